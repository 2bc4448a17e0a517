/*
 * Keeps the chapter tables and the mutable static flags that GameServices.ResetProcess restores
 * through the reset method here. A new mutable static needs its start value set there too, or it
 * leaks into the next process.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>Game flags that live for the whole process, and the chapter constants.</summary>
public static class UtilsMain
{
    /// <summary>
    /// Chapters count from 1, so chapter 3 reads entry 2 and has 15 waves; StageChecks indexes up
    /// to maxChap - 1, so both must grow together.
    /// </summary>
    public static readonly int[] countWavesOfChapter = [9, 11, 15, 17, 15, 15];
    public const int maxChap = 6;
    public static bool playContinue;
    public static bool canDragItem = true;
    public static bool isRevive;
    public static Node? endDragTutMerge;
    public static int curChap;
    public static readonly string[] nameChaps =
    [
        "CHAPTER 1: VALLEY", "CHAPTER 2: SUNSET", "CHAPTER 3: NIGHT LIFE",
        "CHAPTER 4: SWAMP", "CHAPTER 5: SWAMP NIGHT", "CHAPTER 6: SNOW",
    ];
    public static float percentDecreasedBlood;
    public static bool isFreeRevive;
    public static bool isDraggingItem;
    public static bool isAllSkillMaxLevel;

    /// <summary>The mean of the points; the origin for none.</summary>
    public static Vector3 CalculateCenterid(IReadOnlyList<Vector3> points)
    {
        // Without this return, dividing the zero sum by a count of 0 would give NaN components.
        if (points.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }

    internal static void ResetProcess()
    {
        playContinue = false;
        canDragItem = true;
        isRevive = false;
        endDragTutMerge = null;
        curChap = 0;
        percentDecreasedBlood = 0;
        isFreeRevive = false;
        isDraggingItem = false;
        isAllSkillMaxLevel = false;
    }
}
