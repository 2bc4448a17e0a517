using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Playtest;

/// <summary>The script commands every scene understands: prefs, scene, wait, frames, click, until, dump.</summary>
public static class BuiltInCommands
{
    public static void Register(ScriptRunner r)
    {
        r.Register("prefs", Prefs);
        r.Register("scene", Scene);
        r.Register("wait", WaitSeconds);
        r.Register("frames", Frames);
        r.Register("click", Click);
        r.Register("until", Until);
        r.Register("dump", Dump);
    }

    private static IEnumerable<object?> Prefs(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg is not JsonObject values) { r.Error("prefs needs an object of keys and values"); yield break; }
        foreach (var (key, value) in values)
        {
            if (value is not JsonValue v) { r.Error($"prefs: '{key}' needs a number or a string"); continue; }
            if (v.GetValueKind() == JsonValueKind.String) GameServices.Prefs.SetString(key, v.GetValue<string>());
            else if (v.GetValueKind() == JsonValueKind.True || v.GetValueKind() == JsonValueKind.False) GameServices.Prefs.SetInt(key, v.GetValue<bool>() ? 1 : 0);
            else if (v.TryGetValue<int>(out var i)) GameServices.Prefs.SetInt(key, i);
            else if (v.TryGetValue<double>(out var d)) GameServices.Prefs.SetFloat(key, (float)d);
            else r.Error($"prefs: '{key}' has a value that is not a number or a string");
            if (key == KeyController.TOTAL_GEM) ActionController.RaiseGemChange();
            if (key == KeyController.TOTAL_COIN) ActionController.RaiseCoinChange();
        }
    }

    private static IEnumerable<object?> Scene(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var name = arg.GetValueKind() == JsonValueKind.String ? arg.GetValue<string>() : "";
        if (!r.Engine.HasScene(name)) { r.Error($"unknown scene '{name}'"); yield break; }
        r.Engine.LoadScene(name);
        yield return null;
        yield return null;
    }

    private static IEnumerable<object?> WaitSeconds(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (!TryNumber(arg, out var seconds) || seconds < 0) { r.Error("wait needs a number of seconds"); yield break; }
        for (var i = 0; i < ScriptRunner.FramesFor(seconds); i++) yield return null;
    }

    private static IEnumerable<object?> Frames(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (!TryNumber(arg, out var n) || n < 0) { r.Error("frames needs a whole number"); yield break; }
        for (var i = 0; i < (int)n; i++) yield return null;
    }

    private static IEnumerable<object?> Click(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var name = arg.GetValueKind() == JsonValueKind.String ? arg.GetValue<string>() : "";
        var button = FindButton(r.Engine, name);
        if (button == null) { r.Error($"no button '{name}' is showing"); yield break; }
        if (!button.Interactable) { r.Error($"button '{name}' is not interactable"); yield break; }
        var at = button.WorldPosition;
        if (r.Engine.Pointer.HitTop(at) is { } top && top != button && !top.IsChildOf(button))
        {
            r.Error($"button '{name}' is covered by '{top.Name}'");
            yield break;
        }
        foreach (var step in r.TapAt(at)) yield return step;
    }

    public static Button? FindButton(GameEngine engine, string name)
    {
        Button? found = null;
        engine.Visit(n => { if (found == null && n is Button b && b.Name == name) found = b; });
        return found;
    }

    private static IEnumerable<object?> Until(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var timeout = line["timeout"] is JsonNode t && TryNumber(t, out var s) ? s : 10;
        if (arg is not JsonObject condition) { r.Error("until needs an object condition"); yield break; }
        Func<bool>? test = UntilConditions.Build(condition, r, out var problem);
        if (test == null) { r.Error($"until: {problem}"); yield break; }
        var frames = ScriptRunner.FramesFor(timeout);
        for (var i = 0; i < frames; i++)
        {
            if (test()) yield break;
            yield return null;
        }
        if (!test()) r.Error($"until {condition.ToJsonString()} timed out after {timeout} s");
    }

    private static IEnumerable<object?> Dump(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        var label = arg.GetValueKind() == JsonValueKind.String ? arg.GetValue<string>() : arg.ToJsonString();
        r.Print(DumpBuilder.Build(r.Engine, label));
        yield break;
    }

    public static bool TryNumber(JsonNode node, out double value)
    {
        value = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }
}
