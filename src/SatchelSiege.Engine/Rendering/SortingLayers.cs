namespace SatchelSiege.Engine;

/// <summary>
/// Named sorting layers of one engine, drawn in their order; a canvas picks one and an order
/// inside it. The engine knows only "Default"; the game sets its own list when it starts.
/// A name that is not in the list draws in "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly List<string> names = [Default];

    public IReadOnlyList<string> Names => names;

    /// <summary>Replaces the list, in drawing order; "Default" is put first when the list lacks it.</summary>
    public void Set(params IEnumerable<string> order)
    {
        var list = new List<string>();
        foreach (var n in order)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("A sorting layer needs a name.", nameof(order));
            if (list.Contains(n)) throw new ArgumentException($"The sorting layer '{n}' is named twice.", nameof(order));
            list.Add(n);
        }
        if (!list.Contains(Default)) list.Insert(0, Default);
        if (list.Count > 256) throw new ArgumentException("At most 256 sorting layers.", nameof(order));
        names.Clear();
        names.AddRange(list);
    }

    public int IndexOf(string name)
    {
        var i = names.IndexOf(name);
        return i < 0 ? names.IndexOf(Default) : i;
    }

    public string NameOf(int index) => index >= 0 && index < names.Count ? names[index] : Default;
}
