using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>
/// Script commands of the game screen: flags, drag, tap, release, ads, pause and quit.
/// Targets are "shop:N" (the N-th offer of the row) and "cell:N" (the N-th bag cell).
/// </summary>
public static class GameCommands
{
    private static readonly Dictionary<string, Action<bool>> Flags = new()
    {
        ["playContinue"] = v => UtilsMain.playContinue = v,
        ["canDragItem"] = v => UtilsMain.canDragItem = v,
        ["isRevive"] = v => UtilsMain.isRevive = v,
        ["isFreeRevive"] = v => UtilsMain.isFreeRevive = v,
        ["isDraggingItem"] = v => UtilsMain.isDraggingItem = v,
        ["isAllSkillMaxLevel"] = v => UtilsMain.isAllSkillMaxLevel = v,
    };

    public static void Register(ScriptRunner r)
    {
        r.Register("flags", SetFlags);
        r.Register("drag", Drag);
        r.Register("tap", Tap);
        r.Register("release", Release);
        r.Register("ads", Ads);
        r.Register("pause", Pause);
        r.Register("quit", Quit);
        UntilConditions.Register("popup", (a, runner) => a.GetValueKind() == JsonValueKind.String
            ? () => PopupsGameController.Instance?.All.Any(p => p.Name == a.GetValue<string>() && p.Popup.CurrentShowState == ShowState.Show) == true
            : null);
        UntilConditions.Register("phase", (a, runner) => a.GetValueKind() == JsonValueKind.String
            ? () => GameplayController.Instance?.Phase == a.GetValue<string>()
            : null);
    }

    private static IEnumerable<object?> SetFlags(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject flags) { r.Error("flags needs an object of flag names and values"); yield break; }
        foreach (var (name, value) in flags)
        {
            if (name == "percentDecreasedBlood" && BuiltInCommands.TryNumber(value!, out var pct)) { UtilsMain.percentDecreasedBlood = (float)pct; continue; }
            if (name == "curChap" && BuiltInCommands.TryNumber(value!, out var chap)) { UtilsMain.curChap = (int)chap; continue; }
            if (!Flags.TryGetValue(name, out var set)) { r.Error($"unknown flag '{name}'"); continue; }
            if (value is JsonValue v && (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)) set(v.GetValue<bool>());
            else if (value is JsonValue n && n.TryGetValue<int>(out var i)) set(i != 0);
            else r.Error($"flag '{name}' needs true or false");
        }
    }

    /// <summary>Where a target is on the canvas, and the item there (if any).</summary>
    public static bool TryResolve(string target, out Vector2 point, out ItemController? item, out string problem)
    {
        point = default; item = null; problem = "";
        var gc = GameplayController.Instance;
        if (gc == null) { problem = "the game screen is not open"; return false; }
        var parts = target.Split(':');
        if (parts.Length != 2 || !int.TryParse(parts[1], out var n) || n < 0) { problem = $"bad target '{target}' (use shop:N or cell:N)"; return false; }
        switch (parts[0])
        {
            case "shop":
                var holders = gc.optionsController.Holders.ToList();
                if (n >= holders.Count) { problem = $"no offer {n} (the row has {holders.Count})"; return false; }
                item = holders[n].ChildCount > 0 ? holders[n].GetChild(0) as ItemController : null;
                if (item == null) { problem = $"offer {n} is empty"; return false; }
                point = item.WorldPosition;
                return true;
            case "cell":
                var grids = gc.bagController?.grids ?? [];
                if (n >= grids.Length) { problem = $"no cell {n} (the bag has {grids.Length})"; return false; }
                point = grids[n].WorldPosition;
                item = grids[n].Item;
                return true;
            default:
                problem = $"bad target '{target}' (use shop:N or cell:N)";
                return false;
        }
    }

    private static IEnumerable<object?> Drag(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject o || o["from"] is not JsonValue fromValue || fromValue.GetValueKind() != JsonValueKind.String)
        {
            r.Error("drag needs {\"from\":\"shop:N|cell:N\",\"to\":[cells]}");
            yield break;
        }
        // Let the row settle (a holder taken by the last drop leaves at the end of its frame).
        yield return null;
        yield return null;
        if (!TryResolve(fromValue.GetValue<string>(), out var from, out var item, out var problem)) { r.Error("drag: " + problem); yield break; }
        if (item == null) { r.Error($"drag: nothing to drag at {fromValue}"); yield break; }
        Vector2 to;
        if (o["to"] is JsonArray cells && cells.Count > 0)
        {
            var points = new List<Vector2>();
            foreach (var c in cells)
            {
                if (c is not JsonValue cv || !cv.TryGetValue<int>(out var index)) { r.Error("drag: 'to' lists cell numbers"); yield break; }
                if (!TryResolve("cell:" + index, out var p, out _, out problem)) { r.Error("drag: " + problem); yield break; }
                points.Add(p);
            }
            to = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
        }
        else if (o["to"] is JsonObject xy && BuiltInCommands.TryNumber(xy["x"]!, out var x) && BuiltInCommands.TryNumber(xy["y"]!, out var y))
            to = new Vector2((float)x, (float)y);
        else if (o["to"] is JsonValue tv && tv.GetValueKind() == JsonValueKind.String && TryResolve(tv.GetValue<string>(), out var tp, out _, out problem))
            to = tp;
        else { r.Error("drag: 'to' needs a list of cells, a target or {x,y}"); yield break; }
        // Grab where the pointer pressed, and move so the item's centre lands on the target.
        var offset = item.WorldPosition - from;
        var hold = o["hold"] is JsonValue h && h.GetValueKind() == JsonValueKind.True;
        foreach (var step in r.DragAlong(from, to - offset, release: !hold)) yield return step;
    }

    private static IEnumerable<object?> Tap(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var hold = line["hold"] is JsonNode hn && BuiltInCommands.TryNumber(hn, out var s) ? (float)s : 0.05f;
        yield return null;
        yield return null;
        Vector2 at;
        if (arg is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            if (!TryResolve(v.GetValue<string>(), out at, out _, out var problem)) { r.Error("tap: " + problem); yield break; }
        }
        else if (arg is JsonObject xy && BuiltInCommands.TryNumber(xy["x"]!, out var x) && BuiltInCommands.TryNumber(xy["y"]!, out var y))
            at = new Vector2((float)x, (float)y);
        else { r.Error("tap needs a target (shop:N, cell:N) or {x,y}"); yield break; }
        foreach (var step in r.TapAt(at, hold)) yield return step;
    }

    private static IEnumerable<object?> Release(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var at = r.Pointer?.Position ?? Vector2.Zero;
        r.Pointer = (at, false);
        yield return null;
    }

    private static IEnumerable<object?> Ads(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject o) { r.Error("ads needs {\"rewarded\":..., \"interstitial\":...}"); yield break; }
        if (o["rewarded"] is JsonValue rv && rv.GetValueKind() == JsonValueKind.String)
        {
            var mode = rv.GetValue<string>();
            if (Enum.TryParse<RewardedSimulation>(mode, ignoreCase: true, out var m)) AdsManager.RewardedMode = m;
            else r.Error($"ads: rewarded is one of grant, cancel, unavailable, interactive (not '{mode}')");
        }
        if (o["interstitial"] is JsonValue iv && iv.GetValueKind() == JsonValueKind.String)
        {
            var mode = iv.GetValue<string>();
            if (Enum.TryParse<InterstitialSimulation>(mode, ignoreCase: true, out var m)) AdsManager.InterstitialMode = m;
            else r.Error($"ads: interstitial is one of show, unavailable, interactive (not '{mode}')");
        }
    }

    private static IEnumerable<object?> Pause(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var paused = arg is not JsonValue v || v.GetValueKind() != JsonValueKind.False;
        r.Engine.Platform.RaisePause(paused);
        yield return null;
    }

    private static IEnumerable<object?> Quit(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        // The game is told it quits (and saves); the script may then reopen a scene as a new launch would.
        r.Engine.Platform.RaiseQuit();
        GameServices.Prefs.Flush();
        yield return null;
    }
}
