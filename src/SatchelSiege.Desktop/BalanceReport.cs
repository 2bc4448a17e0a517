/*
 * Turns one autoplay summary into three files in a folder. Write is the entry point: it saves the
 * summary as indented JSON, then has WinRate and Survival each build a plot on NewPlot's common
 * styling and saves both as PNGs of the same size. Both charts look tables up by label and chapter
 * and skip a pair that has none, so a partly filled summary still gives a report.
 */
using System.Text.Json;
using SatchelSiege.Autoplay;
using ScottPlot;

namespace SatchelSiege.Desktop;

/// <summary>
/// The autoplay report a designer opens: every table as JSON, the win rate per chapter (a bar per
/// way of playing) and the share of runs still alive after each wave (a line per chapter).
/// </summary>
public static class BalanceReport
{
    public const int Width = 1200, Height = 700;
    public const string Json = "report.json", WinRateChart = "winrate.png", SurvivalChart = "survival.png";

    public static void Write(string dir, AutoplaySummary summary)
    {
        // Creates missing parent folders too and accepts an existing one; files of the same names
        // are then overwritten.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Json), summary.ToJson().ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        WinRate(summary).SavePng(Path.Combine(dir, WinRateChart), Width, Height);
        Survival(summary).SavePng(Path.Combine(dir, SurvivalChart), Width, Height);
    }

    private static readonly Color[] Palette =
    [
        Color.FromHex("#1f77b4"), Color.FromHex("#ff7f0e"), Color.FromHex("#2ca02c"), Color.FromHex("#d62728"),
        Color.FromHex("#9467bd"), Color.FromHex("#8c564b"), Color.FromHex("#e377c2"), Color.FromHex("#7f7f7f"),
    ];

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title, 22);
        plot.XLabel(x, 18);
        plot.YLabel(y, 18);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 15;
        plot.Axes.Left.TickLabelStyle.FontSize = 15;
        // Both charts plot percentages on the left axis, so a tick every 10 suits either.
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        return plot;
    }

    /// <summary>
    /// Starts with a space because it is appended to a title: two tables of 200 runs with seed 7
    /// give " (200 runs each, seed 7)", while differing counts are joined, as in "200/500".
    /// </summary>
    private static string Runs(AutoplaySummary s) => s.Tables.Count == 0 ? "" :
        $" ({string.Join("/", s.Tables.Select(t => t.Runs.Count).Distinct())} runs each, seed {string.Join("/", s.Tables.Select(t => t.Settings.Seed).Distinct())})";

    private static Plot WinRate(AutoplaySummary s)
    {
        var plot = NewPlot("Win rate per chapter" + Runs(s), "Chapter", "Runs won (%)");
        var groups = Math.Max(1, s.Labels.Count);
        const double groupWidth = 0.8;
        var width = groupWidth / groups;
        for (var i = 0; i < s.Labels.Count; i++)
        {
            var label = s.Labels[i];
            var bars = new List<Bar>();
            foreach (var c in s.Chapters)
            {
                if (s.Table(label, c) is not { } t) continue;
                var value = t.WinRate * 100;
                // Centres the group on its chapter: with two labels each slot is 0.4 wide, so
                // chapter 3 has bars at 2.8 and 3.2. The 0.92 leaves a thin gap between
                // neighbours.
                bars.Add(new Bar
                {
                    Position = c - groupWidth / 2 + width * (i + 0.5), Value = value, Size = width * 0.92,
                    FillColor = Palette[i % Palette.Length], Label = value.ToString("F0", System.Globalization.CultureInfo.InvariantCulture),
                });
            }
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = label;
            plotted.Color = Palette[i % Palette.Length];
            plotted.ValueLabelStyle.FontSize = 13;
        }
        plot.Axes.Bottom.SetTicks(s.Chapters.Select(c => (double)c).ToArray(), s.Chapters.Select(c => c.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        // Without chapters, DefaultIfEmpty keeps Min and Max from throwing. The 0.6 margin exceeds
        // half a group (0.4), and 108 leaves room for the label above a 100 % bar.
        plot.Axes.SetLimits(s.Chapters.DefaultIfEmpty(1).Min() - 0.6, s.Chapters.DefaultIfEmpty(1).Max() + 0.6, 0, 108);
        plot.ShowLegend(Alignment.UpperRight);
        plot.Legend.FontSize = 15;
        return plot;
    }

    private static Plot Survival(AutoplaySummary s)
    {
        // One line per chapter, of the first way of playing that was run (with several, the first is named in the title).
        var label = s.Labels.FirstOrDefault() ?? "";
        var plot = NewPlot($"Runs still alive after each wave, {label}" + Runs(s), "Wave", "Runs alive (%)");
        var longest = 0;
        foreach (var c in s.Chapters)
        {
            if (s.Table(label, c) is not { } t) continue;
            var alive = AutoplaySummary.Survival(t);
            // The first entry is plotted at wave 0, so 11 entries end at wave 10.
            longest = Math.Max(longest, alive.Count - 1);
            var line = plot.Add.Scatter(Enumerable.Range(0, alive.Count).Select(w => (double)w).ToArray(), alive.Select(a => a * 100).ToArray());
            line.LegendText = $"chapter {c} ({t.WinRate * 100:F0} % won)";
            // Coloured by chapter number, so a skipped chapter doesn't shift the others' colours;
            // chapter 9 reuses chapter 1's. Chapters must number from 1, as a negative index
            // throws.
            line.Color = Palette[(c - 1) % Palette.Length];
            line.LineWidth = 2.5f;
            line.MarkerSize = 6;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        // At least one wave is shown, even when no table was found.
        plot.Axes.SetLimits(0, Math.Max(1, longest) + 0.3, 0, 103);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.Legend.FontSize = 15;
        return plot;
    }
}
