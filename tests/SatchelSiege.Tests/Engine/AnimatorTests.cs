/*
 * Checks how an animator turns keyed tracks into a pose laid over a node's own values. Each test
 * puts a node in a fresh test world, gives it an animator, starts a play and advances the world by
 * whole steps, sixty to a second of unscaled time, so expected results are step counts divided by
 * sixty. The checks then read the animator's pose, the node's world values or the draw list, along
 * with completion events and routines that wait on a play. The world must be stepped for time to
 * pass, but a play shows its first keys at once. The last test drives the same machinery through a
 * popup that shows and hides itself.
 */
using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class AnimatorTests
{
    /// <summary>
    /// Key times are in seconds, so the second key sits at the state's length and normalized time
    /// maps directly to the blend. Halfway through, the pose is an offset of (0, 100), a scale of
    /// 0.75 and an alpha of 0.5, which are the midpoints later checks rely on.
    /// </summary>
    private static AnimState Slide(string name, float length, bool loop = false) => new(name, length, loop)
    {
        Offset = [new(0, new Vector2(0, 200)), new(length, Vector2.Zero)],
        Scale = [new(0, new Vector2(0.5f)), new(length, Vector2.One)],
        Alpha = [new(0, 0f), new(length, 1f)],
    };

    /// <summary>
    /// The lengths cover a whole number of frames, a length that is inexact in floating point, a
    /// single frame and a long play. Each must land on its last keys without overshooting.
    /// </summary>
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
        // No step has run yet, so this holds only because Play samples the first keys itself.
        // Otherwise the node would be drawn for a frame in its resting pose.
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(new Vector2(0, 200), animator.Offset);

        // Rounds up to the first step that reaches the end: 0.5 s gives 30 steps and 0.55 s gives
        // 33. The small subtraction keeps a product such as 33.000002 from being rounded up to an
        // extra step.
        world.Step((int)MathF.Ceiling(length * 60 - 1e-3f));
        Assert.InRange(animator.NormalizedTime, 0.99f, 1.01f);
        Assert.Equal(Vector2.Zero, animator.Offset);
        Assert.Equal(Vector2.One, animator.ScaleFactor);
        Assert.Equal(1f, animator.AlphaFactor);

        // Running far past the end shows that time is clamped there, since unclamped time would
        // leave the narrow range around one.
        world.Step(100);
        Assert.InRange(animator.NormalizedTime, 0.99f, 1.01f);
    }

    /// <summary>
    /// Twenty steps of a half-second state reach about 0.67, so a Play that left a running state
    /// alone would fail the zero check that follows. The switch to the other state is measured from
    /// zero too: 30 steps of its one second give exactly 0.5, with nothing carried over from the
    /// first state.
    /// </summary>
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

        // Halfway, the track's offset of (0, 100) is added to the node's (10, 20). Alpha is
        // multiplied rather than added, giving 0.8 * 0.5 = 0.4. The node's own Position stays as
        // it was set, so game code can keep writing it during a play.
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
        // With row vectors the scale comes first and the translation second, so the position is
        // not itself scaled. The comparison is exact: no trace of the quarter-way pose may remain
        // in the matrix.
        Assert.Equal(Matrix3x2.CreateScale(3) * Matrix3x2.CreateTranslation(10, 20), node.WorldMatrix);
        Assert.Equal(0.8f, node.WorldAlpha);
        // The steps taken while switched off add nothing to the time, so the play resumes from
        // where it stood.
        Assert.Equal(time, animator.NormalizedTime);

        animator.Enabled = true;
        // Switching back on shows the held pose without waiting for a step. At a quarter of the
        // way the offset is still (0, 150), which moves the node away from its own position.
        Assert.NotEqual(new Vector2(10, 20), node.WorldMatrix.Translation);
    }

    [Fact]
    public void A_rotation_track_turns_the_node_about_its_pivot_on_top_of_its_own_rotation_and_off_restores_it()
    {
        using var world = TestWorld.Create();
        var parent = world.Scene.Add(new Node { Position = new Vector2(100, 100) });
        var arm = parent.AddChild(new Node { Rotation = 0.25f });
        var hand = arm.AddChild(new Node { Position = new Vector2(50, 0) });
        // The track ends at a quarter turn less the arm's own 0.25, so the sum of the two is
        // exactly a quarter turn. A track that replaced the node's rotation instead of adding to
        // it would leave the hand 0.25 radians short.
        var animator = arm.Animator = new Animator(new AnimState("swing", 1f)
        {
            Rotation = [new(0, 0f), new(1f, MathF.PI / 2 - 0.25f)],
        });
        animator.Play("swing");
        Assert.Equal(0f, animator.RotationOffset);
        world.Step(30);
        Assert.InRange(animator.RotationOffset, (MathF.PI / 2 - 0.25f) / 2 - 0.01f, (MathF.PI / 2 - 0.25f) / 2 + 0.01f);
        // Seventy steps in all run past the one-second end, so the final key is held while the
        // positions are checked.
        world.Step(40);
        // The pivot stays put; the hand at the end of the limb has swung a quarter turn.
        Assert.Equal(new Vector2(100, 100), arm.WorldPosition);
        Assert.InRange(Vector2.Distance(new Vector2(100, 150), hand.WorldPosition), 0, 0.01f);
        Assert.Equal(0.25f, arm.Rotation);

        animator.Enabled = false;
        Assert.Equal(0f, animator.RotationOffset);
        // With only the arm's own 0.25 left, the hand at 50 pixels along it returns to about
        // (148.4, 112.4). No step is needed after switching off.
        var rest = new Vector2(100 + 50 * MathF.Cos(0.25f), 100 + 50 * MathF.Sin(0.25f));
        Assert.InRange(Vector2.Distance(rest, hand.WorldPosition), 0, 0.01f);
    }

    /// <summary>
    /// Thirty steps are half of the one-second state, so the unscaled animator reaches about 0.5
    /// and clears the 0.4 bound, while the scaled one stays at zero.
    /// </summary>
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

    /// <summary>
    /// completesAt is the length in frames, for example 0.25 s * 60 = 15. The one-frame case checks
    /// that the wait still takes a frame of its own when the play ends on its very first step.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 30)]
    [InlineData(0.25f, true, 15)]     // a looping play's wait ends with its first round
    [InlineData(1 / 60f, false, 1)]
    public void A_routine_waiting_for_an_animation_resumes_the_frame_after_its_play_completes(float length, bool loop, int completesAt)
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var animator = node.Animator = new Animator(Slide("Attack", length));
        var completedAt = new List<long>();
        animator.Completed += _ => completedAt.Add(world.Frame);
        long resumedAt = -1;
        IEnumerator Attack()
        {
            animator.Play("Attack", loop);
            yield return animator.WaitForEnd();
            resumedAt = world.Frame;
        }
        node.StartRoutine(Attack());

        world.Step(completesAt);
        // Completion is raised in the step that reaches the end, while the routine has not yet
        // gone on. Code that follows WaitForEnd therefore runs one frame after the Completed
        // handlers.
        Assert.Equal([(long)completesAt], completedAt);
        Assert.Equal(-1, resumedAt);
        world.Step();
        Assert.Equal(completesAt + 1, resumedAt);
        Assert.Equal(0, world.Engine.Routines.Count);

        // With the extra step above, this makes three lengths plus one step. The looping case has
        // run 46 steps and completed at 15, 30 and 45, and the one-shot play still counts one.
        world.Step(completesAt * 2);
        Assert.Equal(loop ? 3 : 1, completedAt.Count);
    }

    [Fact]
    public void Play_with_a_loop_flag_overrides_the_state_and_a_replaced_play_ends_the_wait_without_completing()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var animator = node.Animator = new Animator(Slide("Walk", 0.5f), Slide("Idle", 0.5f, loop: true));
        var completed = new List<string>();
        animator.Completed += s => completed.Add(s.Name);

        // The flag passed to Play wins over the one given to the state, here in one direction and
        // for Idle below in the other.
        animator.Play("Walk", loop: true);
        // Seventy-five steps are 1.25 s, or two and a half rounds of 0.5 s. Normalized time keeps
        // counting the rounds rather than wrapping to 0.5, and a completion is raised at the end
        // of each finished round.
        world.Step(75);
        Assert.True(animator.Looping);
        Assert.Equal(2.5f, animator.NormalizedTime, 3);
        Assert.Equal(["Walk", "Walk"], completed);

        completed.Clear();
        var resumed = false;
        IEnumerator WaitIdle() { yield return animator.WaitForEnd(); resumed = true; }
        animator.Play("Idle", loop: false);
        node.StartRoutine(WaitIdle());
        world.Step(10);
        // Idle is cut off after 10 of its 30 frames. A wait belongs to the play it was made for,
        // so it must end when that play is replaced, or the routine would hang, yet no completion
        // may be reported.
        animator.Play("Walk");
        world.Step();
        Assert.True(resumed);
        Assert.Empty(completed);
    }

    /// <summary>
    /// Both rows end about 0.3 s into the state: directly in the first, and in the third round of
    /// the loop in the second, since 1.3 - 2 * 0.5 = 0.3. That is past the sprite key at 0.25, so
    /// the expected picture is the second one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 1.3f)]
    public void A_state_sampled_at_the_animator_s_sample_time_gives_the_pose_the_animator_shows(bool loop, float seconds)
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var state = new AnimState("Swing", 0.5f)
        {
            Offset = [new(0, Vector2.Zero), new(0.5f, new Vector2(10, 20))],
            Rotation = [new(0, 0f), new(0.5f, 1f)],
            Scale = [new(0, Vector2.One), new(0.5f, new Vector2(2))],
            Alpha = [new(0, 1f), new(0.5f, 0f)],
            Sprite = [new(0, "a"), new(0.25f, "b")],
        };
        var animator = node.Animator = new Animator(state);
        animator.Play("Swing", loop);
        world.Step((int)(seconds * 60));

        // Unlike normalized time, SampleTime is folded back into the state's own length, which is
        // what lets it be passed straight to SampleAt.
        Assert.InRange(animator.SampleTime, 0, 0.5f);
        var pose = state.SampleAt(animator.SampleTime);
        Assert.Equal(animator.Offset, pose.Offset);
        Assert.Equal(animator.RotationOffset, pose.Rotation);
        Assert.Equal(animator.ScaleFactor, pose.Scale);
        Assert.Equal(animator.AlphaFactor, pose.Alpha);
        Assert.Equal(animator.SpriteFrame, pose.Frame);
        // A state without tracks must sample to the resting pose, so a missing track leaves that
        // part of the node unchanged.
        Assert.Equal(AnimPose.Rest, new AnimState("Empty", 1).SampleAt(0.5f));
    }

    [Fact]
    public void Stop_ends_the_play_at_the_node_s_own_values_and_lets_a_waiting_routine_go_on_without_completing()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node { Position = new Vector2(10, 20) });
        var animator = node.Animator = new Animator(Slide("Attack", 1f));
        var completed = 0;
        animator.Completed += _ => completed++;
        var resumed = false;
        IEnumerator Attack() { animator.Play("Attack"); yield return animator.WaitForEnd(); resumed = true; }
        node.StartRoutine(Attack());
        world.Step(20);

        // Stop comes after 20 of 60 frames. It takes effect at once, so the node's position and
        // matrix are checked before another step.
        animator.Stop();
        Assert.Null(animator.Current);
        Assert.Equal(new Vector2(10, 20), node.WorldPosition);
        Assert.Equal(Matrix3x2.CreateTranslation(10, 20), node.WorldMatrix);
        world.Step();
        Assert.True(resumed);
        // Twice the state's length passes, so a completion that had merely been postponed by Stop
        // would show up in the count.
        world.Step(120);
        Assert.Equal(0, completed);

        // A stopped animator keeps its states and can be played again.
        animator.Play("Attack");
        Assert.Equal("Attack", animator.Current?.Name);
    }

    [Fact]
    public void A_looping_state_shorter_than_a_frame_completes_once_a_frame_not_hundreds_of_times()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        // A frame of 1/60 s spans about 167 rounds of this state. Raising Completed for each round
        // would flood the handlers, so the ten steps below must give ten completions.
        var animator = node.Animator = new Animator(new AnimState("Flicker", 0.0001f, loop: true));
        var completions = 0;
        animator.Completed += _ => completions++;
        animator.Play("Flicker");
        world.Step(10);

        Assert.Equal(10, completions);
    }

    [Fact]
    public void A_completion_handler_can_chain_the_next_play()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        var animator = node.Animator = new Animator(Slide("Attack", 0.25f), Slide("Idle", 1f, loop: true));
        // The handler starts a new play while the animator is still finishing the old one. The
        // animator must not afterwards write its end state over the new play.
        animator.Completed += s => { if (s.Name == "Attack") animator.Play("Idle"); };
        animator.Play("Attack");
        world.Step(20);

        Assert.True(animator.IsPlaying("Idle"));
        // Attack takes 15 of the 20 steps and Idle gets the other five. The step in which Attack
        // ended adds no time to Idle.
        Assert.Equal(5 / 60f, animator.StateTime, 3);
        Assert.False(animator.IsComplete);
    }

    [Fact]
    public void A_sprite_track_swaps_the_image_picture_frame_by_frame_and_gives_it_back_when_switched_off()
    {
        using var world = TestWorld.Create();
        var image = world.Scene.Add(new Image("Hero", "Sprites/Hero/Idle"));
        image.Animator = new Animator(new AnimState("Run", 0.3f, loop: true)
        {
            Sprite = [new(0, "Sprites/Hero/Run_0"), new(0.1f, "Sprites/Hero/Run_1"), new(0.2f, "Sprites/Hero/Run_2")],
        });
        var list = new DrawList();
        // Builds the list afresh on each call so that it shows the current pose. The image is the
        // only thing drawn, so its command is the first.
        string? Drawn() { CanvasWalker.BuildDrawList(world.Engine, list); return list.Commands[0].Texture; }
        Assert.Equal("Sprites/Hero/Idle", Drawn());

        image.Animator.Play("Run");
        var frames = new List<string?> { Drawn() };
        // Six steps are 0.1 s, the spacing of the keys, so each sample falls on a key and must
        // already show that key's picture. The third sample reaches 0.3 s, where the loop returns
        // to the first picture.
        for (var f = 0; f < 4; f++) { world.Step(6); frames.Add(Drawn()); }

        Assert.Equal(["Sprites/Hero/Run_0", "Sprites/Hero/Run_1", "Sprites/Hero/Run_2", "Sprites/Hero/Run_0", "Sprites/Hero/Run_1"], frames);
        // The track changes only what is drawn. The image's own sprite is kept, which is how it
        // can be given back when the animator is switched off.
        Assert.Equal("Sprites/Hero/Idle", image.Sprite);
        image.Animator.Enabled = false;
        Assert.Equal("Sprites/Hero/Idle", Drawn());
    }

    /// <summary>
    /// Logs the frame number with each callback, so the test checks both that it came once and in
    /// which step. The engine is read without a null check because the callbacks are expected only
    /// while the popup is in the scene.
    /// </summary>
    private sealed class Popup() : ShowHidable("Popup")
    {
        public List<string> Log { get; } = new();
        public override void OnShowCompleted() => Log.Add($"shown {Engine!.Clock.FrameCount}");
        public override void OnHideCompleted() => Log.Add($"hidden {Engine!.Clock.FrameCount}");
    }

    [Fact]
    public void A_popup_finishes_showing_and_hiding_when_its_animations_end_even_with_the_game_clock_held()
    {
        using var world = TestWorld.Create();
        var popup = world.Scene.Add(new Popup { anim = ShowHidable.PopupAnimator() });
        popup.SetActive(false);
        // The hold stops scaled time, so the popup can finish only if its animator runs on
        // unscaled time. The frame count goes on under a hold, which is why the logged numbers
        // still advance.
        world.Clock.Hold("pause");

        popup.Show();
        Assert.Equal(ShowState.ShowAnimation, popup.CurrentShowState);
        // Step 15 is one short of the end: nothing is logged until step 16. Hiding then takes 12
        // steps, and 16 + 12 gives the 28 logged below.
        world.Step(15);
        Assert.Empty(popup.Log);
        world.Step();
        Assert.Equal(["shown 16"], popup.Log);
        Assert.Equal(ShowState.Show, popup.CurrentShowState);

        popup.Hide();
        world.Step(12);
        Assert.Equal(["shown 16", "hidden 28"], popup.Log);
        Assert.False(popup.Showing);
    }
}
