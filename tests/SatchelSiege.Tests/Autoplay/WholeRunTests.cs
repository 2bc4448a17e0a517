using SatchelSiege.Autoplay;
using Xunit;

namespace SatchelSiege.Tests.Autoplay;

/// <summary>Whole autoplayed runs of chapter 1: they end, and every counter they pass through stays in range.</summary>
public sealed class WholeRunTests
{
    [Theory]
    [InlineData(AutoplayPolicy.Greedy, 0)]
    [InlineData(AutoplayPolicy.Greedy, 1)]
    [InlineData(AutoplayPolicy.Random, 0)]
    public void A_run_of_chapter_one_ends_won_or_lost_with_consistent_counters(AutoplayPolicy policy, int index)
    {
        var settings = new AutoplaySettings { Chapter = 1, Seed = 3, Policy = policy, ContentRoot = Repository.Content };
        var record = AutoplayRun.Play(settings, index);

        // The bot checks the currencies, the wave counter and every equipped item's cells at each phase change.
        Assert.True(record.Problems.Count == 0, string.Join("\n", record.Problems));
        Assert.NotEmpty(record.Waves);
        var waves = SatchelSiege.Gameplay.SpawnerEnemyController.WavesOfChapter(1);
        // Revives are refused: each wave is fought once, in order, and only the last one can be lost.
        Assert.Equal(Enumerable.Range(1, record.Waves.Count), record.Waves.Select(w => w.Wave));
        Assert.All(record.Waves.SkipLast(1), w => Assert.False(w.Lost));
        if (record.Won)
        {
            Assert.Equal(waves, record.Waves.Count);
            Assert.False(record.Waves[^1].Lost);
        }
        else Assert.True(record.Waves[^1].Lost, "a run that was not won ends with a lost wave");
        Assert.All(record.Waves, w =>
        {
            Assert.InRange(w.Seconds, 0.1, AutoplayBot.MaxWaveSeconds);
            Assert.InRange(w.HpLeft, 0, 100_000);
            Assert.True(w.Gems >= 0, $"wave {w.Wave}: {w.Gems} gems");
        });
    }

    [Fact]
    public void A_bot_with_skills_plays_only_what_a_player_sees_and_books_the_damage_by_kind()
    {
        var trace = new StringWriter();
        var settings = new AutoplaySettings { Chapter = 1, Seed = 3, Policy = AutoplayPolicy.Greedy, Skills = true, ContentRoot = Repository.Content, Trace = trace };
        var record = AutoplayRun.Play(settings, 0);

        Assert.True(record.Problems.Count == 0, string.Join("\n", record.Problems));
        var gestures = trace.ToString().Split('\n');
        // The boost and skill levels are bought through their popups; the battle's developer SKIP is never pressed.
        Assert.Contains(gestures, g => g.Contains("boost btnItemMaxUpgrade"));
        Assert.Contains(gestures, g => g.Contains("buy skill"));
        Assert.DoesNotContain(gestures, g => g.Contains("click btnSkip"));
        // Every wave fought dealt damage, booked on the kinds that dealt it.
        Assert.True(record.DamageByKind.Values.Sum() > 0);
        Assert.All(record.DamageByKind.Keys, k => Assert.True(Enum.TryParse<SatchelSiege.TypeItem>(k, out _), k));
    }
}
