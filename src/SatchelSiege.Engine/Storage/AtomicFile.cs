using System.Text;

namespace SatchelSiege.Engine;

/// <summary>File writes that never leave a half-written file: write a temp file, flush, rename over.</summary>
public static class AtomicFile
{
    /// <summary>UTF-8 without a byte-order mark, refusing text that cannot be encoded.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, StrictUtf8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // A name of its own per write: two writers (or a writer and a crash's leftover) never share a temp file.
        var temp = $"{path}.{Path.GetRandomFileName()}.tmp";
        try
        {
            // Unbuffered: the bytes go out in one write, and no buffer is made for each save.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Temp files of this path left behind by a process that died mid-write.</summary>
    public static IEnumerable<string> LeftoverTemps(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        if (!Directory.Exists(dir)) return [];
        try
        {
            return Directory.EnumerateFiles(dir, name + ".*tmp")
                .Where(f => Path.GetFileName(f) is var n && (n == name + ".tmp" || n.StartsWith(name + ".", StringComparison.Ordinal) && n.EndsWith(".tmp", StringComparison.Ordinal)))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    public static void RemoveLeftoverTemps(string path)
    {
        foreach (var t in LeftoverTemps(path)) TryDelete(t);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Moves an unreadable file aside as name.corrupt-&lt;time&gt; so it is never lost; returns the new path.</summary>
    /// <param name="time">The platform's calendar: the name tells when the file was found broken.</param>
    public static string MoveAside(string path, TimeProvider time)
    {
        var aside = $"{path}.corrupt-{time.GetUtcNow().UtcDateTime:yyyyMMddTHHmmssfff}";
        File.Move(path, aside, overwrite: false);
        return aside;
    }
}
