/*
 * Finds the repository root and makes and deletes the throwaway folders that benches run in.
 */
namespace SatchelSiege.Bench;

internal static class Paths
{
    public static string RepoRoot
    {
        get
        {
            // Climbs from the program's own folder first, then from the working directory, so a
            // build inside the repository finds the root wherever it is started.
            foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
                for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                    if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
            throw new InvalidOperationException("Run from inside the repository: no Directory.Build.props found.");
        }
    }

    /// <summary>An empty content folder: the frame scene loads no assets.</summary>
    public static string TempContent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "satchel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        // A folder that is missing or in use is left alone, but a refused permission is no
        // IOException and still reaches the caller.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
