using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// The game's rating prompt: five stars, rate and later. Five stars open the store page at once;
/// fewer stars and rate lead to the feedback popup. The game clock is held while it is up (and,
/// through the feedback popup's own hold, until the feedback popup has closed).
/// </summary>
public sealed class RatePopup : ShowHidable, IBackClosable
{
    public const string ClockHold = "rate";
    public const int Stars = 5;

    public Button btnLater = null!, btnRate = null!;
    /// <summary>The star buttons, index 0..4; scripts press them as "RatePopup.star:i".</summary>
    public Button[] stars = [];
    /// <summary>The lit stars, index 0..4.</summary>
    public Node[] starsOn = [];
    public int countStar;
    /// <summary>Set once a press has decided the prompt (later, rate, five stars): later presses do nothing.</summary>
    private bool isDone;

    public RatePopup() : base("ratePopup") => SortingOrder = 30;

    protected override void SetUp()
    {
        base.SetUp();
        isDone = false;
        btnRate.Interactable = false;
        countStar = 0;
        foreach (var s in starsOn) s.SetActive(false);
        GameServices.Run.RatePromptShown();
        SoundController.Instance.PlayOneShot(SoundController.Instance.popupShowClip);
        (Engine ?? GameServices.Engine)?.Clock.Hold(ClockHold);
    }

    protected override void TearDown()
    {
        base.TearDown();
        // Released once the popup has hidden; the feedback popup, when it follows, holds its own.
        (Engine ?? GameServices.Engine)?.Clock.Release(ClockHold);
    }

    public override void AddListener()
    {
        btnLater.AddListener(OnClickLater);
        btnRate.AddListener(OnClickRate);
        for (var i = 0; i < stars.Length; i++)
        {
            var k = i;
            stars[i].AddListener(() => OnStarClick(k));
        }
    }

    public override void RemoveListener()
    {
        btnLater.RemoveAllListeners();
        btnRate.RemoveAllListeners();
        foreach (var s in stars) s.RemoveAllListeners();
    }

    private bool Open => !isDone && CurrentShowState is ShowState.Show or ShowState.ShowAnimation;

    public void OnClickLater()
    {
        if (!Open) return;
        isDone = true;
        SoundController.Instance.ClickBtn();
        GameServices.Run.RateLater();
        Hide(true);
    }

    public void OnStarClick(int star)
    {
        if (!Open || star < 0 || star >= Stars) return;
        SoundController.Instance.ClickBtn();
        btnRate.Interactable = true;
        for (var i = 0; i < starsOn.Length; i++) starsOn[i].SetActive(i <= star);
        countStar = star + 1;
        if (star != Stars - 1) return;
        isDone = true;
        GameServices.Run.Rated();
        StorePage.Open(Engine);
        Hide(true);
    }

    public void OnClickRate()
    {
        if (!Open || countStar == 0) return;
        isDone = true;
        GameServices.Run.Rated();
        SoundController.Instance.ClickBtn();
        if (countStar < Stars)
        {
            // The feedback popup takes its hold as it opens, before this one lets go of its own.
            ShareUIController.Instance.feedbackPopup?.Show(true);
            Hide(true);
            return;
        }
        StorePage.Open(Engine);
        Hide(true);
    }

    /// <summary>Escape means "later".</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState == ShowState.Show) OnClickLater();
    }

    public static RatePopup Create()
    {
        var p = new RatePopup();
        const float Height = 900;
        PopupLook.Frame(p, "RATE US", 860, Height);
        p.AddChild(new Text("txtAsk", "Enjoying Satchel Siege?", 54) { Position = new Vector2(0, -200), Size = new Vector2(760, 80), Color = PopupLook.Ink, Outline = false });
        p.AddChild(new Text("txtHint", "Tap a star to rate the game.", 40) { Position = new Vector2(0, -130), Size = new Vector2(760, 60), Color = PopupLook.Soft, Outline = false });
        p.stars = new Button[Stars];
        p.starsOn = new Node[Stars];
        for (var i = 0; i < Stars; i++)
        {
            var star = p.AddChild(new Button("star", "Sprites/UI/Star") { Position = new Vector2((i - 2) * 150, 0), Scale = new Vector2(1.6f), Color = new Color(.35f, .32f, .45f) });
            p.starsOn[i] = star.AddChild(new Image("on", "Sprites/UI/Star") { Color = PopupLook.Gold, RaycastTarget = false });
            p.stars[i] = star;
        }
        p.btnRate = PopupLook.BigButton(p, "btnRate", "Sprites/UI/BtnGreen", new Vector2(0, 190), "RATE", 0.9f);
        p.btnLater = PopupLook.BigButton(p, "btnLater", "Sprites/UI/BtnGrey", new Vector2(0, 320), "LATER", 0.7f);
        p.SetActive(false);
        return p;
    }
}
