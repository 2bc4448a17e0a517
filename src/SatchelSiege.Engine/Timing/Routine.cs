using System.Collections;

namespace SatchelSiege.Engine;

/// <summary>
/// A timed routine owned by a node: an iterator that yields null (next frame), a wait, or a
/// nested iterator. It runs at once to its first yield and stops when its node is disabled or destroyed.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new(2);
    private YieldInstruction? waiting;

    internal Routine(Node owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Node Owner { get; }
    public bool IsDone { get; private set; }
    internal bool AtEndOfFrame => waiting == Wait.EndOfFrame;
    /// <summary>The frame in which the routine last ran; one started mid-frame waits for the next.</summary>
    internal long SteppedFrame { get; private set; } = -1;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        waiting?.Release();
        waiting = null;
        stack.Clear();
    }

    /// <summary>Resumes the routine if its wait is over; returns false once it has finished.</summary>
    internal bool Step(Clock clock)
    {
        if (IsDone) return false;
        SteppedFrame = clock.FrameCount;
        if (waiting != null)
        {
            // A wait condition is the routine's own code: if it throws, the routine fails alone.
            bool keep;
            try { keep = waiting.KeepWaiting(clock); }
            catch (Exception e) { return Fail(e); }
            if (keep) return true;
            waiting.Release();
            waiting = null;
        }
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { return Fail(e); }
            if (IsDone) return false;
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case IEnumerator nested: stack.Push(nested); continue;
                case Routine other: waiting = WaitFor(other); return true;
                case YieldInstruction wait:
                    wait.Begin(clock);
                    waiting = wait;
                    return true;
                default: return true;
            }
        }
        IsDone = true;
        Owner.ForgetRoutine(this);
        return false;
    }

    private bool Fail(Exception e)
    {
        Log.Error($"Routine of '{Owner.Name}' failed: {e}");
        Stop();
        return false;
    }

    // Kept out of Step: a lambda there makes the compiler allocate its closure on every call.
    private static YieldInstruction WaitFor(Routine other) => Wait.Until(() => other.IsDone);
}
