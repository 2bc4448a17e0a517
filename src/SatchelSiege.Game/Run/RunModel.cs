using SatchelSiege.Engine;

namespace SatchelSiege.Run;

/// <summary>
/// The state of the run being played and the player's progress, owned by the session: plain
/// values, no nodes. A run begins when the game screen opens; what lasts for a run (its boost,
/// the chapter it won) is cleared then.
/// </summary>
public sealed class RunModel(Prefs prefs)
{
    public ChapterProgress Progress { get; } = new(prefs);
    public RunBoosts Boosts { get; } = new();

    /// <summary>The game screen goes on with the saved run instead of starting a fresh one.</summary>
    public bool PlayContinue { get; set; }
    /// <summary>Whether offers may be picked up now (off while a lesson's hint waits or a battle runs).</summary>
    public bool CanDragItem { get; set; } = true;
    /// <summary>An item is held by the pointer.</summary>
    public bool IsDraggingItem { get; set; }
    /// <summary>The hero stood up again: the wave being cleared is fought again, not won.</summary>
    public bool IsRevive { get; set; }
    /// <summary>Every skill of the run is at its top level: no skill shop comes any more.</summary>
    public bool IsAllSkillMaxLevel { get; set; }
    /// <summary>The home carousel's page (chapter index) shown.</summary>
    public int CurChap { get; set; }
    /// <summary>The chapter this run won (1-based), 0 until its last wave is won.</summary>
    public int WonChapter { get; private set; }

    /// <summary>The game screen opened on a run, fresh or continued: nothing of an earlier run lasts into it.</summary>
    public void BeginRun()
    {
        Boosts.Clear();
        WonChapter = 0;
        IsRevive = false;
        IsAllSkillMaxLevel = false;
    }

    /// <summary>The chapter's last wave was won.</summary>
    public void WinChapter(int chapter)
    {
        Progress.ChapterWon(chapter);
        WonChapter = chapter;
    }
}
