using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Tests.Content;

/// <summary>
/// A throw-away copy of the repository's content: every JSON asset copied so a test may break one,
/// the picture and sound folders linked rather than copied.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public static readonly string[] OwnFolders = ["Items", "ItemTemplates", "Bags", "Chaps"];
    private static readonly string[] LinkedFolders = ["Sprites", "Audio"];

    private ContentFolder(string root) => Root = root;

    public string Root { get; }

    /// <summary>The same as <see cref="Repository.Root"/>.</summary>
    public static string RepoRoot => Repository.Root;

    public static string RealContent => Repository.Content;

    public static ContentFolder CopyOfReal()
    {
        var root = Path.Combine(Path.GetTempPath(), "satchel-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var file in Directory.GetFiles(RealContent)) File.Copy(file, Path.Combine(root, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(RealContent))
        {
            var name = Path.GetFileName(dir);
            if (LinkedFolders.Contains(name)) Directory.CreateSymbolicLink(Path.Combine(root, name), dir);
            else CopyTree(dir, Path.Combine(root, name));
        }
        return new ContentFolder(root);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public string PathOf(string asset) => Path.Combine(Root, asset + ".json");

    public JsonObject Read(string asset) => (JsonObject)JsonNode.Parse(File.ReadAllText(PathOf(asset)))!;

    /// <summary>Edits one asset as a JSON tree and writes it back.</summary>
    public void Edit(string asset, Action<JsonObject> change)
    {
        var json = Read(asset);
        change(json);
        File.WriteAllText(PathOf(asset), json.ToJsonString());
    }

    public void Write(string asset, string text) => File.WriteAllText(PathOf(asset), text);

    /// <summary>Validates the folder without making it the game's shared resources.</summary>
    public static List<string> Validate(string root) => ContentValidator.Validate(ReadOnly(root));

    /// <summary>Resources over a folder that do not become the running game's shared resources.</summary>
    public static Resources ReadOnly(string root)
    {
        var shared = Resources.Shared;
        var resources = new Resources(root);
        Resources.Shared = shared;
        return resources;
    }

    public List<string> Validate() => Validate(Root);

    public void Dispose()
    {
        try
        {
            // Links go first, so deleting the copy can never reach the real pictures.
            foreach (var name in LinkedFolders)
                if (new DirectoryInfo(Path.Combine(Root, name)) is { LinkTarget: not null } link) link.Delete();
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
