using System.Diagnostics;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.UI;

namespace SatchelSiege.Bench;

/// <summary>
/// The way in and the changes of scene, headless: how long the loading scene takes to reach the
/// home screen (game time, against the waits it is made of), and the longest frame of each change
/// of scene (the frame that builds the new screen) over home → game → home round trips.
/// </summary>
internal static class SceneFlowQuick
{
    private const double HitchTargetMs = 50;
    /// <summary>Frames of a new scene counted with the one that built it: its objects start and set up there.</summary>
    private const int FirstFrames = 3;
    /// <summary>The loading scene's own waits: the 7 s bar, its 1 s pause, 1 s with the bar full, and the change's 1 s cover.</summary>
    private const double ScriptedSeconds = LoadingController.LoadSeconds + 1 + 1 + ChangeSceneController.CoverSeconds;

    public static int Run(string[] args)
    {
        var trips = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        var data = Paths.TempContent();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            var platform = Platform.ForDataDirectory(data);
            platform.Prefs.SetInt(KeyController.COMPLETED_TUT, 1);
            var created = Stopwatch.StartNew();
            var session = GameSession.Create(new GameOptions { ContentRoot = Path.Combine(Paths.RepoRoot, "content"), Seed = 1 }, platform);
            var createMs = created.Elapsed.TotalMilliseconds;
            var engine = session.Engine;
            var loaded = false;
            engine.SceneLoaded += _ => loaded = true;

            // Loading to home: game seconds, and the frame that built the home screen.
            var (toHome, homeBuildMs, loadingMaxMs) = StepUntil(session, () => engine.ActiveScene?.Name == SceneNames.Home && engine.PendingScene == null, ref loaded, 30);
            var firstSeconds = toHome / 60.0;

            var changes = new List<(string Name, double Ms)>();
            var others = new List<double>();
            for (var t = 0; t < trips; t++)
            {
                Steps(session, 30, others);
                HomeController.Instance!.OnClickStart();
                var (_, gameMs, _) = StepUntil(session, () => engine.ActiveScene?.Name == SceneNames.Game && engine.PendingScene == null, ref loaded, 5);
                changes.Add(("home to game", gameMs));
                Steps(session, 90, others);
                ChangeSceneController.Instance!.LoadScene(SceneNames.Home, true);
                var (_, homeMs, _) = StepUntil(session, () => engine.ActiveScene?.Name == SceneNames.Home && engine.PendingScene == null, ref loaded, 5);
                changes.Add(("game to home", homeMs));
            }

            Console.WriteLine("scene flow (headless, built-in content)");
            Console.WriteLine($"  session start (content checks, first scene built): {createMs:F1} ms");
            Console.WriteLine($"  loading to home: {firstSeconds:F2} s of game time; its own waits are {ScriptedSeconds:F2} s, so {firstSeconds - ScriptedSeconds:F2} s beyond them (target <= 1 s)");
            Console.WriteLine($"  longest loading frame {loadingMaxMs:F2} ms; the frames building and starting home the first time {homeBuildMs:F2} ms");
            foreach (var group in changes.GroupBy(c => c.Name))
            {
                var ms = group.Select(c => c.Ms).Order().ToList();
                Console.WriteLine($"  {group.Key} x{ms.Count}: building frames median {ms[ms.Count / 2]:F2} ms, max {ms[^1]:F2} ms");
            }
            others.Sort();
            Console.WriteLine($"  other frames of the round trips: median {others[others.Count / 2]:F3} ms, max {others[^1]:F2} ms");
            var worst = Math.Max(homeBuildMs, changes.Max(c => c.Ms));
            var ok = worst <= HitchTargetMs && firstSeconds - ScriptedSeconds <= 1;
            Console.WriteLine($"  worst change-of-scene frame {worst:F2} ms (target <= {HitchTargetMs} ms)");
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            session.Shutdown();
            return ok ? 0 : 1;
        }
        finally
        {
            Log.Sink = previous;
            Paths.Delete(data);
        }
    }

    /// <summary>
    /// Frames until the condition holds, and the new scene's first frames (its objects start there):
    /// how many, the longest of the frame that built the scene and those after it, and the longest frame.
    /// </summary>
    private static (int Frames, double BuildMs, double MaxMs) StepUntil(GameSession session, Func<bool> done, ref bool loaded, double timeoutSeconds)
    {
        var build = 0.0;
        var max = 0.0;
        var frames = 0;
        var clock = new Stopwatch();
        while (!done())
        {
            if (frames++ > timeoutSeconds * 60) throw new InvalidOperationException("the scene did not change in time");
            loaded = false;
            clock.Restart();
            session.Frame();
            var ms = clock.Elapsed.TotalMilliseconds;
            max = Math.Max(max, ms);
            if (loaded) build = Math.Max(build, ms);
        }
        for (var i = 0; i < FirstFrames; i++)
        {
            clock.Restart();
            session.Frame();
            build = Math.Max(build, clock.Elapsed.TotalMilliseconds);
        }
        return (frames, build, max);
    }

    private static void Steps(GameSession session, int frames, List<double> into)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            session.Frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
}
