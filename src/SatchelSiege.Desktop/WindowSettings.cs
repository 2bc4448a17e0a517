using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>The window size remembered between runs, in a small JSON file of the data folder.</summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "window.json";
    public static readonly WindowSettings Default = new(540, 960);
    private const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;

    public static WindowSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            var json = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            var w = json?["width"]?.GetValue<int>();
            var h = json?["height"]?.GetValue<int>();
            if (w is { } width && h is { } height) return new WindowSettings(width, height).Clamped();
            Log.Warning($"{path}: no width and height; the window opens at its default size.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"{path}: could not be read ({e.Message}); the window opens at its default size.");
        }
        return Default;
    }

    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try { AtomicFile.WriteAllText(path, new JsonObject { ["width"] = Width, ["height"] = Height }.ToJsonString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the window size could not be saved ({e.Message}).");
        }
    }

    public WindowSettings Clamped() => new(Math.Clamp(Width, MinWidth, MaxSide), Math.Clamp(Height, MinHeight, MaxSide));
}
