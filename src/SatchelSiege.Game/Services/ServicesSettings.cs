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
        if (path == null || !File.Exists(path)) return Empty;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes)
            {
                Log.Warning($"{path}: {info.Length} bytes is more than the {MaxBytes} a services file may hold; the defaults are used.");
                return Empty;
            }
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be read ({e.Message}); the defaults are used.");
            return Empty;
        }
    }

    public static ServicesSettings Parse(string json, string source = "services settings")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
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

    /// <summary>A section as given, or none when the file does not have it (or it is not an object).</summary>
    public JsonElement? Section(string name) =>
        sections.TryGetValue(name, out var e) && e.ValueKind == JsonValueKind.Object ? e : null;

    public IEnumerable<string> SectionNames => sections.Keys;
}
