using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Run;

namespace SatchelSiege;

/// <summary>The chapter constants, and the names of the run's flags (kept in the session's run model).</summary>
public static class UtilsMain
{
    public static readonly int[] countWavesOfChapter = [9, 11, 15, 17, 15, 15];
    public const int maxChap = 6;
    // The run's flags live in the session's run model; these names read and write it.
    private static RunModel Run => GameServices.Run;
    public static bool playContinue { get => Run.PlayContinue; set => Run.PlayContinue = value; }
    public static bool canDragItem { get => Run.CanDragItem; set => Run.CanDragItem = value; }
    public static bool isRevive { get => Run.IsRevive; set => Run.IsRevive = value; }
    public static int curChap { get => Run.CurChap; set => Run.CurChap = value; }
    public static readonly string[] nameChaps =
    [
        "CHAPTER 1: VALLEY", "CHAPTER 2: SUNSET", "CHAPTER 3: NIGHT LIFE",
        "CHAPTER 4: SWAMP", "CHAPTER 5: SWAMP NIGHT", "CHAPTER 6: SNOW",
    ];
    public static float percentDecreasedBlood { get => Run.Boosts.EnemyHpPercentLess; set => Run.Boosts.EnemyHpPercentLess = value; }
    public static bool isFreeRevive { get => Run.Boosts.FreeRevive; set => Run.Boosts.FreeRevive = value; }
    public static bool isDraggingItem { get => Run.IsDraggingItem; set => Run.IsDraggingItem = value; }
    public static bool isAllSkillMaxLevel { get => Run.IsAllSkillMaxLevel; set => Run.IsAllSkillMaxLevel = value; }

    /// <summary>The mean of the points; the origin for none.</summary>
    public static Vector3 CalculateCenterid(IReadOnlyList<Vector3> points)
    {
        // Without this return, dividing the zero sum by a count of 0 would give NaN components.
        if (points.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }
}
