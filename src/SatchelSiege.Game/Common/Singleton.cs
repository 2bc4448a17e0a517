using System.Diagnostics.CodeAnalysis;
using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>
/// A controller the game reaches by its type. Waking registers it with its engine's services
/// (replacing any earlier one, destroying nothing); destroying it leaves the registry. Instance
/// is the running one and throws, naming the class, when there is none; TryGet is for callers
/// where it may rightly be missing.
/// </summary>
public abstract class Singleton<T> : Node where T : Singleton<T>
{
    protected Singleton(string name) : base(name) { }

    public static T Instance => GameServices.Get<T>();

    public static bool TryGet([NotNullWhen(true)] out T? instance) => GameServices.TryGet(out instance);

    /// <summary>The running one or none, for callers where it may rightly be missing (a screen's controller asked from another screen).</summary>
    public static T? Find() => GameServices.TryGet<T>(out var instance) ? instance : null;

    /// <summary>Whether an instance is registered right now, without searching.</summary>
    public static bool HasRecorded => GameServices.Engine?.Services.IsRegistered<T>() == true;

    /// <summary>This object is the registered one (an older copy being torn down is not).</summary>
    protected bool IsTheInstance => GameServices.Engine?.Services.Recorded<T>() == this;

    /// <summary>Another live object of the class is already registered.</summary>
    protected bool AnotherIsRunning => GameServices.Engine?.Services.Recorded<T>() is { } other && other != this;

    protected override void Awake() => (Engine ?? GameServices.Engine)?.Services.Register((T)this);

    protected override void OnDestroy() => (Engine ?? GameServices.Engine)?.Services.Unregister((T)this);

    /// <summary>Moves this object to the scene that survives scene changes.</summary>
    protected void DontDestroyOnLoad()
    {
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
    }
}
