using System.Collections.Frozen;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace SatchelSiege.Playtest;

/// <summary>
/// {"key":"Escape"}: presses and releases a key, by the window library's name for it. The press
/// goes through the engine's key router, the same path the window's keyboard takes.
/// </summary>
public static class KeyCommands
{
    /// <summary>The keys a script may press: the ones the game listens to, and the letters and arrows a screen may add.</summary>
    public static readonly FrozenSet<string> Names = new[]
        {
            "Escape", "Space", "Enter", "Left", "Right", "Up", "Down", "Tab", "Backspace",
            "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        }
        .Concat(Enumerable.Range('A', 26).Select(c => ((char)c).ToString()))
        .ToFrozenSet(StringComparer.Ordinal);

    public static void Register(ScriptRunner r) => r.Register("key", Key);

    private static IEnumerable<object?> Key(JsonNode arg, JsonObject line, ScriptRunner r)
    {
        if (arg.GetValueKind() != JsonValueKind.String) { r.Error("key needs a key name, such as \"Escape\", \"Space\" or \"R\""); yield break; }
        var name = arg.GetValue<string>();
        if (!Names.Contains(name)) { r.Error($"unknown key '{name}' (one of Escape, Space, Enter, Left, Right, Up, Down, Tab, Backspace, A-Z, F1-F12)"); yield break; }
        r.Engine.Keys.Press(name);
        // The press is handed out in the next step; the line ends after it.
        yield return null;
    }
}
