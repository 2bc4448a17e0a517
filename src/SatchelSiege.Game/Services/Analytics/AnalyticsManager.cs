using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The only writer of the game's analytics events. Every call is safe at any time: a failure of
/// the platform's sink is caught and logged once (until a write works again), never passed on.
/// Events that could not be written wait in memory, oldest dropped first beyond
/// <see cref="MaxPending"/>, and go out in order with the next event that can be written.
/// </summary>
public sealed partial class AnalyticsManager : Singleton<AnalyticsManager>
{
    /// <summary>Events kept while the sink fails (a few runs' worth).</summary>
    public const int MaxPending = 256;

    public AnalyticsManager() : base("AnalyticsManager") { }

    private readonly Queue<AnalyticsRecord> pending = new();

    /// <summary>The last write failed: the failure was logged and the events since wait in memory.</summary>
    public bool IsFailing { get; private set; }
    /// <summary>Events waiting for the sink to work again.</summary>
    public int PendingCount => pending.Count;
    /// <summary>Events lost because more than <see cref="MaxPending"/> waited.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>The sink of this manager's engine (the running game's when the manager is not in a tree).</summary>
    private IAnalyticsSink? Sink => (Engine ?? GameServices.Engine)?.Platform.Analytics;
    // The platform's calendar, so a set date (tests, `analytics.now`) stamps the records too.
    private TimeProvider Clock => (Engine ?? GameServices.Engine)?.Platform.Time ?? TimeProvider.System;

    private Platform? platform;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is not { } e) return;
        if (Scene != e.Persistent) SetParent(e.Persistent.Root);
        // One last try at quit for events that wait on a sink that failed.
        platform = e.Platform;
        platform.Quitting += Flush;
    }

    protected override void OnDestroy()
    {
        if (platform != null) platform.Quitting -= Flush;
        platform = null;
        base.OnDestroy();
    }

    // ---- level events ----

    /// <summary>The player starts a chapter (its number, counted from 1, as text).</summary>
    public void LogLevelStartEvent(string level) => Send(AnalyticsEvent.LEVEL_START, [new(AnalyticsEvent.PARAM_LEVEL, level)]);

    /// <summary>A stage was won (the stored chapter as text).</summary>
    public void LogLevelCompleteEvent(string level) => Send(AnalyticsEvent.LEVEL_COMPLETE, [new(AnalyticsEvent.PARAM_LEVEL, level)]);

    /// <summary>The hero died.</summary>
    public void LogLevelFailNoParamEvent() => Send(AnalyticsEvent.LEVEL_FAIL, AnalyticsRecord.NoParameters);

    // ---- free-form events ----

    public void LogEvent(string eventName) => Send(eventName, AnalyticsRecord.NoParameters);

    /// <summary>An event with one text parameter.</summary>
    public void LogEvent(string eventName, string paramName, string paramValue) => Send(eventName, [new(paramName, paramValue)]);

    /// <summary>An event with parameters in order; values are text, numbers, booleans or null.</summary>
    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>> parameters) => Send(eventName, parameters);

    /// <summary>Writes what waits, in order; called by every event, and by a host that wants the backlog out.</summary>
    public void Flush()
    {
        try { Drain(); }
        catch (Exception e) { Log.Error($"Analytics failed: {e.Message}"); }
    }

    private void Send(string? eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(eventName))
            {
                Log.Error("An analytics event without a name was not logged.");
                return;
            }
            // A copy: a caller's list may change after the call, and a waiting event must keep what it said.
            var copy = parameters is { Count: > 0 } ? parameters.ToArray() : AnalyticsRecord.NoParameters;
            foreach (var p in copy)
                if (string.IsNullOrWhiteSpace(p.Key))
                {
                    Log.Error($"The analytics event '{eventName}' has a parameter without a name; it was not logged.");
                    return;
                }
            pending.Enqueue(new AnalyticsRecord(Clock.GetUtcNow().UtcDateTime, eventName, copy));
            if (pending.Count > MaxPending)
            {
                pending.Dequeue();
                DroppedCount++;
            }
            Drain();
        }
        catch (Exception e)
        {
            Log.Error($"Analytics failed on '{eventName}': {e.Message}");
        }
    }

    private void Drain()
    {
        if (Sink is not { } sink) return;
        while (pending.Count > 0)
        {
            var next = pending.Peek();
            try { sink.Write(next); }
            catch (Exception e)
            {
                if (!IsFailing)
                {
                    IsFailing = true;
                    Log.Error($"Analytics events cannot be written ({e.GetType().Name}: {e.Message}); they wait in memory (up to {MaxPending}) and are written once it works again.");
                }
                return;
            }
            pending.Dequeue();
            if (IsFailing)
            {
                IsFailing = false;
                Log.Info(DroppedCount > 0
                    ? $"Analytics events are written again; {DroppedCount} that waited too long were dropped."
                    : "Analytics events are written again.");
            }
        }
    }
}
