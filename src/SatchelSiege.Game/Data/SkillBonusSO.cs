using System.Text.Json.Serialization;

namespace SatchelSiege;

/// <summary>
/// One in-run skill: "Skills/" + its class name. A purchase sets the run's bonus to the value of
/// the level bought (values are totals, not increments); <see cref="level"/> is the run's and
/// starts at 0 whatever the file says.
/// </summary>
public class SkillBonusSO
{
    public const int MaxLevel = 3;
    public static readonly int[] DefaultPrice = [60, 70, 80];

    public string nameSkill = "";
    public TypeSkillBonus typeSkill;
    /// <summary>The level bought: kept with the owner's skills once the skill has one (the run's on the game screen).</summary>
    public int level
    {
        get => owner?.LevelOf(this) ?? ownLevel;
        set
        {
            if (owner?.SetLevel(this, value) != true) ownLevel = value;
        }
    }

    private int ownLevel;
    public TypeQuality quality;
    /// <summary>Entry k: the bonus in percent in force after buying level k + 1.</summary>
    public int[] values = [];
    /// <summary>Entry k: the gems that buy level k + 1.</summary>
    public int[] price = [.. DefaultPrice];
    /// <summary>A line for the player: what the bonus does.</summary>
    public string description = "";

    /// <summary>The controller whose bonus fields this skill drives; set when the run's skills are loaded.</summary>
    [JsonIgnore] public ISkillOwner? owner;

    /// <summary>Buys the next level. A plain asset drives no bonus and buys nothing.</summary>
    public virtual void SetFunc() { }

    /// <summary>The bonus in force at the current level: 0 before the first purchase.</summary>
    public int ValueInForce => Run.RunSkills.ValueAt(values, level);

    /// <summary>The bonus the next purchase gives, and its price; the top level has none.</summary>
    public int NextValue => level < values.Length ? values[level] : ValueInForce;

    public int NextPrice => level < price.Length ? price[level] : 0;

    public bool IsMaxLevel => level >= MaxLevel;

    /// <summary>The class of each kind, by the file name the asset is read from.</summary>
    public static string ClassName(TypeSkillBonus type) => type == TypeSkillBonus.FreeRoll ? "Luck" : type.ToString();

    public static string PathOf(TypeSkillBonus type) => "Skills/" + ClassName(type);
}

/// <summary>What a skill's purchase changes: its level, the run's bonus fields and the hero's maximum health.</summary>
public interface ISkillOwner
{
    /// <summary>The level of one of its skills; none for a skill it does not keep.</summary>
    int? LevelOf(SkillBonusSO skill);
    /// <summary>Sets the level of one of its skills; false for a skill it does not keep.</summary>
    bool SetLevel(SkillBonusSO skill, int level);
    void SetBonus(TypeSkillBonus type, int value);
    void RaiseMaxHealth(int percent);
}
