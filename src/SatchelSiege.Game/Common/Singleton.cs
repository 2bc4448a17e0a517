using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>
/// One recorded instance per controller class. Creating an object records it (replacing any
/// earlier one, destroying nothing); destroying the recorded one clears the record; with no
/// record, Instance finds the first live object of the class in the loaded scenes.
/// </summary>
public abstract class Singleton<T> : Node where T : Singleton<T>
{
    private static T? instance;

    static Singleton() => GameServices.OnProcessReset(() => instance = null);

    protected Singleton(string name) : base(name) { }

    public static T? Instance
    {
        get
        {
            if (instance is { IsAlive: true }) return instance;
            instance = GameServices.Engine?.FindFirst<T>();
            return instance;
        }
    }

    /// <summary>Whether an instance is recorded right now, without searching.</summary>
    public static bool HasRecorded => instance is { IsAlive: true };

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Moves this object to the scene that survives scene changes.</summary>
    protected void DontDestroyOnLoad()
    {
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
    }
}
