/*
 * Keeps the window's size between runs as a small JSON object. WindowHost loads it in its
 * constructor, before the window opens, and saves it when its loop ends. Load separates three
 * cases: a missing file gives the default quietly, an unreadable one is left in place, and one
 * with bad content is moved aside so the next save starts afresh. Sizes read from disk pass
 * through Clamped, while Save writes the record as it stands, so callers clamp first.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>The window size remembered between runs, in a small JSON file of the data folder.</summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "window.json";
    public static readonly WindowSettings Default = new(540, 960);
    /// <summary>
    /// The minimums match those WindowHost passes to SetWindowMinSize; change them together.
    /// </summary>
    private const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;
    /// <summary>Two numbers take a few bytes; anything much larger is not this file.</summary>
    private const long MaxBytes = 64 * 1024;

    public static WindowSettings Load(string dataDirectory, TimeProvider time)
    {
        var path = Path.Combine(dataDirectory, FileName);
        AtomicFile.RemoveLeftoverTemps(path);
        var content = BoundedFile.Read(path, MaxBytes);
        if (content.Outcome == FileReadOutcome.Missing) return Default;
        if (content.Outcome is not (FileReadOutcome.Read or FileReadOutcome.TooLarge))
        {
            // Not readable is not broken: leave it where it is.
            Log.Warning($"{path}: {content.Reason}; the window opens at its default size.");
            return Default;
        }
        string problem;
        try
        {
            // An oversized file gets this far on purpose: thrown here, it is moved aside like
            // malformed JSON.
            if (!content.Ok) throw new JsonException(content.Reason);
            // Strict: a repeated key is a broken file, not a crash on first look.
            var json = JsonNode.Parse(JsonText.Decode(content.Bytes, strict: true, out _), null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
            // A root that is not an object, a missing side or a value such as 540.5 falls through
            // to the problem below.
            if (json?["width"] is JsonValue w && w.TryGetValue<int>(out var width) && json["height"] is JsonValue h && h.TryGetValue<int>(out var height))
                return new WindowSettings(width, height).Clamped();
            problem = "no whole-number width and height";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or DecoderFallbackException)
        {
            problem = e.Message;
        }
        string aside;
        try { aside = AtomicFile.MoveAside(path, time); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = $"(it could not be moved: {e.Message})"; }
        Log.Warning($"{path}: {problem}; kept as '{aside}', the window opens at its default size.");
        return Default;
    }

    /// <summary>
    /// WindowHost calls this in a finally block ahead of the session's shutdown, so a failed write
    /// is logged rather than thrown.
    /// </summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try { AtomicFile.WriteAllText(path, new JsonObject { ["width"] = Width, ["height"] = Height }.ToJsonString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the window size could not be saved ({e.Message}).");
        }
    }

    /// <summary>
    /// Each side is limited by itself, so the shape can change: 100x20000 becomes 180x16384.
    /// </summary>
    public WindowSettings Clamped() => new(Math.Clamp(Width, MinWidth, MaxSide), Math.Clamp(Height, MinHeight, MaxSide));
}
