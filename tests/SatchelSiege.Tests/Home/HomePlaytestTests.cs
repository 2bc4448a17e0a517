/*
 * Plays the recorded home script from an empty data folder and compares its labelled dumps with
 * the expected page, arrows, chest state, coins and scene.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace SatchelSiege.Tests.Home;

/// <summary>The committed playtest of the home screen, played headless as --script plays it.</summary>
public class HomePlaytestTests
{
    [Fact]
    public void The_home_playtest_turns_the_carousel_opens_a_chest_and_starts_the_chapter_shown()
    {
        // No keys and no start scene are given, so the state the dumps show has to come from the
        // launch and the script itself.
        using var f = new HomeFixture();
        var dumps = f.RunScript(File.ReadAllLines(Repository.PathOf("playtests", "home.jsonl")));
        Assert.DoesNotContain(dumps, d => d.ContainsKey("error"));
        // Single demands that each label checked here occurs exactly once in the script's output.
        JsonObject At(string label) => dumps.Single(d => (string?)d["dump"] == label);
        (int, bool, bool, bool) Home(string label) { var h = At(label)["home"]!; return ((int)h["page"]!, (bool)h["prev"]!, (bool)h["next"]!, (bool)h["start"]!); }

        Assert.Equal((1, true, true, true), Home("arrival"));
        Assert.Equal((2, true, true, false), Home("locked"));
        Assert.Equal("opened", (string?)At("reward")["gifts"]![0]!["state"]);
        Assert.Equal(160, (int)At("reward")["total_coin"]!);
        Assert.Equal((0, false, true, true), Home("chapter-1"));
        Assert.Equal("Game", (string?)At("game")["scene"]);
        // Page 0 was shown last, and it is stored as chapter 1.
        Assert.Equal((1, 1), ((int)At("game")["current_chap"]!, (int)At("game")["current_wave"]!));
    }
}
