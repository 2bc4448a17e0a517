namespace SatchelSiege.Engine;

/// <summary>
/// One running copy per data folder: the holder keeps a lock file open exclusively (the system
/// lets go of it when the process ends, however it ends). A second copy must not write anything.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "satchel-siege.lock";
    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Whether this copy holds the lock (false when the folder allows no lock file at all).</summary>
    public bool Held => stream != null;

    /// <summary>The lock of the folder, or null when another running copy holds it.</summary>
    public static DataFolderLock? TryAcquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                fs.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                fs.Write(pid);
                fs.Flush();
            }
            catch (IOException) { }
            return new DataFolderLock(fs);
        }
        catch (UnauthorizedAccessException e)
        {
            // A folder where not even the lock file can be made takes no save either: nothing to tear.
            Log.Warning($"No lock file could be made in '{directory}' ({e.Message}); running without one.");
            return new DataFolderLock(null);
        }
        catch (IOException e) when (e is not (DirectoryNotFoundException or PathTooLongException))
        {
            return null;
        }
    }

    public void Dispose() => stream?.Dispose();
}
