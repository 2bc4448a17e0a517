using SatchelSiege.Engine;
using SatchelSiege.Scenes;

namespace SatchelSiege.Desktop;

/// <summary>
/// Plays the first seconds of a game nobody sees, on a worker, once the home screen is up: the game
/// screen is built, a run prepared and a battle fought once, so the player's own game screen and first
/// battle find their types loaded and the code the compiled-ahead images cannot hold (generic
/// collections over the game's own types) already compiled, instead of paying for it in their first
/// frames. The game runs in a state of its own (games side by side keep to themselves), in memory, its
/// log and script output unheard.
/// </summary>
internal static class WarmUp
{
    private const int MostFrames = 3000;

    private static readonly string[] Script =
    [
        """{"prefs":{"completed_tut":1,"sound":0,"music":0}}""",
        """{"scene":"Game"}""",
        """{"until":{"phase":"ready"},"timeout":10}""",
        """{"click":"btnStart"}""",
        """{"until":{"phase":"preparation"},"timeout":10}""",
        """{"drag":{"from":"shop:0","to":[7]}}""",
        """{"click":"btnBattle"}""",
        """{"until":{"isBattling":true},"timeout":10}""",
        """{"frames":180}""",
        """{"scene":"Home"}""",
        """{"frames":30}""",
    ];

    /// <summary>Starts the warm-up game on a background thread of its own; how long it played, or null when it failed.</summary>
    public static Task<TimeSpan?> Start(string? contentRoot)
    {
        var done = new TaskCompletionSource<TimeSpan?>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Started outside the window's flow, so the warm-up game's state is never the player's.
        using (ExecutionContext.SuppressFlow())
            new Thread(() => done.SetResult(Play(contentRoot))) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        return done.Task;
    }

    private static TimeSpan? Play(string? contentRoot)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            ProcessState.Begin();
            Log.Sink = static (_, _) => { };
            var options = new GameOptions { ContentRoot = contentRoot, Seed = 1, StartScene = SceneNames.Home, Headless = true, ContentCheck = Task.FromResult(new List<string>()) };
            var session = GameSession.Create(options, new Platform());
            session.AttachScript(Script, TextWriter.Null);
            for (var i = 0; i < MostFrames && !session.ScriptDone && !session.QuitRequested; i++) session.Frame();
            session.Shutdown();
            return watch.Elapsed;
        }
        catch (Exception)
        {
            // A warm-up that fails costs the player nothing but the time it would have saved.
            return null;
        }
    }
}
