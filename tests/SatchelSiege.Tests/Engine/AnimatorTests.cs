using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class AnimatorTests
{
    private static AnimState Slide(string name, float length, bool loop = false) => new(name, length, loop)
    {
        Offset = [new(0, new Vector2(0, 200)), new(length, Vector2.Zero)],
        Scale = [new(0, new Vector2(0.5f)), new(length, Vector2.One)],
        Alpha = [new(0, 0f), new(length, 1f)],
    };

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.55f)]
    [InlineData(1 / 60f)]
    [InlineData(2f)]
    public void Non_looping_state_ends_at_normalized_time_one_on_its_last_keys_and_stays(float length)
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node { Position = new Vector2(10, 20) });
        var animator = node.Animator = new Animator(Slide("Show", length));
        animator.Play("Show");
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(new Vector2(0, 200), animator.Offset);

        world.Step((int)MathF.Ceiling(length * 60 - 1e-3f));
        Assert.InRange(animator.NormalizedTime, 0.99f, 1.01f);
        Assert.Equal(Vector2.Zero, animator.Offset);
        Assert.Equal(Vector2.One, animator.ScaleFactor);
        Assert.Equal(1f, animator.AlphaFactor);

        world.Step(100);
        Assert.InRange(animator.NormalizedTime, 0.99f, 1.01f);
    }

    [Fact]
    public void Play_restarts_the_state_and_switches_states()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var animator = node.Animator = new Animator(Slide("Up", 0.5f), Slide("Down", 1f));
        animator.Play("Up");
        world.Step(20);
        Assert.True(animator.NormalizedTime > 0.5f);

        animator.Play("Up");
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(new Vector2(0, 200), animator.Offset);

        animator.Play("Down");
        world.Step(30);
        Assert.True(animator.IsPlaying("Down"));
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Pose_moves_the_drawn_node_on_top_of_its_own_values()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node { Position = new Vector2(10, 20), Alpha = 0.8f });
        var animator = node.Animator = new Animator(Slide("Show", 1f));
        animator.Play("Show");
        world.Step(30);

        Assert.True(Vector2.Distance(new Vector2(10, 120), node.WorldMatrix.Translation) < 0.01f);
        Assert.Equal(0.8f * 0.5f, node.WorldAlpha, 4);
        Assert.Equal(new Vector2(10, 20), node.Position);
    }

    [Fact]
    public void Switched_off_animator_leaves_the_node_at_its_own_values_and_holds_its_time()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node { Position = new Vector2(10, 20), Scale = new Vector2(3), Alpha = 0.8f });
        var animator = node.Animator = new Animator(Slide("Show", 1f));
        animator.Play("Show");
        world.Step(15);
        var time = animator.NormalizedTime;

        animator.Enabled = false;
        world.Step(15);
        Assert.Equal(Matrix3x2.CreateScale(3) * Matrix3x2.CreateTranslation(10, 20), node.WorldMatrix);
        Assert.Equal(0.8f, node.WorldAlpha);
        Assert.Equal(time, animator.NormalizedTime);

        animator.Enabled = true;
        Assert.NotEqual(new Vector2(10, 20), node.WorldMatrix.Translation);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void At_time_scale_zero_only_an_unscaled_animator_moves(bool unscaled, bool moves)
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var animator = node.Animator = new Animator(Slide("Show", 1f)) { UnscaledTime = unscaled };
        animator.Play("Show");
        world.Clock.TimeScale = 0;
        world.Step(30);
        Assert.Equal(moves, animator.NormalizedTime > 0.4f);
    }
}
