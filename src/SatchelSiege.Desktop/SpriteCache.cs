using Raylib_cs;
using SatchelSiege.Engine;
using Image = Raylib_cs.Image;

namespace SatchelSiege.Desktop;

/// <summary>
/// Textures by resource path, loaded by need: what a scene may show is asked for ahead of its first
/// draw and decoded on worker threads (PNG, premultiplied by alpha so filtered edges never darken,
/// and its mipmap levels), then uploaded a few per frame on the window's thread. A picture drawn
/// before it was asked for is loaded there and then. Pictures no loaded scene names any more are
/// let go. Textures repeat, so source rectangles beyond 0..1 tile.
/// </summary>
public sealed unsafe class SpriteCache : IDisposable
{
    private const int GlTextureMinFilter = 0x2801;

    private readonly Resources resources;
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly Dictionary<string, long> lastUsed = new();
    private readonly Dictionary<string, Task<Image?>> decoding = new();
    private readonly Queue<string> asked = new();
    private readonly HashSet<string> queued = new();
    private readonly int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    private long pass;

    public SpriteCache(Resources resources) => this.resources = resources;

    /// <summary>Textures loaded now.</summary>
    public int Count => textures.Count;

    /// <summary>Pictures asked for and not loaded yet.</summary>
    public int Pending => asked.Count + decoding.Count;

    /// <summary>Bytes of the loaded textures, mipmaps included.</summary>
    public long Bytes { get; private set; }

    /// <summary>Counts a frame, for telling which textures were drawn lately.</summary>
    public void NextPass() => pass++;

    /// <summary>Asks for pictures to be loaded ahead of their first draw.</summary>
    public void Ask(IEnumerable<string> paths)
    {
        foreach (var p in paths)
            if (!textures.ContainsKey(p) && !decoding.ContainsKey(p) && queued.Add(p)) asked.Enqueue(p);
    }

    /// <summary>Whether every picture of the draw list is loaded; those missing are asked for first.</summary>
    public bool Ready(DrawList list)
    {
        var ready = true;
        foreach (ref readonly var cmd in list.Commands)
        {
            if (cmd.Kind != DrawKind.Sprite || cmd.Texture is not { } path || cmd.Tint.A <= 0 || !cmd.MayShowOnCanvas || textures.ContainsKey(path)) continue;
            ready = false;
            if (!decoding.ContainsKey(path)) Start(path);
        }
        return ready;
    }

    /// <summary>
    /// Uploads decoded pictures while the budget lasts (none when it is spent already, at least one
    /// when <paramref name="atLeastOne"/>) and keeps the workers busy; the number uploaded.
    /// </summary>
    public int Pump(TimeSpan budget, bool atLeastOne = false)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploaded = 0;
        List<string>? done = null;
        foreach (var (path, task) in decoding)
            if (task.IsCompleted) (done ??= new()).Add(path);
        if (done != null)
            foreach (var path in done)
            {
                if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= budget && !(atLeastOne && uploaded == 0)) break;
                Finish(path);
                uploaded++;
            }
        while (decoding.Count < workers && asked.TryDequeue(out var next))
        {
            queued.Remove(next);
            if (!textures.ContainsKey(next) && !decoding.ContainsKey(next)) Start(next);
        }
        return uploaded;
    }

    /// <summary>
    /// Lets go of the textures outside <paramref name="keep"/> that were not drawn in the last
    /// <paramref name="idlePasses"/> frames; the number let go.
    /// </summary>
    public int Release(IReadOnlySet<string> keep, long idlePasses)
    {
        List<string>? gone = null;
        foreach (var (path, texture) in textures)
        {
            if (keep.Contains(path) || pass - lastUsed.GetValueOrDefault(path) < idlePasses) continue;
            (gone ??= new()).Add(path);
        }
        if (gone == null) return 0;
        foreach (var path in gone)
        {
            if (textures[path] is { } tex) { Raylib.UnloadTexture(tex); Bytes -= SizeOf(tex); }
            textures.Remove(path);
            lastUsed.Remove(path);
        }
        return gone.Count;
    }

    /// <summary>The texture of a sprite path, loaded now if it must be; null when the picture is missing or unreadable (logged once).</summary>
    public Texture2D? Get(string path)
    {
        lastUsed[path] = pass;
        if (textures.TryGetValue(path, out var cached)) return cached;
        if (!decoding.ContainsKey(path)) Start(path);
        return Finish(path);
    }

    private void Start(string path)
    {
        var file = resources.FilePath(path, ".png");
        decoding[path] = Task.Run(() => Decode(path, file));
    }

    private Texture2D? Finish(string path)
    {
        var image = decoding[path].GetAwaiter().GetResult();
        decoding.Remove(path);
        var texture = image is { } decoded ? Upload(path, decoded) : null;
        textures[path] = texture;
        if (texture is { } t) Bytes += SizeOf(t);
        return texture;
    }

    // On a worker: file reading, PNG decoding and the mipmap levels are plain memory work.
    private static Image? Decode(string path, string? file)
    {
        if (file == null || !File.Exists(file))
        {
            Log.Warning($"Missing sprite '{path}' ({file ?? "outside the content folder"}); it draws nothing.");
            return null;
        }
        if (Resources.Unusable(file) is { } why)
        {
            Log.Warning($"Sprite '{path}' ({file}) {why}; it draws nothing.");
            return null;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Sprite '{path}' could not be read ({file}); it draws nothing.");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        return MipChain.Build(image, 4);
    }

    private static Texture2D? Upload(string path, Image image)
    {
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
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, (int)TextureFilters.LinearMipNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static long SizeOf(Texture2D t) => (long)t.Width * t.Height * 4 * 4 / 3;

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
        foreach (var task in decoding.Values)
            if (task.GetAwaiter().GetResult() is { } image) Raylib.UnloadImage(image);
        decoding.Clear();
    }
}
