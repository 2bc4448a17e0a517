using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace SatchelSiege.Autoplay;

/// <summary>
/// Several tables of one command side by side: the win rate of each chapter per way of playing, and
/// each item kind's share of the damage per chapter, so a kind that never matters shows.
/// </summary>
public sealed class AutoplaySummary
{
    public AutoplaySummary(IReadOnlyList<AutoplayReport> tables)
    {
        Tables = tables;
        Labels = tables.Select(LabelOf).Distinct().ToList();
        Chapters = tables.Select(t => t.Settings.Chapter).Distinct().Order().ToList();
    }

    public IReadOnlyList<AutoplayReport> Tables { get; }
    /// <summary>The ways of playing, in the order they were played ("greedy with skills", "random").</summary>
    public IReadOnlyList<string> Labels { get; }
    public IReadOnlyList<int> Chapters { get; }

    public static string LabelOf(AutoplayReport t) => t.Settings.Policy.Name() + (t.Settings.Skills ? " with skills" : "");

    public AutoplayReport? Table(string label, int chapter) => Tables.FirstOrDefault(t => t.Settings.Chapter == chapter && LabelOf(t) == label);

    /// <summary>Share of the runs still alive when each wave ends (1 at the start), one list per table.</summary>
    public static IReadOnlyList<double> Survival(AutoplayReport t)
    {
        var alive = new List<double> { 1 };
        var runs = Math.Max(1, t.Runs.Count);
        foreach (var w in t.Waves) alive.Add(Math.Max(0, (w.Reached - w.Lost) / (double)runs));
        return alive;
    }

    /// <summary>Damage share of every kind that dealt any, per chapter, for one way of playing (kinds by their largest share).</summary>
    public IReadOnlyList<(string Kind, IReadOnlyList<double?> Shares)> DamageByChapter(string label)
    {
        var tables = Chapters.Select(c => Table(label, c)).ToList();
        var kinds = tables.Where(t => t != null).SelectMany(t => t!.DamageShares).GroupBy(d => d.Kind)
            .OrderByDescending(g => g.Max(d => d.Share)).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key).ToList();
        return kinds.Select(k => (k, (IReadOnlyList<double?>)tables.Select(t => t == null ? (double?)null
            : t.DamageShares.Where(d => d.Kind == k).Select(d => (double?)d.Share).FirstOrDefault() ?? 0).ToList())).ToList();
    }

    public string ToTable()
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("win rate per chapter (worst wave: its share of the runs reaching it that were lost there)");
        s.Append("chapter");
        foreach (var l in Labels) s.Append(inv, $"  {l,-32}");
        s.AppendLine();
        foreach (var c in Chapters)
        {
            s.Append(inv, $"{c,7}");
            foreach (var l in Labels)
            {
                var t = Table(l, c);
                var cell = t == null ? "-" : string.Create(inv, $"{t.WinRate * 100:F1} %") + (t.WorstWave is { } w ? string.Create(inv, $" (wave {w.Wave}: {AutoplayReport.LossShare(w) * 100:F1} %)") : "");
                s.Append(inv, $"  {cell,-32}");
            }
            s.AppendLine();
        }
        foreach (var l in Labels)
        {
            var rows = DamageByChapter(l);
            if (rows.Count == 0) continue;
            s.AppendLine();
            s.AppendLine(inv, $"damage share per chapter, {l}");
            s.Append("kind          ");
            foreach (var c in Chapters) s.Append(inv, $"{"ch " + c,8}");
            s.AppendLine();
            foreach (var (kind, shares) in rows)
            {
                s.Append(inv, $"{kind,-14}");
                foreach (var v in shares) s.Append(inv, $"{(v is { } x ? x.ToString("P1", inv).Replace(" ", "") : "-"),8}");
                s.AppendLine();
            }
        }
        return s.ToString();
    }

    public JsonObject ToJson() => new()
    {
        ["tables"] = new JsonArray(Tables.Select(t => (JsonNode)t.ToJson()).ToArray()),
        ["winRates"] = new JsonArray(Labels.Select(l => (JsonNode)new JsonObject
        {
            ["policy"] = l,
            ["chapters"] = new JsonArray(Chapters.Select(c => (JsonNode)new JsonObject
            {
                ["chapter"] = c, ["winRate"] = Table(l, c) is { } t ? Math.Round(t.WinRate, 4) : null,
            }).ToArray()),
        }).ToArray()),
        ["damageShares"] = new JsonArray(Labels.Select(l => (JsonNode)new JsonObject
        {
            ["policy"] = l,
            ["chapters"] = new JsonArray(Chapters.Select((c, i) => (JsonNode)new JsonObject
            {
                ["chapter"] = c,
                ["shares"] = new JsonObject(DamageByChapter(l).Where(r => r.Shares[i] != null).Select(r => KeyValuePair.Create(r.Kind, (JsonNode?)Math.Round(r.Shares[i]!.Value, 4)))),
            }).ToArray()),
        }).ToArray()),
    };
}
