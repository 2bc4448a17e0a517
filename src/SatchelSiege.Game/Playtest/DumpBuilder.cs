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
        // Every stored key of the game at the top level, with its default when absent, then any other stored key.
        foreach (var (key, def) in PrefController.KnownKeys)
            dump[key] = GameServices.Prefs.Raw(key) ?? (def is float f ? JsonValue.Create(f) : JsonValue.Create((int)def));
        foreach (var key in GameServices.Prefs.Keys.Order(StringComparer.Ordinal))
            if (!dump.ContainsKey(key)) dump[key] = GameServices.Prefs.Raw(key);
        var sources = new List<IDumpSource>();
        engine.Visit(n => { if (n is IDumpSource s) sources.Add(s); });
        foreach (var s in sources) s.Dump(dump);
        dump["popups"] = PopupReader.Dump(engine);
        return dump;
    }
}
