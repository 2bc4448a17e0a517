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
