using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SatchelSiege.Engine;

/// <summary>
/// Content by resource path under the content folder: "Bags/1" is content/Bags/1.json,
/// "Sprites/Items/Axe_1" is content/Sprites/Items/Axe_1.png. Paths never leave the folder.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, object?> jsonCache = new();
    private readonly Dictionary<string, Vector2?> spriteSizes = new();

    public Resources(string contentRoot)
    {
        Root = Path.GetFullPath(contentRoot);
    }

    /// <summary>The resources of the running game, for pictures sized before they join a scene; set by the host's process reset.</summary>
    public static Resources? Shared { get; set; }

    public string Root { get; }

    /// <summary>Full file path of a resource, or null when the path would leave the content folder.</summary>
    public string? FilePath(string resourcePath, string extension)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, resourcePath + extension));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string resourcePath, string extension) => FilePath(resourcePath, extension) is { } f && File.Exists(f);

    /// <summary>Reads a JSON asset into a record; null (and a logged warning) when missing or malformed.</summary>
    public T? LoadJson<T>(string resourcePath, JsonTypeInfo<T> type) where T : class
    {
        var key = typeof(T).FullName + ":" + resourcePath;
        if (jsonCache.TryGetValue(key, out var cached)) return (T?)cached;
        T? value = null;
        var file = FilePath(resourcePath, ".json");
        try
        {
            if (file != null && File.Exists(file)) value = JsonSerializer.Deserialize(File.ReadAllText(file), type);
            else Log.Warning($"Missing content '{resourcePath}'.");
        }
        catch (JsonException e) { Log.Warning($"Content '{resourcePath}' is malformed: {e.Message}"); }
        jsonCache[key] = value;
        return value;
    }

    /// <summary>Pixel size of a PNG picture, read from its header; null when it does not exist.</summary>
    public Vector2? SpriteSize(string resourcePath)
    {
        if (spriteSizes.TryGetValue(resourcePath, out var size)) return size;
        size = null;
        var file = FilePath(resourcePath, ".png");
        if (file != null && File.Exists(file))
        {
            Span<byte> header = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(header) == 24 && header[12] == 'I' && header[13] == 'H' && header[14] == 'D' && header[15] == 'R')
                size = new Vector2(ReadBigEndian(header[16..20]), ReadBigEndian(header[20..24]));
        }
        spriteSizes[resourcePath] = size;
        return size;
    }

    private static int ReadBigEndian(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];

    /// <summary>Finds the content folder: beside the program, or in a parent folder of it.</summary>
    public static string LocateContentRoot(string? start = null)
    {
        foreach (var origin in new[] { start, AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            if (origin == null) continue;
            for (var dir = new DirectoryInfo(origin); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "content", "README.md"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
