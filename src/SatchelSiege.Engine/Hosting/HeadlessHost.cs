using System.Diagnostics;
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Steps the game loop without a window: as fast as it can, or paced at 60 frames a second.
/// Its pointer stands in for a mouse; gestures are played frame by frame through the same frame
/// function the window uses, so tests and scripts go through the routing a player's mouse does.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Stopwatch pace = new();
    private long pacedFrom = -1;
    private PointerState pointer = PointerState.Away;

    public HeadlessHost(GameEngine engine, bool paced = false) : this(new FrameLoop(engine), paced) { }

    public HeadlessHost(FrameLoop loop, bool paced = false)
    {
        Loop = loop;
        Paced = paced;
    }

    public FrameLoop Loop { get; }
    public GameEngine Engine => Loop.Engine;
    public bool Paced { get; set; }
    public PointerState Pointer => pointer;

    public void Frame()
    {
        Loop.Frame(pointer);
        if (!Paced) return;
        if (!pace.IsRunning) { pace.Start(); pacedFrom = Engine.Clock.FrameCount - 1; }
        var due = TimeSpan.FromSeconds((Engine.Clock.FrameCount - pacedFrom) * (double)Clock.StepSeconds);
        var sleep = due - pace.Elapsed;
        if (sleep > TimeSpan.Zero) Thread.Sleep(sleep);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs for the given seconds of unscaled time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Clock.StepSeconds - 1e-4f));

    public bool Until(Func<bool> condition, float timeoutSeconds)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / Clock.StepSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Plays a gesture: one frame for each pointer state it gives.</summary>
    public void Play(IEnumerable<PointerState> gesture)
    {
        foreach (var state in gesture)
        {
            pointer = state;
            Frame();
        }
    }

    public void PointerTo(Vector2 position) => pointer = pointer with { Position = position };

    /// <summary>Sets the pointer for the next frames, as a mouse would.</summary>
    public void SetPointer(Vector2 position, bool down) => pointer = new PointerState(position, down);

    public void Press(Vector2 at) { pointer = new PointerState(at, true); Frame(); }

    public void Release() => Play(Gesture.Release(pointer.Position));

    /// <summary>Press, hold for the given seconds, release: a tap when short.</summary>
    public void Tap(Vector2 at, float holdSeconds = Gesture.DefaultHoldSeconds) => Play(Gesture.Tap(at, holdSeconds));

    /// <summary>Presses at one point, moves in steps to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = Gesture.DragSteps) => Play(Gesture.Drag(from, to, release: true, steps));

    /// <summary>Presses and moves to a point, leaving the pointer held (for looking at a drag mid-way).</summary>
    public void DragHold(Vector2 from, Vector2 to, int steps = Gesture.DragSteps) => Play(Gesture.Drag(from, to, release: false, steps));
}
