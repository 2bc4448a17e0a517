using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace SatchelSiege.Engine;

/// <summary>The keyed save file: structured values stored under string keys. Writes at once.</summary>
public sealed class SaveFile : JsonStore
{
    public SaveFile(string? path, TimeProvider? time = null) : base(path, time) { }

    /// <summary>Stores the value and writes the file; a value that cannot be stored leaves the last stored one (logged).</summary>
    public bool Save<T>(string key, T value, JsonTypeInfo<T> type)
    {
        JsonNode? node;
        try { node = JsonSerializer.SerializeToNode(value, type); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or JsonException or NotSupportedException)
        {
            Log.Error($"'{key}' could not be stored ({e.Message}); the last stored copy is kept.");
            return false;
        }
        Data[key] = node;
        MarkDirty();
        Flush();
        return true;
    }

    /// <summary>The value under the key, or default when absent or unreadable (logged).</summary>
    public T? Load<T>(string key, JsonTypeInfo<T> type)
    {
        if (Data[key] is not { } node) return default;
        try { return node.Deserialize(type); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Warning($"Saved value '{key}' could not be read: {e.Message}");
            return default;
        }
    }

    /// <summary>A copy of the stored value as JSON, or null when absent.</summary>
    public JsonNode? Raw(string key) => Data[key]?.DeepClone();

    /// <summary>Stores a value in memory only; the next Flush (or the end of the frame) writes it, with any others staged.</summary>
    public void Stage(string key, JsonNode? value) { Data[key] = value; MarkDirty(); }

    public string? RawJson(string key) => Data[key]?.ToJsonString();

    /// <summary>Stores JSON text as it is (copies of values kept aside).</summary>
    public void SaveRaw(string key, string json)
    {
        Data[key] = JsonNode.Parse(json);
        MarkDirty();
        Flush();
    }
}
