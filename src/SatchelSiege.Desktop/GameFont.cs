using System.Text;
using Raylib_cs;
using SatchelSiege.Engine;
using Image = Raylib_cs.Image;

namespace SatchelSiege.Desktop;

/// <summary>
/// The one font the game draws with: a bold sans found among the system's fonts, rasterised
/// once at a large size, or Raylib's built-in font when none is found. It also measures text,
/// so the game lays out with the same advances that are drawn.
/// </summary>
public sealed unsafe class GameFont : ITextMeasurer, IDisposable
{
    public const int BaseSize = 96;

    /// <summary>Outline thickness of an outlined text, as a share of its size; small texts get a thicker share (see <see cref="OutlineShare"/>).</summary>
    public const float OutlineShareOfSize = 0.06f;
    private const float OutlineShareStep = 1.25f;
    private const int OutlineShareSteps = 8;

    private readonly Dictionary<int, float> advances = new();
    private readonly bool owned;
    private readonly OutlineFont?[] outlines = new OutlineFont?[OutlineShareSteps + 1];
    private readonly OutlineFont.Pending?[] baking = new OutlineFont.Pending?[OutlineShareSteps + 1];
    private readonly bool[] failed = new bool[OutlineShareSteps + 1];

    private GameFont(Font font, bool owned, string name)
    {
        Font = font;
        this.owned = owned;
        Name = name;
    }

    public Font Font { get; }
    public string Name { get; }

    /// <summary>Loads the best system font; call after the window exists.</summary>
    public static GameFont Load() => Load(Prepare());

    /// <summary>
    /// Finds the font and rasterises its glyphs into an atlas picture on a worker: plain memory work
    /// that can run while the window opens. <see cref="Load(Task{Prepared})"/> uploads it.
    /// </summary>
    public static Task<Prepared?> Prepare() => Task.Run(() =>
    {
        foreach (var file in Candidates())
            if (Prepared.Rasterise(file) is { } prepared) return prepared;
        return (Prepared?)null;
    });

    /// <summary>Uploads a prepared font's atlas; call after the window exists.</summary>
    public static GameFont Load(Task<Prepared?> preparing)
    {
        if (preparing.GetAwaiter().GetResult() is { } prepared)
        {
            var font = prepared.Upload();
            Log.Info($"Font: {prepared.File}");
            return new GameFont(font, owned: true, Path.GetFileName(prepared.File));
        }
        Log.Warning("No TrueType font found among the system's fonts; using the built-in one.");
        return new GameFont(Raylib.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>A font's glyphs and atlas picture, rasterised as raylib's own font loading does, not yet on the GPU.</summary>
    public sealed class Prepared
    {
        private const int GlyphPadding = 4;
        private Font font;
        private Image atlas;

        private Prepared(string file) => File = file;

        public string File { get; }

        internal static Prepared? Rasterise(string file)
        {
            byte[] data;
            var content = BoundedFile.Read(file, Resources.MaxFileBytes);
            if (!content.Ok) { Log.Warning($"Font '{file}' {content.Reason}; the built-in font is used."); return null; }
            data = content.Bytes;
            var codepoints = Codepoints();
            var prepared = new Prepared(file);
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
                if (atlas.Data == null || recs == null)
                {
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                    return null;
                }
                // Each glyph keeps its picture as cut from the atlas, as raylib's loader leaves it.
                for (var i = 0; i < codepoints.Length; i++)
                {
                    Raylib.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
                }
                prepared.font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
                // Text is drawn from 96 px down to a few pixels: mipmaps keep it from shimmering.
                Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
                prepared.atlas = MipChain.Build(atlas, 2);
            }
            return prepared;
        }

        internal Font Upload()
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return font;
        }
    }

    /// <summary>
    /// The outline's thickness for a text drawn at a size in canvas pixels, as a share of that size: 6 %,
    /// and never under one and a half canvas pixels, so small texts keep a visible outline.
    /// </summary>
    public static float OutlineShare(float canvasPx) => canvasPx > 0 ? MathF.Max(1.5f / canvasPx, OutlineShareOfSize) : OutlineShareOfSize;

    /// <summary>
    /// The outlined glyphs for a thickness share: one atlas per step of a quarter more thickness, the
    /// nearest step serving (a tenth of a pixel off at most on the small texts). Baked in the background
    /// on first use: null until it is ready, and the text is outlined pass by pass meanwhile.
    /// </summary>
    public Font? OutlineFor(float share)
    {
        var step = (int)MathF.Round(MathF.Log(MathF.Max(share, OutlineShareOfSize) / OutlineShareOfSize) / MathF.Log(OutlineShareStep));
        step = Math.Clamp(step, 0, OutlineShareSteps);
        if (outlines[step] is { } baked) return baked.Font;
        if (failed[step]) return null;
        if (baking[step] is not { } pending)
        {
            baking[step] = OutlineFont.Start(Font, OutlineShareOfSize * MathF.Pow(OutlineShareStep, step));
            return null;
        }
        return TryFinish(step) ? outlines[step]?.Font : null;
    }

    /// <summary>Uploads the bakes that have finished (call once a pass, on the window's thread).</summary>
    public void FinishBakes()
    {
        for (var step = 0; step < baking.Length; step++) TryFinish(step);
    }

    private bool TryFinish(int step)
    {
        if (baking[step] is not { Done: true } pending) return false;
        baking[step] = null;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        outlines[step] = pending.Finish();
        failed[step] = outlines[step] == null;
        if (outlines[step] is { } made) Log.Info($"Outlined glyphs at {made.Share * 100:F1} % of the size ready ({watch.Elapsed.TotalMilliseconds:F1} ms to upload).");
        OutlinesReady++;
        return true;
    }

    /// <summary>Starts baking the outline most texts use, ahead of the first text that needs it.</summary>
    public void StartOutlines() => OutlineFor(OutlineShareOfSize);

    /// <summary>Counts outline atlases that became ready: a picture drawn before one of them is not the picture now.</summary>
    public int OutlinesReady { get; private set; }

    /// <summary>Letter spacing Raylib expects for this font at a size: none for TrueType, a tenth of the size for the built-in one.</summary>
    public float Spacing(float fontSize) => owned ? 0f : fontSize / 10f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / Font.BaseSize;
        var spacing = Spacing(fontSize);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(rune.Value) * scale + spacing;
        return width;
    }

    // Same rule as Raylib's own text drawing, so pieces drawn one after another line up.
    private float Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var a)) return a;
        var index = Raylib.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        a = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        advances[codepoint] = a;
        return a;
    }

    public void Dispose()
    {
        foreach (var o in outlines) o?.Dispose();
        // A bake still running is left to finish: its pixels are plain memory, never uploaded.
        if (owned) Raylib.UnloadFont(Font);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // Punctuation and symbols that game texts commonly use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716]);
        return list.ToArray();
    }

    private static readonly string[] PreferredNames =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf", "Arial-BoldMT.ttf",
        "NotoSans-Bold.ttf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf", "Ubuntu-B.ttf", "FreeSansBold.ttf",
        "segoeuib.ttf", "verdanab.ttf", "Verdana Bold.ttf", "Helvetica-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Regular.ttf",
        "arial.ttf", "Arial.ttf",
    ];

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        string[] folders =
        [
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            windows, Path.Combine(local, "Microsoft", "Windows", "Fonts"),
            "/System/Library/Fonts/Supplemental", "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts"),
        ];
        return folders.Where(f => !string.IsNullOrEmpty(f) && Directory.Exists(f)).Distinct();
    }

    /// <summary>TrueType files in order of preference: known bold sans faces, then any bold sans, then anything.</summary>
    public static IEnumerable<string> Candidates()
    {
        var files = new List<string>();
        foreach (var folder in FontFolders())
        {
            try
            {
                files.AddRange(Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions
                {
                    RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = true, MaxRecursionDepth = 6,
                }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var seen = new HashSet<string>();
        foreach (var name in PreferredNames)
            foreach (var f in files)
                if (string.Equals(Path.GetFileName(f), name, StringComparison.OrdinalIgnoreCase) && seen.Add(f)) yield return f;
        foreach (var f in files)
        {
            var n = Path.GetFileName(f);
            if (n.Contains("Sans", StringComparison.OrdinalIgnoreCase) && n.Contains("Bold", StringComparison.OrdinalIgnoreCase)
                && !n.Contains("Mono", StringComparison.OrdinalIgnoreCase) && seen.Add(f)) yield return f;
        }
        foreach (var f in files) if (seen.Add(f)) yield return f;
    }
}
