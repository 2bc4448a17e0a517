using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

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
            // Sorted, so two dumps of the same state read the same.
            ["holds"] = new JsonArray(engine.Clock.Holds.Order(StringComparer.Ordinal).Select(h => (JsonNode)JsonValue.Create(h)!).ToArray()),
        };
        // Every stored key of the game at the top level, with its default when absent, then any other stored key.
        foreach (var (key, def) in PrefController.KnownKeys)
            dump[key] = GameServices.Prefs.Raw(key) ?? (def is float f ? JsonValue.Create(f) : JsonValue.Create((int)def));
        foreach (var key in GameServices.Prefs.Keys.Order(StringComparer.Ordinal))
            if (!dump.ContainsKey(key)) dump[key] = GameServices.Prefs.Raw(key);
        // In scene order; the game screen is read from outside its controller.
        var readers = new List<Action<JsonObject>>();
        engine.Visit(n =>
        {
            if (n is IDumpSource s) readers.Add(s.Dump);
            else if (n is Services.AdsManager ads) readers.Add(into => AdsReader.Read(ads, into));
            else if (n is GameplayController game) readers.Add(into => GameplayReader.Read(game, into));
        });
        foreach (var read in readers) read(dump);
        // Every popup switched on, of whichever scene or the shared ones.
        dump["popups"] = ShowingPopupsReader.Dump(engine);
        return dump;
    }
}
