using System.Numerics;
using System.Text;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

/// <summary>
/// The window's button events reach the game one state per step, however many of them arrive
/// between two steps.
/// </summary>
public class ClickLatchTests
{
    // P = press arrives, R = release arrives, o = the button's state as polled (1/0 follows), s = one step.
    // The result is the state each step saw: 1 pressed, 0 released.
    [Theory]
    [InlineData("PRss", "10")]            // a quick click: press and release before one step
    [InlineData("PRsss", "100")]
    [InlineData("ssPRss", "0010")]
    [InlineData("PRPRsssss", "10100")]    // a double click inside one frame is two clicks
    [InlineData("PsssRss", "11100")]      // a held press
    [InlineData("PsRPss", "101")]         // released and pressed again between two steps
    [InlineData("PPRss", "10")]           // a repeated press is one press
    [InlineData("RRss", "00")]            // a release with nothing pressed
    [InlineData("o1so1so0ss", "1100")]    // a window that only reports the state when asked
    [InlineData("o1o0ss", "10")]
    public void Every_press_reaches_one_step_pressed_and_every_release_the_next(string events, string expected)
    {
        var latch = new ClickLatch();
        var seen = new StringBuilder();
        for (var i = 0; i < events.Length; i++)
        {
            switch (events[i])
            {
                case 'P': latch.Press(Vector2.Zero); break;
                case 'R': latch.Release(Vector2.Zero); break;
                case 'o': latch.Observe(events[++i] == '1', Vector2.Zero); break;
                case 's': seen.Append(latch.Next(Vector2.Zero).Down ? '1' : '0'); break;
            }
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void Each_step_is_at_the_position_of_its_event_then_follows_the_pointer()
    {
        var latch = new ClickLatch();
        latch.Press(new Vector2(10, 20));
        latch.Release(new Vector2(12, 21));
        var live = new Vector2(300, 400);

        Assert.Equal((true, new Vector2(10, 20)), latch.Next(live));
        Assert.Equal((false, new Vector2(12, 21)), latch.Next(live));
        Assert.Equal((false, live), latch.Next(live));
    }

    [Fact]
    public void Clicks_piling_up_without_steps_keep_their_order_and_end_released()
    {
        var latch = new ClickLatch();
        for (var i = 0; i < 100; i++)
        {
            latch.Press(new Vector2(i, 0));
            latch.Release(new Vector2(i, 0));
        }
        var states = new List<(bool Down, Vector2 At)>();
        for (var i = 0; i < 40; i++) states.Add(latch.Next(Vector2.Zero));

        var presses = states.Where(s => s.Down).ToList();
        Assert.NotEmpty(presses);
        Assert.Equal(99, presses[^1].At.X); // the newest clicks are the ones kept
        for (var i = 1; i < states.Count; i++) Assert.False(states[i].Down && states[i - 1].Down, $"two pressed steps in a row at {i}");
        Assert.False(states[^1].Down);
    }

    [Fact]
    public void A_click_that_arrives_between_two_steps_presses_the_button_once()
    {
        var center = new Vector2(540, 960);
        var clicks = 0;
        using var world = TestWorld.Create(scene =>
        {
            var canvas = scene.Add(new Canvas());
            var button = canvas.AddChild(new Button("B") { Position = center, Size = new Vector2(200, 100) });
            button.AddListener(() => clicks++);
        });
        var latch = new ClickLatch();
        latch.Press(center);
        latch.Release(center);
        for (var i = 0; i < 5; i++)
        {
            var (down, at) = latch.Next(center);
            world.Engine.Pointer.SetState(at, down);
            world.Step();
        }
        Assert.Equal(1, clicks);
    }
}
