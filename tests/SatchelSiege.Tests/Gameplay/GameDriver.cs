using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>
/// Opens the real game screen headless over a fresh data folder and plays pointer gestures on it,
/// the way a player's mouse would. One driver is one launch of the game.
/// </summary>
public sealed class GameDriver : IDisposable
{
    private GameDriver(string dataDir, GameSession session, List<string> log)
    {
        DataDir = dataDir;
        Session = session;
        Host = new HeadlessHost(session.Loop);
        Log = log;
    }

    public string DataDir { get; }
    /// <summary>The content folder of this launch; none is the repository's.</summary>
    public string? ContentRoot { get; private init; }
    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    /// <summary>Warnings and errors logged since the launch.</summary>
    public List<string> Log { get; }
    public GameEngine Engine => Session.Engine;
    public GameplayController Game => GameplayController.Instance!;
    public RecordingAudio Audio => (RecordingAudio)Engine.Platform.Audio;

    /// <summary>The same as <see cref="Repository.Root"/>, for tests that reach it through the driver.</summary>
    public static string RepoRoot => Repository.Root;

    /// <summary>
    /// Launches the game on the game screen. Stored keys are set first (the tutorial run is over
    /// unless a test says otherwise; sounds on); the data folder may be reused to relaunch.
    /// </summary>
    /// <remarks>The boost popup of a fresh run is left out unless <paramref name="boost"/> asks for it, so a test sees the screen as it starts;
    /// developer controls (SKIP) show only when <paramref name="dev"/> asks for them, as with --dev.</remarks>
    public static GameDriver Open(Dictionary<string, int>? prefs = null, int seed = 1, string? dataDir = null, bool ads = true, bool continueRun = false, string? contentRoot = null, bool boost = false, bool dev = false)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        var platform = Platform.ForDataDirectory(dataDir);
        var stored = new Dictionary<string, int> { [KeyController.COMPLETED_TUT] = 1, [KeyController.SOUND] = 1, [KeyController.MUSIC] = 1, [KeyController.VIBRATE] = 1 };
        foreach (var (k, v) in prefs ?? new()) stored[k] = v;
        foreach (var (k, v) in stored) platform.Prefs.SetInt(k, v);
        platform.Prefs.Flush();
        var log = new List<string>();
        SatchelSiege.Engine.Log.Sink = (level, message) => { if (level != LogLevel.Info) log.Add(message); };
        var session = GameSession.Create(new GameOptions { ContentRoot = contentRoot ?? Repository.Content, Seed = seed, StartScene = "Demo", Dev = dev, Ads = ads ? AdsSimulation.Watched() : null }, platform);
        // Flags are process-wide and set before the screen opens, as the home screen would.
        UtilsMain.playContinue = continueRun;
        session.Engine.LoadSceneNow("Game");
        if (!boost && PopupsGameController.Instance is { } popups) popups.boostPopup = null;
        var driver = new GameDriver(dataDir, session, log) { ContentRoot = contentRoot };
        driver.Frames(2);
        return driver;
    }

    public void Frames(int n) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);

    public Button ButtonNamed(string name) => BuiltInCommands.FindButton(Engine, name) ?? throw new InvalidOperationException($"no button {name} showing");

    public void Click(string button)
    {
        Host.Tap(ButtonNamed(button).WorldPosition);
        Frames(2);
    }

    /// <summary>Start button, then long enough for the offers to slide in.</summary>
    public void StartRun()
    {
        Click("btnStart");
        Seconds(0.4f);
    }

    public Vector2 PointOf(string target) =>
        GameCommands.TryResolve(target, out var p, out _, out var problem) ? p : throw new InvalidOperationException(problem);

    public ItemController? ItemAt(string target) =>
        GameCommands.TryResolve(target, out _, out var item, out var problem) ? item : throw new InvalidOperationException(problem);

    public Vector2 CellsCentre(params int[] cells) => cells.Select(c => PointOf("cell:" + c)).Aggregate(Vector2.Zero, (a, b) => a + b) / cells.Length;

    /// <summary>Drags the item at a target so its centre lands on the mean of the cells (or holds it there).</summary>
    public void Drag(string from, int[] toCells, bool hold = false) => DragTo(from, CellsCentre(toCells), hold);

    public void DragTo(string from, Vector2 to, bool hold = false)
    {
        var start = PointOf(from);
        var item = ItemAt(from) ?? throw new InvalidOperationException($"nothing at {from}");
        Host.Play(ItemGestures.DragCentreTo(item, start, to, release: !hold));
        if (!hold) Frames(2);
    }

    public void Release()
    {
        Host.Release();
        Frames(2);
    }

    public void Tap(string target, float holdSeconds = 0.05f)
    {
        Host.Tap(PointOf(target), holdSeconds);
        Frames(2);
    }

    public JsonObject Dump() => DumpBuilder.Build(Engine, "test");

    /// <summary>Plays script lines on this launch (through the same frame function) and returns what they printed.</summary>
    public List<JsonObject> RunScript(params string[] lines)
    {
        var output = new StringWriter();
        Session.AttachScript(lines, output);
        for (var i = 0; i < 20_000 && !Session.ScriptDone; i++) Host.Frame();
        if (!Session.ScriptDone) throw new InvalidOperationException("the script did not end");
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    public Grid Cell(int i) => Game.bagController!.grids[i];

    public List<ItemController> Offers =>
        Game.optionsController.Holders.Select(h => h.ChildCount > 0 ? h.GetChild(0) as ItemController : null).OfType<ItemController>().ToList();

    /// <summary>Replaces the row with chosen offers (kind, level), to set up a case without luck.</summary>
    public List<ItemController> SetOffers(params (TypeItem Kind, int Level)[] offers)
    {
        var row = Game.optionsController;
        row.ClearListOptions();
        var made = new List<ItemController>();
        foreach (var (kind, level) in offers)
            made.Add(row.InitOffer(ItemTemplates.Get(kind)!, isAnim: false, stt: 0, level: level));
        Frames(2);
        return made;
    }

    /// <summary>Launches the game again on the same data folder, as a player reopening it would.</summary>
    public GameDriver Relaunch(bool continueRun, Dictionary<string, int>? prefs = null)
    {
        Session.Shutdown();
        return Open(prefs ?? new(), dataDir: DataDir, continueRun: continueRun, contentRoot: ContentRoot);
    }

    public void Dispose()
    {
        SatchelSiege.Engine.Log.Sink = (level, message) => Console.Error.WriteLine($"[{level}] {message}");
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
