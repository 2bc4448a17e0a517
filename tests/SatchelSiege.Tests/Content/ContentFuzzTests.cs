using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Xunit;

namespace SatchelSiege.Tests.Content;

/// <summary>
/// Every field of one asset of each kind, written out in full, replaced by null, by values of the
/// wrong type and out of range, or left out: the validator never throws, and a null is always
/// reported at its own field.
/// </summary>
public sealed class ContentFuzzTests
{
    private static readonly (string Name, Func<JsonNode?> Value)[] Replacements =
    [
        ("null", () => null), ("text", () => "x"), ("1e39", () => 1e39), ("-1", () => -1), ("2.5", () => 2.5), ("true", () => true),
        ("an object", () => new JsonObject()), ("an empty list", () => new JsonArray()), ("a list of null", () => new JsonArray((JsonNode?)null)),
    ];

    /// <summary>One asset of each record, chosen for its variety: an L shape, locked cells, two starting items.</summary>
    public static readonly string[] Assets = ["Items/Axe", "ItemTemplates/Boomerang", "Bags/2", "Chaps/TUT"];

    /// <summary>The asset as the game reads it, every field written out, so fields left at their default are broken too.</summary>
    private static JsonNode Full(ContentFolder content, string asset)
    {
        var text = File.ReadAllText(content.PathOf(asset));
        return asset.Split('/')[0] switch
        {
            "Items" => JsonSerializer.SerializeToNode(JsonSerializer.Deserialize(text, ContentJson.Default.StatItemSO)!, ContentJson.Default.StatItemSO)!,
            "ItemTemplates" => JsonSerializer.SerializeToNode(JsonSerializer.Deserialize(text, ContentJson.Default.ItemTemplateSO)!, ContentJson.Default.ItemTemplateSO)!,
            "Bags" => JsonSerializer.SerializeToNode(JsonSerializer.Deserialize(text, ContentJson.Default.BagSO)!, ContentJson.Default.BagSO)!,
            _ => JsonSerializer.SerializeToNode(JsonSerializer.Deserialize(text, ContentJson.Default.ChapSO)!, ContentJson.Default.ChapSO)!,
        };
    }

    /// <summary>Every field, and the first and last entry of every list (the ones between have the same shape).</summary>
    private static IEnumerable<string> Places(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    var at = path.Length == 0 ? name : path + "." + name;
                    yield return at;
                    if (child != null) foreach (var p in Places(child, at)) yield return p;
                }
                break;
            case JsonArray a:
                foreach (var i in new[] { 0, a.Count - 1 }.Where(i => i >= 0).Distinct())
                {
                    yield return $"{path}[{i}]";
                    if (a[i] is { } child) foreach (var p in Places(child, $"{path}[{i}]")) yield return p;
                }
                break;
        }
    }

    private static readonly Regex Step = new(@"(?:^|\.)(\w+)|\[(\d+)\]");

    /// <summary>Sets (or, with remove, deletes) the value at a path like "cells[0].col".</summary>
    private static void Put(JsonNode root, string path, JsonNode? value, bool remove = false)
    {
        var steps = Step.Matches(path).ToList();
        var parent = root;
        foreach (var m in steps.SkipLast(1))
            parent = m.Groups[1].Success ? parent[m.Groups[1].Value]! : parent[int.Parse(m.Groups[2].Value)]!;
        var last = steps[^1];
        if (last.Groups[1].Success)
        {
            if (remove) parent.AsObject().Remove(last.Groups[1].Value);
            else parent[last.Groups[1].Value] = value;
        }
        else if (remove) parent.AsArray().RemoveAt(int.Parse(last.Groups[2].Value));
        else parent[int.Parse(last.Groups[2].Value)] = value;
    }

    public static IEnumerable<object[]> AssetNames => Assets.Select(a => new object[] { a });

    [Theory]
    [MemberData(nameof(AssetNames))]
    public void No_field_made_null_wrongly_typed_or_left_out_makes_the_validator_throw(string asset)
    {
        using var content = ContentFolder.CopyOfReal();
        var resources = ContentFolder.ReadOnly(content.Root);
        var original = File.ReadAllText(content.PathOf(asset));
        var full = Full(content, asset);
        var file = content.Shown + "/" + asset + ".json";
        var failures = new List<string>();
        var tried = 0;
        foreach (var path in Places(full, "").ToList())
        {
            var variants = Replacements.Select(r => (r.Name, Change: (Action<JsonNode>)(tree => Put(tree, path, r.Value()))))
                .Append(("left out", tree => Put(tree, path, null, remove: true)));
            foreach (var (name, change) in variants)
            {
                var tree = full.DeepClone();
                change(tree);
                content.Write(asset, tree.ToJsonString());
                tried++;
                List<string> problems;
                try { problems = ContentValidator.ValidateAssets(resources); }
                catch (Exception e)
                {
                    failures.Add($"{path} = {name}: threw {e.GetType().Name}: {e.Message}");
                    continue;
                }
                if (name == "null" && !problems.Any(p => p.StartsWith($"{file}: {path}", StringComparison.Ordinal)))
                    failures.Add($"{path} = null: not reported at its field; reported: {string.Join(" | ", problems.Where(p => p.StartsWith(file, StringComparison.Ordinal)))}");
            }
        }
        content.Write(asset, original);
        Assert.True(tried >= 30, $"only {tried} variants of {asset} were tried");
        Assert.True(failures.Count == 0, $"{failures.Count} of {tried} variants of {asset}:\n" + string.Join("\n", failures));
    }
}
