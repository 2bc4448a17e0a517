using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Tests.Content;

/// <summary>
/// A throw-away copy of the repository's content: every JSON asset copied so a test may break one,
/// the picture and sound folders linked rather than copied.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public static readonly string[] OwnFolders = ["Items", "ItemTemplates", "Bags", "Chaps", "Rigs", "Bullets", "Stages"];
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

    /// <summary>
    /// The copy's own file at a path under a linked folder: every linked folder on the way becomes a
    /// real one (its entries linked or copied), so the file can be broken without touching the real one.
    /// </summary>
    public string OwnFile(string relative)
    {
        var dir = Root;
        foreach (var part in Path.GetDirectoryName(relative)!.Split('/', '\\'))
        {
            dir = Path.Combine(dir, part);
            if (new DirectoryInfo(dir) is not { LinkTarget: not null } link) continue;
            var target = Path.GetFullPath(link.ResolveLinkTarget(returnFinalTarget: true)!.FullName);
            link.Delete();
            Directory.CreateDirectory(dir);
            foreach (var sub in Directory.GetDirectories(target)) Directory.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(sub)), sub);
            foreach (var file in Directory.GetFiles(target)) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
        return Path.Combine(Root, relative);
    }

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
        try
        {
            // Links go first, so deleting the copy can never reach the real pictures.
            DeleteLinks(new DirectoryInfo(Root));
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void DeleteLinks(DirectoryInfo dir)
    {
        foreach (var sub in dir.GetDirectories())
        {
            if (sub.LinkTarget != null) sub.Delete();
            else DeleteLinks(sub);
        }
    }
}
