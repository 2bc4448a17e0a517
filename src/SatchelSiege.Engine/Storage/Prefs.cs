using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Engine;

/// <summary>
/// The settings store: an int, float or string per key, read with a default when absent. Numbers
/// read back inside their key's range (and inside int or float), strings as text that can be written.
/// </summary>
public sealed class Prefs : JsonStore
{
    public Prefs(string? path, TimeProvider? time = null) : base(path, time) { }

    /// <summary>Ranges of the keys that have one; a stored number outside reads as the nearest value inside.</summary>
    public IReadOnlyDictionary<string, KeyRange> Ranges { get; set; } = new Dictionary<string, KeyRange>();

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGetNumber(key, out var d)) return defaultValue;
        // Saturate instead of wrapping: 3.5e38 coins are many coins, not a negative number.
        return d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGetNumber(key, out var d) ? (float)Math.Clamp(d, float.MinValue, float.MaxValue) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Data[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : defaultValue;

    private bool TryGetNumber(string key, out double value)
    {
        if (!TryGetNumber(Data[key], out value)) return false;
        if (Ranges.TryGetValue(key, out var range)) value = range.Apply(value);
        return true;
    }

    // A value set in this run holds the CLR number it was given (int or double), one read from the
    // file holds a JSON element; either must read back as a number.
    private static bool TryGetNumber(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out value))
        {
            // Beyond double itself (1e400) reads as infinity: the largest number of its sign.
            if (double.IsNaN(value)) return false;
            value = Math.Clamp(value, double.MinValue, double.MaxValue);
            return true;
        }
        if (v.TryGetValue(out long l)) { value = l; return true; }
        return false;
    }

    public void SetInt(string key, int value) { Data[key] = value; MarkDirty(); }

    /// <summary>Stores the float as its shortest decimal (1.3, not 1.2999999523); no infinity or NaN ever reaches the file.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"'{key}' was given a value that is not a number; the stored value is kept.");
            return;
        }
        value = Math.Clamp(value, float.MinValue, float.MaxValue);
        Data[key] = double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        MarkDirty();
    }

    public void SetString(string key, string value) { Data[key] = JsonText.ReplaceLoneSurrogates(value ?? ""); MarkDirty(); }

    /// <summary>The stored value as JSON text, or null when the key is absent (dumps show what the file holds).</summary>
    public JsonNode? Raw(string key) => Data[key]?.DeepClone();
}
