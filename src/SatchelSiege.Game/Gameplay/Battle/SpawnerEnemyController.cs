using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Turns the stored chapter and wave into enemies: loads the wave's stage, spawns its enemies one
/// after another, counts the kills and, when the last one dies, ends the wave: it advances the
/// stored counters, unlocks the next chapter after a chapter's last wave and hands over to the
/// gameplay controller.
/// </summary>
public sealed class SpawnerEnemyController : Singleton<SpawnerEnemyController>
{
    public SpawnerEnemyController() : base("SpawnerEnemyController") { }

    public EnemyTemplate[] enemiesPref = EnemyTemplate.Defaults();
    public Node[] posSpawner = [];
    public readonly List<EnemyController> enemies = new(64);
    public StageSO? stageSO;
    public float cooldownSpawn = 2f;
    /// <summary>
    /// Enemies still to be killed, spawned or not: with 5 entries and 2 kills it is 3, while
    /// countEnemyBeKill is 2 and countMaxEnemyOfWave stays 5.
    /// </summary>
    public int countEnemies;
    public int countEnemyBeKill;
    public int countMaxEnemyOfWave;

    public IBattleHost? gameplay;
    public PlayerController? playerController;

    private Routine? ie_spawn;

    /// <summary>The resource path of the stage the stored chapter and wave point at.</summary>
    public static string CurrentStagePath() =>
        StageSO.PathOf(!GameServices.Run.InTutorial, GameServices.Run.Chapter, GameServices.Run.Wave);

    /// <summary>
    /// The load comes first because the routine reads stageSO and the counters. Stopping the
    /// previous routine keeps two loops from spawning against the same counters.
    /// </summary>
    public void SpawnerEnemies()
    {
        LoadStageSO();
        StopRoutine(ie_spawn);
        ie_spawn = StartRoutine(IE_Spawn());
    }

    public void LoadStageSO()
    {
        var path = CurrentStagePath();
        stageMissing = GameServices.Resources is { } res && !res.Exists(path, ".json");
        stageSO = stageMissing ? null : GameServices.Resources?.LoadJson(path, BattleJson.Default.StageSO);
        if (stageSO == null)
        {
            // No stand-in wave: the wave counts as won once the battle runs, so the run goes on.
            Log.Warning($"Stage '{path}' is missing or unreadable; the wave counts as won.");
            stageMissing = true;
            stageSO = new StageSO();
        }
        countEnemyBeKill = 0;
        countMaxEnemyOfWave = countEnemies = stageSO.enemies.Count;
        cooldownSpawn = stageSO.cooldownSpawn;
        gameplay?.ShowProgressOfWave(countMaxEnemyOfWave, 0);
        if (!GameServices.Run.InTutorial)
            gameplay?.LogEvent("Level_c" + GameServices.Run.Chapter + "_x" + GameServices.Run.Wave);
    }

    // The wave's stage could not be loaded: it has no enemies to win it by.
    private bool stageMissing;

    /// <summary>
    /// The first template of the kind wins; null makes IE_Spawn leave the entry out.
    /// </summary>
    public EnemyTemplate? GetEnemy(TypeEnemy kind)
    {
        foreach (var t in enemiesPref) if (t.typeEnemy == kind) return t;
        return null;
    }

    private IEnumerator IE_Spawn()
    {
        if (stageMissing)
        {
            yield return Wait.Until(() => gameplay is not { } g || g.IsBattling);
            // A frame later: the battle's start has finished by then.
            yield return null;
            ie_spawn = null;
            WinStage();
            yield break;
        }
        var list = stageSO?.enemies ?? [];
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var enemy = entry == null ? null : PoolingController.Instance.GetEnemy(entry.typeEnemy) ?? GetEnemy(entry.typeEnemy)?.Instantiate();
            if (entry == null || enemy == null)
            {
                // A wave with an entry that cannot be spawned must still be winnable.
                Log.Error($"Stage entry {i} ({entry?.typeEnemy.ToString() ?? "empty"}) has no enemy template; it is left out.");
                countMaxEnemyOfWave--;
                countEnemies--;
                gameplay?.ShowProgressOfWave(countMaxEnemyOfWave, countEnemyBeKill);
                if (countEnemies == 0 && countMaxEnemyOfWave > 0) WinStage();
                continue;
            }
            Spawn(enemy, entry);
            yield return Wait.Until(() => gameplay is not { } g || g.IsBattling);
            yield return Wait.Seconds(cooldownSpawn);
        }
        ie_spawn = null;
    }

    /// <summary>Puts an enemy on its lane at the spawn point, walking to its target, and counts it among the living.</summary>
    public void Spawn(EnemyController enemy, Enemy entry)
    {
        // Switched off during setup and on again last, so that place, target and stats are set by
        // the time it is active.
        enemy.SetActive(false);
        enemy.SetParent(gameplay?.EnemiesContainer ?? Parent);
        enemy.Scale = Vector2.One;
        enemy.Rotation = 0;
        var lane = LaneOf(entry.typeEnemy);
        if (lane < posSpawner.Length) BattleWorld.SetPosition(enemy, BattleWorld.Position(posSpawner[lane]));
        // Lanes 0, 1 and 2 give orders 4, 3 and 2; kinds with the boss look get 3 whatever their
        // lane.
        enemy.sortingOrder = BulletEnemy.ThrowsBossLook(entry.typeEnemy) ? 3 : 4 - lane;
        var targets = gameplay?.PosTargetForEnemy ?? [];
        enemy.targetPos = lane < targets.Count ? targets[lane] : null;
        enemy.spawner = this;
        enemy.SetProperties(entry.hp, entry.atk, entry.speed, entry.cooldownAttack);
        enemy.SetActive(true);
        enemies.Add(enemy);
    }

    /// <summary>
    /// The lane of a new enemy: the bosses and the condor take the middle lane 1; the others a
    /// random lane of all but the last spawn point.
    /// </summary>
    public int LaneOf(TypeEnemy kind)
    {
        var n = posSpawner.Length;
        // Clamped for short arrays: two or more spawn points give lane 1, one or none gives 0.
        if (kind is TypeEnemy.Huh or TypeEnemy.Wrath or TypeEnemy.Condor) return Math.Min(1, Math.Max(0, n - 1));
        return GameServices.Random.Range(0, n - 1);
    }

    public bool IsClearEnemies() => countEnemies == 0;

    public void CheckWinStage()
    {
        // A kill after the hero's death changes no counter.
        if (playerController is { isDie: true }) return;
        countEnemies--;
        countEnemyBeKill++;
        gameplay?.ShowProgressOfWave(countMaxEnemyOfWave, countEnemyBeKill);
        if (countEnemies == 0) WinStage();
    }

    /// <summary>
    /// The hero must be revived first, since WinStage returns at once while isDie is set. WinStage
    /// is called directly because entries not yet spawned may still be held in countEnemies.
    /// </summary>
    public void KillAllEnemiesWhenRevive()
    {
        StopRoutine(ie_spawn);
        ie_spawn = null;
        // Loops over a copy, so an enemy leaving the list as it dies cannot break the loop.
        foreach (var enemy in enemies.ToArray()) enemy.Die(false);
        WinStage();
    }

    public void WinStage()
    {
        if (playerController is { isDie: true }) return;
        var run = GameServices.Run;
        var w = run.Wave;
        var c = run.Chapter;
        if (gameplay != null) gameplay.IsWinStage = true;
        gameplay?.StopBattleRoutines();

        if (UtilsMain.isRevive)
        {
            UtilsMain.isRevive = false;
            gameplay?.ShowInfoWave();
        }
        else if (w == WavesOfChapter(c))
        {
            run.CountTowardsRatePrompt();
            // Winning the chapter in the guided run ends the guided run too: the next start is a normal one.
            run.WinChapter(c);
            gameplay?.WinChap();
        }
        else
        {
            StartRoutine(IE_WinWave(w));
        }
        gameplay?.LogLevelCompleteEvent(c.ToString());
    }

    /// <summary>Waves of a chapter (1-based); a chapter outside the table has none, so no wave is its last.</summary>
    public static int WavesOfChapter(int chap) => Run.RunRules.WavesOf(chap);

    private IEnumerator IE_WinWave(int w)
    {
        yield return Wait.Seconds(1);
        var done = false;
        // A battle on its own (no game services around it) wins its waves without ads.
        var ads = AdsManager.Find() is { } found && found.Engine == Engine ? found : null;
        if (ads != null) ads.ShowInterstitial(() => done = true, "");
        else done = true;
        yield return Wait.Until(() => done);
        ads?.HideMRec();

        GameServices.Run.WinWave(w);
        gameplay?.WinWave();
        gameplay?.ShowInfoWave();
        if (GameServices.Run.RatePromptDueAfterWave()) gameplay?.ShowRatePrompt();
    }
}
