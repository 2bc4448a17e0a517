using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The in-run skill bonuses: the ten skills of the game in their fixed order (the saved run stores
/// their levels by this order), the three on offer, and the percentages the battle and the HUD read.
/// </summary>
public sealed class SkillBonusController : Node, ISkillOwner
{
    /// <summary>The order of <see cref="skills"/>: the saved run's skill list is read by it.</summary>
    public static readonly TypeSkillBonus[] Order =
    [
        TypeSkillBonus.Armor, TypeSkillBonus.AtkSpeed, TypeSkillBonus.BlastRadius, TypeSkillBonus.CoinGained, TypeSkillBonus.CritChance,
        TypeSkillBonus.CritDamage, TypeSkillBonus.DamageBoss, TypeSkillBonus.FreeRoll, TypeSkillBonus.MaxHealth, TypeSkillBonus.TotalDamage,
    ];

    /// <summary>Each draw of the offer goes to the purple skills with this chance in 100 while both lists hold skills.</summary>
    public const int PurpleChance = 20;
    public const int OfferCount = 3;

    public SkillBonusController() : base("SkillBonusController") { }

    public readonly List<SkillBonusSO> skills = new();
    public readonly List<SkillBonusSO> skillsRandom = new();
    public float percentAtkSpeedBonus;
    public float percentFreeRollBonus;
    public int percentTotalDamageBonus;
    public int percentArmorBonus;
    public int percentCritChanceBonus;
    public int percentCritDamageBonus;
    public int percentDamageBossBonus;
    public int percentBlastRadiusBonus;
    /// <summary>The coin pack pays this percentage of its gems on top.</summary>
    public int percentCoinGainedBonus;
    public int percentMaxHealthBonus;

    /// <summary>Reads the ten skill assets; one that cannot be read is left out with a warning.</summary>
    public void LoadSkills()
    {
        skills.Clear();
        foreach (var type in Order)
        {
            var asset = GameServices.Resources?.LoadJson(SkillBonusSO.PathOf(type), ContentJson.Default.SkillBonusSO);
            if (asset == null) { Log.Warning($"The skill asset '{SkillBonusSO.PathOf(type)}' could not be read; the shop will not offer it."); continue; }
            if (asset.typeSkill != type) { Log.Warning($"The skill asset '{SkillBonusSO.PathOf(type)}' is of kind {asset.typeSkill}; it is left out."); continue; }
            Add(FieldSkill.Of(asset));
        }
    }

    /// <summary>Adds a skill of the run (a test or a layout may bring its own).</summary>
    public SkillBonusSO Add(SkillBonusSO skill)
    {
        skill.owner = this;
        skills.Add(skill);
        return skill;
    }

    public SkillBonusSO? Skill(TypeSkillBonus type) => skills.FirstOrDefault(s => s.typeSkill == type);

    /// <summary>The bonus field of a kind, in percent.</summary>
    public float Bonus(TypeSkillBonus type) => type switch
    {
        TypeSkillBonus.Armor => percentArmorBonus,
        TypeSkillBonus.AtkSpeed => percentAtkSpeedBonus,
        TypeSkillBonus.BlastRadius => percentBlastRadiusBonus,
        TypeSkillBonus.CoinGained => percentCoinGainedBonus,
        TypeSkillBonus.CritChance => percentCritChanceBonus,
        TypeSkillBonus.CritDamage => percentCritDamageBonus,
        TypeSkillBonus.DamageBoss => percentDamageBossBonus,
        TypeSkillBonus.FreeRoll => percentFreeRollBonus,
        TypeSkillBonus.MaxHealth => percentMaxHealthBonus,
        TypeSkillBonus.TotalDamage => percentTotalDamageBonus,
        _ => 0,
    };

    /// <summary>Sets the bonus field of a kind; the HUD's totals follow the total-damage bonus.</summary>
    public void SetBonus(TypeSkillBonus type, int value)
    {
        switch (type)
        {
            case TypeSkillBonus.Armor: percentArmorBonus = value; break;
            case TypeSkillBonus.AtkSpeed: percentAtkSpeedBonus = value; break;
            case TypeSkillBonus.BlastRadius: percentBlastRadiusBonus = value; break;
            case TypeSkillBonus.CoinGained: percentCoinGainedBonus = value; break;
            case TypeSkillBonus.CritChance: percentCritChanceBonus = value; break;
            case TypeSkillBonus.CritDamage: percentCritDamageBonus = value; break;
            case TypeSkillBonus.DamageBoss: percentDamageBossBonus = value; break;
            case TypeSkillBonus.FreeRoll: percentFreeRollBonus = value; break;
            case TypeSkillBonus.MaxHealth: percentMaxHealthBonus = value; break;
            case TypeSkillBonus.TotalDamage:
                percentTotalDamageBonus = value;
                // Levels are also set while no game screen runs (the skill shop's preview, a new run's reset).
                if (GameplayController.TryGet(out var game)) game.gameplayUIController?.ShowTotalProperties();
                break;
        }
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
        foreach (var s in skills) s.level = 0;
        foreach (var type in Order) SetBonus(type, 0);
        UtilsMain.isAllSkillMaxLevel = false;
    }

    /// <summary>
    /// Applies the levels restored from a saved run: each bought skill adds the value of its level.
    /// The fields are 0 in a fresh screen, so the bonuses are those in force when the run was saved.
    /// </summary>
    public void SetPropertiesBonus()
    {
        foreach (var s in skills)
        {
            s.level = Math.Clamp(s.level, 0, Math.Min(SkillBonusSO.MaxLevel, s.values.Length));
            if (s.level < 1) continue;
            var value = s.values[s.level - 1];
            if (s.typeSkill == TypeSkillBonus.MaxHealth)
            {
                percentMaxHealthBonus += value;
                if (PlayerController.Find() is { } hero) hero.InCreaseMaxHp(percentMaxHealthBonus);
            }
            else SetBonus(s.typeSkill, (int)Bonus(s.typeSkill) + value);
        }
    }
}
