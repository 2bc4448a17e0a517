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
        // Every stored key of the game at the top level as the game plays with it (its default when
        // absent, inside its range when stored beyond), then any other stored key.
        var prefs = GameServices.Prefs;
        foreach (var (key, def) in PrefController.KnownKeys)
            dump[key] = key == KeyController.CURRENT_WAVE ? JsonValue.Create(GameServices.Run.Wave)
                : def is float f ? JsonValue.Create(prefs.GetFloat(key, f)) : JsonValue.Create(prefs.GetInt(key, (int)def));
        foreach (var key in prefs.Keys.Order(StringComparer.Ordinal))
            if (!dump.ContainsKey(key)) dump[key] = prefs.Ranges.ContainsKey(key) ? JsonValue.Create(prefs.GetInt(key)) : prefs.Raw(key);
        // In scene order; the game screen is read from outside its controller.
        var readers = new List<Action<JsonObject>>();
        engine.Visit(n =>
        {
            if (n is IDumpSource s) readers.Add(s.Dump);
            else if (n is Services.AdsManager ads) readers.Add(into => AdsReader.Read(ads, into));
            else if (n is GameplayController game) readers.Add(into => GameplayReader.Read(game, into));
        });
        foreach (var read in readers) read(dump);
        // The short message on screen (a rewarded ad that could not be shown), or null.
        dump["notice"] = UI.ShareUIController.Find() is { toast: { holder.ActiveInHierarchy: true } toast } ? toast.text.PlainText : null;
        // Every popup switched on, of whichever scene or the shared ones.
        dump["popups"] = ShowingPopupsReader.Dump(engine);
        return dump;
    }
}
