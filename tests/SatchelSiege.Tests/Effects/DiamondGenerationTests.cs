/*
 * Tests the release of gems that fly from a source node to a counter and report back through two
 * callbacks. Release builds the scene and logs the callbacks as "one" and "all" in Events; the
 * tests start a release, advance the world's clock and look at the log, the gems still alive, the
 * counter's animation and the sounds played.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Services;
using Xunit;

namespace SatchelSiege.Tests.Effects;

public class DiamondGenerationTests
{
    private sealed class Release
    {
        public readonly ServicesWorld World = new();
        public readonly DiamondGeneration Gems;
        public readonly Node From, To;
        public readonly List<string> Events = new();

        public Release(int delay)
        {
            var canvas = World.Scene.Add(new Canvas("Hud"));
            From = canvas.AddChild(new Node("from") { Position = new Vector2(300, 1500) });
            To = canvas.AddChild(new Node("gemCounter") { Position = new Vector2(900, 120), Animator = new Animator(new AnimState("Idle", 1), new AnimState("GemUI", 0.3f)) });
            Gems = canvas.AddChild(new DiamondGeneration { delay = delay });
        }

        public void Start(int count) =>
            Gems.GenerateDiamond(() => Events.Add("one"), () => Events.Add("all"), From, To, count);

        /// <summary>
        /// The "Gems" layer may not exist, which counts as zero. Destroyed gems can remain children
        /// for a while, so only live ones are counted.
        /// </summary>
        public int Flying => Gems.Find("Gems") is { } layer ? layer.Children.Count(g => g.IsAlive) : 0;
    }

    [Theory]
    [InlineData(5, 60)]
    [InlineData(5, 0)]
    [InlineData(1, 200)]
    public void Every_gem_reports_its_arrival_and_the_last_one_reports_the_whole_release(int count, int delay)
    {
        var r = new Release(delay);
        r.Start(count);
        // The delay is in milliseconds: 5 gems at 60 ms give 0.3 s, plus 2 s for the last flight.
        r.World.Seconds(count * delay / 1000f + 2f);

        // The order matters too: "all" must come once, after the last "one".
        Assert.Equal(Enumerable.Repeat("one", count).Append("all"), r.Events);
        Assert.Equal(count, r.Gems.numberDiamondMoveDone);
        Assert.Equal(0, r.Flying);
        Assert.True(r.To.Animator!.IsPlaying("GemUI"));
        Assert.Contains("Audio/addCoin", r.World.Audio.Played);
    }

    [Fact]
    public void A_release_of_no_gems_creates_nothing_and_never_reports()
    {
        // With a count of 0 even the "all" callback stays silent, so a caller can't rely on it to
        // continue.
        var r = new Release(60);
        r.Start(0);
        r.World.Seconds(2);

        Assert.Empty(r.Events);
        Assert.Equal(0, r.Flying);
        Assert.False(r.To.Animator!.IsPlaying("GemUI"));
        Assert.DoesNotContain("Audio/addCoin", r.World.Audio.Played);
    }

    [Fact]
    public void Without_a_delay_every_gem_leaves_at_once_from_the_source()
    {
        var r = new Release(0);
        // No time passes before the checks, so the gems must be created within the call itself.
        r.Start(5);

        var layer = r.Gems.Find("Gems")!;
        Assert.Equal(5, r.Flying);
        Assert.All(layer.Children, g => Assert.Equal(r.From.WorldPosition, g.WorldPosition));
    }

    [Fact]
    public void A_gem_scatters_near_the_source_then_lands_where_the_counter_is_when_it_turns_to_it()
    {
        var r = new Release(0);
        var landed = new List<Vector2>();
        // Destroying waits for the end of the frame, so the arrived gem is still there to look at.
        r.Gems.GenerateDiamond(() => landed.Add(r.Gems.Find("Gems")!.Children.Single(g => !g.IsAlive).WorldPosition), null, r.From, r.To, 1);
        var gem = r.Gems.Find("Gems")!.GetChild(0);

        // Halfway through the near phase the gem must have moved, yet be within 50 units of the
        // source.
        r.World.Seconds(r.Gems.durationNear * 0.5f);
        Assert.NotEqual(r.From.WorldPosition, gem.WorldPosition);
        Assert.InRange(Vector2.Distance(gem.WorldPosition, r.From.WorldPosition), 0f, 50f);

        // The counter moves while the gem is still scattering. Landing at the new place shows that
        // the target is read when the gem turns, not when it is released.
        r.To.Position = new Vector2(150, 200);
        r.World.Seconds(2);

        Assert.Equal([new Vector2(150, 200)], landed);
    }
}
