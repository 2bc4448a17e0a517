/*
 * Registers the "offline" command, which flips the engine's simulated network and reports an error
 * on any other kind of host.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Playtest;

/// <summary>Script commands of the simulated outside world: the network going away and coming back.</summary>
public static class ServiceCommands
{
    public static void Register(ScriptRunner r)
    {
        r.Register("offline", Offline);
    }

    private static IEnumerable<object?> Offline(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)) { r.Error("offline needs true (the network goes) or false (it comes back)"); yield break; }
        if (r.Engine.Platform.Reachability is not FixedReachability net) { r.Error("offline: this host's network is not simulated"); yield break; }
        // The flag is inverted: "offline": true makes the network unreachable. The yield below
        // lets a frame pass before the next script line.
        net.IsReachable = !arg.GetValue<bool>();
        yield return null;
    }
}
