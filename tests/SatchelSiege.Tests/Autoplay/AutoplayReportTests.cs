/*
 * Checks the arithmetic of autoplay reports on runs written out by hand, so the expected medians,
 * shares and rates can be worked out on paper. Run builds a record from a short list of waves,
 * AutoplayReport sums up the records of one chapter, and AutoplaySummary puts reports side by
 * side. Two tests stand apart: one sends a record through JSON and back, the other breaks a live
 * bag to see BagPlanner name the fault.
 */
using SatchelSiege.Autoplay;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Autoplay;

/// <summary>How runs are summed up per wave, and what the bot's counter check catches.</summary>
public sealed class AutoplayReportTests
{
    /// <summary>
    /// Waves are numbered from 1 by their place in the list, so a run that ended early is written
    /// by listing fewer of them.
    /// </summary>
    private static RunRecord Run(int index, bool won, params (double Seconds, bool Lost, int Hp, int Gems)[] waves) =>
        new(index, index, won, waves.Select((w, i) => new WaveRecord(i + 1, w.Seconds, w.Lost, w.Hp, w.Gems)).ToList(), [], 0, 0);

    [Fact]
    public void Waves_count_who_reached_and_who_lost_there_with_medians_over_the_right_runs()
    {
        var runs = new[]
        {
            Run(0, false, (20, false, 80, 5), (30, true, 0, 0)),
            Run(1, false, (24, false, 60, 15), (40, false, 50, 10), (50, true, 0, 20)),
            Run(2, false, (10, true, 0, 0)),
        };
        var report = new AutoplayReport(new AutoplaySettings { Chapter = 1, Runs = 3 }, runs);

        Assert.Equal(9, report.Waves.Count);
        var w1 = report.Waves[0];
        Assert.Equal((3, 1), (w1.Reached, w1.Lost));
        // Lost waves count for the time: the sorted values are 10, 20 and 24.
        Assert.Equal(20, w1.MedianSeconds);
        Assert.Equal(24, w1.MaxSeconds);
        // Health left is of the runs that won the wave: a lost wave leaves none to tell.
        Assert.Equal(70, w1.MedianHpLeft);
        // Gems too are taken over all three runs, the lost one included: 0, 5 and 15.
        Assert.Equal(5, w1.MedianGems);
        var w2 = report.Waves[1];
        Assert.Equal((2, 1), (w2.Reached, w2.Lost));
        // With an even number of values the median is the mean of the middle two, here 30 and 40.
        Assert.Equal(35, w2.MedianSeconds);
        Assert.Equal(50, w2.MedianHpLeft);
        Assert.Equal((1, 1), (report.Waves[2].Reached, report.Waves[2].Lost));
        Assert.Equal(0, report.Waves[3].Reached);
        // A wave nobody reached has no median; null keeps it apart from a wave of zero seconds,
        // here and in the JSON.
        Assert.Null(report.Waves[3].MedianSeconds);
        Assert.Equal(0, report.WinRate);
        Assert.Null(report.ToJson()["waves"]![3]!["medianSeconds"]);
    }

    [Fact]
    public void The_win_rate_is_the_share_of_won_runs()
    {
        var won = Enumerable.Range(0, 9).Select(_ => (20.0, false, 50, 0)).ToArray();
        var runs = new[] { Run(0, true, won), Run(1, true, won), Run(2, false, (5, true, 0, 0)), Run(3, true, won) };
        var report = new AutoplayReport(new AutoplaySettings { Chapter = 1 }, runs);
        Assert.Equal(0.75, report.WinRate);
        Assert.Equal(0.75, (double)report.ToJson()["winRate"]!);
        Assert.Contains("win rate: 75.0 % (3 of 4)", report.ToTable());
    }

    [Fact]
    public void Damage_shares_and_the_worst_wave_show_per_table_and_side_by_side_per_chapter()
    {
        var one = new[]
        {
            Run(0, false, (20, false, 80, 5), (30, true, 0, 0)) with { Damage = new Dictionary<string, long> { ["Knife"] = 300, ["Axe"] = 100, ["Potion"] = 0 } },
            Run(1, false, (20, false, 80, 5), (30, false, 70, 0), (30, true, 0, 0)) with { Damage = new Dictionary<string, long> { ["Knife"] = 100 } },
        };
        var two = new[] { Run(0, false, (15, true, 0, 0)) with { Damage = new Dictionary<string, long> { ["Axe"] = 50 } } };
        // Knife with 300 + 100 and Axe with 100 make 500 in all, hence the shares 0.8 and 0.2
        // below. The settings name no policy, so the later lookups of greedy rest on the default.
        var first = new AutoplayReport(new AutoplaySettings { Chapter = 1, Runs = 2 }, one);
        var second = new AutoplayReport(new AutoplaySettings { Chapter = 2, Runs = 1 }, two);

        // A kind that sat in a bag and never hit shows with nothing, so a useless kind stands out.
        Assert.Equal([("Knife", 0.8), ("Axe", 0.2), ("Potion", 0.0)], first.DamageShares);
        // Wave 2 lost one of the two runs reaching it, wave 3 the only one: the larger share is the worst.
        Assert.Equal(3, first.WorstWave!.Wave);
        Assert.Contains("worst wave: 3 (lost 1 of 1, 100.0 %)", first.ToTable());
        Assert.Equal(0.8, (double)first.ToJson()["damageShares"]!["Knife"]!);

        var summary = new AutoplaySummary([first, second]);
        // Both runs win wave 1, one falls in wave 2 and the other in wave 3, so the curve steps
        // from 1 through 0.5 to 0.
        Assert.Equal([1.0, 1.0, 0.5, 0.0, 0.0], AutoplaySummary.Survival(first).Take(5));
        var rows = summary.DamageByChapter("greedy");
        Assert.Equal(["Axe", "Knife", "Potion"], rows.Select(r => r.Kind));
        // A row holds one share per report, in the order given: Axe dealt 100 of 500 in chapter 1
        // and all 50 in chapter 2. A kind missing from a chapter gets 0, as Knife does.
        Assert.Equal([0.2, 1.0], rows[0].Shares);
        Assert.Equal([0.8, 0.0], rows[1].Shares);
        var json = summary.ToJson();
        Assert.Equal(2, json["tables"]!.AsArray().Count);
        Assert.Equal(1.0, (double)json["damageShares"]![0]!["chapters"]![1]!["shares"]!["Axe"]!);
        Assert.Contains("damage share per chapter, greedy", summary.ToTable());
    }

    [Fact]
    public void A_record_reads_back_from_its_json_line_as_it_was()
    {
        var r = Run(4, true, (12.5, false, 33, 7)) with { Problems = ["a problem"], GameSeconds = 99.5, Frames = 1234, Equipped = 3, Damage = new Dictionary<string, long> { ["Knife"] = 42 } };
        var back = RunRecord.FromJson(r.ToJson());
        // Compared as text, since the equality a record gets by default takes lists and
        // dictionaries as equal only when they are the same object.
        Assert.Equal(r.ToJson().ToJsonString(), back.ToJson().ToJsonString());
        Assert.Equal(r.Waves, back.Waves);
    }

    [Fact]
    public void The_counter_check_names_an_equipped_item_whose_cell_lost_it()
    {
        using var game = GameDriver.Open();
        game.StartRun();
        Assert.Null(BagPlanner.CheckEquipped(game.Game));
        var item = game.Game.itemsUsing[0];
        // Only the cell forgets the item; the item still lists that cell, and this one-sided link
        // is what the check has to find.
        item.grids[0].Item = null;
        Assert.Contains("has a cell that holds nothing", BagPlanner.CheckEquipped(game.Game));
    }
}
