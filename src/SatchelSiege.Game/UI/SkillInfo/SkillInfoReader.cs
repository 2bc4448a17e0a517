using SatchelSiege.Gameplay;

namespace SatchelSiege.UI;

/// <summary>One skill as the skill information shows it: its kind, name, level and the bonus in force (percent).</summary>
public readonly record struct SkillInfo(TypeSkillBonus Type, string Name, int Level, float Bonus);

/// <summary>
/// Reads the run's skills from the skill bonus controller for the skill information popup: every
/// skill, in the controller's order, with the bonus its bought level puts in force. The one place
/// that knows the controller's fields, so the popup follows whatever the controller holds.
/// </summary>
public static class SkillInfoReader
{
    public static List<SkillInfo> Read(SkillBonusController? controller)
    {
        var list = new List<SkillInfo>();
        var levels = controller?.skillBonuses ?? [];
        // Every kind of skill is listed, the ones the controller holds first, in its order.
        var kinds = levels.Select(s => s.typeSkillBonus).Concat(Enum.GetValues<TypeSkillBonus>()).Distinct();
        foreach (var kind in kinds)
        {
            var level = levels.FirstOrDefault(s => s.typeSkillBonus == kind)?.level ?? 0;
            list.Add(new SkillInfo(kind, NameOf(kind), level, controller == null ? 0 : BonusOf(controller, kind)));
        }
        return list;
    }

    /// <summary>The bonus field the kind of skill drives, as the battle reads it.</summary>
    public static float BonusOf(SkillBonusController c, TypeSkillBonus kind) => kind switch
    {
        TypeSkillBonus.Armor => c.percentArmorBonus,
        TypeSkillBonus.AtkSpeed => c.percentAtkSpeedBonus,
        TypeSkillBonus.BlastRadius => c.percentBlastRadiusBonus,
        TypeSkillBonus.CoinGained => c.percentCoinGainedBonus,
        TypeSkillBonus.CritChance => c.percentCritChanceBonus,
        TypeSkillBonus.CritDamage => c.percentCritDamageBonus,
        TypeSkillBonus.DamageBoss => c.percentDamageBossBonus,
        TypeSkillBonus.FreeRoll => c.percentFreeRollBonus,
        TypeSkillBonus.TotalDamage => c.percentTotalDamageBonus,
        _ => 0,
    };

    /// <summary>A skill's name in the player's words.</summary>
    public static string NameOf(TypeSkillBonus kind) => kind switch
    {
        TypeSkillBonus.AtkSpeed => "Attack Speed",
        TypeSkillBonus.DamageBoss => "Boss Damage",
        TypeSkillBonus.FreeRoll => "Luck",
        _ => InfoItemPopup.Words(kind.ToString()),
    };

    /// <summary>"+0%" before a level is bought, else "+" and the bonus in force.</summary>
    public static string ValueText(SkillInfo skill) =>
        "+" + (skill.Level == 0 && skill.Bonus == 0 ? "0" : skill.Bonus.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "%";
}
