namespace SatchelSiege.Engine;

/// <summary>
/// Key presses, named as the window library names its keys ("Escape", "Space", "R"). The window
/// and a playtest script both queue presses here and the engine hands them out at the start of
/// the next step, so a shortcut behaves the same whoever pressed it. Escape is also the
/// platform's back key.
/// </summary>
public sealed class KeyRouter
{
    /// <summary>The back key of a desktop: pressing it raises the platform's back event as well.</summary>
    public const string BackKey = "Escape";

    // Far more than a player types between two steps; a host that stops stepping loses the oldest.
    private const int Capacity = 32;

    private readonly Platform platform;
    private readonly Queue<string> pending = new();
    private readonly List<string> dispatching = new();

    internal KeyRouter(Platform platform) => this.platform = platform;

    /// <summary>A key was pressed (and released): any scene object may listen.</summary>
    public event Action<string>? Pressed;

    /// <summary>Presses that wait for the next step.</summary>
    public int Pending => pending.Count;

    /// <summary>Queues a press for the next step.</summary>
    public void Press(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (pending.Count == Capacity) pending.Dequeue();
        pending.Enqueue(key);
    }

    internal void Dispatch()
    {
        if (pending.Count == 0) return;
        // Copied first: a listener may press a key itself, which waits for the next step.
        dispatching.Clear();
        while (pending.Count > 0) dispatching.Add(pending.Dequeue());
        foreach (var key in dispatching)
        {
            try
            {
                Pressed?.Invoke(key);
                if (key == BackKey) platform.RaiseBack();
            }
            catch (Exception e)
            {
                // A failing shortcut ends its own press, not the game.
                Log.Error($"Key handler for {key} failed: {e}");
            }
        }
        dispatching.Clear();
    }
}
