using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Bench;

/// <summary>A battle host that keeps the wave going for as long as a bench steps it.</summary>
internal sealed class BenchBattleHost(SkillBonusController? skills = null) : IBattleHost
{
    public bool IsStartPlay { get; set; } = true;
    public bool IsBattling { get; set; } = true;
    // The hero ignores hits while a wave counts as won, so it lives through the whole bench.
    public bool IsWinStage { get; set; } = true;
    public Node? EnemiesContainer { get; set; }
    public Node? BulletsEnemiesContainer { get; set; }
    public IReadOnlyList<Node> PosTargetForEnemy { get; set; } = [];
    public SkillBonusController? SkillBonus => skills;
    public void StopBattleRoutines() { }
    public void Lose() { }
    public void WinWave() { }
    public void WinChap() { }
}
