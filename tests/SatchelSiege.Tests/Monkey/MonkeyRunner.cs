using CsCheck;

namespace SatchelSiege.Tests.Monkey;

/// <summary>Plays generated runs on the real game and counts what was played.</summary>
public static class MonkeyRunner
{
    public static long Runs { get; private set; }
    public static long Actions { get; private set; }
    public static long Events { get; private set; }
    public static long Frames { get; private set; }

    public static void ResetCounts() => Runs = Actions = Events = Frames = 0;

    /// <summary>Plays one run from a fresh launch; throws a violation naming the action and frame that broke an invariant.</summary>
    public static void Play(MonkeyRun run)
    {
        using var game = MonkeyGame.Open(run.Seed, run.Chapter);
        var invariants = new MonkeyInvariants(game);
        game.AfterFrame = invariants.Check;
        Runs++;
        try
        {
            Guard("opening the game screen", -1, game, () => game.Step(2));
            for (var i = 0; i < run.Actions.Length; i++)
            {
                var action = run.Actions[i];
                Guard($"action {i + 1} ({action})", i, game, () => action.Apply(game));
                Actions++;
                Events += action.Events;
            }
            // Odd and even seeds close popups with the back key and with their close buttons.
            Guard("closing what was left open", -1, game, () => invariants.CloseEverything(useBackKey: run.Seed % 2 == 0));
        }
        finally
        {
            Frames += game.Frames;
        }
    }

    private static void Guard(string what, int index, MonkeyGame game, Action step)
    {
        try { step(); }
        catch (MonkeyViolation v) { throw new MonkeyViolation($"during {what}, frame {game.Frames}: {v.Message}", index); }
        catch (Exception e) { throw new MonkeyViolation($"during {what}, frame {game.Frames}: the game threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", index); }
    }

    // The game repeats itself from its seed: what follows the failing action cannot matter.
    private static MonkeyRun CutAfter(MonkeyRun run, MonkeyViolation violation) =>
        violation.Action >= 0 && violation.Action + 1 < run.Actions.Length ? run with { Actions = run.Actions[..(violation.Action + 1)] } : run;

    private static MonkeyViolation? Fails(MonkeyRun run)
    {
        try { Play(run); return null; }
        catch (MonkeyViolation v) { return v; }
    }

    /// <summary>
    /// Takes a failing run further down by hand: cut after the failing action, then drop one
    /// action at a time while it still fails, until no single action can go.
    /// </summary>
    private static (MonkeyRun, string) Reduce(MonkeyRun run, MonkeyViolation violation, TimeSpan budget)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        run = CutAfter(run, violation);
        for (var changed = true; changed && clock.Elapsed < budget;)
        {
            changed = false;
            for (var i = run.Actions.Length - 1; i >= 0 && clock.Elapsed < budget; i--)
            {
                var fewer = run with { Actions = [.. run.Actions[..i], .. run.Actions[(i + 1)..]] };
                if (Fails(fewer) is not { } still) continue;
                (run, violation, changed) = (CutAfter(fewer, still), still, true);
                i = Math.Min(i, run.Actions.Length);
            }
        }
        return (run, violation.Message);
    }

    /// <summary>
    /// Plays generated runs, each from its own seed drawn from one walk seed, so the same walk
    /// seed plays the same runs. On the first failure CsCheck takes that run's seed and shrinks:
    /// this throws with the shortest failing run it found, the broken invariant and the seed
    /// that replays it.
    /// </summary>
    public static void Check(int maxActions, long runs, ulong walkSeed, int shrinkSeconds, long eventBudget = long.MaxValue)
    {
        var gen = MonkeyGen.Run(maxActions);
        var walk = new PCG(1, walkSeed);
        for (long i = 0; i < runs && Events < eventBudget; i++)
        {
            var pcg = new PCG(walk.Next(), walk.Next64());
            var seed = pcg.ToString();
            var run = gen.Generate(pcg, null!, out _);
            try { Play(run); }
            catch (MonkeyViolation v)
            {
                var before = $"{Runs} runs, {Actions} actions, {Events} events, {Frames} frames played when it first failed";
                Shrink(gen, seed, run, v, shrinkSeconds, before);
            }
        }
    }

    private static void Shrink(Gen<MonkeyRun> gen, string seed, MonkeyRun failed, MonkeyViolation violation, int seconds, string playedBefore)
    {
        var (smallest, smallestViolation) = (failed, violation);
        var report = "";
        try
        {
            gen.Sample(run =>
            {
                try { Play(run); }
                catch (MonkeyViolation v)
                {
                    // CsCheck only tries runs smaller than the smallest failure so far: the last failure is the shortest.
                    (smallest, smallestViolation) = (run, v);
                    throw;
                }
            }, seed: seed, time: Math.Max(1, seconds / 3), threads: 1, print: run => $"{run.Actions.Length} actions");
            report = "CsCheck could not make it fail again from its seed " + seed + ": the game is not repeatable here.";
        }
        catch (Exception e) when (e is not MonkeyViolation)
        {
            report = e.Message.Split('\n')[0];
        }
        var csCheckLength = smallest.Actions.Length;
        var (shortest, message) = Reduce(smallest, smallestViolation, TimeSpan.FromSeconds(Math.Max(1, seconds - seconds / 3)));
        throw new MonkeyViolation(
            $"The monkey broke an invariant: {message}\n\nShortest failing run: {shortest}\n\n" +
            $"First failure (seed {seed}, {failed.Actions.Length} actions; {playedBefore}): {violation.Message}\n" +
            $"CsCheck shrank it to {csCheckLength} actions ({report}); dropping single actions took it to {shortest.Actions.Length}.");
    }
}
