using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The full-screen ad we show inside the window: clearly marked as our own house ad, with a game
/// tip, a countdown on the real-time clock and a close button. A rewarded ad is earned only when
/// it is closed after its countdown; an interstitial can be closed once its countdown is over.
/// </summary>
public sealed class HouseAdOverlay : Canvas
{
    public static readonly string[] Tips =
    [
        "Drop an item onto an equal one to merge them into a stronger item.",
        "Two level 2 items merge into a level 3 item: the strongest there is.",
        "Shop offers are free: drag them into free cells of your bag.",
        "Rerolling the shop costs gems. Keep a few for the offer you need.",
        "Every third reroll or chest brings a special, stronger offer.",
        "Offers left in the shop are sold for gems when the battle starts.",
        "Potions, gloves and coin packs work on the hero: keep one in your bag.",
    ];

    /// <summary>What the next rewarded ad grants, in the player's words; read when it opens.</summary>
    public static string? PendingReward { get => pendingReward.Value; set => pendingReward.Value = value; }
    private static readonly ProcessLocal<string?> pendingReward = new();

    public const string DefaultReward = "A reward";

    private readonly Action<bool> closed;
    private bool isClosed;
    private int shownSeconds = -1;

    public readonly bool rewarded;
    public readonly Button btnCloseAd;
    public readonly Text txtTitle, txtTip, txtCountdown, txtHint;
    public readonly Text? txtReward;
    /// <summary>What this rewarded ad grants when watched to the end.</summary>
    public readonly string reward = "";

    public HouseAdOverlay(bool rewarded, float seconds, string tip, Action<bool> closed) : base(rewarded ? "HouseAdRewarded" : "HouseAdInterstitial")
    {
        this.rewarded = rewarded;
        this.closed = closed;
        Remaining = seconds;
        SortingLayer = "Ads";
        SortingOrder = 0;
        Position = new Vector2(540, 960);

        // The backdrop takes every touch, so nothing of the game below can be pressed.
        AddChild(new Image("Backdrop") { Size = new Vector2(1080, 1920), Color = new Color(.04f, .04f, .08f, .94f) });
        AddChild(new Image("Panel", "Sprites/UI/Panel") { Size = new Vector2(920, 1200) });
        var badge = AddChild(new Image("Badge") { Size = new Vector2(110, 60), Position = new Vector2(-360, -420), Color = new Color(1f, .8f, .2f) });
        badge.AddChild(new Text("BadgeText", "Ad", 38) { Size = badge.Size, Color = new Color(.15f, .1f, .05f), Outline = false });
        txtTitle = AddChild(new Text("txtTitle", "HOUSE AD", 72) { Position = new Vector2(0, -520), Size = new Vector2(700, 110), Color = new Color(1f, .93f, .6f) });
        AddChild(new Image("TipIcon", "Sprites/UI/IconHand") { Position = new Vector2(0, -300) });
        AddChild(new Text("txtTipHeader", "TIP", 44) { Position = new Vector2(0, -200), Size = new Vector2(860, 70), Color = new Color(.35f, .3f, .5f), Outline = false });
        txtTip = AddChild(new Text("txtTip", tip, 46) { Position = new Vector2(0, -40), Size = new Vector2(780, 260), Wrap = true, Color = new Color(.2f, .17f, .3f), Outline = false });
        if (rewarded)
        {
            reward = PendingReward ?? DefaultReward;
            txtReward = AddChild(new Text("txtReward", "Reward: " + reward, 46)
            {
                Position = new Vector2(0, 88), Size = new Vector2(820, 70), Color = new Color(.55f, .3f, .05f), Outline = false,
            });
        }
        txtCountdown = AddChild(new Text("txtCountdown", "", 56) { Position = new Vector2(0, 170), Size = new Vector2(860, 90), Color = new Color(.2f, .6f, .25f), Outline = false });
        txtHint = AddChild(new Text("txtHint", "", 36) { Position = new Vector2(0, 260), Size = new Vector2(860, 70), Color = new Color(.7f, .3f, .3f), Outline = false });
        btnCloseAd = AddChild(new Button("btnCloseAd", "Sprites/UI/BtnRed") { Position = new Vector2(0, 430) });
        btnCloseAd.AddChild(new Text("Label", "CLOSE", 56) { Size = btnCloseAd.Size });
        btnCloseAd.AddListener(Close);
        Refresh();
    }

    /// <summary>Seconds of real time left on the countdown.</summary>
    public float Remaining { get; private set; }
    public bool CountdownDone => Remaining <= 0;
    public bool IsClosed => isClosed;

    protected override void Update()
    {
        if (isClosed || CountdownDone || Engine is not { } engine) return;
        // Real time: the game clock stands still behind the ad.
        Remaining = MathF.Max(0, Remaining - engine.Clock.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        var left = (int)MathF.Ceiling(Remaining);
        // Texts change once a second; rebuilding them every frame would only make garbage.
        if (left == shownSeconds) return;
        shownSeconds = left;
        if (rewarded)
        {
            txtCountdown.Content = CountdownDone ? "Reward earned!" : $"Reward in {left}";
            txtHint.Content = CountdownDone ? "Close to collect: " + reward : "Close now and lose the reward?";
            btnCloseAd.Interactable = true;
        }
        else
        {
            txtCountdown.Content = CountdownDone ? "Thanks for watching" : $"You can close the ad in {left}";
            txtHint.Content = "";
            btnCloseAd.Interactable = CountdownDone;
        }
    }

    /// <summary>The close button: a rewarded ad pays only when its countdown is over.</summary>
    public void Close() => Close(CountdownDone);

    /// <summary>Closes with a given outcome (the simulated players of scripts and tests).</summary>
    public void Close(bool earned)
    {
        if (isClosed) return;
        isClosed = true;
        Destroy();
        closed(earned);
    }
}
