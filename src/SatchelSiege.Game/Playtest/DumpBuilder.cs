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
        // In scene order, each object read from outside by its reader.
        var readers = new List<Action<JsonObject>>();
        engine.Visit(n =>
        {
            Action<JsonObject>? read = n switch
            {
                Services.AdsManager ads => into => AdsReader.Read(ads, into),
                UI.LoadingController loading => into => ObjectReaders.Loading(loading, into),
                UI.HomeController home => into => ObjectReaders.Home(home, into),
                Services.RemoteConfigControl remote => into => ObjectReaders.Remote(remote, into),
                BattleLoop loop => into => ObjectReaders.Flying(loop, into),
                PlayerController hero => into => ObjectReaders.Hero(hero, into),
                SpawnerEnemyController spawner => into => ObjectReaders.Wave(spawner, into),
                GameplayController game => into => GameplayReader.Read(game, into),
                _ => null,
            };
            if (read != null) readers.Add(read);
        });
        foreach (var read in readers) read(dump);
        // The short message on screen (a rewarded ad that could not be shown), or null.
        dump["notice"] = UI.ShareUIController.Find() is { toast: { holder.ActiveInHierarchy: true } toast } ? toast.text.PlainText : null;
        // Every popup switched on, of whichever scene or the shared ones.
        dump["popups"] = ShowingPopupsReader.Dump(engine);
        return dump;
    }
}
