using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// What the battle needs of the screen that runs the phases of a run: its flags, its containers
/// and lane targets, and the calls that end a wave or the run. The gameplay controller implements
/// it; the members with bodies are optional (HUD, prompts and analytics).
/// </summary>
public interface IBattleHost
{
    /// <summary>From the battle start until the wave is won, lost or revived: enemies walk only then.</summary>
    bool IsStartPlay { get; }

    /// <summary>While the battle runs; the spawner waits for it between spawns.</summary>
    bool IsBattling { get; }

    /// <summary>The wave is won: the hero ignores hits.</summary>
    bool IsWinStage { get; set; }

    /// <summary>Parent of spawned enemies (under the battle's camera).</summary>
    Node? EnemiesContainer { get; }

    /// <summary>Parent of the enemies' projectiles.</summary>
    Node? BulletsEnemiesContainer { get; }

    /// <summary>The walk target of each spawn lane, same indexes as the spawner's spawn points.</summary>
    IReadOnlyList<Node> PosTargetForEnemy { get; }

    /// <summary>The run's skill bonuses; none reads every bonus as 0.</summary>
    SkillBonusController? SkillBonus { get; }

    /// <summary>Stops every timed routine of the gameplay controller (ends every item attack loop).</summary>
    void StopBattleRoutines();

    /// <summary>The hero died.</summary>
    void Lose();

    /// <summary>A wave other than the chapter's last was won and the counters advanced.</summary>
    void WinWave();

    /// <summary>The chapter's last wave was won and the counters stored.</summary>
    void WinChap();

    /// <summary>The HUD's wave counters and progress bar.</summary>
    void ShowProgressOfWave(int countEnemy, int countEnemyBeKill) { }

    /// <summary>The HUD's wave information (chapter and wave).</summary>
    void ShowInfoWave() { }

    /// <summary>The rating prompt is due (closing the item information first when it is open).</summary>
    void ShowRatePrompt() { }

    void LogEvent(string name) { }

    void LogLevelCompleteEvent(string chap) { }

    void LogLevelFailNoParamEvent() { }
}
