using System.Text.Json;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>
/// The game screen with hand-made stages laid over the built-in content (an overlay folder holding
/// only those stages), so a run fights exactly the enemies a test names.
/// </summary>
internal static class RunLoopFixture
{
    public static StageSO Stage(float cooldownSpawn, params Enemy[] enemies) => new() { cooldownSpawn = cooldownSpawn, enemies = enemies.ToList() };

    public static Enemy Entry(TypeEnemy kind = TypeEnemy.Accepted, int hp = 100, int atk = 5, float speed = 2f, float cooldown = 1f) =>
        new() { typeEnemy = kind, hp = hp, atk = atk, speed = speed, cooldownAttack = cooldown };

    /// <summary>The tutorial run's stages, for <see cref="Overlay"/>.</summary>
    public const int Tutorial = 0;

    private static string StageFile(int chap, int wave) =>
        (chap == Tutorial ? StageSO.PathOf(false, 1, wave) : StageSO.PathOf(true, chap, wave)).Replace('/', Path.DirectorySeparatorChar) + ".json";

    /// <summary>An overlay folder holding these stages (chapter <see cref="Tutorial"/> for the tutorial's) and nothing else; the caller deletes it.</summary>
    public static string Overlay(params (int Chap, int Wave, StageSO Stage)[] stages)
    {
        var root = Path.Combine(Path.GetTempPath(), "satchel-tests", "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var (chap, wave, stage) in stages)
        {
            var path = Path.Combine(root, StageFile(chap, wave));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(stage, BattleJson.Default.StageSO));
        }
        return root;
    }

    public static void Delete(string root)
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>From a fresh screen: start, then the battle button, until the battle runs.</summary>
    public static void StartBattle(GameDriver d)
    {
        if (d.Game.Phase == Phases.Ready) d.StartRun();
        // The guided run's first lesson shows the battle button once its three offers are taken.
        if (d.Game.TutorialStep == TutorialSteps.Drag) GuidedRun.TakeFirstOffers(d);
        d.Click("btnBattle");
        Assert.True(d.Host.Until(() => d.Game.isBattling, 5), "the battle did not start");
    }

    public static EnemyController FirstEnemy(GameDriver d)
    {
        Assert.True(d.Host.Until(() => d.Game.spawnerEnemyController!.enemies.Count > 0, 5), "no enemy came");
        return d.Game.spawnerEnemyController!.enemies[0];
    }

    /// <summary>Kills every enemy of the wave one by one as they come, as weapons would.</summary>
    public static void KillWave(GameDriver d)
    {
        var spawner = d.Game.spawnerEnemyController!;
        Assert.True(d.Host.Until(() =>
        {
            foreach (var e in spawner.enemies.ToArray()) if (!e.isDie) e.BeAttack(e.curentHp + 1);
            return spawner.countEnemies == 0;
        }, 60), "the wave did not end");
    }
}
