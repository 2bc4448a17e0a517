using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Playtest;

/// <summary>
/// Plays a JSON-lines playtest script on the live game, one frame at a time, in the window or
/// headless. A bad line prints {"error":…, "line":N} and the script goes on; nothing in it can
/// crash the game.
/// </summary>
public sealed class ScriptRunner
{
    public delegate IEnumerable<object?> Command(JsonNode argument, JsonObject line, ScriptRunner runner);

    /// <summary>The longest a script may wait in one line (a wait, an until's timeout, a held tap): one hour.</summary>
    public const double MaxSeconds = 3600;
    public const int MaxFrames = (int)(MaxSeconds * 60);

    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false };
    // Read in a terminal or a log, never in a web page: quotes and apostrophes stay as they are.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, (Command Run, string[] Fields)> commands = new();
    private readonly Queue<(int Number, string Text)> lines = new();
    private IEnumerator<object?>? current;
    private int currentLine;

    public ScriptRunner(GameEngine engine, TextWriter output)
    {
        Engine = engine;
        Output = output;
        Conditions = new UntilConditions(this);
        BuiltInCommands.Register(this);
        GameCommands.Register(this);
        KeyCommands.Register(this);
        ServiceCommands.Register(this);
        KeyCommands.Register(this);
    }

    public GameEngine Engine { get; }
    public TextWriter Output { get; }
    /// <summary>What an until line may wait for; each runner has its own set.</summary>
    public UntilConditions Conditions { get; }
    public bool Finished => current == null && lines.Count == 0;

    /// <summary>While set, the script holds the pointer (position in canvas units, pressed or not).</summary>
    public PointerState? Pointer { get; set; }

    /// <summary>A command and the other fields its line may carry (a tap's "hold", an until's "timeout").</summary>
    public void Register(string name, Command command, params string[] fields) => commands[name] = (command, fields);

    public void Load(IEnumerable<string> scriptLines)
    {
        var n = 0;
        foreach (var l in scriptLines)
        {
            n++;
            if (!string.IsNullOrWhiteSpace(l) && !l.TrimStart().StartsWith("//")) lines.Enqueue((n, l));
        }
    }

    /// <summary>A longer script is not one a person or a tool wrote for a playtest (a device never ends).</summary>
    public const long MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>The lines of a script file, or why it cannot be played (a phrase after its name).</summary>
    public static bool TryReadLines(string path, out List<string> scriptLines, out string problem)
    {
        scriptLines = [];
        var content = BoundedFile.Read(path, MaxScriptBytes);
        problem = content.Outcome == FileReadOutcome.Missing ? "does not exist" : content.Reason;
        if (!content.Ok) return false;
        using var reader = new StringReader(JsonText.Decode(content.Bytes, strict: false, out _));
        while (reader.ReadLine() is { } l) scriptLines.Add(l);
        return true;
    }

    public static ScriptRunner FromFile(GameEngine engine, string path, TextWriter output)
    {
        var runner = new ScriptRunner(engine, output);
        if (TryReadLines(path, out var scriptLines, out var problem)) runner.Load(scriptLines);
        else runner.Error($"cannot read script '{path}': it {problem}");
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
                Error(e.Message);
                // A gesture cut short must not leave the pointer pressed.
                if (Pointer is { } p) Pointer = p with { Down = false };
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
            // A key or value no writer can write (a lone surrogate escape) reads as U+FFFD, as stored text does.
            text = JsonText.ReplaceLoneSurrogateEscapes(text, out _);
            line = JsonNode.Parse(text, null, StrictJson) as JsonObject ?? throw new JsonException("a line must be a JSON object");
        }
        catch (JsonException e)
        {
            Error(DuplicateKey(text) is { } key ? $"the key '{key}' appears twice" : e.Message);
            return null;
        }
        string? name = null;
        foreach (var (key, _) in line)
        {
            if (!commands.ContainsKey(key)) continue;
            if (name != null) { Error($"one command a line: '{name}' and '{key}' are both here"); return null; }
            name = key;
        }
        if (name == null)
        {
            Error(line.Count == 0 ? "empty command" : $"unknown command '{line.First().Key}'");
            return null;
        }
        var (run, fields) = commands[name];
        foreach (var (key, _) in line)
        {
            if (key != name && !fields.Contains(key))
            {
                Error(fields.Length == 0 ? $"{name}: unknown field '{key}'" : $"{name}: unknown field '{key}' (it takes {string.Join(", ", fields)})");
                return null;
            }
        }
        return run(line[name] ?? JsonValue.Create(0)!, line, this);
    }

    // The parser's message for a repeated key does not name it; find it ourselves.
    private static string? DuplicateKey(string text)
    {
        try
        {
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text));
            var seen = new Stack<HashSet<string>>();
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: seen.Push(new HashSet<string>(StringComparer.Ordinal)); break;
                    case JsonTokenType.EndObject: seen.Pop(); break;
                    case JsonTokenType.PropertyName:
                        var key = reader.GetString()!;
                        if (!seen.Peek().Add(key)) return key;
                        break;
                }
            }
        }
        catch (JsonException) { }
        return null;
    }

    /// <summary>Prints an error of the line being played.</summary>
    public void Error(string message)
    {
        var error = new JsonObject { ["error"] = currentLine > 0 ? $"line {currentLine}: {message}" : message };
        if (currentLine > 0) error["line"] = currentLine;
        Print(error);
    }

    public void Print(JsonNode node)
    {
        Output.WriteLine(node.ToJsonString(Readable));
        Output.Flush();
    }

    /// <summary>Frames that make up the given seconds of real time.</summary>
    public static int FramesFor(double seconds) => (int)Math.Ceiling(seconds / Clock.StepSeconds - 1e-4);

    /// <summary>A tap at a point, frame by frame (the shared gesture).</summary>
    public IEnumerable<object?> TapAt(Vector2 at, float holdSeconds = Gesture.DefaultHoldSeconds) => Play(Gesture.Tap(at, holdSeconds));

    /// <summary>Plays a gesture: the script holds the pointer of each of its frames in turn.</summary>
    public IEnumerable<object?> Play(IEnumerable<PointerState> gesture)
    {
        foreach (var state in gesture)
        {
            Pointer = state;
            yield return null;
        }
    }
}
