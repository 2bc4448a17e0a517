namespace SatchelSiege.Engine;

/// <summary>
/// Where the game's analytics records go: a name, a time and named values (text, numbers,
/// booleans or null). A write that cannot be stored throws; the caller decides what to do.
/// </summary>
public interface IAnalyticsSink
{
    void Write(AnalyticsRecord record);

    /// <summary>Sets a property of the player that later events are read with; throws when it cannot be stored.</summary>
    void SetUserProperty(string name, string value) { }
}

/// <summary>One analytics record. Parameters keep their order; a value is a string, a number, a bool or null.</summary>
public sealed record AnalyticsRecord(DateTime TimeUtc, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    public static readonly IReadOnlyList<KeyValuePair<string, object?>> NoParameters = [];

    /// <summary>The value of a parameter by name (the first one when a name repeats).</summary>
    public object? this[string parameter]
    {
        get
        {
            foreach (var p in Parameters) if (p.Key == parameter) return p.Value;
            throw new KeyNotFoundException($"The record '{Name}' has no parameter '{parameter}'.");
        }
    }
}
