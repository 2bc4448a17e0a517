using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Checks, right after start, that the analytics and remote-configuration service can be used:
/// one check a second, at most <see cref="MaxChecks"/>, until one says it is available.
/// </summary>
public sealed class ServicesInitializer : Singleton<ServicesInitializer>
{
    public const int MaxChecks = 60;

    public ServicesInitializer() : base("ServicesInitializer") { }

    /// <summary>Raised by every check that finds the service available.</summary>
    public static event Action? OnInitDone { add => onInitDone.Value += value; remove => onInitDone.Value -= value; }
    private static readonly ProcessLocal<Action?> onInitDone = new();

    private float _timeInit;
    private bool _isInitialized;

    public bool IsInitialized => _isInitialized;
    /// <summary>Checks started so far.</summary>
    public int ChecksStarted => (int)_timeInit;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
    }

    protected override void Start() => StartRoutine(IE_Init());

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    private IEnumerator IE_Init()
    {
        while (!_isInitialized && _timeInit < MaxChecks)
        {
            _timeInit += 1;
            try { Engine?.Platform.RemoteConfig?.CheckDependencies(OnChecked); }
            catch (Exception) { /* a check that cannot start counts as not available; the next one follows */ }
            yield return Wait.Seconds(1);
        }
    }

    private void OnChecked(DependencyStatus status)
    {
        if (IsDestroyed || !IsTheInstance) return;
        if (status != DependencyStatus.Available)
        {
            Log.Error($"Could not resolve all analytics and remote config dependencies: {status}");
            return;
        }
        Log.Info("Analytics and remote config are ready.");
        _isInitialized = true;
        foreach (var d in onInitDone.Value?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"A services-ready subscriber failed: {e.Message}"); }
        }
    }
}
