using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// The main button's presses and releases as the window system delivers them, handed to the game
/// one state per step: a press and its release that both arrive between two steps still give one
/// step pressed and the next released, and a quick double click gives two such pairs. Each state
/// carries the pointer position of its event, so the press lands where the button went down.
/// </summary>
public sealed class ClickLatch
{
    // Events waiting for a step; beyond this (the game not stepping at all) the oldest clicks are dropped.
    private const int Capacity = 16;

    private readonly (bool Down, Vector2 At)[] queue = new (bool, Vector2)[Capacity];
    private int head, count;
    private bool last;

    /// <summary>Whether the button is down after every event received so far.</summary>
    public bool IsDown => last;

    public void Press(Vector2 at) => Push(true, at);

    public void Release(Vector2 at) => Push(false, at);

    /// <summary>For a window that can only tell the button's state when asked: a change counts as an event.</summary>
    public void Observe(bool down, Vector2 at) => Push(down, at);

    /// <summary>The button's state for the next step, and where the pointer is for it (<paramref name="pointer"/> when no event waits).</summary>
    public (bool Down, Vector2 At) Next(Vector2 pointer)
    {
        if (count == 0) return (last, pointer);
        var e = queue[head];
        head = (head + 1) % Capacity;
        count--;
        return e;
    }

    private void Push(bool down, Vector2 at)
    {
        // A second press without a release between (or a release without a press) changes nothing.
        if (down == last) return;
        if (count == Capacity)
        {
            // The two oldest events are a change and its undoing: dropping both keeps the order whole.
            head = (head + 2) % Capacity;
            count -= 2;
        }
        queue[(head + count) % Capacity] = (down, at);
        count++;
        last = down;
    }
}
