using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Playtest;

/// <summary>The state of the running game as one JSON object.</summary>
public static class DumpBuilder
{
    public static JsonObject Build(GameEngine engine, string label)
    {
        var dump = new JsonObject
        {
            ["dump"] = label,
            ["scene"] = engine.ActiveScene?.Name,
            ["frame"] = engine.Clock.FrameCount,
            ["timeScale"] = engine.Clock.TimeScale,
        };
        var prefs = new JsonObject();
        foreach (var (key, def) in PrefController.KnownKeys)
            prefs[key] = GameServices.Prefs.Raw(key) ?? (def is float f ? JsonValue.Create(f) : JsonValue.Create((int)def));
        foreach (var key in GameServices.Prefs.Keys.Order(StringComparer.Ordinal))
            if (!prefs.ContainsKey(key)) prefs[key] = GameServices.Prefs.Raw(key);
        dump["prefs"] = prefs;
        // Also at the top level, so the keys read like the stored table.
        foreach (var (key, value) in prefs) dump[key] ??= value?.DeepClone();
        var sources = new List<IDumpSource>();
        engine.Visit(n => { if (n is IDumpSource s) sources.Add(s); });
        foreach (var s in sources) s.Dump(dump);
        return dump;
    }
}
