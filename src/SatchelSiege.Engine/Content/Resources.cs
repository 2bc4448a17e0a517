using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace SatchelSiege.Engine;

/// <summary>
/// Content by resource path over an ordered list of folders: "Bags/1" is Bags/1.json, "Sprites/Items/Axe_1"
/// is Sprites/Items/Axe_1.png, taken from the first folder that has the file, so a small folder laid
/// over the built-in content replaces only what it holds. Paths never leave the folders, links included.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, object?> jsonCache = new();
    private readonly Dictionary<string, Vector2?> spriteSizes = new();
    private readonly string[] roots;
    // The folders with every link on the way resolved, to tell where a linked file really lies.
    private readonly string[] realRoots;

    public Resources(string contentRoot) : this([contentRoot]) { }

    /// <summary>Folders in the order they are searched: an overlay first, the built-in content last.</summary>
    public Resources(IEnumerable<string> contentRoots)
    {
        var list = new List<string>();
        foreach (var root in contentRoots)
        {
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            if (!list.Contains(full, StringComparer.Ordinal)) list.Add(full);
        }
        if (list.Count == 0) throw new ArgumentException("At least one content folder is needed.", nameof(contentRoots));
        roots = list.ToArray();
        realRoots = roots.Select(r => RealPath(r) ?? r).ToArray();
    }

    /// <summary>The game's content over an overlay folder; either alone when the other is missing or the same folder.</summary>
    public static Resources WithOverlay(string? overlay, string builtIn) =>
        new(overlay == null ? [builtIn] : [overlay, builtIn]);

    /// <summary>No picture, sound or table of the game comes near this; a larger file is not content.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The text of a content file, read with the cap; null, with why, for a pipe, a device or a file too large.</summary>
    public static string? ReadText(string file, out string? problem)
    {
        var content = BoundedFile.Read(file, MaxFileBytes);
        problem = content.Ok ? null : content.Reason;
        return content.Ok ? JsonText.Decode(content.Bytes, strict: false, out _) : null;
    }

    /// <summary>Why a file that a library opens by its path must not be given to it (a pipe would block it); null when fine.</summary>
    public static string? Unusable(string file) => BoundedFile.Probe(file, MaxFileBytes) is { Ok: false } p ? p.Reason : null;

    /// <summary>The resources of the running game, for pictures sized before they join a scene; set by the host's process reset.</summary>
    public static Resources? Shared { get => shared.Value; set => shared.Value = value; }
    private static readonly ProcessLocal<Resources?> shared = new();

    /// <summary>The first folder searched (the overlay when there is one).</summary>
    public string Root => roots[0];

    /// <summary>Every folder, in the order they are searched.</summary>
    public IReadOnlyList<string> Roots => roots;

    /// <summary>
    /// Full path of the file a resource comes from: the first folder holding it, or, when none does,
    /// where the last folder would hold it. Null when the path would leave the folders.
    /// </summary>
    public string? FilePath(string resourcePath, string extension)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return null;
        string? fallback = null;
        for (var i = 0; i < roots.Length; i++)
        {
            if (Inside(i, resourcePath + extension) is not { } full) return null;
            if (File.Exists(full)) return Contained(full) ? full : null;
            fallback = full;
        }
        return fallback;
    }

    public bool Exists(string resourcePath, string extension) => FilePath(resourcePath, extension) is { } f && File.Exists(f);

    /// <summary>The folder a full file path lies in, as given to the constructor; null when in none.</summary>
    public string? RootOf(string fullPath)
    {
        foreach (var root in roots)
            if (fullPath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return root;
        return null;
    }

    /// <summary>
    /// Files under a folder of resources with this extension, as resource-relative paths with '/'
    /// ("Bags/1.json"), each with the full path of the copy that wins; sorted, one entry per path.
    /// </summary>
    public List<(string Relative, string File)> EnumerateFiles(string folder, string extension)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < roots.Length; i++)
        {
            if (Inside(i, folder) is not { } dir || !Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(roots[i], file).Replace(Path.DirectorySeparatorChar, '/');
                if (!seen.ContainsKey(relative) && Contained(file)) seen[relative] = file;
            }
        }
        var list = seen.Select(kv => (kv.Key, kv.Value)).ToList();
        list.Sort((a, b) => StringComparer.Ordinal.Compare(a.Key, b.Key));
        return list;
    }

    // The path under one folder, or null when ".." or a rooted path would take it out of that folder.
    private string? Inside(int root, string relative)
    {
        var full = Path.GetFullPath(Path.Combine(roots[root], relative));
        return full.StartsWith(roots[root] + Path.DirectorySeparatorChar, StringComparison.Ordinal) || (relative.Length == 0 && full == roots[root]) ? full : null;
    }

    // A file reached through a link must still lie in one of the folders.
    private bool Contained(string full)
    {
        if (RealPath(full) is not { } real) return false;
        foreach (var root in realRoots)
            if (real.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The path with every link on the way resolved; null when a link cannot be followed.</summary>
    internal static string? RealPath(string path, int depth = 0)
    {
        if (depth > 32) return null;
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            string? target;
            try { target = info.LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target == null) { current = next; continue; }
            if (RealPath(Path.GetFullPath(target, current), depth + 1) is not { } resolved) return null;
            current = resolved;
        }
        return current;
    }

    /// <summary>Reads a JSON asset into a record; null (and a logged warning) when missing or malformed.</summary>
    public T? LoadJson<T>(string resourcePath, JsonTypeInfo<T> type) where T : class
    {
        var key = typeof(T).FullName + ":" + resourcePath;
        if (jsonCache.TryGetValue(key, out var cached)) return (T?)cached;
        T? value = null;
        var file = FilePath(resourcePath, ".json");
        try
        {
            if (file == null || !File.Exists(file)) Log.Warning($"Missing content '{resourcePath}'.");
            else if (ReadText(file, out var problem) is { } text) value = JsonSerializer.Deserialize(text, type);
            else Log.Warning($"Content '{resourcePath}' {problem}; it is not used.");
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
        if (file != null && File.Exists(file) && Unusable(file) == null)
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
