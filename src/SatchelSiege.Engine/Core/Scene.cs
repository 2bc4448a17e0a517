namespace SatchelSiege.Engine;

/// <summary>A tree of nodes that lives until the next scene replaces it.</summary>
public sealed class Scene
{
    internal Scene(GameEngine engine, string name, bool persistent = false)
    {
        Engine = engine;
        Name = name;
        IsPersistent = persistent;
        Root = new Node(name);
    }

    public GameEngine Engine { get; }
    public string Name { get; }
    public bool IsPersistent { get; }
    public Node Root { get; }

    internal void Open() => Root.AttachAsRoot(this);

    public T Add<T>(T node) where T : Node => Root.AddChild(node);

    public T? FindFirst<T>() where T : class => Root is T t ? t : Root.FindFirst<T>();

    public Node? FindByName(string name) => FindByName(Root, name);

    private static Node? FindByName(Node node, string name)
    {
        if (node.Name == name && node.IsAlive) return node;
        // By index: a foreach over the read-only list interface would allocate for every node.
        for (var i = 0; i < node.ChildCount; i++) if (FindByName(node.GetChild(i), name) is { } hit) return hit;
        return null;
    }
}
