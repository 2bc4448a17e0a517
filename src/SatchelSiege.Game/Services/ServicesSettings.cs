using System.Text.Json;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The simulated services' settings: one JSON object whose top-level keys are sections
/// ("ads", "remoteConfig", "attribution", "consent", ...), read from --services or from
/// services.json in the data folder. A missing, oversized or broken file means every section
/// takes its defaults; the problem is logged once.
/// </summary>
public sealed class ServicesSettings
{
    /// <summary>Larger files are refused unread: the settings are a few hundred bytes.</summary>
    public const long MaxBytes = 256 * 1024;
    public const string FileName = "services.json";

    private readonly Dictionary<string, JsonElement> sections;

    private ServicesSettings(Dictionary<string, JsonElement> sections) => this.sections = sections;

    public static ServicesSettings Empty { get; } = new(new Dictionary<string, JsonElement>());

    /// <summary>The file named on the command line, else the data folder's, else nothing.</summary>
    public static ServicesSettings Load(string? explicitPath, string? dataDirectory)
    {
        var path = explicitPath ?? (dataDirectory == null ? null : Path.Combine(dataDirectory, FileName));
        if (path == null) return Empty;
        var content = BoundedFile.Read(path, MaxBytes);
        switch (content.Outcome)
        {
            case FileReadOutcome.Missing: return Empty;
            case FileReadOutcome.TooLarge when content.ReportedLength > MaxBytes:
                Log.Warning($"{path}: {content.ReportedLength} bytes is more than the {MaxBytes} a services file may hold; the defaults are used.");
                return Empty;
            case not FileReadOutcome.Read:
                Log.Warning($"{path}: {content.Reason}; the defaults are used.");
                return Empty;
        }
        var text = JsonText.Decode(content.Bytes, strict: false, out var replaced);
        return Parse(text, path, replaced);
    }

    /// <summary>
    /// The settings in a JSON text. Text no writer can write (a lone surrogate escape, bytes that are
    /// not UTF-8) reads as U+FFFD; comments and trailing commas, which JSON does not allow, are
    /// accepted so a hand-edited file still works, but said once: they often hide a typo.
    /// </summary>
    public static ServicesSettings Parse(string json, string source = "services settings") => Parse(json, source, false);

    private static ServicesSettings Parse(string json, string source, bool replaced)
    {
        json = JsonText.ReplaceLoneSurrogateEscapes(json, out var lone);
        if (replaced || lone) Log.Warning($"{source}: holds text that cannot be written (a broken character); it reads as '\uFFFD'.");
        try
        {
            using var doc = ParseDocument(json, source);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{source}: is not a JSON object; the defaults are used.");
                return Empty;
            }
            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.Clone();
            return new ServicesSettings(map);
        }
        catch (JsonException e)
        {
            Log.Warning($"{source}: is not JSON ({e.Message}); the defaults are used.");
            return Empty;
        }
    }

    private static JsonDocument ParseDocument(string json, string source)
    {
        try { return JsonDocument.Parse(json); }
        catch (JsonException strictError)
        {
            JsonDocument lenient;
            try { lenient = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
            catch (JsonException) { throw strictError; }
            Log.Warning($"{source}: holds comments or trailing commas, which JSON does not allow ({strictError.Message}); they are skipped and the rest is used.");
            return lenient;
        }
    }

    /// <summary>A section as given, or none when the file does not have it (or it is not an object).</summary>
    public JsonElement? Section(string name) =>
        sections.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Object ? e : null;

    public IEnumerable<string> SectionNames => sections.Keys;
}
