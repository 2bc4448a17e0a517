using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// A yes-or-no question over another popup (leaving a run asks it first). Yes runs what was
/// asked; no, or Escape, closes the question and the popup under it is as it was.
/// </summary>
public sealed class ConfirmPopup : ShowHidable, IBackClosable
{
    public Button btnYes = null!, btnNo = null!;
    public Text title = null!, message = null!;
    private Action? onYes;
    private bool answered;

    public ConfirmPopup() : base("confirmPopup") => SortingOrder = 40;

    /// <summary>Asks; <paramref name="yes"/> runs once the popup has gone, if the player says yes.</summary>
    public void Ask(string question, string detail, Action yes)
    {
        if (Showing) return;
        title.Content = question;
        message.Content = detail;
        onYes = yes;
        answered = false;
        Show(true);
    }

    public override void AddListener()
    {
        btnYes.AddListener(OnClickYes);
        btnNo.AddListener(OnClickNo);
    }

    public override void RemoveListener()
    {
        btnYes.RemoveAllListeners();
        btnNo.RemoveAllListeners();
    }

    private bool Open => !answered && CurrentShowState is ShowState.Show or ShowState.ShowAnimation;

    public void OnClickYes()
    {
        if (!Open) return;
        answered = true;
        SoundController.Instance.ClickBtn();
        var yes = onYes;
        onYes = null;
        Hide(true, () => yes?.Invoke());
    }

    public void OnClickNo()
    {
        if (!Open) return;
        answered = true;
        SoundController.Instance.ClickBtn();
        onYes = null;
        Hide(true);
    }

    /// <summary>Escape means no.</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState == ShowState.Show) OnClickNo();
    }

    public static ConfirmPopup Create()
    {
        var p = new ConfirmPopup();
        p.title = PopupLook.Frame(p, "ARE YOU SURE?", 860, 760);
        p.message = p.AddChild(new Text("message", "", 44) { Position = new Vector2(0, -90), Size = new Vector2(700, 150), Wrap = true, Color = PopupLook.Ink, Outline = false });
        p.btnYes = PopupLook.BigButton(p, "btnYes", "Sprites/UI/BtnRed", new Vector2(-190, 170), "YES", 0.7f);
        p.btnNo = PopupLook.BigButton(p, "btnNo", "Sprites/UI/BtnGreen", new Vector2(190, 170), "NO", 0.7f);
        p.SetActive(false);
        return p;
    }
}
