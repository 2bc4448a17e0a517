using System.Globalization;
using System.Text.Json;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Typed fields of one section of services.json. A field of the wrong type or out of its range
/// takes its default, with one warning naming the section and the field.
/// </summary>
public sealed class SectionReader(string name, JsonElement? section)
{
    public string Name { get; } = name;
    public JsonElement? Section { get; } = section;

    public static SectionReader Of(string name) => new(name, GameServices.ServicesSettings.Section(name));

    public bool Has(string field) => Section is { } s && s.TryGetProperty(field, out _);

    public JsonElement? Raw(string field) => Section is { } s && s.TryGetProperty(field, out var v) ? v : null;

    public bool Bool(string field, bool fallback)
    {
        if (Raw(field) is not { } v) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        return Bad(field, "true or false", fallback);
    }

    public double Number(string field, double fallback, double min, double max)
    {
        if (Raw(field) is not { } v) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max) return d;
        return Bad(field, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback);
    }

    public int Int(string field, int fallback, int min, int max)
    {
        if (Raw(field) is not { } v) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= max) return i;
        return Bad(field, $"a whole number from {min} to {max}", fallback);
    }

    /// <summary>One of the allowed words (compared without case), else the fallback.</summary>
    public string Choice(string field, string fallback, params string[] allowed)
    {
        if (Raw(field) is not { } v) return fallback;
        if (v.ValueKind == JsonValueKind.String && allowed.FirstOrDefault(a => string.Equals(a, v.GetString(), StringComparison.OrdinalIgnoreCase)) is { } word) return word;
        return Bad(field, "one of " + string.Join(", ", allowed), fallback);
    }

    /// <summary>Free text, cut to a length; never used as a path or a command.</summary>
    public string? Text(string field, int maxLength = 256)
    {
        if (Raw(field) is not { } v) return null;
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && s.Length <= maxLength) return s;
        return Bad<string?>(field, $"a text of at most {maxLength} characters", null);
    }

    private T Bad<T>(string field, string expected, T fallback)
    {
        Log.Warning($"services.json: \"{Name}\".\"{field}\" should be {expected}; {fallback?.ToString() ?? "nothing"} is used.");
        return fallback;
    }
}
