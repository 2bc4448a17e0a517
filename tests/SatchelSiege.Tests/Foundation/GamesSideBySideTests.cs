/*
 * Plays several games at the same time in one process and checks that none of them disturbs
 * another. AtOnce starts one thread per game behind a shared barrier and hands back results by
 * index, and two of the tests are built on it. The first compares runs played together with the
 * same runs played alone, the second compares the static services and the log with each game's own
 * session on every frame. The third uses the thread pool instead: it captures the execution
 * context in which a game was made and checks that work started under that context finds the same
 * engine.
 */
using SatchelSiege.Autoplay;
using SatchelSiege.Engine;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

/// <summary>Games played at once in one process, as the test classes are, keep to themselves.</summary>
public sealed class GamesSideBySideTests
{
    private static AutoplaySettings Settings(bool preparationOnly) => new()
    {
        Chapter = 1, Seed = 11, Policy = AutoplayPolicy.Random, ContentRoot = Repository.Content, PreparationOnly = preparationOnly,
    };

    /// <summary>Plays each action on a thread of its own, all started together; what each returned.</summary>
    private static T[] AtOnce<T>(int count, Func<int, T> play)
    {
        // Each thread writes only the slot of its own index, so the two arrays need no lock, and
        // they are read only after the joins.
        var results = new T[count];
        var errors = new Exception?[count];
        // The barrier counts as many parties as there are threads, so no play begins before the
        // last thread has arrived.
        using var start = new Barrier(count);
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            // An exception that escaped a raw thread would end the whole test process, so it is
            // kept here and thrown again on the test's thread once all have finished.
            try { start.SignalAndWait(); results[i] = play(i); }
            catch (Exception e) { errors[i] = e; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var e in errors) if (e != null) throw new AggregateException(e);
        return results;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Runs_played_at_once_end_exactly_as_each_one_played_alone(bool preparationOnly)
    {
        var settings = Settings(preparationOnly);
        // Full runs are played two at a time, preparation-only runs four at a time.
        var runs = preparationOnly ? 4 : 2;
        // The reference runs are played one after another, with the same settings and the same
        // indexes as the runs played together.
        var alone = Enumerable.Range(0, runs).Select(i => AutoplayRun.Play(settings, i)).ToArray();
        var together = AtOnce(runs, i => AutoplayRun.Play(settings, i));
        // Without this check, runs that failed in the same way both times would still compare as
        // equal.
        Assert.All(alone, r => Assert.Empty(r.Problems));
        Assert.Equal(alone.Select(r => r.ToJson().ToJsonString()), together.Select(r => r.ToJson().ToJsonString()));
    }

    [Fact]
    public void Each_game_sees_its_own_engine_stores_and_log_while_another_plays_beside_it()
    {
        var seen = AtOnce(2, i =>
        {
            var lines = new List<string>();
            // The sink is set before the session is made, so lines logged while it is being
            // created are collected too.
            Log.Sink = (_, message) => lines.Add(message);
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 3 + i, StartScene = "Game", Headless = true }, new Platform());
            // The two games get different values, false and 100 for game 0, true and 101 for game
            // 1, so a leak in either direction shows.
            GameServices.DevControls = i == 1;
            RatingSettings.LevelShowRate = () => 100 + i;
            var mine = true;
            for (var f = 0; f < 120; f++)
            {
                session.Frame();
                // One mismatch in any of the 120 frames leaves the flag false for good, because it
                // is only ever combined with &=.
                mine &= GameServices.Engine == session.Engine && GameServices.Run == session.Run && GameServices.Prefs == session.Engine.Platform.Prefs
                    && Resources.Shared == session.Engine.Resources && GameServices.DevControls == (i == 1) && RatingSettings.LevelShowRate() == 100 + i;
            }
            Log.Info("game " + i);
            return (mine, lines);
        });
        Assert.All(seen, s => Assert.True(s.mine, "a game saw another game's values"));
        Assert.Contains("game 0", seen[0].lines);
        Assert.DoesNotContain("game 1", seen[0].lines);
        Assert.Contains("game 1", seen[1].lines);
        Assert.DoesNotContain("game 0", seen[1].lines);
    }

    [Fact]
    public async Task Work_a_game_hands_to_the_thread_pool_finds_that_game_on_whichever_thread_runs_it()
    {
        // Each game starts in a flow of its own, as each test does.
        var games = await Task.WhenAll(Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 5 + i, Headless = true }, new Platform());
            // Capture returns null only where the flow has been suppressed, which is not done
            // here.
            return (session.Engine, Flow: ExecutionContext.Capture()!);
        })));

        var wrong = 0;
        var work = new List<Task>();
        for (var n = 0; n < 400; n++)
        {
            var (engine, flow) = games[n % 2];
            // Task.Run takes along the context it is called in, so calling it inside Run ties the
            // work to that game. The callback itself runs at once on the calling thread, so the
            // list is filled by one thread at a time.
            ExecutionContext.Run(flow, _ => work.Add(Task.Run(async () =>
            {
                for (var step = 0; step < 3; step++)
                {
                    if (GameServices.Engine != engine || Resources.Shared != engine.Resources) Interlocked.Increment(ref wrong);
                    // The yield lets the next step resume on another pool thread, so the check is
                    // repeated after a possible change of thread.
                    await Task.Yield();
                }
            })), null);
        }
        await Task.WhenAll(work);
        Assert.Equal(0, wrong);
        // Values set inside Task.Run do not flow back to the caller, so the test itself must see
        // neither game's engine.
        Assert.DoesNotContain(GameServices.Engine, games.Select(g => g.Engine));
    }
}
