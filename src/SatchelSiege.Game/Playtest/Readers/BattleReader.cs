using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Playtest;

/// <summary>
/// The battle as scripts read it: the hero, the living enemies, the projectiles in flight by kind
/// and the spawner's counters, under the names every script and the autoplay bot use.
/// </summary>
public static class BattleReader
{
    /// <summary>
    /// The hero, enemies and spawner keys are left out when their controller is missing, so a
    /// script must allow for their absence. The projectiles key is written each time.
    /// </summary>
    public static void Read(GameplayController game, JsonObject into)
    {
        into["isBattling"] = game.isBattling;
        into["isWinStage"] = game.isWinStage;
        into["isStartPlay"] = game.isStartPlay;
        if (game.playerController is { } hero) into["hero"] = Hero(hero);
        if (game.spawnerEnemyController is { } spawner)
        {
            into["enemies"] = Enemies(spawner, game.posTargetForEnemy);
            into["spawner"] = new JsonObject
            {
                ["countEnemies"] = spawner.countEnemies,
                ["countEnemyBeKill"] = spawner.countEnemyBeKill,
                ["countMaxEnemyOfWave"] = spawner.countMaxEnemyOfWave,
            };
        }
        into["projectiles"] = Projectiles(game);
    }

    public static JsonObject Hero(PlayerController hero)
    {
        var at = BattleWorld.Position(hero);
        return new JsonObject
        {
            ["curHp"] = hero.curHp, ["maxHp"] = hero.maxHp, ["curMaxHp"] = hero.curMaxHp,
            ["shield"] = hero.curVirtualHp, ["dead"] = hero.isDie,
            ["x"] = MathF.Round(at.X, 3), ["y"] = MathF.Round(at.Y, 3),
            // The rig plays on its inner bones node; it names what it plays.
            ["animation"] = hero.skeletonGraphic?.Current,
        };
    }

    /// <summary>What an enemy is doing, as a player would say it.</summary>
    public static string StateOf(EnemyController e) =>
        e.isDie ? "dead" : e.isFreeze ? "frozen" : e.isStun ? "stunned" : e.isReach ? "attacking" : "walking";

    /// <summary>
    /// Lanes are the target nodes in order, and an enemy's lane is the index of the node it heads
    /// for.
    /// </summary>
    public static JsonArray Enemies(SpawnerEnemyController spawner, IReadOnlyList<Engine.Node> lanes)
    {
        var list = new JsonArray();
        foreach (var e in spawner.enemies)
        {
            // Dead and inactive enemies stay out, so the "dead" state of StateOf never shows in
            // this list.
            if (e.isDie || !e.ActiveInHierarchy) continue;
            var at = BattleWorld.Position(e);
            // Stays -1 when the enemy's target is none of the lane nodes.
            var lane = -1;
            for (var i = 0; i < lanes.Count; i++) if (lanes[i] == e.targetPos) lane = i;
            list.Add(new JsonObject
            {
                ["kind"] = e.typeEnemy.ToString(), ["hp"] = e.curentHp, ["maxHp"] = e.maxHp, ["state"] = StateOf(e),
                ["lane"] = lane, ["x"] = MathF.Round(at.X, 3), ["y"] = MathF.Round(at.Y, 3), ["frozen"] = e.isFreeze,
            });
        }
        return list;
    }

    /// <summary>Projectiles in flight: the hero's by item kind, the enemies' as "EnemyShot".</summary>
    public static JsonObject Projectiles(GameplayController game)
    {
        // Sorted by ordinal name so equal states give equal dumps. A kind with nothing in flight
        // has no key, rather than a zero.
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Inactive children of the container are not counted as in flight.
        if (game.bulletsContainer != null)
            foreach (var c in game.bulletsContainer.Children)
                if (c is BulletController { ActiveSelf: true } b) Add(counts, b.item.typeItem.ToString());
        if (game.bulletsEnemiesContainer != null)
            foreach (var c in game.bulletsEnemiesContainer.Children)
                if (c is BulletEnemy { ActiveSelf: true }) Add(counts, "EnemyShot");
        var o = new JsonObject();
        foreach (var (k, v) in counts) o[k] = v;
        return o;
    }

    /// <summary>
    /// A kind not seen yet reads as 0, so its first projectile sets it to 1.
    /// </summary>
    private static void Add(SortedDictionary<string, int> counts, string kind) => counts[kind] = counts.GetValueOrDefault(kind) + 1;
}
