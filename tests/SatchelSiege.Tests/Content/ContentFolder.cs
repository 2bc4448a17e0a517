using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Tests.Content;

/// <summary>
/// A throw-away copy of the repository's content, every file copied so a test may break any of them
/// (links would not do: the game refuses a file reached through a link out of its content folder).
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public static readonly string[] OwnFolders = ["Items", "ItemTemplates", "Bags", "Chaps", "Rigs", "Bullets", "Stages"];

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
        foreach (var dir in Directory.GetDirectories(RealContent)) CopyTree(dir, Path.Combine(root, Path.GetFileName(dir)));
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

    /// <summary>The copy's own file at a path, to break without touching the real one.</summary>
    public string OwnFile(string relative) => Path.Combine(Root, relative);

    /// <summary>The folder as the validator names it in its messages.</summary>
    public string Shown => Root.Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>Validates the folder, with the pictures and sounds the code needs, without making it the game's shared resources.</summary>
    public static List<string> Validate(string root) => ContentValidator.Validate(ReadOnly(root), GameContentNeeds.All());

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
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
