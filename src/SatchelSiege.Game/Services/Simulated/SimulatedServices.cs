using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Puts this machine's stand-ins behind the platform's service interfaces the host left empty
/// (a test's fakes stay), as nodes of the engine's persistent scene so their waits are routines.
/// </summary>
public static class SimulatedServices
{
    public static void Ensure(GameEngine engine)
    {
        var platform = engine.Platform;
        var root = engine.Persistent;
        // A stand-in of an older engine (a platform reused by a second session) is replaced.
        if (platform.RemoteConfig == null || (platform.RemoteConfig is SimulatedRemoteConfig old && (!old.IsAlive || old.Engine != engine)))
            platform.RemoteConfig = root.Add(SimulatedRemoteConfig.FromSettings());
    }
}
