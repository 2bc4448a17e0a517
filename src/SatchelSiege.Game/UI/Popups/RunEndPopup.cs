using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// What the revive, lose and win popups share: the delayed decline button, the wave markers, the
/// ads and the way back home, and the look of their panels and buttons.
/// </summary>
public abstract class RunEndPopup : ShowHidable
{
    protected override bool ShowsMrec => true;

    /// <summary>How long the decline button stays away after the popup has opened.</summary>
    public const float DeclineDelaySeconds = 2f;
    public const float BarWidth = 600, BarHeight = 40;

    /// <summary>
    /// Set once a button has paid or started to leave: a second press while the ad, the closing
    /// animation or the scene change is under way must not pay twice.
    /// </summary>
    public bool isDone;

    protected RunEndPopup(string name) : base(name) { }

    protected override void SetUp()
    {
        base.SetUp();
        isDone = false;
    }

    /// <summary>The decline button comes back a while after the popup has opened.</summary>
    protected IEnumerator IE_ShowBtnNoTks(Button button)
    {
        yield return Wait.Seconds(DeclineDelaySeconds);
        button.SetActive(true);
    }

    /// <summary>Waves of a chapter; a chapter outside the game reads as the nearest one.</summary>
    public static int WavesOf(int chapter) => UtilsMain.countWavesOfChapter[Math.Clamp(chapter, 1, UtilsMain.maxChap) - 1];

    /// <summary>
    /// Makes one marker a wave under the frame, evenly along the bar; the first sits on the bar's
    /// start and is not drawn, so the drawn ones mark where each later wave begins.
    /// </summary>
    public static void CreateMarkers(Node frame, Func<Image> framePref, int count)
    {
        for (var i = frame.ChildCount - 1; i >= 0; i--)
        {
            var old = frame.GetChild(i);
            old.Destroy();
            old.SetParent(null);
        }
        for (var i = 0; i < count; i++)
        {
            var marker = frame.AddChild(framePref());
            marker.Position = new Vector2(-BarWidth / 2 + BarWidth * i / count, 0);
            if (i == 0) marker.Visible = false;
        }
    }

    /// <summary>What the end of a run says of the chapter: how many of its waves were cleared, in words.</summary>
    public static string ClearedText(int done, int count) =>
        done.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " waves cleared";

    public static string WaveText(int done, int count) => "WAVE: " + done.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A rewarded ad; the reward runs only when it is earned, at most once for this showing.</summary>
    protected void ShowRewarded(string grants, Action onReward) => RewardedAds.Show(grants, () =>
    {
        if (isDone) return;
        onReward();
    });

    /// <summary>An interstitial (when one is due); the continuation always runs, once.</summary>
    protected static void ShowInterstitial(Action done)
    {
        AdsManager.Instance.ShowInterstitial(done, "", false);
    }

    /// <summary>Back to the home screen under the loading popup, the run ended by this popup.</summary>
    protected void LeaveToHome()
    {
        isDone = true;
        GameServices.Run.LeftThroughPopup = true;
        ChangeSceneController.Instance.LoadScene(SceneNames.Home, true);
    }

    // ---- the look shared by the three popups ----

    public static readonly Color Ink = new(.2f, .17f, .3f), Cream = new(1f, .96f, .84f), Gold = new(1f, .85f, .3f);

    protected static void AddFrame<T>(T p, string title, float height, out Text titleText) where T : RunEndPopup
    {
        p.Position = new Vector2(540, 960);
        p.anim = RewardAnimator();
        // The backdrop takes every touch, so the game under the popup cannot be pressed.
        // Covers the screen even while the popup grows in from 0.7 of its size.
        p.AddChild(new Image("backdrop") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, 0.6f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(860, height) });
        var header = height * 160f / 1200f;
        titleText = p.AddChild(new Text("title", title, 72) { Position = new Vector2(0, -height / 2 + header / 2 + 6), Size = new Vector2(760, header), Color = Cream });
    }

    /// <summary>A big button: its picture, an optional ad badge, a label and an optional coin.</summary>
    protected static Button AddButton(Node parent, string name, string sprite, Vector2 at, string label, bool adBadge = false, bool coin = false, float scale = 1f)
    {
        var b = parent.AddChild(new Button(name, sprite) { Position = at, Scale = new Vector2(scale) });
        // A long label beside a coin takes a smaller size, so the pair stays inside the button.
        var fontSize = coin && label.Length > 6 ? 52f : 62f;
        var glyphWidth = fontSize * 0.58f;
        var x = 0f;
        if (adBadge)
        {
            b.AddChild(new Image("ad", "Sprites/UI/AdBadge") { Position = new Vector2(-128, -2), Scale = new Vector2(0.85f), RaycastTarget = false });
            x += 55;
        }
        // The coin follows the label, the pair centred in what the badge leaves.
        var half = label.Length * glyphWidth / 2;
        if (coin) x -= 40;
        b.AddChild(new Text("label", label, fontSize) { Position = new Vector2(x, -2), Size = new Vector2(300, 110), Color = Cream });
        if (coin) b.AddChild(new Image("coin", "Sprites/UI/Coin") { Position = new Vector2(x + half + 44, -2), RaycastTarget = false });
        return b;
    }

    /// <summary>The wave text, the bar and the frame of markers over it.</summary>
    protected static (Text waveText, ProgressSlider slider, Node frame) AddWaveBar(Node parent, float y)
    {
        var waveText = parent.AddChild(new Text("waveText", "", 56) { Position = new Vector2(0, y - 70), Size = new Vector2(700, 80), Color = Ink, Outline = false });
        var slider = parent.AddChild(new ProgressSlider("slider", new Vector2(BarWidth, BarHeight)) { Position = new Vector2(0, y) });
        var frame = parent.AddChild(new Node("frame") { Position = new Vector2(0, y) });
        return (waveText, slider, frame);
    }

    /// <summary>One wave marker: a dark notch across the bar.</summary>
    public static Image WaveMarker() => new("marker", "Sprites/UI/White") { Size = new Vector2(6, BarHeight + 16), Color = new Color(.12f, .12f, .25f), RaycastTarget = false };

    /// <summary>The popup animation with the "Reward" settle the lose and win popups play once open.</summary>
    public static Animator RewardAnimator()
    {
        var a = PopupAnimator();
        a.Add(new AnimState("Reward", 0.3f) { Scale = [new(0, Vector2.One), new(0.12f, new(1.03f, 1.03f)), new(0.3f, Vector2.One)] });
        return a;
    }
}
