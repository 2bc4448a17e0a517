using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Engine;

namespace SatchelSiege.Tests.Config;

/// <summary>
/// One launch of the game over a data folder that may outlive it (a second launch opens the same
/// folder), with the simulated services set by a services.json text, a served remote-config.json,
/// the calendar at a chosen time and the command line's --offline and --from-notification.
/// </summary>
internal sealed class ServicesLaunch : IDisposable
{
    private readonly LogCapture log = new();
    private readonly bool ownsDir;

    public ServicesLaunch(string? services = null, string? served = null, DateTimeOffset? now = null, bool offline = false,
        string? fromNotification = null, string? dataDir = null, string scene = "Demo", Action<Platform>? platformSetup = null, string? contentOverlay = null)
    {
        ownsDir = dataDir == null;
        DataDir = dataDir ?? TempDir.Make();
        if (services != null) File.WriteAllText(Path.Combine(DataDir, ServicesSettings.FileName), services);
        if (served != null) File.WriteAllText(Path.Combine(DataDir, SimulatedRemoteConfig.ServedFileName), served);
        Platform = Platform.ForDataDirectory(DataDir);
        Time = new ManualTime(now ?? new DateTimeOffset(2026, 3, 10, 14, 30, 0, TimeSpan.Zero));
        Platform.Time = Time;
        platformSetup?.Invoke(Platform);
        Session = GameSession.Create(new GameOptions
        {
            ContentRoot = contentOverlay ?? Repository.Content, BuiltInContentRoot = contentOverlay == null ? null : Repository.Content, Seed = 1, DataDirectory = DataDir, StartScene = scene,
            Offline = offline, FromNotification = fromNotification,
        }, Platform);
        Host = new HeadlessHost(Session.Loop);
    }

    public string DataDir { get; }
    public Platform Platform { get; }
    public ManualTime Time { get; }
    public GameSession Session { get; }
    public GameEngine Engine => Session.Engine;
    public HeadlessHost Host { get; }
    public IReadOnlyList<(LogLevel Level, string Message)> Log => log.Lines;
    public IEnumerable<string> Infos => log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);
    public IEnumerable<string> Problems => log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>Plays until the fetch attempt of this launch has ended (the services check and the fetch take under a few seconds).</summary>
    public void UntilFetched(float limit = 10)
    {
        if (!Host.Until(() => RemoteConfigControl.Instance is { FetchesDone: > 0 }, limit)) throw new TimeoutException("no fetch ended");
        Host.Frames(2);
    }

    public JsonObject Dump() => Playtest.DumpBuilder.Build(Engine, "test");

    /// <summary>Ends this launch and starts the next one over the same folder, the calendar moved on.</summary>
    public ServicesLaunch Relaunch(TimeSpan later = default, bool offline = false, string? services = null, string? served = null, string? fromNotification = null)
    {
        Session.Shutdown();
        log.Dispose();
        return new ServicesLaunch(services, served, Time.Now + later, offline, fromNotification, DataDir);
    }

    public void Dispose()
    {
        log.Dispose();
        if (ownsDir) TempDir.Delete(DataDir);
    }
}
