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
        if (controller is { skills.Count: > 0 })
        {
            // The run's skills in their order, each with its name and the value of its bought level.
            foreach (var skill in controller.skills)
                list.Add(new SkillInfo(skill.typeSkill, string.IsNullOrEmpty(skill.nameSkill) ? NameOf(skill.typeSkill) : skill.nameSkill, skill.level, skill.ValueInForce));
            return list;
        }
        // Without skill assets every kind is listed with the bonus field it drives.
        foreach (var kind in SkillBonusController.Order)
            list.Add(new SkillInfo(kind, NameOf(kind), 0, controller?.Bonus(kind) ?? 0));
        return list;
    }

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
