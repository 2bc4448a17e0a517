namespace SatchelSiege.Engine;

/// <summary>Keeps every record in memory (tests, memory-only runs); can be told to fail like a full disk.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<AnalyticsRecord> Records { get; } = new();

    /// <summary>When set, every write throws it and nothing is kept.</summary>
    public Exception? Failure { get; set; }

    public int FailedWrites { get; private set; }

    public Dictionary<string, string> UserProperties { get; } = new();

    public void SetUserProperty(string name, string value)
    {
        if (Failure != null) throw Failure;
        UserProperties[name] = value;
    }

    public IEnumerable<string> Names => Records.Select(r => r.Name);

    public void Write(AnalyticsRecord record)
    {
        if (Failure != null)
        {
            FailedWrites++;
            throw Failure;
        }
        Records.Add(record);
    }
}
