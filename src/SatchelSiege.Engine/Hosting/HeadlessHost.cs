using System.Diagnostics;
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Steps the game loop without a window: as fast as it can, or paced at 60 frames a second.
/// It also plays pointer gestures frame by frame, so tests and scripts go through the same
/// routing as a mouse.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Stopwatch pace = new();
    private Vector2 pointer = new(-1000, -1000);
    private bool pointerDown;

    public HeadlessHost(GameEngine engine, bool paced = false)
    {
        Engine = engine;
        Paced = paced;
    }

    public GameEngine Engine { get; }
    public bool Paced { get; set; }

    public void Frame()
    {
        Engine.Pointer.SetState(pointer, pointerDown);
        Engine.Step();
        if (Paced)
        {
            if (!pace.IsRunning) pace.Start();
            var due = TimeSpan.FromSeconds(Engine.Clock.FrameCount * (double)Clock.StepSeconds);
            var sleep = due - pace.Elapsed;
            if (sleep > TimeSpan.Zero) Thread.Sleep(sleep);
        }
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

    public void PointerTo(Vector2 position) => pointer = position;

    /// <summary>Sets the pointer for the next frames, as a mouse would (scripts drive it so).</summary>
    public void SetPointer(Vector2 position, bool down) { pointer = position; pointerDown = down; }

    public void Press(Vector2 at) { pointer = at; pointerDown = true; Frame(); }

    public void Release() { pointerDown = false; Frame(); }

    /// <summary>Press, hold for the given seconds, release: a tap when short.</summary>
    public void Tap(Vector2 at, float holdSeconds = 0.05f)
    {
        Press(at);
        Frames(Math.Max(0, (int)MathF.Round(holdSeconds / Clock.StepSeconds) - 1));
        Release();
    }

    /// <summary>Presses at one point, moves in steps to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        DragHold(from, to, steps);
        Release();
    }

    /// <summary>Presses and moves to a point, leaving the pointer held (for looking at a drag mid-way).</summary>
    public void DragHold(Vector2 from, Vector2 to, int steps = 12)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        Frame();
    }
}
