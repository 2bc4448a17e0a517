/*
 * Makes writes fail by putting something of the wrong kind in the path, a file where a folder
 * belongs or a folder where a file belongs, then removes it and checks the recovery. Time comes
 * from a field that the tests set by hand, so retry pauses are exact and nothing sleeps. The first
 * two tests drive the stores directly, and the others run a game session to check the player's
 * notice and the exit code.
 */
using System.Diagnostics;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Engine;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Storage;

/// <summary>Storage that cannot be written: the game goes on, says so once, retries, and shows the player why.</summary>
public sealed class StoreFailureTests : IDisposable
{
    private readonly string dir = TempDir.Make();
    /// <summary>
    /// Stores get a lambda that reads this field, so assigning it moves their clock at once. It
    /// starts at zero.
    /// </summary>
    private TimeSpan now;

    public void Dispose() => TempDir.Delete(dir);

    private static string ContentRoot => Path.Combine(SatchelSiege.Tests.Gameplay.GameDriver.RepoRoot, "content");

    [Fact]
    public void A_failing_write_is_logged_once_and_retried_after_a_pause_that_doubles()
    {
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var path = Path.Combine(blocker, "prefs.json");
        using var log = new LogCapture();
        var prefs = new Prefs(path) { Clock = () => now };
        prefs.SetInt("coins", 5);

        // The clock stands still here, so after the first failure the other 199 calls all fall
        // inside the pause.
        for (var frame = 0; frame < 200; frame++) prefs.FlushIfDue();
        Assert.Single(log.Errors);
        Assert.NotNull(prefs.Problem);
        Assert.Contains("prefs.json", prefs.Problem);

        // The folder comes back, but the next try waits for its pause.
        File.Delete(blocker);
        now = TimeSpan.FromSeconds(0.9);
        prefs.FlushIfDue();
        Assert.False(File.Exists(path));
        now = TimeSpan.FromSeconds(1);
        prefs.FlushIfDue();
        // The write at 1 s succeeds, which clears the problem and also sets the pause back to one
        // second for the next failure.
        Assert.Equal(5, new Prefs(path).GetInt("coins"));
        Assert.Null(prefs.Problem);
        Assert.False(prefs.HasUnsavedChanges);

        // A second spell of failures: one more line, and pauses of 1, 2, 4 seconds between tries.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "blocked again");
        prefs.SetInt("coins", 6);
        prefs.FlushIfDue();                            // fails at 1 s: next try at 2 s
        now = TimeSpan.FromSeconds(2); prefs.FlushIfDue();   // fails: next at 4 s
        File.Delete(blocker);
        // The second failure came at 2 s with a pause of 2 s, so 3.9 s is still too early although
        // the path is free again.
        now = TimeSpan.FromSeconds(3.9); prefs.FlushIfDue();
        Assert.False(File.Exists(path));
        now = TimeSpan.FromSeconds(4); prefs.FlushIfDue();
        Assert.Equal(6, new Prefs(path).GetInt("coins"));
        // One line for each spell of failures, however many tries each spell had.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void An_explicit_flush_tries_at_once_even_during_the_pause()
    {
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "save.json");
        using var log = new LogCapture();
        var save = new SaveFile(path) { Clock = () => now };
        save.Save("run", 1, Tests.Engine.StorageTestJson.Default.Int32);
        File.Delete(blocker);
        // The clock has not moved since the first save failed, so this value reaches the disk only
        // because an explicit save does not wait for the pause.
        save.Save("run", 2, Tests.Engine.StorageTestJson.Default.Int32);

        Assert.Equal(2, new SaveFile(path).Load("run", Tests.Engine.StorageTestJson.Default.Int32));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Unwritable_storage_shows_the_player_a_notice_with_the_reason_until_writing_works_again()
    {
        var prefsPath = Path.Combine(dir, "prefs.json");
        // A folder with the file's own name cannot be replaced by a file, so each write of
        // prefs.json fails until it is deleted.
        Directory.CreateDirectory(prefsPath);
        using var log = new LogCapture();
        var platform = Platform.ForDataDirectory(dir);
        platform.Prefs.Clock = () => now;
        var session = GameSession.Create(new GameOptions { ContentRoot = ContentRoot, Seed = 2, StartScene = "Demo" }, platform);
        session.Engine.LoadSceneNow("Game");
        var notice = session.Engine.FindFirst<StorageNotice>();
        Assert.NotNull(notice);
        Assert.False(notice.Shown);

        // Each frame leaves a new unsaved value, yet the total keeps counting in memory and just
        // one error names the file.
        for (var i = 0; i < 120; i++) { PrefController.TotalCoin += 1; session.Frame(); }

        Assert.True(notice.Shown);
        Assert.Equal(StorageNotice.Title, notice.txtTitle.Content);
        Assert.Contains("prefs.json", notice.txtReason.Content);
        Assert.Single(log.Errors, e => e.Contains("prefs.json"));
        Assert.Equal(120, PrefController.TotalCoin);

        Directory.Delete(prefsPath);
        // The longest pause counted from zero, so a retry is due however far the pause had grown.
        // Two frames leave room for the write and for the notice to follow it.
        now = JsonStore.MaxRetryDelay;
        session.Frame();
        session.Frame();
        Assert.False(notice.Shown);
        Assert.Equal(120, new Prefs(prefsPath).GetInt(KeyController.TOTAL_COIN));
        session.Shutdown();
    }

    [Fact]
    public void Quitting_with_unwritable_storage_and_an_unwritable_stored_text_ends_with_exit_code_0()
    {
        // The prefs hold a lone surrogate and a number beyond float, while the folder below blocks
        // save.json. Neither may turn quitting into a failure.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{"completed_tut": 1, "played_game": 1, "name": "\ud800", "total_gem": 3.5e38}""");
        Directory.CreateDirectory(Path.Combine(dir, "save.json"));
        using var log = new LogCapture();
        var script = Path.Combine(dir, "quit.jsonl");
        File.WriteAllLines(script, ["{\"frames\":10}", "{\"pause\":true}", "{\"frames\":2}", "{\"quit\":true}"]);

        var exit = GameSession.RunHeadless(new GameOptions
        {
            ContentRoot = ContentRoot, DataDirectory = dir, Seed = 4, ScriptPath = script, SpeedRun = true, StartScene = "Game",
        }, Platform.ForDataDirectory(dir));

        Assert.Equal(0, exit);
        Assert.Single(log.Errors, e => e.Contains("save.json"));
        // The problem is still there at the end, so exit code 0 was reached without the save ever
        // being written.
        Assert.NotNull(GameServices.SaveFile.Problem);
    }
}
