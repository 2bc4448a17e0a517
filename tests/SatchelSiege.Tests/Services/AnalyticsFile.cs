/*
 * Turns the event log into JSON objects and asserts its format along the way, so a malformed line
 * fails whichever test reads it. Summary then flattens the objects into strings; values stay in
 * JSON form, so a text level shows as level="1" with its quotes and a number without.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Xunit;

namespace SatchelSiege.Tests.Services;

/// <summary>Reads analytics.jsonl back, checking on the way that every line is one whole event.</summary>
internal static class AnalyticsFile
{
    public const string Name = "analytics.jsonl";

    public static List<JsonObject> Read(string dataDir)
    {
        var path = Path.Combine(dataDir, Name);
        // No file means no events, which lets a test compare against an empty list.
        if (!File.Exists(path)) return [];
        var text = File.ReadAllText(path);
        Assert.True(text.Length == 0 || text.EndsWith('\n'), "the file ends inside a line");
        var events = new List<JsonObject>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var e = JsonNode.Parse(line)!.AsObject();
            // The comparison is ordered, so the three keys must also come in this sequence.
            Assert.Equal(["time", "event", "params"], e.Select(p => p.Key));
            var time = (string)e["time"]!;
            Assert.EndsWith("Z", time);
            Assert.True(DateTime.TryParse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) && t.Kind == DateTimeKind.Utc, $"'{time}' is not an ISO-8601 UTC time");
            Assert.IsType<JsonObject>(e["params"]);
            events.Add(e);
        }
        return events;
    }

    /// <summary>Each event as "name" or "name level=1" (its parameters in order), for comparing whole runs.</summary>
    public static List<string> Summary(IEnumerable<JsonObject> events) =>
        events.Select(e => string.Join(" ", new[] { (string)e["event"]! }.Concat(e["params"]!.AsObject().Select(p => $"{p.Key}={p.Value?.ToJsonString()}")))).ToList();
}
