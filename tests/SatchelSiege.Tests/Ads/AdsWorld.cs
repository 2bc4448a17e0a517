using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.Tests.Ads;

/// <summary>
/// A launch of the game over a data folder of its own, with the ad services as a player meets
/// them: the start-up, the consent, the simulated networks and the ad rules. Settings go in
/// services.json; stored keys and save-file values are written before the launch.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public AdsWorld(string? services = null, Dictionary<string, int>? prefs = null, Dictionary<string, JsonNode>? save = null, string? dataDir = null, bool askConsent = false)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "satchel-tests", "ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (services != null) File.WriteAllText(Path.Combine(DataDir, ServicesSettings.FileName), services);
        Platform = Platform.ForDataDirectory(DataDir);
        var stored = new Dictionary<string, int> { [KeyController.PLAYED_GAME] = 1, [KeyController.COMPLETED_TUT] = 1, [KeyController.SOUND] = 0, [KeyController.MUSIC] = 0, [KeyController.VIBRATE] = 0 };
        foreach (var (k, v) in prefs ?? new()) stored[k] = v;
        foreach (var (k, v) in stored) Platform.Prefs.SetInt(k, v);
        Platform.Prefs.Flush();
        foreach (var (k, v) in save ?? new()) Platform.SaveFile.Stage(k, v);
        Platform.SaveFile.Flush();
        Log.Sink = (level, message) => { if (level == LogLevel.Error) Errors.Add(message); Lines.Add(message); };
        Session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 1, StartScene = "Demo", AskConsent = askConsent }, Platform);
        // An empty screen: no button of a scene is in the way of the ad slots.
        Engine.RegisterScene(EmptyScene, _ => { });
        Engine.LoadSceneNow(EmptyScene);
        Host = new HeadlessHost(Session.Loop);
    }

    public const string EmptyScene = "AdsTest";

    private readonly bool ownsDir;
    public string DataDir { get; }
    public Platform Platform { get; }
    public GameSession Session { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Session.Engine;
    public Clock Clock => Engine.Clock;
    public AdsManager Ads => AdsManager.Instance!;
    public List<string> Errors { get; } = new();
    public List<string> Lines { get; } = new();

    public void Seconds(float s) => Host.Seconds(s);
    public void Frames(int n) => Host.Frames(n);

    /// <summary>The analytics events written so far, by name.</summary>
    public List<string> Events()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonNode.Parse(l)!["event"]!.GetValue<string>()).ToList();
    }

    /// <summary>Closes the ad on screen as a player who watched it to the end.</summary>
    public void WatchAd()
    {
        var ad = Ads.Current ?? throw new InvalidOperationException("no ad is showing");
        Seconds(ad.Remaining + 0.1f);
        ad.Close();
        Frames(2);
    }

    /// <summary>Plays script lines on this launch and returns what they printed.</summary>
    public List<JsonObject> RunScript(params string[] lines)
    {
        var output = new StringWriter();
        Session.AttachScript(lines, output);
        for (var i = 0; i < 400_000 && !Session.ScriptDone; i++) Host.Frame();
        if (!Session.ScriptDone) throw new InvalidOperationException("the script did not end");
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    public void Dispose()
    {
        Session.Shutdown();
        Log.Sink = (level, message) => Console.Error.WriteLine($"[{level}] {message}");
        if (ownsDir) try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
