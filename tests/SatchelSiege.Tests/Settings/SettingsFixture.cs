using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Tests.SettingsAndRating;

/// <summary>Helpers over the real game screen for the settings, rating and feedback popups and the keyboard.</summary>
internal static class SettingsFixture
{
    public static ShareUIController Shared => ShareUIController.Instance!;
    public static SettingPopup Settings => Shared.settingPopup!;
    public static RatePopup Rate => Shared.ratePopup!;
    public static FeedbackPopup Feedback => Shared.feedbackPopup!;

    /// <summary>A key pressed and released, handed out in the next frame.</summary>
    public static void Key(this GameDriver d, string key)
    {
        d.Engine.Keys.Press(key);
        d.Frames(1);
    }

    /// <summary>Frames until the popup has fully opened (its animation runs on the real-time clock).</summary>
    public static void UntilShown(this GameDriver d, ShowHidable popup)
    {
        if (!d.Host.Until(() => popup.CurrentShowState == ShowState.Show, 3)) throw new InvalidOperationException($"{popup.Name} did not open");
    }

    public static void UntilHidden(this GameDriver d, ShowHidable popup)
    {
        if (!d.Host.Until(() => !popup.Showing, 3)) throw new InvalidOperationException($"{popup.Name} did not close");
    }

    /// <summary>The start button, then the battle button, until the wave is being fought.</summary>
    public static void StartBattle(this GameDriver d)
    {
        d.StartRun();
        d.Click("btnBattle");
        if (!d.Host.Until(() => d.Game.isBattling, 5)) throw new InvalidOperationException("the battle did not start");
    }

    public static List<Uri> Opened(this GameDriver d) => ((NoUrlOpener)d.Engine.Platform.Urls).Opened;

    /// <summary>Whether the game clock moves: scaled time passes over half a second of frames.</summary>
    public static bool ClockRuns(this GameDriver d)
    {
        var before = d.Engine.Clock.Time;
        d.Seconds(0.5f);
        return d.Engine.Clock.Time > before;
    }

    public static bool InPhase(this GameDriver d, string phase) => d.Game.Phase == phase;
}
