using System.Diagnostics;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Bench;

/// <summary>
/// A crowded field with every item kind firing: 30 enemies that never die, one equipped item of
/// each of the twenty kinds on short cooldowns, projectiles, blasts, freezes, heals and gems.
/// Prints time and managed allocation per steady frame.
/// </summary>
internal static class ItemsQuick
{
    private const int EnemyCount = 30;

    public static int Run(string[] only)
    {
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            var engine = new GameEngine(new Resources(Path.Combine(Paths.RepoRoot, "content")), new Platform(), new GameRandom(1));
            GameServices.ResetProcess(engine);
            BattleField field = null!;
            BenchBattleHost host = null!;
            engine.RegisterScene("Battle", scene =>
            {
                scene.Add(new PoolingController());
                host = new BenchBattleHost(scene.Add(new SkillBonusController()));
                field = BattleField.Build(scene.Root, host);
                host.EnemiesContainer = field.enemiesContainer;
                host.BulletsEnemiesContainer = field.bulletsEnemiesContainer;
                host.PosTargetForEnemy = field.posTargetForEnemy;
            });
            engine.LoadSceneNow("Battle");
            BenchBattleHost.Crowd(field, EnemyCount, hp: int.MaxValue / 2, hpStep: 0);
            var spawner = field.spawnerEnemyController;
            // The wave never ends: projectiles are not cleared away.
            spawner.countEnemies = spawner.countMaxEnemyOfWave = EnemyCount;

            var items = new List<ItemController>();
            foreach (var kind in Enum.GetValues<TypeItem>())
            {
                if (only.Length > 0 && !only.Contains(kind.ToString())) continue;
                var item = ItemController.Create(new ItemTemplateSO { typeItem = kind, typeAttack = kind is TypeItem.Shotgun ? TypeAttack.ManyEnemies : TypeAttack.Closet, sprites = ["Sprites/Items/Axe_0"] });
                var p = item.item.itemProperty;
                p.typeAttack = BulletIsForTheHero(field.battleLoop, kind) ? TypeAttack.YourSelf : p.typeAttack;
                p.cooldown = 0.5f;
                p.atk = 1;
                p.def = 1;
                p.recoveryHp = 1;
                p.addCoin = 1;
                items.Add(item);
            }
            field.playerController.curHp = 1;
            field.battleLoop.StartItemRoutines(items);
            // Warm every pool: projectiles, effects, waits.
            for (var i = 0; i < 600; i++) engine.Step();

            const int frames = 3_000;
            var sw = new Stopwatch();
            var launched = field.battleLoop.countLaunched;
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            for (var i = 0; i < frames; i++)
            {
                // Keep the potions working and the shield in a playing range: the hero is hurt again every frame.
                field.playerController.curHp = 1;
                field.playerController.curVirtualHp = 0;
                engine.Step();
            }
            var frameMs = sw.Elapsed.TotalMilliseconds / frames;
            var frameBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            launched = field.battleLoop.countLaunched - launched;

            Console.WriteLine($"every item firing ({EnemyCount} enemies, {items.Count} items, {launched} projectiles launched in {frames} frames, {field.battleLoop.bullets.Count} made)");
            Console.WriteLine($"  mean {frameMs:F4} ms per frame (target under 0.25), {frameBytes:F1} bytes allocated per frame (target 0; coin packs store their payout)");
            // A coin pack's payout is stored: the settings store boxes the new total (a few bytes per payout).
            var ok = frameBytes < 4 && frameMs < 0.25;
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            return ok ? 0 : 1;
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    private static bool BulletIsForTheHero(BattleLoop loop, TypeItem kind) =>
        loop.TemplateOf(kind) is { effect: BulletEffect.Glove or BulletEffect.HealthPotion or BulletEffect.CoinPack };
}
