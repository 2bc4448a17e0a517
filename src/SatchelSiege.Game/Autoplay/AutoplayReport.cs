using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Autoplay;

/// <summary>One line of the table: how the runs fared at one wave.</summary>
public sealed record WaveSummary(int Wave, int Reached, int Lost, double? MedianSeconds, double? MaxSeconds, double? MedianHpLeft, double? MedianGems);

/// <summary>The runs of one command summed up per wave, as a table or one JSON object.</summary>
public sealed class AutoplayReport
{
    public AutoplayReport(AutoplaySettings settings, IReadOnlyList<RunRecord> runs)
    {
        Settings = settings;
        Runs = runs;
        var count = SpawnerEnemyController.WavesOfChapter(settings.Chapter);
        var fought = runs.SelectMany(r => r.Waves).ToList();
        if (fought.Count > 0) count = Math.Max(count, fought.Max(w => w.Wave));
        var waves = new List<WaveSummary>();
        for (var w = 1; w <= count; w++)
        {
            var at = fought.Where(x => x.Wave == w).ToList();
            var survived = at.Where(x => !x.Lost).ToList();
            waves.Add(new WaveSummary(w, runs.Count(r => r.Waves.Any(x => x.Wave == w)), runs.Count(r => r.Waves.Any(x => x.Wave == w && x.Lost)),
                Median(at.Select(x => x.Seconds)), at.Count == 0 ? null : at.Max(x => x.Seconds),
                Median(survived.Select(x => (double)x.HpLeft)), Median(at.Select(x => (double)x.Gems))));
        }
        Waves = waves;
        WinRate = runs.Count == 0 ? 0 : runs.Count(r => r.Won) / (double)runs.Count;
        var total = runs.Sum(r => r.DamageByKind.Values.Sum());
        DamageShares = runs.SelectMany(r => r.DamageByKind)
            .GroupBy(d => d.Key, StringComparer.Ordinal)
            .Select(g => (Kind: g.Key, Share: total == 0 ? 0 : g.Sum(d => d.Value) / (double)total))
            .OrderByDescending(d => d.Share).ThenBy(d => d.Kind, StringComparer.Ordinal)
            .ToList();
    }

    public AutoplaySettings Settings { get; }
    public IReadOnlyList<RunRecord> Runs { get; }
    public IReadOnlyList<WaveSummary> Waves { get; }
    /// <summary>Share of runs that won the chapter, 0 to 1.</summary>
    public double WinRate { get; }
    /// <summary>Each item kind's share (0 to 1) of all the damage dealt in these runs, the largest first; a kind that was in a bag and dealt none shows with 0.</summary>
    public IReadOnlyList<(string Kind, double Share)> DamageShares { get; }

    /// <summary>Share of the runs reaching a wave that were lost there (0 when none reached it).</summary>
    public static double LossShare(WaveSummary w) => w.Reached == 0 ? 0 : w.Lost / (double)w.Reached;

    /// <summary>The wave that loses the largest share of the runs reaching it (the earlier one on a tie); none when no run was lost.</summary>
    public WaveSummary? WorstWave => Waves.Where(w => w.Lost > 0).OrderByDescending(LossShare).ThenBy(w => w.Wave).FirstOrDefault();

    public IEnumerable<string> Problems => Runs.SelectMany(r => r.Problems.Select(p => $"run {r.Index} (seed {r.Seed}): {p}"));

    /// <summary>
    /// Sorts a copy, then takes the middle value, or the mean of the two middle ones when the count
    /// is even: 9, 1, 4, 2 sorts to 1, 2, 4, 9, mid is 2, and the result is (2 + 4) / 2 = 3.
    /// </summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return null;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public JsonObject ToJson() => new()
    {
        ["chapter"] = Settings.Chapter,
        ["policy"] = Settings.Policy.Name(),
        ["skills"] = Settings.Skills,
        ["runs"] = Runs.Count,
        ["seed"] = Settings.Seed,
        ["winRate"] = Math.Round(WinRate, 4),
        ["waves"] = new JsonArray(Waves.Select(w => (JsonNode)new JsonObject
        {
            ["wave"] = w.Wave, ["reached"] = w.Reached, ["lost"] = w.Lost,
            ["medianSeconds"] = Round(w.MedianSeconds), ["maxSeconds"] = Round(w.MaxSeconds),
            ["medianHpLeft"] = Round(w.MedianHpLeft), ["medianGems"] = Round(w.MedianGems),
        }).ToArray()),
        ["worstWave"] = WorstWave is { } worst ? new JsonObject { ["wave"] = worst.Wave, ["lossShare"] = Math.Round(LossShare(worst), 4) } : null,
        ["damageShares"] = new JsonObject(DamageShares.Select(d => KeyValuePair.Create(d.Kind, (JsonNode?)Math.Round(d.Share, 4)))),
    };

    private static double? Round(double? v) => v is { } x ? Math.Round(x, 2) : null;

    public string ToTable()
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine(inv, $"chapter {Settings.Chapter}, policy {Settings.Policy.Name()}{(Settings.Skills ? " with skills" : "")}, {Runs.Count} runs, seed {Settings.Seed}");
        s.AppendLine(" wave  reached  lost  median s   max s  median hp  median gems");
        foreach (var w in Waves)
            s.AppendLine(inv, $"{w.Wave,5}  {w.Reached,7}  {w.Lost,4}  {F(w.MedianSeconds),8}  {F(w.MaxSeconds),6}  {F(w.MedianHpLeft, 0),9}  {F(w.MedianGems, 0),11}");
        s.AppendLine(inv, $"win rate: {WinRate * 100:F1} % ({Runs.Count(r => r.Won)} of {Runs.Count})");
        if (WorstWave is { } worst)
            s.AppendLine(inv, $"worst wave: {worst.Wave} (lost {worst.Lost} of {worst.Reached}, {LossShare(worst) * 100:F1} %)");
        if (DamageShares.Count > 0)
            s.AppendLine("damage share: " + string.Join(", ", DamageShares.Select(d => string.Create(inv, $"{d.Kind} {d.Share * 100:F1} %"))));
        return s.ToString();
    }

    private static string F(double? v, int decimals = 1) => v is { } x ? x.ToString("F" + decimals, CultureInfo.InvariantCulture) : "-";
}
