using System.Text.RegularExpressions;
using Xunit;

namespace SatchelSiege.Tests.Content;

/// <summary>The data records and their checks sit below the gameplay: they name nothing declared above them.</summary>
public sealed class ContentLayerTests
{
    private static readonly string Game = Path.Combine(ContentFolder.RepoRoot, "src", "SatchelSiege.Game");

    // The folders below the gameplay; everything else in the game project is above them.
    private static readonly string[] Lower = ["Data", "Common", "Run"];

    private static bool IsLower(string file) =>
        Lower.Any(f => Path.GetRelativePath(Game, file).StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static IEnumerable<string> Sources() => Directory.EnumerateFiles(Game, "*.cs", SearchOption.AllDirectories)
        .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                    && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static readonly Regex Member = new(@"\b(?:int|float|bool|string|void|long|double|[A-Z]\w*(?:<[^>]*>)?(?:\[\])?\??)\s+(\w+)\s*(?:[{;=(]|=>)");
    private static readonly Regex Declaration = new(@"\b(?:class|struct|record|enum|interface)\s+(\w+)");

    [Fact]
    public void The_data_layer_names_no_type_or_namespace_of_the_layers_above()
    {
        var above = Sources().Where(f => !IsLower(f))
            .SelectMany(f => Declaration.Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        Assert.Contains("ItemController", above);
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Game, "Data"), "*.cs"))
        {
            // Words in comments and texts (folder names such as "ItemTemplates/") are not references.
            var text = Regex.Replace(File.ReadAllText(file), @"//[^\n]*|/\*.*?\*/|@?\$?""(?:[^""\\\n]|\\.)*""", " ", RegexOptions.Singleline);
            foreach (Match m in Regex.Matches(text, @"\b(?:using\s+)?SatchelSiege\.(Gameplay|UI|Scenes|Playtest|Services)\b"))
                found.Add($"{Path.GetFileName(file)}: {m.Value}");
            // A member of the data layer may share a name with a type above (PrefController.TotalCoin).
            var members = Member.Matches(text).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
            // A name after a dot is a member (RunModel.Wave), not the type above of that name.
            foreach (Match m in Regex.Matches(text, @"(?<!\.)\b[A-Z]\w*\b"))
                if (above.Contains(m.Value) && !members.Contains(m.Value)) found.Add($"{Path.GetFileName(file)}: {m.Value}");
        }
        Assert.Empty(found.Distinct());
    }
}
