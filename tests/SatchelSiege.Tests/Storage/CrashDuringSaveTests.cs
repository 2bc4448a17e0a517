using System.Diagnostics;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Desktop;
using SatchelSiege.Tests.Engine;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Storage;

/// <summary>
/// A child process saves in a loop and is killed at random moments. Every restart must find the
/// state of the last finished save or of the one in flight: never a torn file, never defaults
/// where progress was. SATCHEL_CRASH_CYCLES sets the number of kills (default a short run).
/// </summary>
public sealed class CrashDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);
    private readonly string dir = TempDir.Make();

    public void Dispose() => TempDir.Delete(dir);

    private static int Cycles =>
        int.TryParse(Environment.GetEnvironmentVariable("SATCHEL_CRASH_CYCLES"), out var n) && n > 0 ? n : 12;

    [Fact]
    public void A_copy_killed_while_saving_restarts_on_the_old_or_the_new_state()
    {
        var random = new Random(368);
        // What the last run is known to have written: its last reported step, or what it started from.
        var (floorCoins, floorRun) = (0, 0);
        var saves = 0;
        for (var cycle = 0; cycle < Cycles; cycle++)
        {
            using var child = Child.Start(dir);
            var (coins, run) = child.ReadStart();
            AssertRestartState(cycle, floorCoins, floorRun, coins, run);

            Thread.Sleep(random.Next(0, 150));
            var steps = child.KillAndCollectSteps();
            saves += steps.Count;
            (floorCoins, floorRun) = steps.Count > 0 ? (steps[^1], steps[^1]) : (coins, run);
        }

        // The real stores read the folder the same way, and sweep what the kills left behind.
        using var log = new LogCapture();
        var prefs = new Prefs(Path.Combine(dir, "prefs.json"));
        var save = new SaveFile(Path.Combine(dir, "save.json"));
        Assert.Empty(log.Warnings);
        Assert.InRange(prefs.GetInt(KeyController.TOTAL_COIN), floorCoins, floorCoins + 1);
        Assert.NotNull(save.Load(KeyController.KEY_SAVE_DATA, GameJson.Default.DataJson));
        Assert.Empty(AtomicFile.LeftoverTemps(Path.Combine(dir, "prefs.json")));
        Assert.Empty(AtomicFile.LeftoverTemps(Path.Combine(dir, "save.json")));
        output.WriteLine($"{Cycles} kills, {saves} saves reported, none torn.");
    }

    [Fact]
    public void Of_two_copies_started_at_once_one_saves_and_the_other_refuses()
    {
        var random = new Random(2);
        var (floorCoins, floorRun) = (0, 0);
        for (var trial = 0; trial < 4; trial++)
        {
            using var a = Child.Start(dir);
            using var b = Child.Start(dir);
            var lines = new[] { a.ReadLine(), b.ReadLine() };
            Assert.Single(lines, l => l == "locked");
            var (holder, refused) = lines[0] == "locked" ? (b, a) : (a, b);
            Assert.True(refused.Process.WaitForExit(LineTimeout));
            Assert.Equal(3, refused.Process.ExitCode);

            var (coins, run) = Child.ParseStart(lines[0] == "locked" ? lines[1] : lines[0]);
            AssertRestartState(trial, floorCoins, floorRun, coins, run);
            Thread.Sleep(random.Next(5, 40));
            var steps = holder.KillAndCollectSteps();
            (floorCoins, floorRun) = steps.Count > 0 ? (steps[^1], steps[^1]) : (coins, run);
        }
    }

    private void AssertRestartState(int cycle, int floorCoins, int floorRun, int coins, int run)
    {
        var where = $"restart {cycle}: found coins {coins}, run {run}; known before the kill: coins {floorCoins}, run {floorRun}";
        Assert.True(run >= 0, "torn saved run; " + where);
        // The settings are written before the run of the same step.
        Assert.True(coins == floorCoins || coins == floorCoins + 1, where);
        Assert.True(run == floorRun || run == coins, where);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    private sealed class Child : IDisposable
    {
        private Child(Process process) => Process = process;

        public Process Process { get; }

        public static Child Start(string dataDir)
        {
            var dll = Assembly();
            Assert.True(File.Exists(dll), $"The save child was not built at {dll}.");
            var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(dll);
            info.ArgumentList.Add(dataDir);
            var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            return new Child(p);
        }

        public string ReadLine()
        {
            var line = Process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(LineTimeout), "the save child said nothing");
            return line.Result ?? throw new InvalidOperationException("the save child ended before saying anything");
        }

        public (int Coins, int Run) ReadStart() => ParseStart(ReadLine());

        public static (int Coins, int Run) ParseStart(string line)
        {
            var parts = line.Split(' ');
            Assert.True(parts is ["start", _, _], "unexpected first line: " + line);
            return (int.Parse(parts[1]), int.Parse(parts[2]));
        }

        /// <summary>Kills the child at once and returns the steps it reported as written before it died.</summary>
        public List<int> KillAndCollectSteps()
        {
            Process.Kill();
            Process.WaitForExit();
            var steps = new List<int>();
            var rest = Process.StandardOutput.ReadToEnd();
            foreach (var line in rest.Split('\n'))
            {
                // A line cut by the kill has no newline after it and is not a report.
                if (line.StartsWith("problem")) Assert.Fail("the save child reported: " + line);
                if (line.StartsWith("saved ") && int.TryParse(line[6..], out var s) && rest.Contains(line + "\n")) steps.Add(s);
            }
            return steps;
        }

        public void Dispose()
        {
            try { if (!Process.HasExited) { Process.Kill(); Process.WaitForExit(); } }
            catch (InvalidOperationException) { }
            Process.Dispose();
        }

        private static string Assembly()
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = baseDir.Name;
            var config = baseDir.Parent?.Name ?? "Debug";
            return Path.Combine(SatchelSiege.Tests.Gameplay.GameDriver.RepoRoot, "tests", "SatchelSiege.SaveChild", "bin", config, framework, "SatchelSiege.SaveChild.dll");
        }
    }
}
