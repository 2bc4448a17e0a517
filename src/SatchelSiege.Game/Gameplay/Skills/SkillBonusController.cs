using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The in-run skill bonuses: the ten skills of the game in their fixed order (the saved run stores
/// their levels by this order), the three on offer, and the percentages the battle and the HUD read.
/// </summary>
public sealed class SkillBonusController : Node, ISkillOwner
{
    /// <summary>The order of <see cref="skills"/>: the saved run's skill list is read by it.</summary>
    public static readonly TypeSkillBonus[] Order = Run.RunSkills.Order;

    /// <summary>Each draw of the offer goes to the purple skills with this chance in 100 while both lists hold skills.</summary>
    public const int PurpleChance = 20;
    public const int OfferCount = 3;

    /// <summary>A controller of the run's skills (the game screen's), or of skills of its own (a battle shown on its own).</summary>
    public SkillBonusController(Run.RunSkills? state = null) : base("SkillBonusController")
    {
        State = state ?? new Run.RunSkills();
        State.NewList();
    }

    /// <summary>The levels and bonuses this controller drives: the run's on the game screen.</summary>
    public Run.RunSkills State { get; }

    public readonly List<SkillBonusSO> skills = new();
    public readonly List<SkillBonusSO> skillsRandom = new();
    // The bonuses in force, by their names; the values are kept in the run's skills.
    public float percentAtkSpeedBonus { get => State.Bonus(TypeSkillBonus.AtkSpeed); set => State.SetBonus(TypeSkillBonus.AtkSpeed, value); }
    public float percentFreeRollBonus { get => State.Bonus(TypeSkillBonus.FreeRoll); set => State.SetBonus(TypeSkillBonus.FreeRoll, value); }
    public int percentTotalDamageBonus { get => (int)State.Bonus(TypeSkillBonus.TotalDamage); set => State.SetBonus(TypeSkillBonus.TotalDamage, value); }
    public int percentArmorBonus { get => (int)State.Bonus(TypeSkillBonus.Armor); set => State.SetBonus(TypeSkillBonus.Armor, value); }
    public int percentCritChanceBonus { get => (int)State.Bonus(TypeSkillBonus.CritChance); set => State.SetBonus(TypeSkillBonus.CritChance, value); }
    public int percentCritDamageBonus { get => (int)State.Bonus(TypeSkillBonus.CritDamage); set => State.SetBonus(TypeSkillBonus.CritDamage, value); }
    public int percentDamageBossBonus { get => (int)State.Bonus(TypeSkillBonus.DamageBoss); set => State.SetBonus(TypeSkillBonus.DamageBoss, value); }
    public int percentBlastRadiusBonus { get => (int)State.Bonus(TypeSkillBonus.BlastRadius); set => State.SetBonus(TypeSkillBonus.BlastRadius, value); }
    /// <summary>The coin pack pays this percentage of its gems on top.</summary>
    public int percentCoinGainedBonus { get => (int)State.Bonus(TypeSkillBonus.CoinGained); set => State.SetBonus(TypeSkillBonus.CoinGained, value); }
    public int percentMaxHealthBonus { get => (int)State.Bonus(TypeSkillBonus.MaxHealth); set => State.SetBonus(TypeSkillBonus.MaxHealth, value); }

    /// <summary>Reads the ten skill assets; one that cannot be read is left out with a warning.</summary>
    public void LoadSkills()
    {
        skills.Clear();
        positions.Clear();
        State.NewList();
        foreach (var type in Order)
        {
            var asset = GameServices.Resources?.LoadJson(SkillBonusSO.PathOf(type), ContentJson.Default.SkillBonusSO);
            if (asset == null) { Log.Warning($"The skill asset '{SkillBonusSO.PathOf(type)}' could not be read; the shop will not offer it."); continue; }
            if (asset.typeSkill != type) { Log.Warning($"The skill asset '{SkillBonusSO.PathOf(type)}' is of kind {asset.typeSkill}; it is left out."); continue; }
            Add(FieldSkill.Of(asset));
        }
    }

    /// <summary>Adds a skill of the run (a test or a layout may bring its own): its level is kept with the run's from now on.</summary>
    public SkillBonusSO Add(SkillBonusSO skill)
    {
        var level = skill.level;
        skill.owner = this;
        skills.Add(skill);
        positions[skill] = State.Join(level);
        return skill;
    }

    // Each skill's position in the run's list, where its level is kept.
    private readonly Dictionary<SkillBonusSO, int> positions = new(ReferenceEqualityComparer.Instance);

    int? ISkillOwner.LevelOf(SkillBonusSO skill) => positions.TryGetValue(skill, out var at) ? State.Level(at) : null;

    bool ISkillOwner.SetLevel(SkillBonusSO skill, int level)
    {
        if (!positions.TryGetValue(skill, out var at)) return false;
        State.SetLevel(at, level);
        return true;
    }

    public SkillBonusSO? Skill(TypeSkillBonus type) => skills.FirstOrDefault(s => s.typeSkill == type);

    /// <summary>The bonus field of a kind, in percent.</summary>
    public float Bonus(TypeSkillBonus type) => State.Bonus(type);

    /// <summary>Sets the bonus field of a kind; the HUD's totals follow the total-damage bonus.</summary>
    public void SetBonus(TypeSkillBonus type, int value)
    {
        State.SetBonus(type, value);
        // Levels are also set while no game screen runs (the skill shop's preview, a new run's reset).
        if (type == TypeSkillBonus.TotalDamage && GameplayController.TryGet(out var game)) game.gameplayUIController?.ShowTotalProperties();
    }

    /// <summary>
    /// Raises the hero's maximum health to base + <paramref name="percent"/> % of the base. The raise
    /// replaces the last one while health gains all of it each time, as every raise of the hero does.
    /// </summary>
    public void RaiseMaxHealth(int percent)
    {
        percentMaxHealthBonus = percent;
        // A level bought with no battle on screen (a test of the shop alone) raises no hero.
        if (PlayerController.TryGet(out var hero)) hero.InCreaseMaxHp(percent);
    }

    /// <summary>
    /// Draws the three offers: each draw takes a purple skill with a chance of 20 in 100 (a blue
    /// one otherwise, or the other colour when one runs out), never the same skill twice. Fewer than
    /// three skills left below the top level leave the offer empty and mark every skill bought.
    /// </summary>
    public void RandomSkills()
    {
        skillsRandom.Clear();
        var blue = skills.Where(s => !s.IsMaxLevel && s.quality != TypeQuality.Purple).ToList();
        var purple = skills.Where(s => !s.IsMaxLevel && s.quality == TypeQuality.Purple).ToList();
        if (blue.Count + purple.Count < OfferCount)
        {
            UtilsMain.isAllSkillMaxLevel = true;
            return;
        }
        var random = GameServices.Random;
        while (skillsRandom.Count < OfferCount)
        {
            var r = random.Range(0, 100);
            var list = r < 100 - PurpleChance || purple.Count == 0 ? blue : purple;
            if (list.Count == 0) list = list == blue ? purple : blue;
            var skill = list[random.Range(0, list.Count)];
            if (!skillsRandom.Contains(skill)) skillsRandom.Add(skill);
        }
    }

    /// <summary>A new run: every level back to 0, and with them the bonuses.</summary>
    public void ResetLevelAllSkills()
    {
        State.Reset();
        SetBonus(TypeSkillBonus.TotalDamage, 0);
        UtilsMain.isAllSkillMaxLevel = false;
    }

    /// <summary>
    /// Puts in force the levels restored from a saved run: each skill's bonus is the value of its
    /// level (a kind with no skill here has none), and the hero's maximum health takes its raise.
    /// </summary>
    public void SetPropertiesBonus()
    {
        foreach (var type in Order) State.SetBonus(type, 0);
        foreach (var s in skills)
        {
            s.level = Run.RunSkills.LevelWithin(s.level, s.values.Length);
            if (s.level < 1) continue;
            var value = Run.RunSkills.ValueAt(s.values, s.level);
            if (s.typeSkill == TypeSkillBonus.MaxHealth)
            {
                percentMaxHealthBonus = value;
                if (PlayerController.Find() is { } hero) hero.InCreaseMaxHp(percentMaxHealthBonus);
            }
            else SetBonus(s.typeSkill, value);
        }
        SetBonus(TypeSkillBonus.TotalDamage, percentTotalDamageBonus);
    }
}
