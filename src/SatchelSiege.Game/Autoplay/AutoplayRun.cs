using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.Autoplay;

/// <summary>What every run of one autoplay command shares.</summary>
public sealed record AutoplaySettings
{
    public int Chapter { get; init; } = 1;
    public int Runs { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public AutoplayPolicy Policy { get; init; } = AutoplayPolicy.Greedy;
    public string? ContentRoot { get; init; }
    /// <summary>Stop each run before its first battle (the preparation phase alone).</summary>
    public bool PreparationOnly { get; init; }
    /// <summary>Game time one run may take before it counts as stuck.</summary>
    public double MaxGameMinutes { get; init; } = 90;
    /// <summary>Battle speed the bot chooses with the speed button: 1, 1.3, 1.6 or 2 (the last through a granted ad).</summary>
    public float Speed { get; init; } = 1f;
    /// <summary>The bot takes the boost and buys skills.</summary>
    public bool Skills { get; init; }
    /// <summary>Where the bot writes each gesture it plays (none: silent).</summary>
    public TextWriter? Trace { get; init; }
}

/// <summary>
/// One autoplayed run in this process: a fresh game over its own data folder in a temporary
/// directory, launched on the game screen of the chapter and played by the bot to the run's end.
/// Each launch starts its game's own values afresh, so a run's result depends only on its seed,
/// whatever runs before it or beside it.
/// </summary>
public static class AutoplayRun
{
    /// <summary>The seed of run <paramref name="index"/>: the same whatever runs beside it or before it.</summary>
    public static int SeedOf(int seed, int index) => unchecked((int)Mix((uint)seed * 0x9E3779B9u + (uint)index));

    private static uint Mix(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x & 0x7fffffff;
    }

    public static RunRecord Play(AutoplaySettings settings, int index) => Play(settings, index, out _);

    /// <summary>Plays a run and says where its time went: the launch (content check, scene) and the frames.</summary>
    public static RunRecord Play(AutoplaySettings settings, int index, out RunTiming timing)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan launched = default;
        var seed = SeedOf(settings.Seed, index);
        var dir = Path.Combine(Path.GetTempPath(), "satchel-autoplay", $"{Environment.ProcessId}-{index}-{Guid.NewGuid():N}");
        var previousSink = Log.Sink;
        var logged = new List<string>();
        Log.Sink = (level, message) => { if (level == LogLevel.Error && logged.Count < 5) logged.Add(message); };
        try
        {
            var platform = Platform.ForDataDirectory(dir);
            var prefs = platform.Prefs;
            prefs.SetInt(KeyController.COMPLETED_TUT, 1);
            prefs.SetInt(KeyController.CURRENT_CHAP, settings.Chapter);
            for (var c = 1; c <= settings.Chapter; c++) prefs.SetInt(KeyController.UNLOCK_CHAP + c, 1);
            prefs.SetInt(KeyController.PASS_CHAP, settings.Chapter - 1);
            prefs.SetInt(KeyController.SOUND, 0);
            prefs.SetInt(KeyController.MUSIC, 0);
            prefs.SetInt(KeyController.VIBRATE, 0);
            // The rating prompt is answered for good, so it never stands in the way.
            prefs.SetInt(KeyController.ISRATED, 1);
            prefs.SetInt(KeyController.IS_SHOWED_RATE, 1);
            prefs.Flush();

            var session = GameSession.Create(new GameOptions { ContentRoot = settings.ContentRoot, Seed = seed, StartScene = "Game", Headless = true, SpeedRun = true, Ads = AdsSimulation.Watched() }, platform);
            launched = watch.Elapsed;
            var bot = new AutoplayBot(session.Engine, settings.Policy, seed) { StopAtBattle = settings.PreparationOnly, Trace = settings.Trace, Speed = settings.Speed, Skills = settings.Skills };
            session.Loop.Driver = bot;
            if (session.StartupError != null) bot.Problem("the content is broken: " + session.StartupError.Split('\n')[0]);
            var limit = (long)(settings.MaxGameMinutes * 60 / Clock.StepSeconds);
            var clock = session.Engine.Clock;
            try
            {
                while (!bot.Done && session.StartupError == null)
                {
                    session.Frame();
                    if (clock.FrameCount > limit) { bot.Problem($"the run took more than {settings.MaxGameMinutes} minutes"); break; }
                }
            }
            // A fault of the game ends this run with its reason, not the whole command.
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                bot.Problem($"the game threw {e.GetType().Name} at frame {clock.FrameCount}: {e.Message}");
            }
            var problems = bot.Problems.Concat(logged.Select(m => "error logged: " + m)).ToList();
            var record = new RunRecord(index, seed, bot.Won, bot.Waves.ToList(), problems, Math.Round(clock.Time, 3), clock.FrameCount,
                // The game screen may be gone by now (the run ended on another screen).
                Gameplay.GameplayController.TryGet(out var game) ? game.itemsUsing.Count : 0, bot.Damage.ToDictionary(StringComparer.Ordinal));
            session.Shutdown();
            timing = new RunTiming(launched, watch.Elapsed - launched);
            return record;
        }
        finally
        {
            Log.Sink = previousSink;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Wall time of one run: its launch, and its frames to the end.</summary>
public readonly record struct RunTiming(TimeSpan Launch, TimeSpan Frames);
