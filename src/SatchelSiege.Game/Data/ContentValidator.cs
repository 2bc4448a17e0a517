using System.Text.Json;
using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>
/// Checks every JSON asset against its record type and every resource path it names. Each
/// problem reads "file: field: what is wrong", so a broken asset is found without a debugger.
/// </summary>
public static class ContentValidator
{
    public static List<string> Validate(Resources resources)
    {
        var problems = new List<string>();
        if (!Directory.Exists(resources.Root))
        {
            problems.Add($"{resources.Root}: the content folder is missing");
            return problems;
        }
        var stats = new Dictionary<TypeItem, StatItemSO>();
        foreach (var kind in Enum.GetValues<TypeItem>())
            if (ValidateStats(resources, kind, problems) is { } s) stats[kind] = s;
        var templates = ContentChecks.Templates(resources, problems);
        ContentChecks.StatsFitTheirItems(stats, templates, problems);
        var bags = ContentChecks.Bags(resources, templates, problems);
        ContentChecks.Chapters(resources, templates, bags, problems);
        ContentChecks.UnknownFiles(resources, problems);
        foreach (var check in ExtraChecks) check(resources, problems);
        return problems;
    }

    /// <summary>Checks added by the parts of the game that own other assets.</summary>
    public static readonly List<Action<Resources, List<string>>> ExtraChecks = new();

    private static StatItemSO? ValidateStats(Resources resources, TypeItem kind, List<string> problems)
    {
        var path = "Items/" + kind;
        var stats = Parse(resources, path, ContentJson.Default.StatItemSO, problems);
        if (stats == null) return null;
        RequireThree(problems, path, "atk", stats.atk.Length);
        RequireThree(problems, path, "def", stats.def.Length);
        RequireThree(problems, path, "cooldown", stats.cooldown.Length);
        RequireThree(problems, path, "recoveryHP", stats.recoveryHP.Length);
        RequireThree(problems, path, "addCoin", stats.addCoin.Length);
        for (var i = 0; i < stats.cooldown.Length; i++)
            if (stats.cooldown[i] <= 0) problems.Add($"{File(path)}: cooldown[{i}]: must be above 0");
        ContentChecks.StatLevels(path, stats, problems);
        return stats;
    }

    private static void RequireThree(List<string> problems, string path, string field, int length)
    {
        if (length != 3) problems.Add($"{File(path)}: {field}: needs 3 values (one per level), has {length}");
    }

    public static string File(string resourcePath) => "content/" + resourcePath + ".json";

    /// <summary>Reads an asset strictly, reporting a missing file or the field that does not fit.</summary>
    public static T? Parse<T>(Resources resources, string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, List<string> problems) where T : class
    {
        var file = resources.FilePath(path, ".json");
        if (file == null || !System.IO.File.Exists(file)) { problems.Add($"{File(path)}: missing"); return null; }
        try
        {
            var value = JsonSerializer.Deserialize(System.IO.File.ReadAllText(file), type);
            if (value == null) problems.Add($"{File(path)}: empty");
            return value;
        }
        catch (JsonException e)
        {
            problems.Add($"{File(path)}: {DescribeJsonError(e)}");
            return null;
        }
    }

    /// <summary>Reports a picture path that names no file.</summary>
    public static void RequireSprite(Resources resources, string path, string field, string? sprite, List<string> problems)
    {
        if (string.IsNullOrEmpty(sprite) || !resources.Exists(sprite, ".png"))
            problems.Add($"{File(path)}: {field}: picture '{sprite}' does not exist");
    }

    // The reader's messages are long and name .NET types; say what is wrong in the content's own words.
    private static readonly System.Text.RegularExpressions.Regex UnmappedField =
        new(@"^The JSON property '(?<name>[^']*)' could not be mapped", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    private static readonly System.Text.RegularExpressions.Regex WrongValue =
        new(@"^The JSON value could not be converted to (?<type>[^ ]+?)\. Path", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private static string DescribeJsonError(JsonException e)
    {
        var message = FirstLine(e.Message);
        var at = string.IsNullOrEmpty(e.Path) ? "" : e.Path.TrimStart('$').TrimStart('.');
        if (UnmappedField.Match(message) is { Success: true } m)
        {
            var name = m.Groups["name"].Value;
            var field = at.Length == 0 ? name : at.EndsWith(name, StringComparison.Ordinal) ? at : at + "." + name;
            return $"{field}: unknown field";
        }
        var where = at.Length == 0 ? "(document)" : at;
        if (WrongValue.Match(message) is { Success: true } w)
            return $"{where}: cannot be read as {System.Text.RegularExpressions.Regex.Replace(w.Groups["type"].Value, @"\w+\.", "")}";
        return $"{where}: {message}";
    }

    private static string FirstLine(string s) => s.Split('\n')[0];
}
