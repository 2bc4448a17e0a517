/*
 * Plays waves, chapter wins and defeats through GameDriver and compares the level events found in
 * the data folder with an exact ordered list. Each test writes an overlay of stages, opens the
 * game on that content, fights until the expected phase is reached and reads the file back. The
 * overlay is deleted in a finally block, after the driver declared inside the try has been
 * disposed. Every wait has a time limit, so a phase that never comes ends in a failed check and
 * not in a hang.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.RunLoop.RunLoopFixture;

namespace SatchelSiege.Tests.Services;

/// <summary>The level events a player's run leaves in analytics.jsonl, played on the real screens.</summary>
public class AnalyticsRunTests
{
    /// <summary>
    /// Ten health lets a single BeAttack(10) win the wave where a test does not use KillWave.
    /// </summary>
    private static readonly StageSO Weak = Stage(2, Entry(hp: 10));
    private static readonly StageSO Deadly = Stage(0.2f, Entry(hp: 10_000, atk: 200, speed: 8, cooldown: 0.3f));

    [Fact]
    public void A_run_from_home_logs_its_start_a_won_wave_and_the_defeat_in_order()
    {
        var content = Overlay((1, 1, Weak), (1, 2, Deadly));
        try
        {
            // The stored wave is 4, yet the expected events begin at wave 1: starting from the
            // home screen begins a fresh run.
            using var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = 1, [KeyController.CURRENT_WAVE] = 4, [KeyController.TOTAL_COIN] = 0 }, contentRoot: content);
            d.Engine.LoadSceneNow(SceneNames.Home);
            d.Frames(2);
            d.Click("btnStart");
            // The scene name changes before play is possible, so the wait also needs the Ready
            // phase and a hidden loading popup.
            Assert.True(d.Host.Until(() => d.Engine.ActiveScene?.Name == SceneNames.Game && GameplayController.Instance is { Phase: Phases.Ready }
                && ShareUIController.Instance!.loadingPopup is { Showing: false }, 5), "the game screen did not open");
            // A fresh run offers its boost first; this run takes none.
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Boost, 2), "the boost was not offered");
            // The Boost phase alone does not tell that the popup has finished opening, so the skip
            // button is pressed only once its state is Show.
            d.Host.Until(() => PopupsGameController.Instance!.boostPopup!.CurrentShowState == ShowState.Show, 2);
            d.Click("BoostPopup.btnSkip");
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 2), "the boost did not close");

            StartBattle(d);
            KillWave(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 15), "the walk did not reach the chest");
            d.Click("btnOpenChest");
            StartBattle(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Lost, 30), "the hero did not fall");

            Assert.Equal(
                ["level_start level=\"1\"", "Level_c1_x1", "level_end level=\"1\"", "Level_c1_x2", "level_fail"],
                // The banner's impressions come in between; this run is about the level events.
                AnalyticsFile.Summary(AnalyticsFile.Read(d.DataDir)).Where(e => !e.StartsWith("ad_impression")));
            // The whole run, defeat included, must leave the driver's log empty.
            Assert.Empty(d.Log);
        }
        finally { Delete(content); }
    }

    // The chapter's last wave moves the stored chapter on; the event names the chapter that was won.
    [Theory]
    [InlineData(1, 9, 0)]
    [InlineData(3, 15, 2)]
    public void A_chapter_win_logs_the_chapter_it_won_not_the_one_it_opened(int chap, int wave, int passChap)
    {
        var content = Overlay((chap, wave, Weak));
        try
        {
            // Unlock keys count chapters from zero: chapter 3 is unlocked by the key ending in 2.
            using var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = chap, [KeyController.PASS_CHAP] = passChap, [KeyController.UNLOCK_CHAP + (chap - 1)] = 1 }, contentRoot: content);
            // The wave is set once the game is open and before the battle starts, so the fight
            // uses the overlay's only stage.
            PrefController.SetCurrentWave(wave);
            StartBattle(d);
            FirstEnemy(d).BeAttack(10);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.ChapterWon, 5));

            // For chapter 3 and wave 15 the lines are Level_c3_x15 and then level_end with level
            // "3", although chapter 4 may be the stored one by now.
            Assert.Equal([$"Level_c{chap}_x{wave}", $"level_end level=\"{chap}\""], AnalyticsFile.Summary(AnalyticsFile.Read(d.DataDir)));
        }
        finally { Delete(content); }
    }

    [Fact]
    public void A_wave_of_the_guided_run_logs_no_wave_event_and_its_defeat_logs_the_fail()
    {
        // Enemies the guided run's items cannot kill, so the one-health hero falls whatever its first stage holds.
        var content = Overlay((Tutorial, 1, Stage(1, Entry(hp: 10_000), Entry(hp: 10_000))));
        try
        {
            // An uncompleted tutorial makes the game take its stage from the Tutorial entry and
            // not from chapter 1.
            using var d = GameDriver.Open(new() { [KeyController.COMPLETED_TUT] = 0, [KeyController.CURRENT_CHAP] = 1, [KeyController.CURRENT_WAVE] = 1 }, contentRoot: content);
            UtilsMain.percentDecreasedBlood = 0;
            d.Game.playerController!.curHp = 1;
            StartBattle(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Lost, 60));

            Assert.Equal(["level_fail"], AnalyticsFile.Summary(AnalyticsFile.Read(d.DataDir)));
        }
        finally { Delete(content); }
    }

    [Fact]
    public void An_unwritable_analytics_file_is_logged_once_the_run_goes_on_and_the_events_are_written_once_it_can_be()
    {
        var content = Overlay((1, 1, Weak), (1, 2, Weak));
        try
        {
            using var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = 1 }, contentRoot: content);
            PrefController.SetCurrentWave(1);
            // A folder where the file should be: every append fails, as on a read-only or full disk.
            var file = Path.Combine(d.DataDir, AnalyticsFile.Name);
            Directory.CreateDirectory(file);

            StartBattle(d);
            KillWave(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 15), "the walk did not reach the chest");
            d.Click("btnOpenChest");
            StartBattle(d);
            FirstEnemy(d).BeAttack(10);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 5));

            // One line in the log, for four events that failed; the progress was stored all the same.
            Assert.Single(d.Log);
            Assert.Contains("Analytics", d.Log[0]);
            // Two waves were won from wave 1, so the stored wave is 3 even though no event could
            // be written.
            Assert.Equal(3, PrefController.GetCurrentWave());
            Assert.True(AnalyticsManager.Instance!.IsFailing);
            // Each won wave left two events waiting, its Level_ event and its level_end.
            Assert.Equal(4, AnalyticsManager.Instance.PendingCount);

            // This delete is not recursive, so it also needs the folder to have stayed empty.
            Directory.Delete(file);
            // Logging a new event is enough to send the waiting ones, and they go out ahead of it.
            AnalyticsManager.Instance.LogEvent("after");
            Assert.Equal(
                ["Level_c1_x1", "level_end level=\"1\"", "Level_c1_x2", "level_end level=\"1\"", "after"],
                AnalyticsFile.Summary(AnalyticsFile.Read(d.DataDir)));
            Assert.False(AnalyticsManager.Instance.IsFailing);
            Assert.Single(d.Log);
        }
        finally { Delete(content); }
    }
}
