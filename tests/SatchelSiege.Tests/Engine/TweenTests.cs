/*
 * Checks the tween runner frame by frame: easing, sequences, completion callbacks, delays,
 * killing, time scale and who may own a tween. Tweens made on world.Engine.Tweens start playing at
 * once, while the static TweenRunner builders return one that waits to be handed to a sequence or
 * to Play. The tests step a world and compare node values, callback counts and frame numbers; half
 * a second is 30 steps, a figure many expectations rest on.
 */
using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class TweenTests
{
    public static TheoryData<Ease> Eases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_easing_lands_exactly_on_the_end_values(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node { Position = new Vector2(3.7f, -2.9f), Scale = new Vector2(0.7f), Alpha = 0.7f });
        var value = 0f;
        // These start and end values are ones where from + (to - from) * 1 misses 'to' in float arithmetic.
        world.Engine.Tweens.Value(3.7f, 0.1f, 0.5f, v => value = v).SetEase(ease);
        world.Engine.Tweens.LocalMove(node, new Vector2(0.1f, 0.2f), 0.5f).SetEase(ease);
        world.Engine.Tweens.ScaleTo(node, new Vector2(0.1f), 0.5f).SetEase(ease);
        world.Engine.Tweens.Fade(node, 0.1f, 0.5f).SetEase(ease);
        // Thirty steps cover the half second and one is spare. The comparisons below allow no
        // tolerance, so the last update has to land on the end value itself.
        world.Step(31);

        Assert.Equal(0.1f, value);
        Assert.Equal(new Vector2(0.1f, 0.2f), node.Position);
        Assert.Equal(new Vector2(0.1f), node.Scale);
        Assert.Equal(0.1f, node.Alpha);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    [Fact]
    public void Sequence_plays_appended_steps_in_turn_and_joined_ones_together()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        // The move and the joined scale start together. The scale ends at frame 15, but the
        // callback waits for the longer move to end at 30; the second move then fills frames 31 to
        // 60.
        var seq = world.Engine.Tweens.Sequence()
            .Append(TweenRunner.LocalMoveTween(node, new Vector2(100, 0), 0.5f).SetEase(Ease.Linear))
            .Join(TweenRunner.ScaleTween(node, new Vector2(2), 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add($"scaled {world.Frame}")))
            .AppendCallback(() => log.Add($"callback {world.Frame}"))
            .Append(TweenRunner.LocalMoveTween(node, new Vector2(100, 100), 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add($"done {world.Frame}"));

        world.Step(15);
        AssertNear(new Vector2(50, 0), node.Position);
        Assert.Equal(new Vector2(2), node.Scale);
        world.Step(15);
        AssertNear(new Vector2(100, 0), node.Position);
        // The second move starts from where the first one left the node.
        world.Step(15);
        AssertNear(new Vector2(100, 50), node.Position);
        // Runs 45 steps past the end, so a callback that fired again would show as an extra log
        // entry.
        world.Step(60);

        Assert.Equal(new Vector2(100, 100), node.Position);
        Assert.Equal(["scaled 15", "callback 30", "done 60"], log);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Completion_callbacks_run_once_and_a_delay_fires_once_on_time()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        int completed = 0, delayed = 0;
        long delayedAt = -1;
        world.Engine.Tweens.LocalMove(node, new Vector2(10, 0), 0.2f).OnComplete(() => completed++);
        world.Engine.Tweens.Delay(0.5f, () => { delayed++; delayedAt = world.Frame; });
        // The move lasts about 12 steps and the delay 30, so the remaining steps give a repeated
        // callback time to show.
        world.Step(120);

        Assert.Equal((1, 1, 30L), (completed, delayed, delayedAt));
    }

    [Fact]
    public void Tween_stops_for_good_when_its_node_is_destroyed()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var completed = false;
        var tween = world.Engine.Tweens.LocalMove(node, new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Step(30);
        node.Destroy();
        // Read after Destroy, half way through the move. The 60 steps that follow would be enough
        // to finish it if the tween still ran.
        var at = node.Position;
        world.Step(60);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(at, node.Position);
        Assert.Equal(0, world.Engine.Tweens.Count);
    }

    [Fact]
    public void Unscaled_tween_runs_at_time_scale_zero_while_a_scaled_one_waits()
    {
        using var world = TestWorld.Create();
        var scaled = world.Scene.Add(new Node());
        var unscaled = world.Scene.Add(new Node());
        world.Engine.Tweens.Fade(scaled, 0, 0.5f);
        world.Engine.Tweens.Fade(unscaled, 0, 0.5f).SetUpdate(true);
        world.Clock.TimeScale = 0;
        world.Step(30);

        Assert.Equal(1f, scaled.Alpha);
        Assert.Equal(0f, unscaled.Alpha);
        // The finished fade has been dropped, while the scaled one is still held, waiting for time
        // to move.
        Assert.Equal(1, world.Engine.Tweens.Count);
    }

    [Fact]
    public void Killing_by_target_leaves_other_tweens_running()
    {
        using var world = TestWorld.Create();
        var a = world.Scene.Add(new Node());
        var b = world.Scene.Add(new Node());
        world.Engine.Tweens.LocalMove(a, new Vector2(100, 0), 1f);
        world.Engine.Tweens.LocalMove(b, new Vector2(100, 0), 1f);
        // Ten of 60 steps leave both moves under way, so the kill catches a at a partial position
        // that it must keep.
        world.Step(10);
        world.Engine.Tweens.KillAll(a);
        var aAt = a.Position;
        world.Step(60);

        Assert.Equal(aAt, a.Position);
        Assert.Equal(new Vector2(100, 0), b.Position);
    }

    public enum Misuse { AppendPlaying, JoinPlaying, AppendTwice, AppendToTwoSequences, PlayAppended, PlayTwice, AppendFinished }

    [Theory]
    [InlineData(Misuse.AppendPlaying, "playing")]
    [InlineData(Misuse.JoinPlaying, "playing")]
    [InlineData(Misuse.AppendTwice, "already in a sequence")]
    [InlineData(Misuse.AppendToTwoSequences, "already in a sequence")]
    [InlineData(Misuse.PlayAppended, "already in a sequence")]
    [InlineData(Misuse.PlayTwice, "playing")]
    [InlineData(Misuse.AppendFinished, "already been played")]
    public void A_tween_handed_to_a_second_owner_throws_saying_why_and_the_first_owner_runs_it_at_its_pace(Misuse misuse, string says)
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var tweens = world.Engine.Tweens;
        // The sequence is already playing here, and its interval holds back an appended move by 6
        // steps.
        var seq = tweens.Sequence().AppendInterval(0.1f);
        var move = TweenRunner.LocalMoveTween(node, new Vector2(60, 0), 1f).SetEase(Ease.Linear);
        // In each case an earlier call gives the move its first owner and the last call is the one
        // expected to throw. The default arm is AppendFinished: 61 steps let the one-second move
        // finish before the append.
        Action misuseIt = misuse switch
        {
            Misuse.AppendPlaying => () => { tweens.Play(move); seq.Append(move); },
            Misuse.JoinPlaying => () => { tweens.Play(move); seq.Join(move); },
            Misuse.AppendTwice => () => { seq.Append(move); seq.Append(move); },
            Misuse.AppendToTwoSequences => () => { seq.Append(move); tweens.Sequence().Append(move); },
            Misuse.PlayAppended => () => { seq.Append(move); tweens.Play(move); },
            Misuse.PlayTwice => () => { tweens.Play(move); tweens.Play(move); },
            _ => () => { tweens.Play(TweenRunner.Interval(0)); world.Step(); tweens.Play(move); world.Step(61); seq.Append(move); },
        };

        var error = Assert.Throws<InvalidOperationException>(misuseIt);
        Assert.Contains(says, error.Message);
        // A finished move has no half-way point left to check.
        if (misuse == Misuse.AppendFinished) return;

        // Half way through the move: not twice as far, as a tween advanced by two owners would be.
        var start = seq.IsInSequence || move.IsInSequence ? 6 : 0;
        world.Step(start + 30);
        AssertNear(new Vector2(30, 0), node.Position);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var inner = TweenRunner.SequenceTween()
            .Append(TweenRunner.LocalMoveTween(node, new Vector2(10, 0), 0.25f))
            .Append(TweenRunner.LocalMoveTween(node, new Vector2(10, 10), 0.25f));
        var done = -1L;
        // Two inner moves of 15 frames each put the parent's callback at frame 30; done would stay
        // -1 if it never ran.
        world.Engine.Tweens.Sequence().Append(inner).AppendCallback(() => done = world.Frame);
        world.Step(40);

        Assert.Equal(new Vector2(10, 10), node.Position);
        Assert.Equal(30, done);
        // Having finished does not free the inner sequence: Play still refuses it.
        Assert.Throws<InvalidOperationException>(() => world.Engine.Tweens.Play(inner));
    }

    /// <summary>
    /// Positions part way through a move depend on float arithmetic over the elapsed time, so they
    /// get a tolerance; end values are compared exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
