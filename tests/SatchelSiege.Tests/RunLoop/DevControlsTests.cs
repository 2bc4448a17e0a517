/*
 * Runs one script with and without the developer option and compares what the skip button does.
 * With it, the click must pass without error and the wave must end in the walk; without it, the
 * click must fail and the battle must go on with its enemies.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>SKIP wins a wave at once: it is a developer's control that only --dev shows.</summary>
public class DevControlsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_shows_in_a_battle_only_with_the_developer_option(bool dev)
    {
        using var d = GameDriver.Open(dev: dev);
        // The dump before the click reads the button's visibility, so showing and working are
        // checked apart.
        var lines = d.RunScript(
            """{"click":"btnStart"}""",
            """{"until":{"phase":"preparation"},"timeout":2}""",
            """{"wait":0.5}""",
            """{"drag":{"from":"shop:0","to":[7]}}""",
            """{"click":"btnBattle"}""",
            """{"until":{"isBattling":true},"timeout":5}""",
            """{"wait":1}""",
            """{"dump":"battle"}""",
            """{"click":"btnSkip"}""",
            """{"wait":0.2}""",
            """{"dump":"after"}""");
        var errors = lines.Where(o => o["error"] != null).Select(o => (string)o["error"]!).ToList();
        var battle = lines.Single(o => (string?)o["dump"] == "battle");
        Assert.Equal(dev, (bool)battle["buttons"]!["btnSkip"]!);
        if (dev)
        {
            Assert.Empty(errors);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10), "the skipped wave was not won");
        }
        else
        {
            // The click on btnSkip is the ninth command of the script, hence the 9 in the message;
            // adding or removing a command above it changes this text.
            Assert.Equal(["line 9: no button 'btnSkip' is showing"], errors);
            Assert.True(d.Game.isBattling);
            Assert.NotEmpty(d.Game.spawnerEnemyController!.enemies);
        }
    }
}
