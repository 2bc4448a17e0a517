using System.Numerics;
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
    /// <summary>Fills the field with a crowd of walkers and throwers spread over three lanes; enemy i has hp + i × hpStep health.</summary>
    public static void Crowd(BattleField field, int count, int hp, int hpStep)
    {
        var templates = EnemyTemplate.Defaults();
        var spawner = field.spawnerEnemyController;
        for (var i = 0; i < count; i++)
        {
            var kind = i % 3 == 0 ? TypeEnemy.FA : TypeEnemy.Angry;
            var enemy = templates[(int)kind].Instantiate();
            var lane = i % 3;
            field.enemiesContainer.AddChild(enemy);
            enemy.Position = new Vector2(BattleField.LaneTargetX + 0.5f + i * 0.12f, field.posTargetForEnemy[lane].Position.Y);
            enemy.targetPos = field.posTargetForEnemy[lane];
            enemy.spawner = spawner;
            enemy.SetProperties(hp + i * hpStep, 5, 1.2f, 1f);
            enemy.SetActive(true);
            spawner.enemies.Add(enemy);
        }
    }
}
