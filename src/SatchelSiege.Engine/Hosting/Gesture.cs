using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// The player's gestures as the pointer state of consecutive frames. Tests, playtest scripts and
/// bots all play these, so they exercise the same presses, moves and releases a mouse makes.
/// </summary>
public static class Gesture
{
    /// <summary>Frames a drag takes to glide from its press to its end point.</summary>
    public const int DragSteps = 12;
    public const float DefaultHoldSeconds = 0.05f;

    /// <summary>
    /// Frames a press of the given length stays down: never more than asked (a hold just under a
    /// threshold stays under it), and at least one.
    /// </summary>
    public static int HoldFrames(double seconds) =>
        Math.Max(1, (int)Math.Floor(seconds / Clock.StepSeconds + 1e-3));

    /// <summary>Press, stay down for the hold, release at the same point.</summary>
    public static IEnumerable<PointerState> Tap(Vector2 at, float holdSeconds = DefaultHoldSeconds)
    {
        var down = HoldFrames(holdSeconds);
        for (var i = 0; i < down; i++) yield return new PointerState(at, true);
        yield return new PointerState(at, false);
    }

    /// <summary>
    /// Press at one point, glide to another in even steps, rest there one frame, then release
    /// (unless the gesture should keep holding, to look at a drag mid-way).
    /// </summary>
    public static IEnumerable<PointerState> Drag(Vector2 from, Vector2 to, bool release = true, int steps = DragSteps)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "a drag needs at least one step");
        yield return new PointerState(from, true);
        for (var i = 1; i <= steps; i++) yield return new PointerState(Vector2.Lerp(from, to, i / (float)steps), true);
        yield return new PointerState(to, true);
        if (release) yield return new PointerState(to, false);
    }

    /// <summary>Lets go wherever the pointer is.</summary>
    public static IEnumerable<PointerState> Release(Vector2 at)
    {
        yield return new PointerState(at, false);
    }
}
