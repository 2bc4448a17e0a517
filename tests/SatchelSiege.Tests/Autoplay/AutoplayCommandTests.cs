/*
 * Starts the built game as a child process with the autoplay command and judges it by its exit
 * code, its two output streams and the files it writes. Run adds the content folder to the
 * arguments and waits for the end. The tests then cover refused values, equal reports from one
 * worker and from three, and a report folder with its JSON and charts. They share no state, and
 * the report test makes and deletes a temporary folder of its own.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using SatchelSiege.Tests.Desktop;
using SkiaSharp;
using Xunit;

namespace SatchelSiege.Tests.Autoplay;

/// <summary>The autoplay command as it is typed: the built program in a process of its own.</summary>
public sealed class AutoplayCommandTests
{
    /// <summary>
    /// Arguments go in one by one through ArgumentList, so a path with spaces needs no quoting. The
    /// content folder comes last, after the caller's own options.
    /// </summary>
    private static (int Exit, string Stdout, string Stderr) Run(params string[] args)
    {
        var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopBuild.GameAssembly());
        info.ArgumentList.Add("autoplay");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--content");
        info.ArgumentList.Add(Repository.Content);
        using var process = Process.Start(info)!;
        // Both streams are read while the program runs: a pipe left unread fills up, and the child
        // would then block on writing and never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Worker processes started for --jobs have to go as well, so the kill takes the whole
            // tree.
            process.Kill(entireProcessTree: true);
            Assert.Fail("autoplay did not end within two minutes.");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Theory]
    [InlineData("--policy smart", "'smart'")]
    [InlineData("--chapter 0", "--chapter")]
    [InlineData("--chapter 7", "--chapter")]
    [InlineData("--runs 0", "--runs")]
    [InlineData("--jobs 0", "--jobs")]
    [InlineData("--speed 3", "--speed")]
    // Not numbers at all, or numbers beyond a whole number: the same one line, never a crash.
    [InlineData("--runs 1e9", "--runs: '1e9'")]
    [InlineData("--runs 2147483648", "--runs: '2147483648'")]
    [InlineData("--chapter abc", "--chapter: 'abc'")]
    [InlineData("--chapter 1 9", "--chapter: '9'")]
    [InlineData("--speed abc", "--speed: 'abc'")]
    [InlineData("--jobs abc", "--jobs: 'abc'")]
    [InlineData("--seed 9999999999", "--seed: '9999999999'")]
    public void A_wrong_value_fails_and_names_it(string args, string named)
    {
        // The split at each space makes "--chapter 1 9" three arguments, so the message can name
        // '9' alone as the wrong one.
        var (exit, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(1, exit);
        Assert.Contains(named, stderr);
        // Three spaces and "at" open each frame of a .NET stack trace, so an unhandled exception
        // shows up here even when the exit code fits.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [Fact]
    public void Runs_in_worker_processes_report_what_the_same_runs_in_one_process_report()
    {
        string[] args = ["--chapter", "1", "--runs", "3", "--seed", "11", "--policy", "random", "--json"];
        var one = Run([.. args, "--jobs", "1"]);
        var three = Run([.. args, "--jobs", "3"]);
        Assert.True(one.Exit == 0, one.Stderr);
        Assert.True(three.Exit == 0, three.Stderr);
        var report = JsonNode.Parse(one.Stdout)!.AsObject();
        // The whole text has to match, so neither the number of workers nor the order in which
        // they finish may leave a mark on the report.
        Assert.Equal(one.Stdout, three.Stdout);
        Assert.Equal(1, (int)report["chapter"]!);
        Assert.Equal("random", (string)report["policy"]!);
        Assert.Equal(3, (int)report["runs"]!);
        Assert.Equal(11, (int)report["seed"]!);
        Assert.InRange((double)report["winRate"]!, 0, 1);
        var waves = report["waves"]!.AsArray();
        // Nine rows are expected however early the three runs ended.
        Assert.Equal(9, waves.Count);
        foreach (var w in waves)
        {
            var o = w!.AsObject();
            Assert.Equal(["wave", "reached", "lost", "medianSeconds", "maxSeconds", "medianHpLeft", "medianGems"], o.Select(p => p.Key));
            Assert.InRange((int)o["reached"]!, 0, 3);
            // A run can only lose a wave it reached, so the upper bound is the row's own count and
            // not the 3 runs.
            Assert.InRange((int)o["lost"]!, 0, (int)o["reached"]!);
        }
    }

    [Fact]
    public void A_report_folder_gets_every_table_as_json_and_two_readable_charts_while_stdout_keeps_the_tables()
    {
        var dir = Directory.CreateTempSubdirectory("satchel-report-").FullName;
        try
        {
            // Two policies times two chapters make four tables, and two runs for each make the 8
            // runs that the progress counts.
            var (exit, stdout, stderr) = Run("--chapter", "1", "2", "--policy", "greedy", "random", "--runs", "2", "--seed", "5", "--jobs", "2",
                "--report", Path.Combine(dir, "out"), "--progress");
            Assert.True(exit == 0, stderr);

            // Four tables (policy by policy, chapter by chapter), then the side-by-side summary; the progress stays on stderr.
            Assert.Equal(4, stdout.Split("win rate:").Length - 1);
            Assert.Contains("win rate per chapter", stdout);
            Assert.Contains("damage share per chapter, greedy", stdout);
            Assert.DoesNotContain("runs/s", stdout);
            Assert.Contains("of 8 runs", stderr);
            Assert.Contains("left", stderr);

            var report = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "out", "report.json")))!.AsObject();
            var tables = report["tables"]!.AsArray().Select(t => ((string)t!["policy"]!, (int)t["chapter"]!)).ToList();
            Assert.Equal([("greedy", 1), ("greedy", 2), ("random", 1), ("random", 2)], tables);
            Assert.All(report["tables"]!.AsArray(), t => Assert.Equal(2, (int)t!["runs"]!));
            // Weapons deal the damage: the shares of a table add up to the whole.
            var shares = report["tables"]![0]!["damageShares"]!.AsObject();
            Assert.NotEmpty(shares);
            // The shares are fractions held as doubles, so their sum is checked to within 0.01 of
            // 1 and not for equality.
            Assert.InRange(shares.Sum(p => (double)p.Value!), 0.99, 1.01);
            Assert.Equal(["greedy", "random"], report["winRates"]!.AsArray().Select(w => (string)w!["policy"]!));

            foreach (var chart in new[] { "winrate.png", "survival.png" })
            {
                using var bitmap = SKBitmap.Decode(Path.Combine(dir, "out", chart));
                Assert.NotNull(bitmap);
                Assert.Equal((1200, 700), (bitmap.Width, bitmap.Height));
                // Not blank: bars or lines, axes and text give many colours, and the picture is no single fill.
                var colours = new HashSet<uint>();
                // Every third pixel both ways gives 400 by 234 samples, enough to count colours
                // without reading all 840,000 pixels.
                for (var y = 0; y < bitmap.Height; y += 3)
                    for (var x = 0; x < bitmap.Width; x += 3)
                        colours.Add((uint)bitmap.GetPixel(x, y));
                Assert.True(colours.Count > 20, $"{chart} holds only {colours.Count} colours");
            }
        }
        finally
        {
            // A file still held open must not fail a passed test or hide an earlier failure, so an
            // IOException while deleting is swallowed.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
