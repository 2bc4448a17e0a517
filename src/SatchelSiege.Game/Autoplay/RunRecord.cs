using System.Text.Json.Nodes;

namespace SatchelSiege.Autoplay;

/// <summary>One fought wave of a run: how long it took in game seconds and how it ended.</summary>
public sealed record WaveRecord(int Wave, double Seconds, bool Lost, int HpLeft, int Gems);

/// <summary>
/// The outcome of one autoplayed run. <see cref="Problems"/> lists every inconsistency the bot saw
/// on the way (a negative currency, a wave counter out of range, an equipped item off its cells, an
/// error logged, a won chapter not stored as passed, a run that got stuck); a healthy run has none. <see cref="Equipped"/>: items in the bag when the run ended.
/// <see cref="Damage"/>: damage dealt over the run's waves by each item kind, as the damage meter booked it.
/// </summary>
public sealed record RunRecord(int Index, int Seed, bool Won, IReadOnlyList<WaveRecord> Waves, IReadOnlyList<string> Problems,
    double GameSeconds, long Frames, int Equipped = 0, IReadOnlyDictionary<string, long>? Damage = null)
{
    public IReadOnlyDictionary<string, long> DamageByKind => Damage ?? System.Collections.ObjectModel.ReadOnlyDictionary<string, long>.Empty;

    public JsonObject ToJson() => new()
    {
        ["index"] = Index, ["seed"] = Seed, ["won"] = Won, ["gameSeconds"] = GameSeconds, ["frames"] = Frames, ["equipped"] = Equipped,
        ["waves"] = new JsonArray(Waves.Select(w => (JsonNode)new JsonObject
        {
            ["wave"] = w.Wave, ["seconds"] = w.Seconds, ["lost"] = w.Lost, ["hpLeft"] = w.HpLeft, ["gems"] = w.Gems,
        }).ToArray()),
        ["problems"] = new JsonArray(Problems.Select(p => (JsonNode)JsonValue.Create(p)!).ToArray()),
        ["damage"] = new JsonObject(DamageByKind.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => KeyValuePair.Create(d.Key, (JsonNode?)d.Value))),
    };

    public static RunRecord FromJson(JsonObject o) => new(
        (int)o["index"]!, (int)o["seed"]!, (bool)o["won"]!,
        o["waves"]!.AsArray().Select(w => new WaveRecord((int)w!["wave"]!, (double)w["seconds"]!, (bool)w["lost"]!, (int)w["hpLeft"]!, (int)w["gems"]!)).ToList(),
        o["problems"]!.AsArray().Select(p => (string)p!).ToList(),
        (double)o["gameSeconds"]!, (long)o["frames"]!, (int?)o["equipped"] ?? 0,
        o["damage"] is JsonObject d ? d.ToDictionary(p => p.Key, p => (long)p.Value!) : null);
}
