using SatchelSiege.Autoplay;
using Xunit;

namespace SatchelSiege.Tests.Autoplay;

/// <summary>The autoplay bot on the real game: its runs end with consistent counters and depend only on their seeds.</summary>
public sealed class AutoplayTests
{
    private static AutoplaySettings Settings(AutoplayPolicy policy, bool preparationOnly = true) => new()
    {
        Chapter = 1, Seed = 7, Policy = policy, ContentRoot = Repository.Content, PreparationOnly = preparationOnly,
    };

    [Theory]
    [InlineData(AutoplayPolicy.Greedy)]
    [InlineData(AutoplayPolicy.Random)]
    public void A_preparation_fills_the_bag_through_gestures_and_leaves_consistent_counters(AutoplayPolicy policy)
    {
        for (var i = 0; i < 3; i++)
        {
            var record = AutoplayRun.Play(Settings(policy), i);
            Assert.True(record.Problems.Count == 0, string.Join("\n", record.Problems));
            Assert.True(record.Frames > 10, "the run did not get past its start");
        }
    }

    [Fact]
    public void The_greedy_bot_fills_the_bag_of_chapter_one_in_its_first_preparation()
    {
        // The bag starts with one item; three offers and a free reroll leave a greedy player with more.
        var records = Enumerable.Range(0, 3).Select(i => AutoplayRun.Play(Settings(AutoplayPolicy.Greedy), i)).ToList();
        Assert.All(records, r => Assert.Empty(r.Problems));
        Assert.All(records, r => Assert.True(r.Equipped >= 2, $"run {r.Index}: {r.Equipped} items equipped"));
    }

    [Fact]
    public void A_run_depends_on_its_seed_only_not_on_the_runs_before_it()
    {
        var settings = Settings(AutoplayPolicy.Random);
        var alone = AutoplayRun.Play(settings, 2);
        var afterOthers = new[] { 0, 1, 2 }.Select(i => AutoplayRun.Play(settings, i)).Last();
        Assert.Equal(alone.ToJson().ToJsonString(), afterOthers.ToJson().ToJsonString());
    }
}
