using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Engine;

/// <summary>The settings store: an int, float or string per key, read with a default when absent.</summary>
public sealed class Prefs : JsonStore
{
    public Prefs(string? path) : base(path) { }

    public int GetInt(string key, int defaultValue = 0) =>
        Data[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i
        : TryGetNumber(Data[key], out var d) ? (int)d : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGetNumber(Data[key], out var d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Data[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : defaultValue;

    // A value set in this run holds the CLR number it was given (int or double), one read from the
    // file holds a JSON element; either must read back as a number.
    private static bool TryGetNumber(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        if (v.TryGetValue(out value)) return true;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out long l)) { value = l; return true; }
        if (v.TryGetValue(out float f)) { value = f; return true; }
        return false;
    }

    public void SetInt(string key, int value) { Data[key] = value; MarkDirty(); }
    public void SetFloat(string key, float value) { Data[key] = (double)value; MarkDirty(); }
    public void SetString(string key, string value) { Data[key] = value; MarkDirty(); }

    /// <summary>The stored value as JSON text, or null when the key is absent (dumps).</summary>
    public JsonNode? Raw(string key) => Data[key]?.DeepClone();
}
