using System.Diagnostics;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Desktop;
using SatchelSiege.Tests.Engine;
using SatchelSiege.UI;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Storage;

/// <summary>
/// Storage staged for real: a device or a pipe where a file should be, a read-only, full or
/// inode-less file system (a small tmpfs, where this machine lets the test mount one), a data
/// folder of the system's own. The game plays, says what is wrong once, and quits with code 0.
/// </summary>
public sealed class StorageThatFailsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = TempDir.Make();
    private string? mounted;

    public void Dispose()
    {
        if (mounted != null) Tool("umount", "-l", mounted);
        TempDir.Delete(dir);
    }

    // Every file the game reads from its data folder at a launch that fetches once.
    private static readonly string[] ReadFiles = ["prefs.json", "save.json", "services.json", SimulatedRemoteConfig.ServedFileName, "notifications.json"];
    // And those it only writes or holds, staged the same way.
    private static readonly string[] WrittenFiles = [DataFolderLock.FileName, "analytics.jsonl", "user-properties.json"];

    [Theory]
    [InlineData("device")]
    [InlineData("pipe")]
    public void A_device_or_a_pipe_in_place_of_each_file_is_said_once_and_the_game_plays_from_defaults(string kind)
    {
        if (!OperatingSystem.IsLinux()) { output.WriteLine("Not run: devices and pipes are staged the Linux way."); return; }
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        foreach (var name in ReadFiles.Concat(WrittenFiles))
        {
            var path = Path.Combine(data, name);
            // A device reports a length of 0 and never ends; a pipe without a writer never opens.
            if (kind == "device") File.CreateSymbolicLink(path, "/dev/zero");
            else Assert.Equal(0, Tool("mkfifo", path));
        }
        var script = Path.Combine(dir, "fetch.jsonl");
        File.WriteAllLines(script, ["""{"frames":400}""", """{"dump":"end"}"""]);

        var (exit, stdout, stderr) = RunGame("--data-dir", data, "--headless", "--speed-run", "--scene", "Demo", "--script", script);

        Assert.True(exit == 0, $"exit {exit}\n{stderr}");
        Assert.Contains("\"dump\":\"end\"", stdout);
        foreach (var name in ReadFiles)
            Assert.Single(stderr.Split('\n'), l => l.Contains(name + ":") || l.Contains(name + "'"));
        var prefs = Path.Combine(data, "prefs.json");
        if (kind == "pipe")
        {
            // Left as it is: the game's changes stay in memory.
            Assert.Equal(FileReadOutcome.NotAFile, BoundedFile.Read(prefs, 1024).Outcome);
            Assert.Contains("is not a regular file", stderr);
        }
        else
        {
            // Kept aside like any damaged file, and a fresh one written in its place.
            Assert.Equal("/dev/zero", new FileInfo(Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"))).LinkTarget);
            Assert.Equal(FileReadOutcome.Read, BoundedFile.Read(prefs, JsonStore.MaxBytes).Outcome);
            Assert.Contains("does not end within", stderr);
        }
    }

    public static TheoryData<string, string> FailingStorage => new()
    {
        // the storage, the reason the player's notice gives
        { "read-only", "is on a read-only disk" },
        { "no free inodes", "The disk is full." },
        { "full disk", "The disk is full." },
        { "system folder", "cannot be written in /proc/self" },
    };

    [Theory]
    [MemberData(nameof(FailingStorage))]
    public void Storage_that_fails_is_never_taken_for_a_second_copy_and_quitting_exits_0(string kind, string _)
    {
        if (Stage(kind) is not { } data) return;

        var (exit, _, stderr) = RunGame("--data-dir", data, "--headless", "--speed-run");

        output.WriteLine(stderr);
        Assert.True(exit == 0, $"exit {exit}\n{stderr}");
        Assert.DoesNotContain("already running", stderr);
        if (kind != "full disk") Assert.Contains("running without one", stderr);
        Assert.Contains("Could not write", stderr);
    }

    [Theory]
    [MemberData(nameof(FailingStorage))]
    public void Storage_that_fails_plays_in_memory_and_the_notice_says_why(string kind, string reason)
    {
        if (Stage(kind) is not { } data) return;
        using var log = new LogCapture();
        using (var folderLock = DataFolderLock.TryAcquire(data))
        {
            Assert.NotNull(folderLock);
            // Only the full disk had room for the lock file itself.
            Assert.Equal(kind == "full disk", folderLock.Held);
            if (!folderLock.Held) Assert.Contains(data, folderLock.Problem);
        }

        var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3, StartScene = "Game" }, Platform.ForDataDirectory(data));
        var notice = session.Engine.FindFirst<StorageNotice>()!;
        for (var i = 0; i < 60; i++) { PrefController.TotalCoin += 1; session.Frame(); }

        Assert.True(notice.Shown);
        Assert.Contains(reason, notice.txtReason.Content);
        Assert.Equal(kind == "read-only" ? 67 : 60, PrefController.TotalCoin);
        session.Shutdown();
    }

    // The data folder of that storage, or null when this machine cannot stage it (said in the output).
    private string? Stage(string kind)
    {
        if (!OperatingSystem.IsLinux()) { output.WriteLine("Not run: the storage is staged the Linux way."); return null; }
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        switch (kind)
        {
            case "system folder":
                return "/proc/self";
            case "read-only":
                if (!Mount(data, "size=1m")) return null;
                File.WriteAllText(Path.Combine(data, "prefs.json"), """{"total_coin": 7}""");
                Assert.Equal(0, Tool("mount", "-o", "remount,ro", data));
                return data;
            case "no free inodes":
                if (!Mount(data, "size=1m,nr_inodes=8")) return null;
                for (var i = 0; ; i++)
                {
                    try { File.WriteAllBytes(Path.Combine(data, $"f{i}"), []); }
                    catch (IOException) { return data; }
                }
            default:
                // The lock file can be made, but not one byte written to it: the pid waits in no buffer.
                if (!Mount(data, "size=64k")) return null;
                try
                {
                    using var fill = File.OpenWrite(Path.Combine(data, "fill"));
                    var block = new byte[4096];
                    while (true) fill.Write(block);
                }
                catch (IOException) { }
                return data;
        }
    }

    public static TheoryData<string> KeptFiles => new() { "prefs.json", "save.json", "notifications.json", "user-properties.json" };

    [Theory]
    [MemberData(nameof(KeptFiles))]
    public void Temp_files_a_crash_left_beside_a_kept_file_are_swept_at_start(string name)
    {
        var path = Path.Combine(dir, name);
        string[] leftovers = [path + ".tmp", path + ".k2v0x1qa.3fz.tmp"];
        foreach (var t in leftovers) File.WriteAllText(t, "{\"half");
        var unrelated = Path.Combine(dir, "other.json.abc.tmp");
        File.WriteAllText(unrelated, "");

        var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3, StartScene = "Demo" }, Platform.ForDataDirectory(dir));
        session.Frame();
        session.Shutdown();

        Assert.DoesNotContain(leftovers, File.Exists);
        Assert.True(File.Exists(unrelated));
    }

    private bool Mount(string at, string options)
    {
        if (Tool("mount", "-t", "tmpfs", "-o", options, "tmpfs", at) != 0)
        {
            output.WriteLine("Not run: this machine does not let the test mount a small file system (needs root).");
            return false;
        }
        mounted = at;
        return true;
    }

    private static int Tool(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    private static (int Exit, string Stdout, string Stderr) RunGame(params string[] args)
    {
        var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopBuild.GameAssembly());
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a start that blocks for ever, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not end within 90 seconds: something blocked it.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
