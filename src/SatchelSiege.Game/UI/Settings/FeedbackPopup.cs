/*
 * Builds the prompt once through Create, which leaves it switched off until the rating popup shows
 * it. SetUp clears isDone and takes the clock hold for each showing. The first accepted press sets
 * isDone and starts the hide, and TearDown gives the hold back.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>What follows a rating of fewer than five stars: no thanks, or rate in the store after all. It holds the game clock while it is up.</summary>
public sealed class FeedbackPopup : ShowHidable, IBackClosable
{
    /// <summary>
    /// Differs from the rating popup's "rate", so that popup's release as it hides does not end
    /// this hold.
    /// </summary>
    public const string ClockHold = "feedback";

    public Button btnNoTks = null!, btnRate = null!;
    private bool isDone;

    /// <summary>
    /// One above the rating popup's 30, so this one is drawn over it, and gets Escape, while the
    /// other is still hiding.
    /// </summary>
    public FeedbackPopup() : base("feedbackPopup") => SortingOrder = 31;

    protected override void SetUp()
    {
        base.SetUp();
        isDone = false;
        SoundController.Instance.PlayOneShot(SoundController.Instance.popupShowClip);
        (Engine ?? GameServices.Engine)?.Clock.Hold(ClockHold);
    }

    protected override void TearDown()
    {
        base.TearDown();
        (Engine ?? GameServices.Engine)?.Clock.Release(ClockHold);
    }

    public override void AddListener()
    {
        btnNoTks.AddListener(OnClickNoTks);
        btnRate.AddListener(OnClickRate);
    }

    public override void RemoveListener()
    {
        btnNoTks.RemoveAllListeners();
        btnRate.RemoveAllListeners();
    }

    /// <summary>
    /// The "or" joins the two states inside the pattern, so isDone blocks both: a second press
    /// during the hide does nothing.
    /// </summary>
    private bool Open => !isDone && CurrentShowState is ShowState.Show or ShowState.ShowAnimation;

    public void OnClickNoTks()
    {
        if (!Open) return;
        isDone = true;
        SoundController.Instance.ClickBtn();
        Hide(true);
    }

    public void OnClickRate()
    {
        if (!Open) return;
        isDone = true;
        SoundController.Instance.ClickBtn();
        StorePage.Open(Engine);
        Hide(true);
    }

    /// <summary>Escape means "no thanks".</summary>
    public void OnBackPressed()
    {
        // Narrower than Open: Escape is ignored during the opening animation, when the buttons
        // already answer.
        if (CurrentShowState == ShowState.Show) OnClickNoTks();
    }

    public static FeedbackPopup Create()
    {
        var p = new FeedbackPopup();
        PopupLook.Frame(p, "THANK YOU", 860, 820);
        p.AddChild(new Text("txtThanks", "Thanks for your rating!", 52) { Position = new Vector2(0, -160), Size = new Vector2(760, 80), Color = PopupLook.Ink, Outline = false });
        p.AddChild(new Text("txtAsk", "Tell us on the store page what would make the game better.", 40)
        {
            Position = new Vector2(0, -50), Size = new Vector2(700, 130), Wrap = true, Color = PopupLook.Soft, Outline = false,
        });
        p.btnRate = PopupLook.BigButton(p, "btnRate", "Sprites/UI/BtnGreen", new Vector2(0, 130), "RATE", 0.9f);
        p.btnNoTks = PopupLook.BigButton(p, "btnNoTks", "Sprites/UI/BtnGrey", new Vector2(0, 260), "NO THANKS", 0.7f);
        p.SetActive(false);
        return p;
    }
}
