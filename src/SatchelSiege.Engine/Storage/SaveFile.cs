using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SatchelSiege.Engine;

/// <summary>The keyed save file: structured values stored under string keys. Writes at once.</summary>
public sealed class SaveFile : JsonStore
{
    public SaveFile(string? path) : base(path) { }

    public void Save<T>(string key, T value, JsonTypeInfo<T> type)
    {
        Data[key] = JsonSerializer.SerializeToNode(value, type);
        MarkDirty();
        Flush();
    }

    /// <summary>The value under the key, or default when absent or unreadable (logged).</summary>
    public T? Load<T>(string key, JsonTypeInfo<T> type)
    {
        if (Data[key] is not { } node) return default;
        try { return node.Deserialize(type); }
        catch (JsonException e)
        {
            Log.Warning($"Saved value '{key}' could not be read: {e.Message}");
            return default;
        }
    }

    public string? RawJson(string key) => Data[key]?.ToJsonString();

    /// <summary>Stores JSON text as it is (copies of values kept aside).</summary>
    public void SaveRaw(string key, string json)
    {
        Data[key] = System.Text.Json.Nodes.JsonNode.Parse(json);
        MarkDirty();
        Flush();
    }
}
