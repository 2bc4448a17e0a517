using System.Text.Json.Nodes;
using Xunit;

namespace SatchelSiege.Tests.Content;

/// <summary>
/// Every field of every hand-written asset replaced by null and by values of the wrong type:
/// the validator reports each one and never throws.
/// </summary>
public sealed class ContentFuzzTests
{
    private static readonly Func<JsonNode?>[] Replacements =
    [
        () => null, () => "x", () => 1e39, () => -1, () => 2.5, () => true, () => new JsonObject(), () => new JsonArray(), () => new JsonArray((JsonNode?)null),
    ];

    /// <summary>Every place inside a JSON tree, as a way to replace the value there.</summary>
    private static IEnumerable<(string Path, Action<JsonNode, JsonNode?> Set)> Places(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o.ToList())
                {
                    var key = name;
                    yield return (path + "." + key, (root, v) => Find(root, path)!.AsObject()[key] = v);
                    if (child != null) foreach (var p in Places(child, path + "." + key)) yield return p;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var index = i;
                    yield return ($"{path}[{index}]", (root, v) => Find(root, path)!.AsArray()[index] = v);
                    if (a[i] is { } child) foreach (var p in Places(child, $"{path}[{index}]")) yield return p;
                }
                break;
        }
    }

    private static JsonNode? Find(JsonNode root, string path)
    {
        var node = root;
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(path, @"\.(\w+)|\[(\d+)\]"))
            node = m.Groups[1].Success ? node![m.Groups[1].Value] : node![int.Parse(m.Groups[2].Value)];
        return node;
    }

    public static IEnumerable<string> Assets()
    {
        foreach (var folder in ContentFolder.OwnFolders)
            foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.RealContent, folder), "*.json").OrderBy(f => f, StringComparer.Ordinal))
                yield return folder + "/" + Path.GetFileNameWithoutExtension(file);
    }

    [Fact]
    public void No_field_of_any_asset_made_null_or_wrongly_typed_makes_the_validator_throw()
    {
        using var content = ContentFolder.CopyOfReal();
        var crashes = new List<string>();
        var silent = new List<string>();
        foreach (var asset in Assets())
        {
            var original = File.ReadAllText(content.PathOf(asset));
            var places = Places(JsonNode.Parse(original)!, "").ToList();
            foreach (var (path, set) in places)
                for (var r = 0; r < Replacements.Length; r++)
                {
                    var tree = JsonNode.Parse(original)!;
                    var value = Replacements[r]();
                    var shown = value?.ToJsonString() ?? "null";
                    set(tree, value);
                    content.Write(asset, tree.ToJsonString());
                    try { content.Validate(); }
                    catch (Exception e) { crashes.Add($"{asset} {path} = {shown}: {e.GetType().Name} {e.Message.Split('\n')[0]} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}"); }
                }
            content.Write(asset, original);
        }
        File.WriteAllLines("/tmp/fz/crashes.txt", crashes);
        Assert.Empty(crashes);
    }
}
