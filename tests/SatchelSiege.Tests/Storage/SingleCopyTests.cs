/*
 * Sets two users of one data folder against each other at three levels: the temp files behind a
 * write, the folder lock, and a whole second game process. The store tests share only the path,
 * since each Prefs keeps its own values in memory and the file holds whatever was flushed last.
 * The process test holds the lock itself, starts the real game on the same folder and compares the
 * folder's contents before and after.
 */
using System.Diagnostics;
using System.Text.Json;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Desktop;
using SatchelSiege.Tests.Engine;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Storage;

/// <summary>Two writers of one data folder: each write has a temp file of its own, and a second copy of the game refuses to start.</summary>
public sealed class SingleCopyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = TempDir.Make();
    private string PrefsPath => Path.Combine(dir, "prefs.json");

    public void Dispose() => TempDir.Delete(dir);

    [Fact]
    public void A_temp_file_left_in_the_way_does_not_stop_the_next_write()
    {
        // Whatever holds the old fixed temp name (here a folder no one can write over) stays out of the way.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        using var log = new LogCapture();
        var prefs = new Prefs(PrefsPath);
        prefs.SetInt("coins", 4);
        prefs.Flush();

        Assert.Empty(log.Errors);
        Assert.Equal(4, new Prefs(PrefsPath).GetInt("coins"));
        // File.Exists is false for a folder, so the blocking folder may be listed here, while a
        // real leftover temp file fails the check.
        Assert.DoesNotContain(AtomicFile.LeftoverTemps(PrefsPath), File.Exists);
    }

    [Fact]
    public async Task Two_stores_writing_one_file_at_the_same_time_never_leave_it_torn()
    {
        var a = new Prefs(PrefsPath);
        var b = new Prefs(PrefsPath);
        // The padding makes each file over 20,000 bytes, which gives the reader a real chance to
        // catch a write that is only half done.
        var padding = new string('p', 20_000);
        using var log = new LogCapture();
        var torn = 0;
        using var stop = new CancellationTokenSource();
        // A missing file is normal until the first flush, and only text that does not parse counts
        // as torn. Any other exception ends this task and comes out at the await below.
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try { using var _ = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)); }
                catch (FileNotFoundException) { }
                catch (JsonException) { Interlocked.Increment(ref torn); }
            }
        });
        void Writer(Prefs p, string who)
        {
            for (var i = 0; i < 300; i++) { p.SetString("who", who + i + padding); p.Flush(); }
        }
        Parallel.Invoke(() => Writer(a, "a"), () => Writer(b, "b"));
        stop.Cancel();
        await reader;

        Assert.Equal(0, torn);
        Assert.Empty(log.Errors);
        var last = new Prefs(PrefsPath).GetString("who");
        // Each writer ends on i = 299, so the file must hold one of the two final values; an older
        // one would mean a flush was lost. The slice keeps 20,000 characters of padding out of the
        // failure message.
        Assert.True(last.StartsWith("a299") || last.StartsWith("b299"), last[..8]);
        Assert.Empty(AtomicFile.LeftoverTemps(PrefsPath));
    }

    [Fact]
    public void The_folder_lock_admits_one_holder_at_a_time()
    {
        using (var first = DataFolderLock.TryAcquire(dir))
        {
            Assert.NotNull(first);
            Assert.True(first.Held);
            // A refused lock is a null result, not an exception. Leaving the block disposes the
            // holder, which is what lets the next attempt succeed.
            Assert.Null(DataFolderLock.TryAcquire(dir));
        }
        using var again = DataFolderLock.TryAcquire(dir);
        Assert.NotNull(again);
    }

    [Fact]
    public async Task A_second_copy_of_the_game_says_it_is_already_running_and_exits_without_writing()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"total_coin": 12, "completed_tut": 1, "played_game": 1}""");
        File.WriteAllText(Path.Combine(data, "save.json"), """{"key_save_data": {"gridsJson": [null]}}""");
        using var held = DataFolderLock.TryAcquire(data);
        Assert.NotNull(held);
        // Taken after the lock is held, so that the lock file's name is in both snapshots.
        var before = Snapshot(data);

        var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { DesktopBuild.GameAssembly(), "--data-dir", data, "--headless", "--speed-run" }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        // Both pipes are drained while the game runs, because a full pipe would block it and the
        // wait would time out.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(timeout.Token);
        var said = await stderr;
        output.WriteLine(said);

        Assert.NotEqual(0, game.ExitCode);
        Assert.Contains("already running", said);
        Assert.Equal(before, Snapshot(data));
    }

    // The lock file is held open by this test, so it cannot be read; its name is compared.
    private static string Snapshot(string folder) => string.Join("\n",
        Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + ":" + (File.Exists(f) && Path.GetFileName(f) != DataFolderLock.FileName ? Convert.ToHexString(File.ReadAllBytes(f)) : "")));
}
