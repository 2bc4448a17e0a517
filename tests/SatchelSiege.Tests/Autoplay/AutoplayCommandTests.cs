using System.Diagnostics;
using System.Text.Json.Nodes;
using SatchelSiege.Tests.Desktop;
using Xunit;

namespace SatchelSiege.Tests.Autoplay;

/// <summary>The autoplay command as it is typed: the built program in a process of its own.</summary>
public sealed class AutoplayCommandTests
{
    private static (int Exit, string Stdout, string Stderr) Run(params string[] args)
    {
        var info = new ProcessStartInfo(DesktopBuild.Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopBuild.GameAssembly());
        info.ArgumentList.Add("autoplay");
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--content");
        info.ArgumentList.Add(Repository.Content);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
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
    [InlineData("--speed abc", "--speed: 'abc'")]
    [InlineData("--jobs abc", "--jobs: 'abc'")]
    [InlineData("--seed 9999999999", "--seed: '9999999999'")]
    public void A_wrong_value_fails_and_names_it(string args, string named)
    {
        var (exit, stdout, stderr) = Run(args.Split(' '));
        Assert.Equal(1, exit);
        Assert.Contains(named, stderr);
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
        Assert.Equal(one.Stdout, three.Stdout);
        Assert.Equal(1, (int)report["chapter"]!);
        Assert.Equal("random", (string)report["policy"]!);
        Assert.Equal(3, (int)report["runs"]!);
        Assert.Equal(11, (int)report["seed"]!);
        Assert.InRange((double)report["winRate"]!, 0, 1);
        var waves = report["waves"]!.AsArray();
        Assert.Equal(9, waves.Count);
        foreach (var w in waves)
        {
            var o = w!.AsObject();
            Assert.Equal(["wave", "reached", "lost", "medianSeconds", "maxSeconds", "medianHpLeft", "medianGems"], o.Select(p => p.Key));
            Assert.InRange((int)o["reached"]!, 0, 3);
            Assert.InRange((int)o["lost"]!, 0, (int)o["reached"]!);
        }
    }
}
