using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.Run;

/// <summary>
/// The player's progress through the chapters: the chapters passed and unlocked, and the highest
/// wave won in each chapter, so a replay of a passed chapter opens no chest of another. Each
/// chapter keeps its own count in the store; a store from before holds only the one shared count,
/// which belongs to the frontier chapter (the one after the last passed) and moves there the first
/// time any count is written. The shared count is still written as before (raised after a won
/// wave, 0 when a chapter is passed) for what reads it.
/// </summary>
public sealed class ChapterProgress(Prefs prefs)
{
    /// <summary>The stored key of a chapter's passed wave, by page index (chapter 1 is 0).</summary>
    public static string KeyOf(int chapterIndex) => KeyController.PASS_WAVE_CHAP + chapterIndex.ToString(CultureInfo.InvariantCulture);

    public int PassedChapters => prefs.GetInt(KeyController.PASS_CHAP, 0);

    /// <summary>Whether a chapter, by page index, is open to play.</summary>
    public bool IsUnlocked(int chapterIndex) => prefs.GetInt(KeyController.UNLOCK_CHAP + chapterIndex.ToString(CultureInfo.InvariantCulture), 0) != 0;

    /// <summary>The stored key of a gift chest: its chapter's page index and its wave.</summary>
    public static string ChestKey(int chapterIndex, int wave) =>
        KeyController.OPENED_CHEST + chapterIndex.ToString(CultureInfo.InvariantCulture) + "_" + wave.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a gift chest has been opened (any value but 0 reads as opened).</summary>
    public bool IsChestOpened(int chapterIndex, int wave) => prefs.GetInt(ChestKey(chapterIndex, wave), 0) != 0;

    /// <summary>A gift chest is opened for good.</summary>
    public void MarkChestOpened(int chapterIndex, int wave) => prefs.SetInt(ChestKey(chapterIndex, wave), 1);

    /// <summary>The highest wave won of a chapter, by page index: all of a passed chapter's, none of one not reached.</summary>
    public int PassedWave(int chapterIndex)
    {
        var passed = PassedChapters;
        var waves = RunRules.WavesOf(chapterIndex + 1);
        if (chapterIndex < passed) return waves;
        if (prefs.HasKey(KeyOf(chapterIndex))) return Math.Min(prefs.GetInt(KeyOf(chapterIndex)), waves);
        return chapterIndex == passed ? Math.Min(prefs.GetInt(KeyController.PASS_WAVE, 0), waves) : 0;
    }

    /// <summary>A wave of a chapter (1-based) that is not its last was won.</summary>
    public void WaveWon(int chapter, int wave)
    {
        MoveSharedCount();
        if (PassedWave(chapter - 1) < wave) prefs.SetInt(KeyOf(chapter - 1), wave);
        if (prefs.GetInt(KeyController.PASS_WAVE, 0) < wave) prefs.SetInt(KeyController.PASS_WAVE, wave);
    }

    /// <summary>
    /// A chapter's last wave was won. The first time, the chapter is passed and the next one (up to
    /// the fifth) unlocked and made current; every time, its waves are all passed and the next run
    /// starts at wave 1.
    /// </summary>
    public void ChapterWon(int chapter)
    {
        MoveSharedCount();
        prefs.SetInt(KeyOf(chapter - 1), RunRules.WavesOf(chapter));
        if (PassedChapters < chapter)
        {
            if (chapter < UtilsMain.maxChap - 1)
            {
                prefs.SetInt(KeyController.UNLOCK_CHAP + chapter, 1);
                prefs.SetInt(KeyController.CURRENT_CHAP, chapter + 1);
            }
            prefs.SetInt(KeyController.PASS_CHAP, chapter);
        }
        prefs.SetInt(KeyController.PASS_WAVE, 0);
        prefs.SetInt(KeyController.CURRENT_WAVE, 1);
    }

    // The shared count of a store from before belongs to the frontier chapter: it is given to it once.
    private void MoveSharedCount()
    {
        var frontier = PassedChapters;
        if (frontier >= UtilsMain.maxChap || prefs.HasKey(KeyOf(frontier))) return;
        prefs.SetInt(KeyOf(frontier), PassedWave(frontier));
    }
}
