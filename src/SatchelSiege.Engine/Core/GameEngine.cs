namespace SatchelSiege.Engine;

/// <summary>
/// The game loop shared by the window and the headless host. One Step is one fixed frame:
/// clock, pointer events, key presses, trigger overlaps, updates, routines, tweens, animators, end of frame
/// (end-of-frame routines, destroys, scene change).
/// </summary>
public sealed class GameEngine
{
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new();
    // Sized for a crowded battle (every rig poses at the end of the frame): growing mid-fight allocates.
    private readonly List<Node> destroyQueue = new(64);
    private readonly List<Action> endOfFrameActions = new(256);
    private string? pendingScene;

    public GameEngine(Resources resources, Platform platform, GameRandom? random = null)
    {
        Resources = resources;
        Platform = platform;
        Random = random ?? new GameRandom();
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenRunner(Clock);
        Physics = new Physics2D();
        Pointer = new PointerRouter(this);
        Keys = new KeyRouter(platform);
        Services = new ServiceRegistry(this);
        Persistent = new Scene(this, "Persistent", persistent: true);
        Persistent.Open();
    }

    public Clock Clock { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public Physics2D Physics { get; }
    public PointerRouter Pointer { get; }
    /// <summary>Key presses of the window or a script, handed out at the start of each step.</summary>
    public KeyRouter Keys { get; }
    public Resources Resources { get; }
    public Platform Platform { get; }
    public GameRandom Random { get; }
    /// <summary>The game's services of this engine (the one way to reach a service from anywhere).</summary>
    public ServiceRegistry Services { get; }
    /// <summary>Drawing order of canvases by layer name; the game sets its names at start.</summary>
    public SortingLayers SortingLayers { get; } = new();
    /// <summary>The camera that maps the world onto the canvas: the first one enabled, while it is.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>Objects that survive scene changes.</summary>
    public Scene Persistent { get; }
    public Scene? ActiveScene { get; private set; }
    public string? PendingScene => pendingScene;

    /// <summary>Raised after a scene has been built and opened.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the very end of every frame (storage flushes here).</summary>
    public event Action? FrameEnded;

    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    public bool HasScene(string name) => sceneBuilders.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        pendingScene = name;
    }

    /// <summary>Builds a scene at once (used at start-up, before the first frame).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingScene();
    }

    public void RunAtEndOfFrame(Action action) => endOfFrameActions.Add(action);

    internal void QueueDestroy(Node node) => destroyQueue.Add(node);

    public T? FindFirst<T>() where T : class => ActiveScene?.FindFirst<T>() ?? Persistent.FindFirst<T>();

    public void Step()
    {
        Clock.Advance();
        Pointer.Dispatch();
        Keys.Dispatch();
        Physics.Step();
        Persistent.Root.UpdateTree();
        ActiveScene?.Root.UpdateTree();
        Routines.StepAll();
        Tweens.Step();
        Persistent.Root.AnimateTree(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        ActiveScene?.Root.AnimateTree(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        EndFrame();
    }

    private void EndFrame()
    {
        Routines.StepEndOfFrame();
        for (var i = 0; i < endOfFrameActions.Count; i++) endOfFrameActions[i]();
        endOfFrameActions.Clear();
        FlushDestroys();
        ApplyPendingScene();
        FrameEnded?.Invoke();
    }

    private void FlushDestroys()
    {
        // Destroying can queue more destroys (OnDestroy handlers); drain until quiet.
        for (var i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
        destroyQueue.Clear();
    }

    private void ApplyPendingScene()
    {
        if (pendingScene is not { } name) return;
        pendingScene = null;
        if (ActiveScene != null)
        {
            ActiveScene.Root.DestroyNow();
            FlushDestroys();
        }
        Pointer.Reset();
        var scene = new Scene(this, name);
        ActiveScene = scene;
        scene.Open();
        sceneBuilders[name](scene);
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Walks every live node of the persistent and active scenes in draw order.</summary>
    public void Visit(Action<Node> visitor)
    {
        VisitTree(Persistent.Root, visitor);
        if (ActiveScene != null) VisitTree(ActiveScene.Root, visitor);
    }

    private static void VisitTree(Node node, Action<Node> visitor)
    {
        if (!node.ActiveInHierarchy) return;
        visitor(node);
        for (var i = 0; i < node.ChildCount; i++) VisitTree(node.GetChild(i), visitor);
    }
}
