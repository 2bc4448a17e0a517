using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>One in-run skill bonus and its level.</summary>
public sealed class SkillBonusState
{
    public TypeSkillBonus typeSkillBonus;
    public int level;
}

/// <summary>
/// The in-run skill bonuses. The skill shop that sells them comes later; until then every bonus
/// stays at level 0, so the percentages are 0.
/// </summary>
public sealed class SkillBonusController : Node
{
    public SkillBonusController() : base("SkillBonusController") { }

    public readonly List<SkillBonusState> skillBonuses = new();
    public float percentAtkSpeedBonus;
    public float percentFreeRollBonus;
    public int percentTotalDamageBonus;
    public int percentArmorBonus;
    public int percentCritChanceBonus;
    public int percentCritDamageBonus;
    public int percentDamageBossBonus;
    public int percentBlastRadiusBonus;
    /// <summary>Whole steps of the coin pack's payout multiplier: 1 doubles it.</summary>
    public int percentCoinGainedBonus;

    public void ResetLevelAllSkills()
    {
        foreach (var s in skillBonuses) s.level = 0;
        SetPropertiesBonus();
    }

    public void SetPropertiesBonus() { }
}
