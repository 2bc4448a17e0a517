/*
 * Plays the remote-configuration service with three string maps: defaults, the last fetched values
 * and the active ones. A successful fetch fills only the fetched map; Activate copies it over the
 * active map, which GetValue reads before the defaults. ServicesInitializer polls
 * CheckDependencies, and once that reports Available, RemoteConfigControl calls SetDefaults and
 * Fetch. Its completion callback then reads Info, and only on a Success status calls Activate and
 * GetValue.
 */
using System.Collections;
using System.Text.Json;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The remote-configuration server on this machine. It serves the values of remote-config.json in
/// the data folder with the "values" of the "remoteConfig" section laid over them, and answers a
/// fetch after a delay with the outcome the section asks for: success, failure, throttled, pending
/// or cancelled. Without a network every fetch fails. Every wait is a routine of this node.
/// </summary>
public sealed class SimulatedRemoteConfig : Node, IRemoteConfigService
{
    public const string SectionName = "remoteConfig";
    public const string ServedFileName = "remote-config.json";
    /// <summary>Larger served files are refused unread: the forty-odd values fit in a few kilobytes.</summary>
    public const long MaxServedBytes = 64 * 1024;

    public SimulatedRemoteConfig() : base("SimulatedRemoteConfig") { }

    // From the settings.
    public string Dependency { get; set; } = "available";
    /// <summary>
    /// How many checks, counted from the first, answer unavailable: with 2, checks 1 and 2 fail and
    /// the third can succeed. ServicesInitializer stops after 60 checks, so from 60 up it gets no
    /// Available answer.
    /// </summary>
    public int FailingChecks { get; set; }
    public float CheckDelay { get; set; } = 0.1f;
    public string Outcome { get; set; } = "success";
    public float Delay { get; set; } = 0.5f;
    public double ThrottleSeconds { get; set; } = 3600;

    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private int checks;

    /// <summary>
    /// Starts as Success with default times, so the status alone does not show that a fetch has
    /// ended.
    /// </summary>
    public FetchInfo Info { get; private set; } = new(LastFetchStatus.Success, FetchFailureReason.Unknown, default, default);
    public int Fetches { get; private set; }

    public static SimulatedRemoteConfig FromSettings()
    {
        var s = SectionReader.Of(SectionName);
        return new SimulatedRemoteConfig
        {
            Dependency = s.Choice("dependency", "available", "available", "unavailable"),
            FailingChecks = s.Int("failingChecks", 0, 0, 1000),
            CheckDelay = (float)s.Number("checkDelay", 0.1, 0, 600),
            Outcome = s.Choice("outcome", "success", "success", "failure", "throttled", "pending", "cancelled"),
            Delay = (float)s.Number("delay", 0.5, 0, 600),
            ThrottleSeconds = s.Number("throttleSeconds", 3600, 0, 7 * 86400),
        };
    }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        // The number is taken at the call, not when the answer comes: with a CheckDelay above a
        // second, further checks start before this one answers, and each must keep its own number.
        var n = ++checks;
        StartRoutine(After(CheckDelay, () =>
        {
            var ok = Dependency == "available" && n > FailingChecks;
            done(ok ? DependencyStatus.Available : DependencyStatus.UnavailableMissing);
        }));
    }

    public void SetDefaults(IReadOnlyDictionary<string, string> map)
    {
        // The new map replaces the earlier defaults instead of merging with them.
        defaults.Clear();
        foreach (var (k, v) in map) defaults[k] = v;
    }

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> done)
    {
        Fetches++;
        StartRoutine(After(Delay, () =>
        {
            // Clock, network and Outcome are read after the delay, so a change made during the
            // wait still decides this fetch.
            var now = (Engine?.Platform.Time ?? TimeProvider.System).GetUtcNow().UtcDateTime;
            var offline = Engine?.Platform.Reachability.IsReachable == false;
            // Being offline overrides whichever outcome was set; without an Engine the network
            // counts as reachable.
            var outcome = offline ? "failure" : Outcome;
            switch (outcome)
            {
                case "success":
                    fetched = ReadServed();
                    // Info is set before done in each branch, because RemoteConfigControl reads it
                    // inside the callback and would otherwise act on the previous status. Success
                    // builds a fresh record, which clears an old throttle; the other branches use
                    // "with" and keep the last FetchTime.
                    Info = new FetchInfo(LastFetchStatus.Success, FetchFailureReason.Unknown, default, now);
                    done(new FetchOutcome(false, false, true));
                    break;
                case "throttled":
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = now.AddSeconds(ThrottleSeconds) };
                    done(new FetchOutcome(false, true, false));
                    break;
                case "pending":
                    Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
                    // The call itself counts as completed; the Pending status is what keeps
                    // RemoteConfigControl from activating anything.
                    done(new FetchOutcome(false, false, true));
                    break;
                case "cancelled":
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    done(new FetchOutcome(true, false, false));
                    break;
                default:
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    done(new FetchOutcome(false, true, false));
                    break;
            }
        }));
    }

    /// <summary>
    /// Replaces the whole active map, so a key the latest fetch no longer served falls back to its
    /// default.
    /// </summary>
    public void Activate() => active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);

    /// <summary>
    /// An active empty text still wins over the default; null means that neither map has the key.
    /// </summary>
    public string? GetValue(string key) =>
        active.TryGetValue(key, out var v) ? v : defaults.TryGetValue(key, out var d) ? d : null;

    /// <summary>What the server holds now: the served file, then the section's values over it.</summary>
    public Dictionary<string, string> ReadServed()
    {
        // Built anew for each successful fetch, so edits to the file show at the next one. Later
        // entries overwrite: a file with {"a": 1} and a section with {"a": 2} serve "2".
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Engine?.Platform.DataDirectory is { } dir) ReadServedFile(Path.Combine(dir, ServedFileName), map);
        if (SectionReader.Of(SectionName).Raw("values") is { ValueKind: JsonValueKind.Object } values) Add(values, map);
        return map;
    }

    private static void ReadServedFile(string path, Dictionary<string, string> into)
    {
        var content = BoundedFile.Read(path, MaxServedBytes);
        if (content.Outcome == FileReadOutcome.Missing) return;
        if (!content.Ok)
        {
            Log.Warning(content.Outcome == FileReadOutcome.TooLarge && content.ReportedLength > MaxServedBytes
                ? $"{ServedFileName}: {content.ReportedLength} bytes is more than the {MaxServedBytes} a served file may hold; nothing of it is served."
                : $"{ServedFileName}: {content.Reason}; nothing of it is served.");
            return;
        }
        try
        {
            var text = JsonText.Decode(content.Bytes, strict: false, out var replaced);
            // Parsed strictly, unlike the services settings: one comment or trailing comma and
            // nothing in the file is served.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{ServedFileName}: is not a JSON object of values; nothing of it is served.");
                return;
            }
            if (replaced) Log.Warning($"{ServedFileName}: holds text that cannot be written (a broken character); it is served as '\uFFFD'.");
            Add(doc.RootElement, into);
        }
        catch (JsonException e) { Log.Warning($"{ServedFileName}: is not JSON ({e.Message}); nothing of it is served."); }
    }

    // The server speaks text: true/false, numbers as written, strings as they are, objects as their JSON.
    private static void Add(JsonElement values, Dictionary<string, string> into)
    {
        // A repeated name keeps its last value. Raw text preserves the writing of numbers, so 1.50
        // is served as "1.50"; null becomes an empty text.
        foreach (var p in values.EnumerateObject())
            into[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString() ?? "",
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
    }

    private static IEnumerator After(float seconds, Action then)
    {
        // A zero delay still yields once before the callback runs.
        if (seconds > 0) yield return Wait.Realtime(seconds);
        else yield return null;
        then();
    }
}
