namespace SatchelSiege.Engine;

/// <summary>
/// Steps every running routine once per frame. A routine runs at once up to its first yield, so
/// one started earlier in the frame (in an update, a pointer or trigger handler) is not stepped
/// again until the next frame; an end-of-frame wait resumes at the end of the frame it was yielded in.
/// </summary>
public sealed class RoutineRunner
{
    // Sized for a crowded battle: a list growing to a new high mid-fight allocates in the frame.
    private readonly List<Routine> running = new(256);
    private readonly List<Routine> started = new(64);
    private readonly List<Routine> endOfFrame = new(64);
    private readonly Clock clock;

    internal RoutineRunner(Clock clock) => this.clock = clock;

    public int Count => running.Count + started.Count + endOfFrame.Count;

    internal void Start(Routine routine)
    {
        if (routine.Step(clock)) started.Add(routine);
    }

    internal void StepAll()
    {
        running.AddRange(started);
        started.Clear();
        var frame = clock.FrameCount;
        var write = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.AtEndOfFrame) { endOfFrame.Add(r); continue; }
            if (r.SteppedFrame == frame) { running[write++] = r; continue; }
            if (!r.Step(clock)) continue;
            if (r.AtEndOfFrame) endOfFrame.Add(r);
            else running[write++] = r;
        }
        running.RemoveRange(write, running.Count - write);
    }

    internal void StepEndOfFrame()
    {
        // Routines started after the routine step (tween callbacks and the like) may wait for this frame's end too.
        var write = 0;
        for (var i = 0; i < started.Count; i++)
        {
            var r = started[i];
            if (r.AtEndOfFrame) endOfFrame.Add(r);
            else started[write++] = r;
        }
        started.RemoveRange(write, started.Count - write);

        for (var i = 0; i < endOfFrame.Count; i++)
        {
            var r = endOfFrame[i];
            if (r.Step(clock)) started.Add(r);
        }
        endOfFrame.Clear();
    }

}
