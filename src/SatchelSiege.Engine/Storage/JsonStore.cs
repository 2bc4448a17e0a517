using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Engine;

/// <summary>
/// A JSON object kept in one file. A file that cannot be parsed is moved aside, a warning is
/// logged, and the store starts empty. Changes are written at the end of the frame (or on Flush).
/// </summary>
public abstract class JsonStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    protected JsonObject Data = new();
    private bool dirty;

    protected JsonStore(string? path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The backing file; none keeps everything in memory (tests).</summary>
    public string? FilePath { get; }

    public bool HasKey(string key) => Data.ContainsKey(key);

    public void DeleteKey(string key) { if (Data.Remove(key)) MarkDirty(); }

    public void DeleteAll() { Data.Clear(); MarkDirty(); }

    public IEnumerable<string> Keys => Data.Select(p => p.Key);

    protected void MarkDirty() => dirty = true;

    public void Flush()
    {
        if (!dirty || FilePath == null) { dirty = false; return; }
        dirty = false;
        try { AtomicFile.WriteAllText(FilePath, Data.ToJsonString(Indented)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Log.Error($"Could not write '{FilePath}': {e.Message}");
        }
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            // Duplicate keys must fail here: the object is built lazily and would throw on first use.
            Data = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new JsonException("not an object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            string aside;
            try { aside = AtomicFile.MoveAside(FilePath); }
            catch (IOException) { aside = "(could not move it)"; }
            Log.Warning($"'{FilePath}' could not be read ({e.Message}); kept as '{aside}', starting from defaults.");
            Data = new JsonObject();
        }
    }
}
