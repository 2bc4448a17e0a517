/*
 * Covers stored data that the game cannot use: a damaged prefs file that cannot be moved aside,
 * one without read permission, and a saved run with null entries. The first two compare the file's
 * bytes before and after, and the third looks for the old run under a separate key. Staging these
 * needs system tools and depends on the user, so a test that cannot set up its case writes a "Not
 * run" line and returns, which counts as a pass.
 */
using System.Diagnostics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Desktop;
using SatchelSiege.Tests.Engine;
using SatchelSiege.Tests.Gameplay;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Storage;

/// <summary>A file the store cannot use is kept, or left exactly as it is; the game starts from defaults and says so.</summary>
public sealed class UnreadableFileTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = TempDir.Make();
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // A test that stopped halfway may have left the folder immutable, and then it could not be
        // deleted. The exit code is ignored, so this does no harm where chattr is missing or there
        // is nothing to lift.
        Run("chattr", "-i", dir);
        TempDir.Delete(dir);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        // The text breaks off inside a key, so it cannot be parsed although the coin total before
        // the cut is still legible.
        byte[] original = "{\"total_coin\": 900, \"cut"u8.ToArray();
        File.WriteAllBytes(PrefsPath, original);
        // An immutable folder refuses the move aside, even to root; it is lifted again before the game writes.
        if (Run("chattr", "+i", dir) != 0)
        {
            output.WriteLine("Not run: this file system or user cannot make a folder immutable (chattr +i), so a failing move aside cannot be staged.");
            return;
        }
        using var log = new LogCapture();
        // The store must be built while the folder is immutable, since this is when it reads the
        // file and tries to move it aside.
        var prefs = new Prefs(PrefsPath);
        // From here on a write could succeed, so unchanged bytes below show that the store held
        // back by itself.
        Run("chattr", "-i", dir);

        Assert.Equal(0, prefs.GetInt(KeyController.TOTAL_COIN));
        prefs.SetInt(KeyController.TOTAL_COIN, 5);
        prefs.Flush();
        // Both ways of writing are tried, the explicit flush and the one that waits until it is
        // due.
        prefs.FlushIfDue();

        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
        Assert.Single(log.Warnings, w => w.Contains(PrefsPath));
        Assert.Contains("prefs.json", prefs.Problem);
        Assert.Equal(5, prefs.GetInt(KeyController.TOTAL_COIN));
    }

    [Fact]
    public void A_prefs_file_the_game_may_not_read_leaves_it_untouched_and_the_game_runs_from_defaults()
    {
        if (OperatingSystem.IsWindows()) { output.WriteLine("Not run: file modes are a Unix matter."); return; }
        byte[] original = "{\"total_coin\": 900}"u8.ToArray();
        File.WriteAllBytes(PrefsPath, original);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        // Mode None does not stop root from reading, so root needs the longer way through another
        // user.
        var asRoot = Environment.UserName == "root";
        if (!asRoot)
        {
            using var log = new LogCapture();
            var prefs = new Prefs(PrefsPath);
            prefs.SetInt(KeyController.TOTAL_COIN, 3);
            prefs.Flush();
            Assert.Equal(3, prefs.GetInt(KeyController.TOTAL_COIN));
            Assert.Contains("permission", prefs.Problem);
            Assert.Single(log.Warnings);
        }
        else
        {
            // Root reads any file: the real game is run as an unprivileged user over a folder that user owns.
            var setpriv = DesktopBuild.FindOnPath("setpriv");
            if (setpriv == null) { output.WriteLine("Not run: as root, and no setpriv to run the game as another user."); return; }
            string[] asNobody = ["--reuid=65534", "--regid=65534", "--clear-groups"];
            var game = DesktopBuild.GameAssembly();
            // A clone under a private home folder cannot be read by another user: nothing to learn there.
            if (RunGame(setpriv, [.. asNobody, DesktopBuild.Dotnet(), game, "--help"]).Exit != 0)
            {
                output.WriteLine("Not run: as root, and the game cannot be run by an unprivileged user here.");
                return;
            }
            // Just the folder changes hands. The prefs file keeps its owner and its empty mode, so
            // the game can write in the folder but not read the file.
            Run("chown", "65534:65534", dir);
            var (exit, stderr) = RunGame(setpriv, [.. asNobody, DesktopBuild.Dotnet(), game, "--data-dir", dir, "--headless", "--speed-run"]);
            output.WriteLine(stderr);
            Assert.Equal(0, exit);
            Assert.Contains("left as it is", stderr);
            Assert.Single(stderr.Split('\n'), l => l.Contains(PrefsPath));
        }
        // Without this, an ordinary user could not read the file back for the comparison.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    /// <summary>
    /// The null stands first or last in the grid list, or first in the skill list, so neither its
    /// place nor the list it is in may matter.
    /// </summary>
    public static TheoryData<string> RunsWithHoles => new()
    {
        """{"gridsJson":[null,{"index":1,"idItem":"","isUnlock":true}],"itemsJson":[],"skillsJson":[]}""",
        """{"gridsJson":[{"index":0,"idItem":"","isUnlock":true},null],"itemsJson":[],"skillsJson":[]}""",
        """{"gridsJson":[],"itemsJson":[],"skillsJson":[null,{"lv":1}]}""",
    };

    [Theory]
    [MemberData(nameof(RunsWithHoles))]
    public void A_saved_run_with_empty_entries_is_kept_as_it_was_and_the_run_starts_without_it(string record)
    {
        string dataDir;
        {
            var first = GameDriver.Open();
            dataDir = first.DataDir;
            first.Session.Shutdown();
            // Planted after the shutdown, so that nothing the first session saves on its way out
            // can replace it.
            GameServices.SaveFile.SaveRaw(KeyController.KEY_SAVE_DATA, record);
        }
        using var again = GameDriver.Open(dataDir: dataDir, continueRun: true);
        again.Frames(3);

        Assert.DoesNotContain(again.Log, l => l.Contains("Exception") || l.Contains("failed"));
        Assert.Contains(again.Log, l => l.Contains("saved run"));
        Assert.Empty(again.Game.itemsUsing);
        // The record is parsed and written again so that both sides have the same spacing, and
        // only the content is compared.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(record)!.ToJsonString(), GameServices.SaveFile.RawJson(BagController.KeySaveDataAside));
    }

    /// <summary>
    /// Returns the tool's exit code, or -1 when it cannot be started. Callers that test for nonzero
    /// therefore treat a missing tool like one that failed.
    /// </summary>
    private static int Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private static (int Exit, string Stderr) RunGame(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child would otherwise inherit the caller's home folder, which another user may have
        // no access to.
        info.Environment["HOME"] = Path.GetTempPath();
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // A game that hangs is ended together with its child processes, and the test fails after
        // 60 seconds.
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not end"); }
        p.WaitForExit();
        return (p.ExitCode, stderr.Result);
    }
}
