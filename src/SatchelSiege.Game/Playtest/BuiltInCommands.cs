/*
 * Gives a playtest script its general verbs by registering one iterator method per command name on
 * a ScriptRunner. Nothing in a handler runs, not even its argument checks, until the runner
 * enumerates it, and a yielded null stands for one frame of waiting. Handlers check their argument
 * first and report a bad one through the runner's Error before ending, so a rejected click or
 * scene change has touched nothing. TryNumber and TrySeconds hold the number rules that the
 * waiting commands share.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;

namespace SatchelSiege.Playtest;

/// <summary>The script commands every scene understands: prefs, scene, wait, frames, click, until, dump.</summary>
public static class BuiltInCommands
{
    /// <summary>
    /// In seconds; used by an until line that has no timeout field of its own.
    /// </summary>
    public const double DefaultTimeout = 10;

    public static void Register(ScriptRunner r)
    {
        r.Register("prefs", Prefs);
        r.Register("scene", Scene);
        r.Register("wait", WaitSeconds);
        r.Register("frames", Frames);
        r.Register("click", Click);
        // The extra argument names the field that Until reads from the line beside its condition.
        r.Register("until", Until, "timeout");
        r.Register("dump", Dump);
    }

    /// <summary>
    /// Stores each pair by its JSON type and yields no frame. A bad value is reported and skipped,
    /// so the pairs before it stay written.
    /// </summary>
    private static IEnumerable<object?> Prefs(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject values) { r.Error("prefs needs an object of keys and values"); yield break; }
        foreach (var (key, value) in values)
        {
            if (value is not JsonValue v) { r.Error($"prefs: '{key}' needs a number or a string"); continue; }
            if (v.GetValueKind() == JsonValueKind.String) GameServices.Prefs.SetString(key, v.GetValue<string>());
            else if (v.GetValueKind() == JsonValueKind.True || v.GetValueKind() == JsonValueKind.False) GameServices.Prefs.SetInt(key, v.GetValue<bool>() ? 1 : 0);
            else if (v.TryGetValue<int>(out var i)) GameServices.Prefs.SetInt(key, i);
            else if (v.TryGetValue<double>(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) GameServices.Prefs.SetFloat(key, (float)d);
            else { r.Error($"prefs: '{key}' has a value that is not a number or a string"); continue; }
            // Raised after the store, so a handler that reads the pref sees the new value.
            if (key == KeyController.TOTAL_GEM) ActionController.RaiseGemChange();
            if (key == KeyController.TOTAL_COIN) ActionController.RaiseCoinChange();
        }
    }

    private static IEnumerable<object?> Scene(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() != JsonValueKind.String) { r.Error($"scene needs a name (one of {string.Join(", ", SceneNames.Openable)})"); yield break; }
        var name = arg.GetValue<string>();
        if (!SceneNames.CanOpen(name) || !r.Engine.HasScene(name)) { r.Error($"unknown scene '{name}' (one of {string.Join(", ", SceneNames.Openable)})"); yield break; }
        // Opening a scene after a quit is the next launch: it may quit again.
        r.Engine.Platform.Relaunch();
        r.Engine.LoadScene(name);
        // Two frames pass after the load call before the command ends.
        yield return null;
        yield return null;
    }

    private static IEnumerable<object?> WaitSeconds(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (!TrySeconds(arg, "wait", r, out var seconds)) yield break;
        for (var i = 0; i < ScriptRunner.FramesFor(seconds); i++) yield return null;
    }

    private static IEnumerable<object?> Frames(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        // Zero is valid and waits no frame; 2.5 is refused because it differs from its floor.
        if (!TryNumber(arg, out var n) || n < 0 || n != Math.Floor(n)) { r.Error($"frames needs a whole number from 0 to {ScriptRunner.MaxFrames}"); yield break; }
        // The limit is tested before the loop below casts n to int.
        if (n > ScriptRunner.MaxFrames) { r.Error($"frames: {n} is more than the longest wait of a line ({ScriptRunner.MaxFrames} frames)"); yield break; }
        for (var i = 0; i < (int)n; i++) yield return null;
    }

    private static IEnumerable<object?> Click(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() != JsonValueKind.String) { r.Error("click needs a button name"); yield break; }
        var name = arg.GetValue<string>();
        var button = FindButton(r.Engine, name);
        if (button == null) { r.Error($"no button '{name}' is showing"); yield break; }
        if (!button.Interactable) { r.Error($"button '{name}' is not interactable"); yield break; }
        var at = button.WorldPosition;
        // A hit on the button or on one of its descendants, such as a label, counts as the button.
        // Any other node on top would take the tap, so the command stops instead.
        if (r.Engine.Pointer.HitTop(at) is { } top && top != button && !top.IsChildOf(button))
        {
            r.Error($"button '{name}' is covered by '{top.Name}'");
            yield break;
        }
        // The tap is itself a sequence of steps; it advances only as they are passed on here.
        foreach (var step in r.TapAt(at)) yield return step;
    }

    public static Button? FindButton(GameEngine engine, string name)
    {
        // The prefix is tested before the dot, so a prefixed name that also contains a dot still
        // goes to HomeTargets. Plain names take the first match in visit order.
        if (name.StartsWith(HomeTargets.Prefix, StringComparison.Ordinal)) return HomeTargets.FindButton(engine, name);
        if (name.Contains('.')) return ShowingPopupsReader.FindButton(engine, name);
        Button? found = null;
        engine.Visit(n => { if (found == null && n is Button b && b.Name == name) found = b; });
        return found;
    }

    private static IEnumerable<object?> Until(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var timeout = DefaultTimeout;
        // A bad timeout ends the command before the condition is built.
        if (line["timeout"] is { } t && !TrySeconds(t, "until: timeout", r, out timeout)) yield break;
        if (arg is not JsonObject condition) { r.Error("until needs an object condition"); yield break; }
        var test = r.Conditions.Build(condition, out var problem);
        if (test == null) { r.Error($"until: {problem}"); yield break; }
        var frames = ScriptRunner.FramesFor(timeout);
        for (var i = 0; i < frames; i++)
        {
            // Tested before each wait, so a condition that already holds costs no frame.
            if (test()) yield break;
            yield return null;
        }
        // One last test covers the frame just waited; with zero frames it is the only test.
        if (!test()) r.Error($"until {condition.ToJsonString()} timed out after {timeout} s");
    }

    private static IEnumerable<object?> Dump(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var label = arg.GetValueKind() == JsonValueKind.String ? arg.GetValue<string>() : arg.ToJsonString();
        r.Print(DumpBuilder.Build(r.Engine, label));
        // Without a yield statement the method would not be an iterator, as its return type needs
        // here.
        yield break;
    }

    public static bool TryNumber(JsonNode? node, out double value)
    {
        // Set first because the tests below can stop before TryGetValue assigns it. A number in
        // quotes, such as "5", is refused by its kind.
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value) && double.IsFinite(value);
    }

    /// <summary>A number of seconds from 0 to the longest a line may take; an error naming the field otherwise.</summary>
    public static bool TrySeconds(JsonNode? node, string field, ScriptRunner r, out double seconds)
    {
        // On false, seconds may still hold the refused number, such as -3, so callers must go by
        // the return value.
        if (!TryNumber(node, out seconds) || seconds < 0)
        {
            r.Error($"{field} needs a number of seconds from 0 to {ScriptRunner.MaxSeconds}");
            return false;
        }
        if (seconds > ScriptRunner.MaxSeconds)
        {
            r.Error($"{field}: {seconds} s is more than the longest wait of a line ({ScriptRunner.MaxSeconds} s)");
            return false;
        }
        return true;
    }
}
