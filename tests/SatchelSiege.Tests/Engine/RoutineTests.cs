/*
 * Checks in which frame a routine runs, by stepping a TestWorld by hand and comparing recorded
 * frame numbers and log lines. StartRoutine runs the body at once up to its first yield; the
 * yielded value then decides when it resumes: null on the next frame, a Wait when its condition is
 * met, an iterator or another routine after that one has finished. A new world stands at frame 0
 * and its first step is frame 1. The later tests cover how routines end early: by being stopped,
 * by their node being inactive or destroyed, or by an exception.
 */
using System.Collections;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class RoutineTests
{
    public enum StartPoint { SceneBuild, Start, Update, BetweenFrames }

    [Theory]
    [InlineData(StartPoint.SceneBuild)]
    [InlineData(StartPoint.Start)]
    [InlineData(StartPoint.Update)]
    [InlineData(StartPoint.BetweenFrames)]
    public void Runs_at_once_to_its_first_yield_and_resumes_on_the_next_frame(StartPoint where)
    {
        var marks = new List<(string, long)>();
        IEnumerator Body(GameEngine engine)
        {
            marks.Add(("first", engine.Clock.FrameCount));
            yield return null;
            marks.Add(("second", engine.Clock.FrameCount));
            yield return null;
            marks.Add(("third", engine.Clock.FrameCount));
        }

        var log = new List<string>();
        // Assigned inside the build callback, which runs while the world is still being created.
        // For the same reason the callback takes the engine from the scene, as world has no value
        // yet.
        Probe host = null!;
        using var world = TestWorld.Create(scene =>
        {
            host = scene.Add(new Probe("Host", log));
            if (where == StartPoint.SceneBuild) host.StartRoutine(Body(scene.Engine));
        });
        var started = false;
        if (where == StartPoint.Start) host.OnStart = h => h.StartRoutine(Body(world.Engine));
        // The hook fires on every update, so the flag keeps it from starting a second routine.
        if (where == StartPoint.Update) host.OnUpdate = h => { if (!started) { started = true; h.StartRoutine(Body(world.Engine)); } };
        world.Step(2);
        if (where == StartPoint.BetweenFrames) host.StartRoutine(Body(world.Engine));
        // The starting frame depends on the case, so the expected marks are relative to it.
        // Started between frames after two steps, the body marks frames 2, 3 and 4.
        var begin = marks[0].Item2;
        // More steps than the two resumes need, so that the routine has also ended and left the
        // engine's list before the count is checked.
        world.Step(4);

        Assert.Equal([("first", begin), ("second", begin + 1), ("third", begin + 2)], marks);
        Assert.Equal(0, world.Engine.Routines.Count);
    }

    [Fact]
    public void Scaled_wait_stands_still_at_time_scale_zero_while_a_realtime_wait_goes_on()
    {
        long scaledDone = -1, realDone = -1;
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaledDone = world.Frame; }
        IEnumerator Real() { yield return Wait.Realtime(0.5f); realDone = world.Frame; }
        node.StartRoutine(Scaled());
        node.StartRoutine(Real());

        world.Clock.TimeScale = 0;
        world.Step(30);
        // Half a second is 30 frames at 60 frames a second, and the realtime wait counts them
        // although the time scale is zero.
        Assert.Equal(30, realDone);
        world.Step(300);
        Assert.Equal(-1, scaledDone);

        world.Clock.TimeScale = 2;
        world.Step(15);
        // The scaled wait gained nothing in the first 330 frames. At scale 2 each frame adds 2/60
        // of a second, so 15 frames make the half second: 330 + 15 = 345.
        Assert.Equal(345, scaledDone);
    }

    [Fact]
    public void A_one_second_wait_takes_sixty_frames_even_when_started_mid_run()
    {
        using var world = TestWorld.Create();
        // Starts the wait at a large frame count, where measuring against total elapsed time could
        // round the end to a neighbouring frame. Checking frames 59 and 60 separately pins the
        // exact one.
        world.Step(1234);
        var node = world.Scene.Add(new Node());
        long done = -1;
        IEnumerator Body() { yield return Wait.Seconds(1); done = world.Frame; }
        node.StartRoutine(Body());
        world.Step(59);
        Assert.Equal(-1, done);
        world.Step();
        Assert.Equal(1234 + 60, done);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_updates_of_the_same_frame()
    {
        var log = new List<string>();
        using var world = TestWorld.Create(scene => scene.Add(new Probe("N", log)));
        var node = world.Scene.Add(new Node());
        IEnumerator Body()
        {
            yield return null;
            log.Add($"resumed {world.Frame}");
            yield return Wait.EndOfFrame;
            log.Add($"end {world.Frame}");
            yield return Wait.EndOfFrame;
            log.Add($"end {world.Frame}");
        }
        node.StartRoutine(Body());
        // Drops the Awake and OnEnable lines logged while the scene was built, leaving only what
        // the steps cause.
        log.Clear();
        world.Step(3);

        // In frame 1 the null wait resumes after the update, and the end-of-frame wait it then
        // yields is still met in that frame. The second one is yielded at the end of frame 1, so
        // it has to wait for the end of frame 2.
        Assert.Equal(["N.Start", "N.Update", "resumed 1", "end 1", "N.Update", "end 2", "N.Update"], log);
    }

    [Fact]
    public void End_of_frame_wait_as_first_yield_from_update_resumes_in_that_frame()
    {
        var log = new List<string>();
        Probe n = null!;
        using var world = TestWorld.Create(scene => n = scene.Add(new Probe("N", log)));
        world.Step();
        IEnumerator Body() { yield return Wait.EndOfFrame; log.Add($"end {world.Frame}"); }
        // Clears itself after the first call, so frame 3 logs an update but starts no second
        // routine.
        n.OnUpdate = self => { self.StartRoutine(Body()); self.OnUpdate = null; };
        log.Clear();
        world.Step(2);
        Assert.Equal(["N.Update", "end 2", "N.Update"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Until_and_while_resume_on_the_first_frame_the_condition_allows(bool until)
    {
        var flag = false;
        long done = -1;
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        IEnumerator Body()
        {
            // Both forms wait for the same event, the flag turning true. It is set after frame 5,
            // so the condition is first seen to hold in frame 6.
            yield return until ? Wait.Until(() => flag) : Wait.While(() => !flag);
            done = world.Frame;
        }
        node.StartRoutine(Body());
        world.Step(5);
        Assert.Equal(-1, done);
        flag = true;
        world.Step();
        Assert.Equal(6, done);
    }

    [Fact]
    public void Nested_iterators_and_awaited_routines_run_in_order()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        IEnumerator Inner() { log.Add($"inner {world.Frame}"); yield return null; log.Add($"inner {world.Frame}"); }
        IEnumerator Other() { yield return Wait.Seconds(0.1f); log.Add($"other {world.Frame}"); }
        IEnumerator Outer()
        {
            log.Add($"outer {world.Frame}");
            yield return Inner();
            log.Add($"outer {world.Frame}");
            yield return node.StartRoutine(Other());
            log.Add($"outer {world.Frame}");
        }
        node.StartRoutine(Outer());
        world.Step(20);

        // A yielded iterator starts at once and hands back in the frame it ends: "inner 1" and
        // "outer 1" share a frame. The separately started routine waits 0.1 seconds, six frames
        // from frame 1, and ends in frame 7; the routine awaiting it goes on one frame later, in
        // 8.
        Assert.Equal(["outer 0", "inner 0", "inner 1", "outer 1", "other 7", "outer 8"], log);
    }

    public enum StopBy { DisableNode, DisableParent, DestroyNode, StopAll, StopOne }

    [Theory]
    [InlineData(StopBy.DisableNode)]
    [InlineData(StopBy.DisableParent)]
    [InlineData(StopBy.DestroyNode)]
    [InlineData(StopBy.StopAll)]
    [InlineData(StopBy.StopOne)]
    public void Stopped_routines_never_run_again_even_when_the_node_comes_back(StopBy how)
    {
        using var world = TestWorld.Create();
        var parent = world.Scene.Add(new Node("Parent"));
        var node = parent.AddChild(new Node("Node"));
        var bystander = world.Scene.Add(new Node("Bystander"));
        int ticks = 0, bystanderTicks = 0;
        var routine = node.StartRoutine(Count(() => ticks++));
        bystander.StartRoutine(Count(() => bystanderTicks++));
        world.Step(3);
        // One tick inside StartRoutine plus one for each of the three frames.
        Assert.Equal(4, ticks);

        switch (how)
        {
            case StopBy.DisableNode: node.SetActive(false); break;
            case StopBy.DisableParent: parent.SetActive(false); break;
            case StopBy.DestroyNode: node.Destroy(); break;
            case StopBy.StopAll: node.StopAllRoutines(); break;
            case StopBy.StopOne: node.StopRoutine(routine); break;
        }
        // A destroyed node keeps its routines for the rest of its last frame.
        if (how == StopBy.DestroyNode) world.Step();
        // Read only after the extra step of the destroy case, so a tick in the node's last frame
        // is not taken for a failure.
        var frozen = ticks;
        world.Step(3);
        // Both nodes are switched on again in every case, because a routine that was merely paused
        // would resume here and raise the count.
        node.SetActive(true);
        parent.SetActive(true);
        world.Step(3);

        Assert.Equal(frozen, ticks);
        Assert.True(routine.IsDone);
        // One tick at the start and one per frame, whatever number of frames the case took. It
        // shows that stopping one node's routines leaves another's alone.
        Assert.Equal(1 + world.Frame, bystanderTicks);
    }

    [Fact]
    public void Routine_started_on_an_inactive_node_does_not_run()
    {
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node());
        node.SetActive(false);
        var ran = false;
        // Count ticks before its first yield, so ran staying false proves that the body was never
        // entered. The caller still gets a routine object, one that reports itself done.
        var routine = node.StartRoutine(Count(() => ran = true));
        world.Step(2);
        Assert.False(ran);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_routine_is_logged_and_stops_alone(bool inCondition)
    {
        using var log = new LogCapture();
        using var world = TestWorld.Create();
        var node = world.Scene.Add(new Node("Faulty"));
        var ticks = 0;
        // Throws while the wait is being evaluated rather than in the routine's own body, so both
        // places where user code can fail are covered.
        Func<bool> condition = () => throw new InvalidOperationException("boom");
        IEnumerator Fails()
        {
            yield return null;
            if (inCondition) yield return Wait.Until(condition);
            throw new InvalidOperationException("boom");
        }
        var bad = node.StartRoutine(Fails());
        node.StartRoutine(Count(() => ticks++));
        world.Step(3);

        Assert.True(bad.IsDone);
        // The second routine on the same node keeps its full count, one at the start and three
        // from the frames, despite the failure beside it.
        Assert.Equal(4, ticks);
        Assert.Contains(log.Errors, e => e.Contains("Faulty") && e.Contains("boom"));
    }

    /// <summary>
    /// Never ends by itself: it ticks once when started and once per frame, so a count that stands
    /// still means the routine was stopped.
    /// </summary>
    private static IEnumerator Count(Action tick)
    {
        while (true) { tick(); yield return null; }
    }
}
