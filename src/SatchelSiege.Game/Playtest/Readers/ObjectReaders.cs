/*
 * Turns live game objects into plain JSON for a state dump. Each method takes one object and the
 * JsonObject being filled, and assigns its result by key, so calling it again replaces the earlier
 * value instead of merging or throwing. The methods share no state and do not call each other;
 * order matters only when two calls write the same key. Home and Wave write two keys each, the
 * object itself and a list beside it. The key names are what readers of the dump look up, so
 * renaming one breaks them.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>
/// The loading bar, the home carousel and its gifts, the remote values in force, and the battle's
/// own objects (hero, wave, projectiles in flight), as scripts read them. Each is read from outside;
/// the dump calls them in scene order, so a later one of the same key wins as it always did.
/// </summary>
public static class ObjectReaders
{
    /// <summary>
    /// The hint is optional: without one its key is still written, as JSON null. Progress keeps
    /// four decimals, so 0.123456 reads 0.1235.
    /// </summary>
    public static void Loading(LoadingController loading, JsonObject into)
    {
        into["loading"] = new JsonObject
        {
            ["progress"] = Math.Round(loading.slider.Value, 4),
            ["offline"] = loading.isDisconnect,
            ["percent"] = loading.percent.PlainText,
            ["hint"] = loading.hint?.PlainText,
        };
    }

    /// <summary>
    /// The shown page may be null. Then "locked" and "giftsPosition" are null and "gifts" is an
    /// empty array, so the keys stay present either way.
    /// </summary>
    public static void Home(HomeController home, JsonObject into)
    {
        var scroller = home.pageScroller;
        var page = home.ShownPage;
        // The chapter is written one-based (curChap 0 reads 1), while "page" is curPage unchanged.
        into["home"] = new JsonObject
        {
            ["page"] = scroller.curPage,
            ["chapter"] = UtilsMain.curChap + 1,
            ["chapterName"] = scroller.nameChap.PlainText,
            ["prev"] = scroller.btnPrev.ActiveInHierarchy,
            ["next"] = scroller.btnNext.ActiveInHierarchy,
            // An arrow wears the chests' star while a chest to open waits on a page that way.
            ["prevGift"] = scroller.btnPrev.Find(PageScroller.GiftMarkName) is { ActiveInHierarchy: true },
            ["nextGift"] = scroller.btnNext.Find(PageScroller.GiftMarkName) is { ActiveInHierarchy: true },
            ["start"] = home.btnStart.ActiveInHierarchy,
            ["tab"] = home.navigationButtons?.Selected,
            ["locked"] = page?.Locked,
            ["giftsPosition"] = page?.gifts?.content.Position.X,
        };
        var gifts = new JsonArray();
        if (page?.gifts is { } track)
            foreach (var chest in track.Chests)
                gifts.Add(new JsonObject { ["wave"] = chest.waveUnlock, ["state"] = chest.State, ["coins"] = chest.Coins });
        into["gifts"] = gifts;
    }

    public static void Remote(RemoteConfigControl control, JsonObject into)
    {
        var remote = new JsonObject();
        foreach (var info in control.data.RemoteVariableInfos)
        {
            var v = info.GetValue();
            // Booleans and numbers keep their JSON type, so a script can compare them without
            // parsing; any other type falls back to its string form.
            remote[info.Name] = v.Type switch
            {
                EnumVariable.BooleanValue => JsonValue.Create(v.Boolean),
                EnumVariable.DoubleValue => JsonValue.Create(v.Double),
                EnumVariable.LongValue => JsonValue.Create(v.Long),
                _ => JsonValue.Create(v.String),
            };
        }
        into["remote"] = remote;
    }

    public static void Flying(BattleLoop loop, JsonObject into)
    {
        var flying = new JsonObject();
        // The pattern takes the count and tests it in one call. Kinds with none in flight get no
        // key: counts of 3 and 0 give one entry, and an empty object means nothing is flying.
        foreach (var kind in Enum.GetValues<TypeItem>())
            if (loop.CountInFlight(kind) is var n and > 0) flying[kind.ToString()] = n;
        into["projectiles"] = flying;
    }

    public static void Hero(PlayerController hero, JsonObject into)
    {
        // The position comes from BattleWorld, not from a field of the hero, and is rounded to
        // three decimals below.
        var at = BattleWorld.Position(hero);
        into["hero"] = new JsonObject
        {
            ["curHp"] = hero.curHp,
            ["curMaxHp"] = hero.curMaxHp,
            ["maxHp"] = hero.maxHp,
            ["curVirtualHp"] = hero.curVirtualHp,
            ["isDie"] = hero.isDie,
            ["x"] = MathF.Round(at.X, 3),
            ["y"] = MathF.Round(at.Y, 3),
            ["inRange"] = hero.activeColliders.Count,
            ["animation"] = hero.skeletonGraphic?.Current,
        };
    }

    public static void Wave(SpawnerEnemyController spawner, JsonObject into)
    {
        // These counters are the spawner's own fields, not computed from the list below, so the
        // two can be compared.
        into["wave"] = new JsonObject
        {
            ["countMaxEnemyOfWave"] = spawner.countMaxEnemyOfWave,
            ["countEnemies"] = spawner.countEnemies,
            ["countEnemyBeKill"] = spawner.countEnemyBeKill,
        };
        var list = new JsonArray();
        // Entries follow the spawner's list order without filtering, so an enemy still listed at
        // zero health appears too.
        foreach (var e in spawner.enemies)
        {
            var at = BattleWorld.Position(e);
            list.Add(new JsonObject
            {
                ["typeEnemy"] = e.typeEnemy.ToString(),
                ["curentHp"] = e.curentHp,
                ["maxHp"] = e.maxHp,
                ["x"] = MathF.Round(at.X, 3),
                ["y"] = MathF.Round(at.Y, 3),
                ["isReach"] = e.isReach,
                ["isFreeze"] = e.isFreeze,
                ["isStun"] = e.isStun,
            });
        }
        into["enemies"] = list;
    }
}
