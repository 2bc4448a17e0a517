using Raylib_cs;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Textures by resource path, loaded the first time they are drawn (the GPU exists only once the
/// window does). Pixels are premultiplied by alpha, so filtered edges never darken, and the
/// textures repeat, so source rectangles beyond 0..1 tile.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    private const int GlTextureMinFilter = 0x2801;

    private readonly Resources resources;
    private readonly Dictionary<string, Texture2D?> textures = new();

    public SpriteCache(Resources resources) => this.resources = resources;

    public int Count => textures.Count;

    private Queue<string>? toPreload;

    /// <summary>Sprites still waiting to be loaded ahead of their first draw.</summary>
    public int Pending => toPreload?.Count ?? 0;

    /// <summary>
    /// Queues every sprite of the content for loading ahead of its first draw, the screens' own
    /// pictures first: a scene opened for the first time would otherwise load them all in its
    /// first frame, a hitch of a fifth of a second.
    /// </summary>
    public void PreloadAll()
    {
        var paths = resources.EnumerateFiles("Sprites", ".png").Select(f => f.Relative[..^".png".Length]).ToList();
        // Chapter backdrops are the largest and each screen shows at most one chapter's: they come last.
        toPreload = new Queue<string>(paths.OrderBy(p => p.StartsWith("Sprites/Bg/Chap", StringComparison.Ordinal) ? 1 : 0).ThenBy(p => p, StringComparer.Ordinal));
    }

    /// <summary>Loads queued sprites until the budget is spent (at least one a call).</summary>
    public void PreloadSome(TimeSpan budget)
    {
        if (toPreload is not { Count: > 0 } queue) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        do Get(queue.Dequeue());
        while (queue.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget);
    }

    /// <summary>The texture of a sprite path; null when the picture is missing or unreadable (logged once).</summary>
    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var cached)) return cached;
        var texture = Load(path);
        textures[path] = texture;
        return texture;
    }

    private Texture2D? Load(string path)
    {
        var file = resources.FilePath(path, ".png");
        if (file == null || !File.Exists(file))
        {
            Log.Warning($"Missing sprite '{path}' ({file ?? "outside the content folder"}); it draws nothing.");
            return null;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Sprite '{path}' could not be read ({file}); it draws nothing.");
            return null;
        }
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Warning($"Sprite '{path}' could not be uploaded; it draws nothing.");
            return null;
        }
        // Sprites are often drawn much smaller than their pixels: mipmaps keep them smooth. Filtered
        // within the nearest level (not blended between two): as smooth at a steady size, and half
        // the texture reads, which software GL feels on every full-screen layer.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, (int)TextureFilters.LinearMipNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}
