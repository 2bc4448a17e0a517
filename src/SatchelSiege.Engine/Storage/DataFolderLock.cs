namespace SatchelSiege.Engine;

/// <summary>
/// One running copy per data folder: the holder keeps a lock file open exclusively (the system
/// lets go of it when the process ends, however it ends). A second copy must not write anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "satchel-siege.lock";
    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>Whether this copy holds the lock (false when the folder allows no lock file at all).</summary>
    public bool Held => stream != null;

    /// <summary>Why no lock file could be made (the folder's storage fails); null when it was, or when another copy holds it.</summary>
    public string? Problem { get; }

    /// <summary>
    /// The lock of the folder, or null when another running copy really holds it. Any other failure
    /// (a read-only or full file system, a folder of the system's own) is the storage's, not a
    /// second copy: the game runs without a lock, and its stores say why nothing is written.
    /// </summary>
    public static DataFolderLock? TryAcquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // Unbuffered: a write the full disk refuses is not kept to be refused again when the file closes.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                fs.SetLength(0);
                fs.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            }
            // The pid is a courtesy for people; a lock file that is a pipe or a device still locks.
            catch (Exception e) when (e is IOException or NotSupportedException) { }
            return new DataFolderLock(fs, null);
        }
        catch (IOException e) when (HeldByAnother(e)) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file left by an earlier run on a file system now read-only can still be locked for reading.
            if (TryLockForReading(path, out var held, out var another)) return new DataFolderLock(held, null);
            if (another) return null;
            // A folder where not even the lock file can be made takes no save either: nothing to tear.
            Log.Warning($"No lock file could be made in '{directory}' ({e.Message}); running without one.");
            return new DataFolderLock(null, $"No lock file could be made in {directory}.");
        }
    }

    private static bool TryLockForReading(string path, out FileStream? held, out bool another)
    {
        held = null;
        another = false;
        try
        {
            if (!File.Exists(path)) return false;
            held = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0);
            return true;
        }
        catch (IOException e) when (HeldByAnother(e)) { another = true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    // The system's answer when the file is locked by another open: EWOULDBLOCK on Unix, a sharing or lock violation on Windows.
    private static bool HeldByAnother(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        var code = e.HResult;
        if (OperatingSystem.IsWindows()) return (code & 0xFFFF) is 32 or 33;
        if (OperatingSystem.IsLinux()) return code == 11;
        return code == 35;
    }

    public void Dispose() => stream?.Dispose();
}
