namespace SatchelSiege.Tests;

/// <summary>The repository the tests were built from: its root (the folder of Directory.Build.props) and its content.</summary>
public static class Repository
{
    private static readonly Lazy<string> root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new InvalidOperationException("No Directory.Build.props above " + AppContext.BaseDirectory);
    });

    public static string Root => root.Value;
    public static string Content => Path.Combine(Root, "content");
    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);
}
