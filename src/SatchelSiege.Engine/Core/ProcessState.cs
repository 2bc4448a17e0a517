namespace SatchelSiege.Engine;

/// <summary>
/// The values one running game keeps beside its engine: what a program that plays a single game
/// would keep in statics. Each game starts its own (<see cref="Begin"/>, from the host's process
/// reset); the desktop program has one. They flow with the code that plays the game (calls, awaits,
/// and the tasks and threads it starts), so games played side by side in one process, as the tests
/// do, never see each other's.
/// </summary>
public sealed class ProcessState
{
    // The flow's values, and a copy on each thread that the runtime keeps equal to them as the
    // thread moves between flows: the copy is what the game reads, many times a frame.
    private static readonly AsyncLocal<ProcessState?> current = new(static change => onThread = change.CurrentValue);
    [ThreadStatic] private static ProcessState? onThread;
    private static int slotCount;

    private readonly Lock gate = new();
    private object?[] values = new object?[Math.Max(16, Volatile.Read(ref slotCount))];

    /// <summary>The running game's values; code that runs outside any game gets a new set of its own.</summary>
    public static ProcessState Current => onThread ?? Begin();

    /// <summary>Starts a new game's values, every one at its start value, for this code and what it starts from here on.</summary>
    public static ProcessState Begin() => current.Value = new ProcessState();

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal Box<T> BoxOf<T>(int slot, Func<T> start)
    {
        var v = Volatile.Read(ref values);
        if (slot < v.Length && v[slot] is Box<T> box) return box;
        lock (gate)
        {
            v = values;
            if (slot >= v.Length)
            {
                var grown = new object?[Math.Max(slot + 1, v.Length * 2)];
                Array.Copy(v, grown, v.Length);
                Volatile.Write(ref values, v = grown);
            }
            if (v[slot] is not Box<T> made) v[slot] = made = new Box<T>(start());
            return made;
        }
    }

    internal sealed class Box<T>(T value)
    {
        public T Value = value;
    }
}

/// <summary>
/// A value each running game has its own of (see <see cref="ProcessState"/>), set back to its
/// start value when a new game starts. Kept in a static readonly field where a static would be.
/// </summary>
public sealed class ProcessLocal<T>
{
    private readonly int slot = ProcessState.NewSlot();
    private readonly Func<T> start;

    /// <summary>A value that starts as the type's default.</summary>
    public ProcessLocal() : this(static () => default!) { }

    /// <summary>A value made fresh for each game by <paramref name="start"/> (a collection is a new, empty one).</summary>
    public ProcessLocal(Func<T> start) => this.start = start;

    public T Value
    {
        get => ProcessState.Current.BoxOf(slot, start).Value;
        set => ProcessState.Current.BoxOf(slot, start).Value = value;
    }
}
