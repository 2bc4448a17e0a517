/*
 * Plays the game through a script of JSON commands and checks, from two labelled state dumps,
 * which animation the hero's rig reports: one taken in the preparation phase, the other 0.3
 * seconds after the walk phase begins.
 */
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>The dump names the animation the hero's rig is playing.</summary>
public class HeroAnimationDumpTests
{
    [Fact]
    public void The_hero_stands_idle_before_the_battle_and_walks_on_after_the_won_wave()
    {
        using var d = GameDriver.Open(dev: true);
        var lines = d.RunScript(
            """{"click":"btnStart"}""",
            """{"until":{"phase":"preparation"},"timeout":2}""",
            """{"wait":0.5}""",
            """{"dump":"ready"}""",
            """{"drag":{"from":"shop:0","to":[7]}}""",
            """{"click":"btnBattle"}""",
            """{"until":{"isBattling":true},"timeout":5}""",
            """{"click":"btnSkip"}""",
            """{"until":{"phase":"walk"},"timeout":10}""",
            """{"wait":0.3}""",
            """{"dump":"walk"}""");
        // Single throws when a label is missing or repeated, so a lost dump fails here.
        string? Animation(string label) => (string?)lines.Single(l => (string?)l["dump"] == label)["hero"]!["animation"];
        Assert.Equal("idle", Animation("ready"));
        Assert.Equal("walk", Animation("walk"));
    }
}
