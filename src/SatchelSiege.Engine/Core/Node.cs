using System.Collections;
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// One object of a scene. Lifecycle, in order: Awake (first time it is active in a live tree),
/// OnEnable (each activation), Start (before its first Update), Update (each frame),
/// OnDisable (each deactivation), OnDestroy (end of the frame in which Destroy was called).
/// Positions are in the parent's space, virtual pixels, y down; the origin is the node's pivot.
/// Under a <see cref="Camera"/> they are world units instead, y up (see there).
/// </summary>
public class Node
{
    private readonly List<Node> children = new();
    private List<Routine>? routines;
    private Vector2 position;
    private bool activeSelf = true;
    private bool awoken, started, enabledNow;
    // OnDisable answers an OnEnable: a node that Awake switches off again never hears either.
    private bool enableCalled;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];

    public Vector2 Position { get => position; set => position = value; }
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Radians, clockwise on screen (counter-clockwise for a world object, whose y points up).</summary>
    public float Rotation { get; set; }
    public float Alpha { get; set; } = 1f;
    /// <summary>Full width and height of a UI node's rectangle, centred on its pivot; used for hit tests and drawing.</summary>
    public Vector2 Size { get; set; }
    /// <summary>
    /// When set, this node and everything under it show (and take touches) only inside this
    /// rectangle, in local units around the pivot; nested clips meet.
    /// </summary>
    public RectF? ClipRect { get; set; }

    public Animator? Animator { get; set; }
    public Collider? Collider { get; private set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => enabledNow;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; private set; }
    public Scene? Scene { get; private set; }
    public GameEngine? Engine => Scene?.Engine;

    // Live objects answer true; destroyed or never-attached ones read as "missing".
    public bool IsAlive => !IsDestroyed && !DestroyQueued;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves this node under a new parent (at the end, or at index), keeping its local values.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == this || (parent != null && parent.IsChildOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot be put under itself or one of its own children.");
        var oldScene = Scene;
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        var newScene = parent?.Scene;
        if (newScene != oldScene) SetSceneRecursive(newScene);
        RefreshActive();
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() { if (Parent is { } p) { p.children.Remove(this); p.children.Add(this); } }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued) return;
        DestroyQueued = true;
        if (Scene?.Engine is { } engine) engine.QueueDestroy(this);
        else DestroyNow();
    }

    /// <summary>Gives the node its trigger shape, replacing (and unregistering) any earlier one.</summary>
    public T AddCollider<T>(T collider) where T : Collider
    {
        if (Collider is { } old && old != collider) old.SetRegistered(false);
        Collider = collider;
        collider.Attach(this);
        return collider;
    }

    // ---- routines ----

    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!enabledNow || Engine is not { } engine) { routine.Stop(); return routine; }
        (routines ??= new()).Add(routine);
        engine.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    // ---- transforms ----

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var anim = Animator;
            var s = anim != null ? Scale * anim.ScaleFactor : Scale;
            var p = anim != null ? position + anim.Offset : position;
            var r = anim != null ? Rotation + anim.RotationOffset : Rotation;
            return Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(r) * Matrix3x2.CreateTranslation(p);
        }
    }

    public Matrix3x2 WorldMatrix => Parent is { } p ? LocalMatrix * p.WorldMatrix : LocalMatrix;

    /// <summary>Position of the pivot in canvas space (a camera gives a world object's world position).</summary>
    public Vector2 WorldPosition
    {
        get => Parent is { } p ? Vector2.Transform(position, p.WorldMatrix) : position;
        set
        {
            if (Parent is { } p && Matrix3x2.Invert(p.WorldMatrix, out var inv)) position = Vector2.Transform(value, inv);
            else position = value;
        }
    }

    public Vector2 WorldScale => Parent is { } p ? Scale * p.WorldScale : Scale;

    public float WorldAlpha => (Animator != null ? Alpha * Animator.AlphaFactor : Alpha) * (Parent?.WorldAlpha ?? 1f);

    public Vector2 ToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;

    // ---- queries ----

    public Node? Find(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in children)
        {
            if (c is T t && c.IsAlive) return t;
            if (c.FindFirst<T>() is { } deep) return deep;
        }
        return null;
    }

    public void CollectAll<T>(List<T> into) where T : class
    {
        foreach (var c in children)
        {
            if (c is T t && c.IsAlive) into.Add(t);
            c.CollectAll(into);
        }
    }

    public bool IsChildOf(Node other)
    {
        for (var p = Parent; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    public override string ToString() => Name;

    // ---- engine plumbing ----

    internal void AttachAsRoot(Scene scene) { SetSceneRecursive(scene); RefreshActive(); }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    private void RefreshActive()
    {
        var shouldBeActive = activeSelf && !IsDestroyed && Scene != null && (Parent == null ? Scene.Root == this : Parent.enabledNow);
        if (shouldBeActive == enabledNow) return;
        if (shouldBeActive)
        {
            enabledNow = true;
            if (!awoken) { awoken = true; Awake(); }
            if (!enabledNow) return; // Awake may deactivate it again
            Collider?.SetRegistered(true);
            enableCalled = true;
            OnEnable();
            for (var i = 0; i < children.Count; i++) { var c = children[i]; c.RefreshActive(); i = IndexAfterVisit(i, c); }
        }
        else
        {
            enabledNow = false;
            StopAllRoutines();
            Collider?.SetRegistered(false);
            if (enableCalled) { enableCalled = false; OnDisable(); }
            for (var i = 0; i < children.Count; i++) { var c = children[i]; c.RefreshActive(); i = IndexAfterVisit(i, c); }
        }
    }

    internal void UpdateTree()
    {
        if (!enabledNow) return;
        // One object's failure is logged and must not stop the frame for every other object.
        try
        {
            if (!started) { started = true; Start(); if (!enabledNow) return; }
            Update();
        }
        catch (Exception e) { Log.Error($"'{Name}' failed to update: {e}"); }
        for (var i = 0; i < children.Count; i++) { var c = children[i]; c.UpdateTree(); i = IndexAfterVisit(i, c); }
    }

    // A handler may move the child it runs on, or a sibling, while the list is walked: go on right
    // after the visited child so that no sibling misses its call.
    private int IndexAfterVisit(int i, Node visited)
    {
        if (i < children.Count && children[i] == visited) return i;
        return children.IndexOf(visited) is var at and >= 0 ? at : i - 1;
    }

    internal void AnimateTree(float dt, float unscaledDt)
    {
        if (!enabledNow) return;
        Animator?.Advance(Animator.UnscaledTime ? unscaledDt : dt);
        for (var i = 0; i < children.Count; i++) { var c = children[i]; c.AnimateTree(dt, unscaledDt); i = IndexAfterVisit(i, c); }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Clamped: a child's teardown may take other children away with it.
        for (var i = children.Count - 1; i >= 0; i = Math.Min(i - 1, children.Count - 1)) children[i].DestroyNow();
        if (enabledNow)
        {
            enabledNow = false;
            StopAllRoutines();
            Collider?.SetRegistered(false);
            if (enableCalled) { enableCalled = false; OnDisable(); }
        }
        IsDestroyed = true;
        if (awoken) OnDestroy();
        Parent?.children.Remove(this);
        Parent = null;
        Scene = null;
    }
}
