namespace SatchelSiege;

/// <summary>
/// A rig of sprite parts that stands in for a skeleton: "Rigs/Hero", "Rigs/" + enemy kind.
/// Positions are picture pixels with y pointing up, the origin between the feet; rotations are
/// degrees, counter-clockwise. <see cref="pixelsPerUnit"/> turns pixels into world units.
/// </summary>
public sealed class RigSO
{
    /// <summary>The animations the hero is asked for by name.</summary>
    public static readonly IReadOnlyList<string> HeroAnimations = ["idle", "walk", "attack", "dead"];
    /// <summary>The animations an enemy is asked for by name.</summary>
    public static readonly IReadOnlyList<string> EnemyAnimations = ["walk", "attack", "win"];
    /// <summary>The hero's look of each chapter is a skin named so, with the chapter number after it.</summary>
    public const string ChapterSkinPrefix = "Chap_";

    /// <summary>The rigs the game loads, with the animations each is asked for: the hero's and one per enemy kind.</summary>
    public static IEnumerable<(string Path, IReadOnlyList<string> Animations, bool Hero)> Assets()
    {
        yield return ("Rigs/Hero", HeroAnimations, true);
        foreach (var kind in Enum.GetValues<TypeEnemy>()) yield return ("Rigs/" + kind, EnemyAnimations, false);
    }

    public string notes = "";
    public float pixelsPerUnit = 100;
    /// <summary>Parents before their children; a part with no parent hangs from the rig's origin.</summary>
    public List<RigPartSO> parts = new();
    /// <summary>Skin name → part name → picture that replaces the part's own picture.</summary>
    public Dictionary<string, Dictionary<string, string>> skins = new();
    public Dictionary<string, RigAnimationSO> animations = new();
}

public sealed class RigPartSO
{
    public string name = "";
    /// <summary>Empty for the part that only carries others (a hip).</summary>
    public string parent = "";
    /// <summary>Resource path of the picture; empty draws nothing.</summary>
    public string picture = "";
    /// <summary>Where the part's pivot sits in its parent's space, pixels, y up.</summary>
    public float x, y;
    public float rotation;
    public float scale = 1;
    /// <summary>The pivot inside the picture, pixels from its top-left corner (y down, as pictures are).</summary>
    public float pivotX, pivotY;
    /// <summary>Lower orders are drawn first, behind; equal orders keep the list's order.</summary>
    public int order;
}

public sealed class RigAnimationSO
{
    public float length = 1;
    public bool loop;
    /// <summary>Part name → its keys.</summary>
    public Dictionary<string, RigTrackSO> tracks = new();
}

/// <summary>Keys of one part in one animation; offsets and angles add to the part's rest pose, scale and alpha multiply it.</summary>
public sealed class RigTrackSO
{
    public List<RigVectorKeySO> offset = new();
    public List<RigAngleKeySO> rotation = new();
    public List<RigVectorKeySO> scale = new();
    public List<RigAlphaKeySO> alpha = new();
    public List<RigPictureKeySO> picture = new();
}

public sealed class RigVectorKeySO { public float t, x, y; }

public sealed class RigAngleKeySO { public float t, deg; }

public sealed class RigAlphaKeySO { public float t, a; }

public sealed class RigPictureKeySO { public float t; public string picture = ""; }
