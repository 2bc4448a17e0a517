using System.Diagnostics;
using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace SatchelSiege.Tests.Monkey;

/// <summary>
/// Random pointer events, key presses and script lines over the game screen, its popups and
/// the item information, with the game's invariants checked after every frame.
/// </summary>
public sealed class MonkeyRunTests(ITestOutputHelper output)
{
    public const string LongRunVariable = "SATCHEL_MONKEY_LONG";
    public const long LongRunEvents = 1_000_000;

    [Fact]
    public void A_short_monkey_run_breaks_no_invariant()
    {
        MonkeyRunner.ResetCounts();
        var clock = Stopwatch.StartNew();
        MonkeyRunner.Check(maxActions: 60, runs: 120, walkSeed: 20261223, shrinkSeconds: 60);
        output.WriteLine(Figures(clock));
    }

    internal static string Figures(Stopwatch clock) =>
        $"{MonkeyRunner.Runs} runs, {MonkeyRunner.Actions} actions, {MonkeyRunner.Events} events, {MonkeyRunner.Frames} frames in {clock.Elapsed.TotalSeconds:F1} s";
}

/// <summary>The long monkey run, a million events from a random walk seed.</summary>
[Collection(SerialCollection.Name)] // alone: it runs for minutes, and its shrinking of a failure has a time budget others would eat
public sealed class LongMonkeyRunTests(ITestOutputHelper output)
{
    [LongMonkeyFact]
    public void A_long_monkey_run_of_a_million_events_breaks_no_invariant()
    {
        MonkeyRunner.ResetCounts();
        var seed = ulong.TryParse(Environment.GetEnvironmentVariable("SATCHEL_MONKEY_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out var s)
            ? s : (ulong)Random.Shared.NextInt64();
        output.WriteLine($"walk seed {seed}");
        var clock = Stopwatch.StartNew();
        MonkeyRunner.Check(maxActions: 200, runs: long.MaxValue, walkSeed: seed, shrinkSeconds: 300, eventBudget: MonkeyRunTests.LongRunEvents);
        output.WriteLine(MonkeyRunTests.Figures(clock));
    }
}

/// <summary>The long monkey run: skipped unless SATCHEL_MONKEY_LONG=1 asks for it.</summary>
public sealed class LongMonkeyFactAttribute : FactAttribute
{
    public LongMonkeyFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(MonkeyRunTests.LongRunVariable) != "1")
            Skip = $"the long monkey run takes minutes: set {MonkeyRunTests.LongRunVariable}=1 to play it";
    }
}
