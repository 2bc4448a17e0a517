using System.Text.Json;

namespace SatchelSiege.Services;

/// <summary>One event of the native overlay plug-in, as its JSON text says it.</summary>
public sealed record AdEventData(string eventName, long valueMicros, string currencyCode, int precisionType, string errorCode, string message)
{
    /// <summary>Reads the plug-in's text; throws JsonException when it is not an event object.</summary>
    public static AdEventData Parse(string json)
    {
        if (json.Length > 64 * 1024) throw new JsonException("the event text is too long");
        using var doc = JsonDocument.Parse(json);
        var r = doc.RootElement;
        if (r.ValueKind != JsonValueKind.Object) throw new JsonException("the event is not a JSON object");
        string Str(string k) => r.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        long Long(string k) => r.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : 0;
        return new AdEventData(Str("eventName"), Long("valueMicros"), Str("currencyCode"), (int)Math.Clamp(Long("precisionType"), int.MinValue, int.MaxValue), Str("errorCode"), Str("message"));
    }

    public string PrecisionName => precisionType switch { 0 => "UNKNOWN", 1 => "ESTIMATED", 2 => "PUBLISHER_PROVIDED", 3 => "PRECISE", _ => "UNKNOWN" };
}
