/*
 * Builds three sibling folders in a fresh temporary directory, an overlay, a base and one outside
 * both, and checks lookups, loads and listings against them. xUnit makes a new instance for each
 * test case, so the constructor writes the same tree every time and Dispose removes it. The
 * "notes" value in each file names the folder it was written to, and reading it back tells which
 * root answered. The escape and mirror tests add symbolic links to this tree, so they need an
 * account that may create them.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

/// <summary>Resources over an overlay folder and a base folder: which file a path reaches, and that none leaves them.</summary>
public sealed class ResourcesTests : IDisposable
{
    private readonly string dir = TempDir.Make();
    private string Overlay => Path.Combine(dir, "overlay");
    private string Base => Path.Combine(dir, "base");
    private string Outside => Path.Combine(dir, "outside");

    public ResourcesTests()
    {
        // Number 1 is in the overlay alone, 2 in both folders and 3 in the base alone, so the
        // three show an overlay hit, a conflict and a fallback.
        Write(Overlay, "Bags/1.json", """{"notes":"overlay"}""");
        Write(Overlay, "Bags/2.json", """{"notes":"overlay"}""");
        Write(Base, "Bags/2.json", """{"notes":"base"}""");
        Write(Base, "Bags/3.json", """{"notes":"base"}""");
        Write(Outside, "secret.json", """{"notes":"outside"}""");
        Write(Outside, "Bags/4.json", """{"notes":"outside"}""");
    }

    public void Dispose() => TempDir.Delete(dir);

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private Resources Both() => Resources.WithOverlay(Overlay, Base);

    /// <summary>
    /// FilePath also returns a path for a file that does not exist, so File.Exists is what turns a
    /// miss such as "Bags/9" into null.
    /// </summary>
    private string? From(string path) => Both().FilePath(path, ".json") is { } f && File.Exists(f) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(f))!["notes"]!.GetValue<string>() : null;

    [Theory]
    [InlineData("Bags/1", "overlay")]
    [InlineData("Bags/2", "overlay")]
    [InlineData("Bags/3", "base")]
    [InlineData("Bags/9", null)]
    public void A_path_reaches_the_first_folder_that_has_the_file(string path, string? expected) => Assert.Equal(expected, From(path));

    [Fact]
    public void A_missing_file_is_placed_in_the_base_folder_and_one_folder_alone_searches_only_itself()
    {
        Assert.Equal(Path.Combine(Base, "Bags", "9.json"), Both().FilePath("Bags/9", ".json"));
        Assert.False(new Resources(Overlay).Exists("Bags/3", ".json"));
        Assert.True(new Resources(Base).Exists("Bags/3", ".json"));
        // The same folder twice is searched once.
        Assert.Single(Resources.WithOverlay(Base, Base + Path.DirectorySeparatorChar).Roots);
    }

    /// <summary>
    /// The targets exist once ".json" is added, so a refusal cannot be mistaken for a missing file.
    /// "Bags/../../outside/secret" climbs from overlay/Bags to the common parent and down into
    /// outside.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "up and out", "../outside/secret" },
        { "up from deeper", "Bags/../../outside/secret" },
        { "up into the other folder", "../base/Bags/3" },
        { "absolute", "{outside}/secret" },
        { "a file link out", "Bags/linked" },
        { "a folder link out", "Linked/4" },
        { "a link out in the base folder", "Far/4" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void No_path_leaves_the_folders(string name, string path)
    {
        _ = name;
        File.CreateSymbolicLink(Path.Combine(Overlay, "Bags", "linked.json"), Path.Combine(Outside, "secret.json"));
        Directory.CreateSymbolicLink(Path.Combine(Overlay, "Linked"), Path.Combine(Outside, "Bags"));
        Directory.CreateSymbolicLink(Path.Combine(Base, "Far"), Path.Combine(Outside, "Bags"));
        var resources = Both();
        // The temporary folder differs per instance while the cases are static, so the absolute
        // path can be filled in only here.
        var resolved = path.Replace("{outside}", Outside);

        Assert.False(resources.Exists(resolved, ".json"));
        Assert.Null(resources.LoadJson(resolved, ContentJson.Default.BagSO));
        // An ordinary path must still load with the links in place, or a loader that refused
        // everything would pass.
        Assert.NotNull(resources.LoadJson("Bags/3", ContentJson.Default.BagSO));
        Assert.DoesNotContain(resources.EnumerateFiles("", ".json"), f => f.File.Contains("outside", StringComparison.Ordinal) || f.Relative.Contains("linked", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_from_the_overlay_into_the_base_folder_stays_inside_and_is_followed()
    {
        // The target lies under another root of the same Resources, which is what separates this
        // link from the refused ones.
        Directory.CreateSymbolicLink(Path.Combine(Overlay, "Mirror"), Path.Combine(Base, "Bags"));
        Assert.Equal("base", From("Mirror/3"));
    }

    [Fact]
    public void Listing_sees_every_folder_once_per_path_with_the_overlay_winning()
    {
        var files = Both().EnumerateFiles("Bags", ".json");
        Assert.Equal(["Bags/1.json", "Bags/2.json", "Bags/3.json"], files.Select(f => f.Relative));
        // Number 2 exists in both folders, is listed once and comes from the overlay.
        Assert.Equal([Overlay, Overlay, Base], files.Select(f => Both().RootOf(f.File)));
        Assert.Empty(Both().EnumerateFiles("../outside", ".json"));
    }
}
