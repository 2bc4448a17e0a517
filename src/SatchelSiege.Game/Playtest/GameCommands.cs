/*
 * Turns JSON script lines into input and state changes on the running game. Register hands the
 * handlers to a ScriptRunner, and each handler is an iterator: its body runs only as the runner
 * steps through it, a yielded null gives the game a step, and yielded gesture steps move the
 * pointer. Handlers check their argument first, report a mistake through the runner's Error and
 * end. Drag and Tap then wait two steps before TryResolve turns a target into a canvas point,
 * because the row may still be changing. Nothing is kept here between commands; flags go to static
 * fields, and a held pointer stays with the runner.
 */
using System.Collections.Frozen;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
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
    /// <summary>
    /// On/off flags by script name, each with a setter for its static field on UtilsMain. Lookup is
    /// case-sensitive, and SetFlags also lists these keys in its error for an unknown name, so a
    /// flag added here shows up there too.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<bool>> Flags = new Dictionary<string, Action<bool>>
    {
        ["playContinue"] = v => UtilsMain.playContinue = v,
        ["canDragItem"] = v => UtilsMain.canDragItem = v,
        ["isRevive"] = v => UtilsMain.isRevive = v,
        ["isFreeRevive"] = v => UtilsMain.isFreeRevive = v,
        ["isDraggingItem"] = v => UtilsMain.isDraggingItem = v,
        ["isAllSkillMaxLevel"] = v => UtilsMain.isAllSkillMaxLevel = v,
    }.ToFrozenDictionary();

    /// <summary>
    /// Flags that take a number. The casts do no checking of their own: SetFlags has to refuse
    /// fractions for curChap and values beyond the int range before it calls a setter.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<double>> NumberFlags = new Dictionary<string, Action<double>>
    {
        ["percentDecreasedBlood"] = v => UtilsMain.percentDecreasedBlood = (float)v,
        ["curChap"] = v => UtilsMain.curChap = (int)v,
    }.ToFrozenDictionary();

    public static void Register(ScriptRunner r)
    {
        r.Register("flags", SetFlags);
        r.Register("drag", Drag);
        // The extra name lets a tap line carry "hold" beside "tap"; Tap reads it from the line and
        // not from its argument.
        r.Register("tap", Tap, "hold");
        r.Register("release", Release);
        r.Register("ads", Ads);
        AdsCommands.Register(r);
        r.Register("pause", Pause);
        r.Register("quit", Quit);
        // The outer function checks the argument once and returns the test to repeat, or null when
        // the argument is of the wrong kind.
        r.Conditions.Register("popup", (a, runner) => a.GetValueKind() == JsonValueKind.String
            ? () => ShowingPopupsReader.IsShown(runner.Engine, a.GetValue<string>())
            : null);
        // An unknown phase name is a mistake in the script, not a wait that never ends.
        r.Conditions.Register("phase", (a, runner) => a.GetValueKind() == JsonValueKind.String && Phases.All.Contains(a.GetValue<string>())
            ? () => GameplayController.Find()?.Phase == a.GetValue<string>()
            : null);
        // Without a game screen this is false for either argument, so waiting for false also waits
        // for the screen to be there.
        r.Conditions.Register("isBattling", (a, runner) => a.GetValueKind() is JsonValueKind.True or JsonValueKind.False
            ? () => GameplayController.Find() is { } g && g.isBattling == a.GetValue<bool>()
            : null);
    }

    /// <summary>
    /// Handles each flag on its own: a bad name or value is reported and the rest are still set.
    /// There is no yielded step, so all flags change within the same step.
    /// </summary>
    private static IEnumerable<object?> SetFlags(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject flags) { r.Error("flags needs an object of flag names and values"); yield break; }
        foreach (var (name, value) in flags)
        {
            if (NumberFlags.TryGetValue(name, out var setNumber))
            {
                // For curChap 2.5 is refused, since its floor is 2, while 2.0 passes. The
                // int.MaxValue limit holds for both number flags and keeps the cast to int in
                // range.
                if (BuiltInCommands.TryNumber(value, out var n) && (name != "curChap" || n == Math.Floor(n)) && Math.Abs(n) <= int.MaxValue) setNumber(n);
                else r.Error($"flag '{name}' needs a {(name == "curChap" ? "whole number" : "number")}");
                // A number flag ends here even after an error, or the lookup below would also
                // report it as unknown.
                continue;
            }
            if (!Flags.TryGetValue(name, out var set)) { r.Error($"unknown flag '{name}' (one of {string.Join(", ", Flags.Keys.Concat(NumberFlags.Keys))})"); continue; }
            if (value is JsonValue v && (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)) set(v.GetValue<bool>());
            else if (value is JsonValue n && n.TryGetValue<int>(out var i) && i is 0 or 1) set(i != 0);
            else r.Error($"flag '{name}' needs true or false");
        }
    }

    /// <summary>
    /// Where a target is pressed on the canvas, and the item there (if any). An item is pressed
    /// on a point of its shape: for a cell the cell's centre when the item covers it, for an offer
    /// the cell of its shape nearest its centre.
    /// </summary>
    public static bool TryResolve(string target, out Vector2 point, out ItemController? item, out string problem)
    {
        // Set first so that a false result leaves the point at zero and the item null, with the
        // reason in problem.
        point = default; item = null; problem = "";
        var gc = GameplayController.Find();
        if (gc == null) { problem = "the game screen is not open"; return false; }
        var parts = target.Split(':');
        // Exactly one colon and an index from 0 up: "shop:1:2" splits into three parts and is
        // refused, as is "cell:-1".
        if (parts.Length != 2 || !int.TryParse(parts[1], out var n) || n < 0) { problem = $"bad target '{target}' (use shop:N or cell:N)"; return false; }
        switch (parts[0])
        {
            case "shop":
                var holders = gc.optionsController.Holders.ToList();
                if (n >= holders.Count) { problem = $"no offer {n} (the row has {holders.Count})"; return false; }
                // A holder with no child, or whose first child is not an item, counts as empty. An
                // empty offer is a failure, whereas an empty cell below succeeds with a null item,
                // so callers must check the item.
                item = holders[n].ChildCount > 0 ? holders[n].GetChild(0) as ItemController : null;
                if (item == null) { problem = $"offer {n} is empty"; return false; }
                point = ItemGestures.PressPoint(item);
                return true;
            case "cell":
                // A missing bag is treated as one with no cells, so it ends in the range error
                // below.
                var grids = gc.bagController?.grids ?? [];
                if (n >= grids.Length) { problem = $"no cell {n} (the bag has {grids.Length})"; return false; }
                point = grids[n].WorldPosition;
                item = grids[n].Item;
                // The cell's centre is only the wish here; PressPoint may return another point of
                // the item when the centre misses its shape or is covered.
                if (item != null) point = ItemGestures.PressPoint(item, point);
                return true;
            default:
                problem = $"bad target '{target}' (use shop:N or cell:N)";
                return false;
        }
    }

    private static IEnumerable<object?> Drag(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        const string usage = "drag needs {\"from\":\"shop:N|cell:N\",\"to\":[cells]|\"cell:N\"|{\"x\":..,\"y\":..},\"hold\":true|false}";
        if (arg is not JsonObject o || o["from"] is not JsonValue fromValue || fromValue.GetValueKind() != JsonValueKind.String) { r.Error(usage); yield break; }
        // A misspelt field stops the command instead of being ignored, so "hodl" can't quietly
        // turn a held drag into a dropped one.
        if (o.Select(p => p.Key).FirstOrDefault(k => k is not ("from" or "to" or "hold")) is { } extra) { r.Error($"drag: unknown field '{extra}' ({usage})"); yield break; }
        var hold = false;
        if (o["hold"] is { } h)
        {
            if (h.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)) { r.Error("drag: 'hold' needs true or false"); yield break; }
            hold = h.GetValue<bool>();
        }
        // Let the row settle (a holder taken by the last drop leaves at the end of its frame).
        yield return null;
        yield return null;
        // Resolved only after the wait, since both the offer's index and the item's position can
        // change while the row settles.
        if (!TryResolve(fromValue.GetValue<string>(), out var from, out var item, out var problem)) { r.Error("drag: " + problem); yield break; }
        if (item == null) { r.Error($"drag: nothing to drag at {fromValue}"); yield break; }
        Vector2 to;
        // An empty list matches none of the branches and ends in the last error, which also keeps
        // the division below from dividing by zero.
        if (o["to"] is JsonArray cells && cells.Count > 0)
        {
            var points = new List<Vector2>();
            foreach (var c in cells)
            {
                if (c is not JsonValue cv || cv.GetValueKind() != JsonValueKind.Number || !cv.TryGetValue<int>(out var index)) { r.Error("drag: 'to' lists cell numbers"); yield break; }
                if (!TryCell(index, out var p, out problem)) { r.Error("drag: " + problem); yield break; }
                points.Add(p);
            }
            // The average of the cell centres is where the item's centre goes: centres (0,0) and
            // (2,0) sum to (2,0), and halved give (1,0), midway between them. A cell listed twice
            // counts twice.
            to = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
        }
        else if (o["to"] is JsonObject xy && TryPoint(xy, out var p)) to = p;
        else if (o["to"] is JsonValue tv && tv.GetValueKind() == JsonValueKind.String)
        {
            // The item's centre goes to the centre of the target: the cell, or the offer's item.
            if (!TryResolve(tv.GetValue<string>(), out to, out var there, out problem)) { r.Error("drag: " + problem); yield break; }
            var target = tv.GetValue<string>();
            // TryResolve gave a press point, which can lie off centre, so it is replaced by the
            // true centre. The parse can't fail, because TryResolve has already accepted the same
            // digits after "cell:".
            if (target.StartsWith("cell:", StringComparison.Ordinal) && TryCell(int.Parse(target[5..]), out var cellCentre, out _)) to = cellCentre;
            else if (there != null) to = there.WorldPosition;
        }
        else { r.Error("drag: 'to' needs a list of cells, a target or {x,y}"); yield break; }
        // Grab where the pointer pressed, and move so the item's centre lands on the target.
        foreach (var step in r.Play(ItemGestures.DragCentreTo(item, from, to, release: !hold))) yield return step;
    }

    /// <summary>
    /// Gives the plain centre of a cell, whatever item lies on it, unlike TryResolve, which moves
    /// the point onto the item.
    /// </summary>
    private static bool TryCell(int index, out Vector2 point, out string problem)
    {
        point = default; problem = "";
        var grids = GameplayController.Find()?.bagController?.grids ?? [];
        if (index < 0 || index >= grids.Length) { problem = $"no cell {index} (the bag has {grids.Length})"; return false; }
        point = grids[index].WorldPosition;
        return true;
    }

    private static bool TryPoint(JsonObject xy, out Vector2 point)
    {
        point = default;
        // The count refuses extra fields: {"x":1,"y":2,"z":3} has three and fails.
        if (xy.Count != 2 || !BuiltInCommands.TryNumber(xy["x"], out var x) || !BuiltInCommands.TryNumber(xy["y"], out var y)) return false;
        point = new Vector2((float)x, (float)y);
        return true;
    }

    private static IEnumerable<object?> Tap(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var hold = (double)Gesture.DefaultHoldSeconds;
        // Here hold is a length in seconds, not the true/false of drag. An absent or null hold
        // keeps the default.
        if (line["hold"] is { } hn && !BuiltInCommands.TrySeconds(hn, "tap: hold", r, out hold)) yield break;
        Vector2 at;
        if (arg is JsonObject xy)
        {
            if (!TryPoint(xy, out at)) { r.Error("tap: a point needs numbers {\"x\":..,\"y\":..}"); yield break; }
        }
        else if (arg.GetValueKind() != JsonValueKind.String) { r.Error("tap needs a target (shop:N, cell:N) or {x,y}"); yield break; }
        else at = default;
        yield return null;
        yield return null;
        // Only a string target is resolved, after the wait; a given point is used as it stands.
        // The item is dropped, so an empty cell can be tapped but an empty offer is an error.
        if (arg is JsonValue v && !TryResolve(v.GetValue<string>(), out at, out _, out var problem)) { r.Error("tap: " + problem); yield break; }
        foreach (var step in r.TapAt(at, (float)hold)) yield return step;
    }

    private static IEnumerable<object?> Release(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() != JsonValueKind.True) { r.Error("release needs true"); yield break; }
        // Lets go where the pointer already is, so a drag made with "hold":true drops its item
        // without a further move. With no pointer yet, the away position is used.
        var at = r.Pointer?.Position ?? PointerState.Away.Position;
        foreach (var step in r.Play(Gesture.Release(at))) yield return step;
    }

    private static IEnumerable<object?> Ads(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject o) { r.Error("ads needs {\"rewarded\":..., \"interstitial\":...}"); yield break; }
        // An unknown field stops the command before anything is applied. After this, each field
        // stands alone: a bad value is reported and the others still take effect.
        if (o.Select(p => p.Key).FirstOrDefault(k => k is not ("rewarded" or "interstitial" or "fill" or "fail" or "enabled")) is { } extra) { r.Error($"ads: unknown field '{extra}' (it takes rewarded, interstitial, fill, fail, enabled)"); yield break; }
        // The simulated networks: a share of loads that fill, and a failure mode; either hands requests to the networks and the ad rules.
        if (o["fill"] is { } fv)
        {
            if (fv.GetValueKind() == JsonValueKind.Number && fv.GetValue<double>() is var fill && fill >= 0 && fill <= 1) r.Engine.Services.Get<AdsSimulation>().ScriptFill = fill;
            else r.Error($"ads: fill is a share from 0 to 1 (not {fv.ToJsonString()})");
        }
        if (o["fail"] is { } xv)
        {
            // A value that is not a string is turned into its JSON text, so 3 becomes "3", matches
            // no mode and can be quoted in the error.
            var mode = xv.GetValueKind() == JsonValueKind.String ? xv.GetValue<string>().ToLowerInvariant() : xv.ToJsonString();
            if (mode is "load" or "display" or "none") r.Engine.Services.Get<AdsSimulation>().ScriptFail = mode;
            else r.Error($"ads: fail is one of load, display, none (not {mode})");
        }
        if (o["enabled"] is { } ev)
        {
            if (ev.GetValueKind() is JsonValueKind.True or JsonValueKind.False) AdsManager.AdsEnabled = ev.GetValue<bool>();
            else r.Error($"ads: enabled is true or false (not {ev.ToJsonString()})");
        }
        if (o["rewarded"] is { } rv)
        {
            var mode = rv.GetValueKind() == JsonValueKind.String ? rv.GetValue<string>() : rv.ToJsonString();
            // Enum.TryParse also takes digits in a string, even for a value no member has;
            // IsDefined refuses those.
            if (rv.GetValueKind() == JsonValueKind.String && Enum.TryParse<RewardedSimulation>(mode, ignoreCase: true, out var m) && Enum.IsDefined(m)) r.Engine.Services.Get<AdsSimulation>().RewardedMode = m;
            else r.Error($"ads: rewarded is one of grant, cancel, unavailable, interactive (not {mode})");
        }
        if (o["interstitial"] is { } iv)
        {
            var mode = iv.GetValueKind() == JsonValueKind.String ? iv.GetValue<string>() : iv.ToJsonString();
            if (iv.GetValueKind() == JsonValueKind.String && Enum.TryParse<InterstitialSimulation>(mode, ignoreCase: true, out var m) && Enum.IsDefined(m)) r.Engine.Services.Get<AdsSimulation>().InterstitialMode = m;
            else r.Error($"ads: interstitial is one of show, unavailable, interactive (not {mode})");
        }
    }

    private static IEnumerable<object?> Pause(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False)) { r.Error("pause needs true (to the background) or false (back)"); yield break; }
        r.Engine.Platform.RaisePause(arg.GetValue<bool>());
        yield return null;
    }

    private static IEnumerable<object?> Quit(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() != JsonValueKind.True) { r.Error("quit needs true"); yield break; }
        // The game is told it quits (and saves); the script may then reopen a scene as a new launch would.
        r.Engine.Platform.RaiseQuit();
        // Saved after the quit is raised, so that changes made to the run by its handlers are in
        // the save.
        GameServices.Run.SaveNow();
        yield return null;
    }
}
