/*
 * Names the kinds and states that items, enemies, projectiles and effects share. Renaming can
 * break content too: battle JSON spells TypeItem, TypeEnemy and TypeThrow by exact name, and a
 * TypeItem name ends its projectile template's path, so Axe loads Bullets/Axe.
 */
namespace SatchelSiege;

// Values are stored in saved runs and used as indexes: never renumber them.

public enum TypeItem { Axe = 0, Boomerang = 1, Bottle = 2, CoinPack = 3, Crossbow = 4, Dart = 5, Dynamite = 6, Glove = 7, HealthPotion = 8, Helmet = 9, IcePick = 10, Knife = 11, Medkit = 12, Pistol = 13, Shield = 14, Shotgun = 15, Shuriken = 16, Snowball = 17, Spear = 18, Sword = 19 }

public enum TypeAttack { Closet = 0, HighestHp = 1, LowestHp = 2, Random = 3, YourSelf = 4, ManyEnemies = 5 }

public enum TypeThrow { Parabol = 0, Vertical = 1, Horizontal = 2 }

/// <summary>
/// Counts from zero, as item levels do: Lv3 is 2.
/// </summary>
public enum TypeLevel { Lv1 = 0, Lv2 = 1, Lv3 = 2 }

public enum TypeColor { White = 0, Red = 1, Green = 2, Yellow = 3, Lock = 4 }

public enum PlayerState { Attack = 0, Die = 1, Run = 2, Stand = 3 }

public enum TypeEnemy { Accepted = 0, Angry = 1, Cry = 2, FA = 3, Huh = 4, PissOff = 5, Sleepy = 6, Wrath = 7, Bat = 8, Condor = 9, Crow = 10, Eagle = 11 }

public enum StateEnemy { None = 0, Freeze = 1, Stun = 2 }

/// <summary>
/// Values 0 to 7 match TypeEnemy, but the birds' do not: Bat is 8 there and 24 here, so a plain
/// cast between the two fails for birds.
/// </summary>
public enum TypeVfx
{
    Accepted = 0, Angry = 1, Cry = 2, FA = 3, Huh = 4, PissOff = 5, Sleepy = 6, Wrath = 7, Freeze = 8, Health = 9,
    MergeItem = 10, Explosion = 11, CoinDrop = 12, OpenChest = 13, DieAccepted = 14, DieAngry = 15, DieCry = 16, DieFA = 17,
    DieHuh = 18, DiePissOff = 19, DieSleepy = 20, DieWrath = 21, HitMain = 22, Upgrade = 23, Bat = 24, Conder = 25, Crow = 26,
    Eagle = 27, DieEagle = 28, DieCrow = 29, DieConder = 30,
    // Shares its value with DieConder on purpose: both birds use one death effect.
    DieBat = 30,
    Shield = 31,
}

/// <summary>
/// No member has the value 6, so a loop over 0 to 10 meets an undefined one.
/// </summary>
public enum TypeSkillBonus { Armor = 0, AtkSpeed = 1, BlastRadius = 2, CoinGained = 3, CritChance = 4, CritDamage = 5, DamageBoss = 7, FreeRoll = 8, MaxHealth = 9, TotalDamage = 10 }

public enum TypeQuality { Blue = 0, Purple = 1 }

public enum TypeSkin { Skin_1 = 0, Skin_2 = 1, Skin_3 = 2 }

public enum TypeReward { Coin = 0 }

public enum ShowState { Show = 0, ShowAnimation = 1, Hide = 2, HideAnimation = 3 }
