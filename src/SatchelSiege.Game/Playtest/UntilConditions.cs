/*
 * Turns the JSON object of an until line into one yes-or-no test that can be asked repeatedly.
 * Each key picks a builder, which checks its argument once and returns a closure that reads the
 * live game whenever it is called. Build joins those closures, so all conditions must hold in the
 * same call.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Playtest;

/// <summary>
/// Conditions a script's until line can wait for: a scene, a showing button or popup, stored
/// values. Each script runner has its own set, so what one registers never leaks into another.
/// </summary>
public sealed class UntilConditions
{
    public delegate Func<bool>? Builder(JsonNode argument, ScriptRunner runner);

    private readonly Dictionary<string, Builder> builders;
    private readonly ScriptRunner runner;

    internal UntilConditions(ScriptRunner runner)
    {
        this.runner = runner;
        // A builder returns null for an argument of the wrong kind, which Build reports as a bad
        // value. The scene test also fails while another scene is pending.
        builders = new()
        {
            ["scene"] = (a, r) => a.GetValueKind() == JsonValueKind.String ? () => r.Engine.ActiveScene?.Name == a.GetValue<string>() && r.Engine.PendingScene == null : null,
            ["button"] = (a, r) => a.GetValueKind() == JsonValueKind.String ? () => BuiltInCommands.FindButton(r.Engine, a.GetValue<string>()) is { Interactable: true } : null,
            ["prefs"] = (a, r) => a is JsonObject o ? () => o.All(p => PrefMatches(p.Key, p.Value)) : null,
        };
    }

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>
    /// Registering a name again replaces its builder, built-in ones included.
    /// </summary>
    public void Register(string name, Builder builder) => builders[name] = builder;

    /// <summary>
    /// Null means failure, with the reason in problem; on success problem is empty. An object
    /// without keys is refused, since All over no tests would be true at once.
    /// </summary>
    public Func<bool>? Build(JsonObject condition, out string problem)
    {
        var tests = new List<Func<bool>>();
        foreach (var (name, arg) in condition)
        {
            if (!builders.TryGetValue(name, out var builder)) { problem = $"unknown condition '{name}' (one of {string.Join(", ", builders.Keys)})"; return null; }
            if (arg == null || builder(arg, runner) is not { } test) { problem = $"bad value for '{name}'"; return null; }
            tests.Add(test);
        }
        problem = tests.Count == 0 ? "no condition given" : "";
        return tests.Count == 0 ? null : () => tests.All(t => t());
    }

    private static bool PrefMatches(string key, JsonNode? expected)
    {
        // Objects, arrays and null never match, and neither do true and false, which are not
        // readable as a double below.
        if (expected is not JsonValue v) return false;
        if (v.GetValueKind() == JsonValueKind.String) return GameServices.Prefs.GetString(key) == v.GetValue<string>();
        // NaN as the fallback makes the comparison false, so an unset key doesn't pass for 0.
        return v.TryGetValue<double>(out var d) && Math.Abs(GameServices.Prefs.GetFloat(key, float.NaN) - d) < 1e-4;
    }
}
