namespace SatchelSiege.Run;

/// <summary>
/// The skills of a run: the level bought of each skill of the run's list (by its position there,
/// as the saved run stores them) and the bonus in force of each kind, in percent. A new run starts
/// with every level and bonus at 0. The game screen's skill controller reads and writes these.
/// </summary>
public sealed class RunSkills
{
    /// <summary>The ten skills in their fixed order: the run's list is loaded in it, so the saved run's levels are read by it.</summary>
    public static readonly TypeSkillBonus[] Order =
    [
        TypeSkillBonus.Armor, TypeSkillBonus.AtkSpeed, TypeSkillBonus.BlastRadius, TypeSkillBonus.CoinGained, TypeSkillBonus.CritChance,
        TypeSkillBonus.CritDamage, TypeSkillBonus.DamageBoss, TypeSkillBonus.FreeRoll, TypeSkillBonus.MaxHealth, TypeSkillBonus.TotalDamage,
    ];

    private readonly List<int> levels = new();
    private readonly float[] bonuses = new float[Order.Length];

    /// <summary>Skills in the run's list.</summary>
    public int Count => levels.Count;

    /// <summary>A new list of skills is built (a game screen opens): it starts empty and is filled in its order.</summary>
    public void NewList() => levels.Clear();

    /// <summary>A skill joins the list at its end, with its level; its position is returned.</summary>
    public int Join(int level)
    {
        levels.Add(level);
        return levels.Count - 1;
    }

    /// <summary>The level bought of the skill at a position of the list (0 before the first purchase).</summary>
    public int Level(int position) => position >= 0 && position < levels.Count ? levels[position] : 0;

    public void SetLevel(int position, int level)
    {
        if (position >= 0 && position < levels.Count) levels[position] = level;
    }

    private static int IndexOf(TypeSkillBonus type) => Array.IndexOf(Order, type);

    /// <summary>The bonus in force of a kind, in percent.</summary>
    public float Bonus(TypeSkillBonus type) => IndexOf(type) is var i and >= 0 ? bonuses[i] : 0;

    public void SetBonus(TypeSkillBonus type, float value)
    {
        if (IndexOf(type) is var i and >= 0) bonuses[i] = value;
    }

    /// <summary>A new run: every level and bonus back to 0.</summary>
    public void Reset()
    {
        for (var i = 0; i < levels.Count; i++) levels[i] = 0;
        Array.Clear(bonuses);
    }

    /// <summary>The levels as the saved run stores them, one entry per skill of the list, in its order.</summary>
    public List<SkillBonus> ToSaved() => levels.Select(lv => new SkillBonus { lv = lv }).ToList();

    /// <summary>
    /// The levels of a saved run, by position in the list (a shorter record leaves the rest at 0,
    /// a longer one is read as far as the list goes); the bonuses are the caller's to put in force
    /// from the skills' values.
    /// </summary>
    public void Restore(IReadOnlyList<SkillBonus?> saved)
    {
        for (var i = 0; i < levels.Count; i++) levels[i] = i < saved.Count ? saved[i]?.lv ?? 0 : 0;
    }

    /// <summary>A level read within what a skill can reach: 0 up to its top level or its count of values, whichever is lower.</summary>
    public static int LevelWithin(int level, int valueCount) => Math.Clamp(level, 0, Math.Min(SkillBonusSO.MaxLevel, valueCount));

    /// <summary>The bonus a level puts in force: the value of that level (values are totals), 0 before the first.</summary>
    public static int ValueAt(IReadOnlyList<int> values, int level) => level >= 1 && level - 1 < values.Count ? values[level - 1] : 0;
}
