using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Playtest;
using SatchelSiege.Services;
using SatchelSiege.Tests.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Tests.Home;

/// <summary>
/// A launch of the game over a data folder of its own, opening the first scene (or the one asked
/// for) with the stored keys given: the way a player starts the game, stepped headless.
/// </summary>
internal sealed class HomeFixture : IDisposable
{
    private readonly LogCapture log = new();

    public HomeFixture(Dictionary<string, object>? prefs = null, string? scene = null, string? dataDir = null, string? content = null, bool offline = false)
    {
        DataDir = dataDir ?? TempDir.Make();
        var platform = Platform.ForDataDirectory(DataDir);
        foreach (var (k, v) in prefs ?? new())
        {
            if (v is string s) platform.Prefs.SetString(k, s);
            else if (v is double d) platform.Prefs.SetFloat(k, (float)d);
            else platform.Prefs.SetInt(k, Convert.ToInt32(v));
        }
        platform.Prefs.Flush();
        Session = GameSession.Create(new GameOptions { ContentRoot = content ?? Repository.Content, Seed = 1, StartScene = scene, Offline = offline, Ads = AdsSimulation.Watched() }, platform);
        Host = new HeadlessHost(Session.Loop);
    }

    /// <summary>Stored keys of a player who has finished the guided run.</summary>
    public static Dictionary<string, object> Player(params (string Key, object Value)[] more)
    {
        var prefs = new Dictionary<string, object> { [KeyController.COMPLETED_TUT] = 1, [KeyController.PLAYED_GAME] = 1, [KeyController.UNLOCK_CHAP + 0] = 1 };
        foreach (var (k, v) in more) prefs[k] = v;
        return prefs;
    }

    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public GameEngine Engine => Session.Engine;
    public string? SceneName => Engine.ActiveScene?.Name;
    public IEnumerable<string> Warnings => log.Warnings;
    public IEnumerable<string> Errors => log.Errors;
    public HomeController Home => HomeController.Instance ?? throw new InvalidOperationException("the home screen is not open");

    public void Frames(int n) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);
    public bool Until(Func<bool> condition, float seconds = 15) => Host.Until(condition, seconds);

    public JsonObject Dump() => DumpBuilder.Build(Engine, "test");
    public JsonObject HomeDump => Dump()["home"]!.AsObject();

    public List<(int Wave, string State, int Coins)> Gifts =>
        Dump()["gifts"]!.AsArray().Select(g => ((int)g!["wave"]!, (string)g["state"]!, (int)g["coins"]!)).ToList();

    /// <summary>Taps a button as the pointer would, then lets two frames pass.</summary>
    public void Click(string name)
    {
        var button = BuiltInCommands.FindButton(Engine, name) ?? throw new InvalidOperationException($"no button '{name}' showing");
        Host.Tap(button.WorldPosition);
        Frames(2);
    }

    public void Drag(Vector2 from, Vector2 to) => Host.Play(Gesture.Drag(from, to, release: true));

    public List<JsonObject> RunScript(params string[] lines)
    {
        var output = new StringWriter();
        Session.AttachScript(lines, output);
        for (var i = 0; i < 40_000 && !Session.ScriptDone; i++) Host.Frame();
        if (!Session.ScriptDone) throw new InvalidOperationException("the script did not end");
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    /// <summary>The player closes the game: it is told it quits, and the data folder stays for the next launch.</summary>
    public void Close()
    {
        Session.Shutdown();
        log.Dispose();
    }

    public void Dispose()
    {
        log.Dispose();
        TempDir.Delete(DataDir);
    }
}
