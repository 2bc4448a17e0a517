using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Tests.Popups;

/// <summary>Stands in for the game screen's controller: counts the revives the popup asks for.</summary>
public sealed class RecordingRunEnd : IRunEnd
{
    public int Revives;
    public bool ReviveFlagWhenCalled;

    public void Revive()
    {
        Revives++;
        ReviveFlagWhenCalled = UtilsMain.isRevive;
    }
}

/// <summary>The real game screen, headless, with a run-end popup opened as the run's end would open it.</summary>
public sealed class PopupFixture : IDisposable
{
    /// <summary>Longer than any popup's opening animation.</summary>
    public const float OpenSeconds = 0.4f;

    public PopupFixture(int coins = 0, int chapter = 1, int wave = 1, int passChap = 0)
    {
        Driver = GameDriver.Open(new()
        {
            [KeyController.TOTAL_COIN] = coins, [KeyController.CURRENT_CHAP] = chapter,
            [KeyController.CURRENT_WAVE] = wave, [KeyController.PASS_CHAP] = passChap,
        });
        Popups.RunEnd = RunEnd;
        // A fresh run starts at wave 1; the popups are opened at the wave the run ended on.
        PrefController.SetCurrentWave(wave);
    }

    public GameDriver Driver { get; }
    public RecordingRunEnd RunEnd { get; } = new();
    public GameEngine Engine => Driver.Engine;
    public PopupsGameController Popups => PopupsGameController.Instance!;
    public RevivePopup Revive => Popups.revivePopup!;
    public LosePopup Lose => Popups.losePopup!;
    public WinPopup Win => Popups.winPopup!;
    public LoadingPopup Loading => ShareUIController.Instance!.loadingPopup!;
    public string? Scene => Engine.ActiveScene?.Name;

    public static int Coins => PrefController.TotalCoin;

    public T Open<T>(T popup) where T : ShowHidable
    {
        popup.Show(true);
        Driver.Seconds(OpenSeconds);
        return popup;
    }

    /// <summary>Shows the popup and steps until its opening animation is over.</summary>
    public void OpenExactly(ShowHidable popup)
    {
        popup.Show(true);
        for (var i = 0; i < 120 && popup.CurrentShowState != ShowState.Show; i++) Driver.Frames(1);
        if (popup.CurrentShowState != ShowState.Show) throw new InvalidOperationException($"{popup.Name} did not open");
    }

    public static void Ads(RewardedSimulation rewarded, InterstitialSimulation interstitial = InterstitialSimulation.Show)
    {
        AdsManager.Instance.Simulation.RewardedMode = rewarded;
        AdsManager.Instance.Simulation.InterstitialMode = interstitial;
    }

    /// <summary>Presses a popup's button with the pointer, as a player would ("RevivePopup.btnRevive").</summary>
    public void Press(string target)
    {
        var button = Playtest.BuiltInCommands.FindButton(Engine, target) ?? throw new InvalidOperationException($"no button {target} showing");
        Driver.Host.Tap(button.WorldPosition);
        Driver.Frames(2);
    }

    public bool IsShowing(string target) => Playtest.BuiltInCommands.FindButton(Engine, target) is { Interactable: true };

    /// <summary>Long enough for any simulated ad to close and pay.</summary>
    public void AfterAd() => Driver.Seconds(AdsManager.SimulatedSeconds + 0.2f);

    public void Seconds(float s) => Driver.Seconds(s);

    public void Dispose() => Driver.Dispose();
}
