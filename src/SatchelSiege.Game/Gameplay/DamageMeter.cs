using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// What each equipped item did in a wave: damage dealt, kills, health healed, shield given and
/// freezes. Kept in memory per wave for the run on this screen; the projectile that is acting names
/// its item as the <see cref="Source"/>, and whatever happens meanwhile is booked on it.
/// </summary>
public sealed class DamageMeter
{
    public sealed class Entry
    {
        public string id = "";
        public TypeItem kind;
        public int level;
        public int damage, kills, heal, shield, freezes;
    }

    public sealed record Wave(int Number, List<Entry> Entries);

    /// <summary>The item whose projectile is acting now; none outside an arrival.</summary>
    public static ItemProperty? Source { get => source.Value; private set => source.Value = value; }
    private static readonly ProcessLocal<ItemProperty?> source = new();

    private readonly List<Wave> waves = new();

    public IReadOnlyList<Wave> Waves => waves;

    /// <summary>The wave fought last (or being fought); none before the first battle.</summary>
    public Wave? Last => waves.Count > 0 ? waves[^1] : null;

    /// <summary>A battle starts: one row per equipped item, in the order they are equipped.</summary>
    public void BeginWave(int number, IEnumerable<ItemController> items)
    {
        var entries = new List<Entry>();
        foreach (var i in items)
        {
            var p = i.item.itemProperty;
            if (entries.Any(e => e.id == p.id)) continue;
            entries.Add(new Entry { id = p.id, kind = p.typeItem, level = p.level });
        }
        waves.Add(new Wave(number, entries));
    }

    /// <summary>Books what happens during <paramref name="act"/> on the item that acts.</summary>
    public static void Acting(ItemProperty item, Action act)
    {
        var outer = Source;
        Source = item;
        try { act(); }
        finally { Source = outer; }
    }

    private static Entry? Row()
    {
        // A battle shown on its own (the rig gallery) has no game screen and keeps no meter.
        if (Source is not { } item || GameplayController.Find()?.damageMeter.Last is not { } wave) return null;
        foreach (var e in wave.Entries) if (e.id == item.id) return e;
        var added = new Entry { id = item.id, kind = item.typeItem, level = item.level };
        wave.Entries.Add(added);
        return added;
    }

    public static void Damage(int dealt, bool killed)
    {
        if (Row() is not { } e) return;
        e.damage += Math.Max(0, dealt);
        if (killed) e.kills++;
    }

    public static void Heal(int healed) { if (healed > 0 && Row() is { } e) e.heal += healed; }

    public static void Shield(int given) { if (given > 0 && Row() is { } e) e.shield += given; }

    public static void Freeze() { if (Row() is { } e) e.freezes++; }
}
