namespace SatchelSiege.Gameplay;

// The ten skill classes. Each purchase sets its bonus field to the value of the level bought, so
// the second level replaces the first rather than adding to it.

/// <summary>The generic purchase: the bonus field takes the value of the level bought.</summary>
public abstract class FieldSkill : SkillBonusSO
{
    public override void SetFunc()
    {
        if (IsMaxLevel || level >= values.Length) return;
        if (owner != null) owner.SetBonus(typeSkill, values[level]);
        level++;
    }

    /// <summary>The class of a skill kind, filled from its asset.</summary>
    public static SkillBonusSO Of(SkillBonusSO asset)
    {
        SkillBonusSO s = asset.typeSkill switch
        {
            TypeSkillBonus.Armor => new Armor(),
            TypeSkillBonus.AtkSpeed => new AtkSpeed(),
            TypeSkillBonus.BlastRadius => new BlastRadius(),
            TypeSkillBonus.CoinGained => new CoinGained(),
            TypeSkillBonus.CritChance => new CritChance(),
            TypeSkillBonus.CritDamage => new CritDamage(),
            TypeSkillBonus.DamageBoss => new DamageBoss(),
            TypeSkillBonus.FreeRoll => new Luck(),
            TypeSkillBonus.MaxHealth => new MaxHealth(),
            TypeSkillBonus.TotalDamage => new TotalDamage(),
            _ => new SkillBonusSO(),
        };
        s.nameSkill = asset.nameSkill;
        s.typeSkill = asset.typeSkill;
        s.quality = asset.quality;
        s.values = [.. asset.values];
        s.price = [.. asset.price];
        s.description = asset.description;
        s.level = 0;
        return s;
    }
}

public sealed class Armor : FieldSkill { }
public sealed class AtkSpeed : FieldSkill { }
public sealed class BlastRadius : FieldSkill { }
public sealed class CoinGained : FieldSkill { }
public sealed class CritChance : FieldSkill { }
public sealed class CritDamage : FieldSkill { }
public sealed class DamageBoss : FieldSkill { }
/// <summary>The chance of a free shop reroll.</summary>
public sealed class Luck : FieldSkill { }

/// <summary>Raises the hero's maximum health by a share of its base health.</summary>
public sealed class MaxHealth : FieldSkill
{
    public override void SetFunc()
    {
        if (IsMaxLevel || level >= values.Length) return;
        owner?.RaiseMaxHealth(values[level]);
        level++;
    }
}

/// <summary>Raises the total attack the HUD shows; the damage of a hit stays as it is.</summary>
public sealed class TotalDamage : FieldSkill { }
