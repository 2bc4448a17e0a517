using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Engine;

/// <summary>The settings store: an int, float or string per key, read with a default when absent.</summary>
public sealed class Prefs : JsonStore
{
    public Prefs(string? path) : base(path) { }

    public int GetInt(string key, int defaultValue = 0) =>
        Data[key] is JsonValue v && v.TryGetValue<double>(out var d) ? (int)d : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Data[key] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Data[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : defaultValue;

    public void SetInt(string key, int value) { Data[key] = value; MarkDirty(); }
    public void SetFloat(string key, float value) { Data[key] = (double)value; MarkDirty(); }
    public void SetString(string key, string value) { Data[key] = value; MarkDirty(); }

    /// <summary>The stored value as JSON text, or null when the key is absent (dumps).</summary>
    public JsonNode? Raw(string key) => Data[key]?.DeepClone();
}
