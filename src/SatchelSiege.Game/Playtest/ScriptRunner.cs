using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Playtest;

/// <summary>
/// Plays a JSON-lines playtest script on the live game, one frame at a time, in the window or
/// headless. A bad line prints {"error":…} and the script goes on; nothing in it can crash the game.
/// </summary>
public sealed class ScriptRunner
{
    public delegate IEnumerable<object?> Command(JsonNode argument, JsonObject line, ScriptRunner runner);

    private readonly Dictionary<string, Command> commands = new();
    private readonly Queue<(int Number, string Text)> lines = new();
    private IEnumerator<object?>? current;
    private int currentLine;

    public ScriptRunner(GameEngine engine, TextWriter output)
    {
        Engine = engine;
        Output = output;
        BuiltInCommands.Register(this);
        GameCommands.Register(this);
    }

    public GameEngine Engine { get; }
    public TextWriter Output { get; }
    public bool Finished => current == null && lines.Count == 0;

    /// <summary>While set, the script holds the pointer (position in canvas units, pressed or not).</summary>
    public (Vector2 Position, bool Down)? Pointer { get; set; }

    public void Register(string name, Command command) => commands[name] = command;

    public IEnumerable<string> CommandNames => commands.Keys;

    public void Load(IEnumerable<string> scriptLines)
    {
        var n = 0;
        foreach (var l in scriptLines)
        {
            n++;
            if (!string.IsNullOrWhiteSpace(l) && !l.TrimStart().StartsWith("//")) lines.Enqueue((n, l));
        }
    }

    public static ScriptRunner FromFile(GameEngine engine, string path, TextWriter output)
    {
        var runner = new ScriptRunner(engine, output);
        try { runner.Load(File.ReadAllLines(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runner.Error($"cannot read script '{path}': {e.Message}");
        }
        return runner;
    }

    /// <summary>Runs the script up to the point where it waits for the next frame.</summary>
    public void Tick()
    {
        var guard = 0;
        while (guard++ < 10_000)
        {
            if (current == null)
            {
                if (lines.Count == 0) return;
                var (number, text) = lines.Dequeue();
                currentLine = number;
                current = Begin(text)?.GetEnumerator();
                if (current == null) continue;
            }
            bool more;
            try { more = current.MoveNext(); }
            catch (Exception e)
            {
                Error($"line {currentLine}: {e.Message}");
                // A gesture cut short must not leave the pointer pressed.
                if (Pointer is { } p) Pointer = (p.Position, false);
                more = false;
            }
            // Gestures release the pointer themselves, unless asked to keep holding it.
            if (!more) { current = null; continue; }
            return; // the command waits for a frame
        }
    }

    private IEnumerable<object?>? Begin(string text)
    {
        JsonObject line;
        try
        {
            line = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("a line must be a JSON object");
        }
        catch (JsonException e)
        {
            Error($"line {currentLine}: {e.Message}");
            return null;
        }
        foreach (var (name, arg) in line)
        {
            if (name == "timeout") continue;
            if (!commands.TryGetValue(name, out var command))
            {
                Error($"line {currentLine}: unknown command '{name}'");
                return null;
            }
            return command(arg ?? JsonValue.Create(0)!, line, this);
        }
        Error($"line {currentLine}: empty command");
        return null;
    }

    public void Error(string message) => Print(new JsonObject { ["error"] = message });

    public void Print(JsonNode node)
    {
        Output.WriteLine(node.ToJsonString());
        Output.Flush();
    }

    /// <summary>Frames that make up the given seconds of real time.</summary>
    public static int FramesFor(double seconds) => (int)Math.Ceiling(seconds / Clock.StepSeconds - 1e-4);

    /// <summary>A press, a short hold and a release at a point (a tap), frame by frame.</summary>
    public IEnumerable<object?> TapAt(Vector2 at, float holdSeconds = 0.05f)
    {
        Pointer = (at, true);
        yield return null;
        for (var i = 1; i < FramesFor(holdSeconds); i++) yield return null;
        Pointer = (at, false);
        yield return null;
    }

    /// <summary>Press at one point, glide to another, release (unless held), frame by frame.</summary>
    public IEnumerable<object?> DragAlong(Vector2 from, Vector2 to, bool release = true, int steps = 15)
    {
        Pointer = (from, true);
        yield return null;
        for (var i = 1; i <= steps; i++)
        {
            Pointer = (Vector2.Lerp(from, to, i / (float)steps), true);
            yield return null;
        }
        yield return null;
        if (!release) yield break;
        Pointer = (to, false);
        yield return null;
    }
}
