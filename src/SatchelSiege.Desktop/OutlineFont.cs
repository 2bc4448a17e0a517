using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// The font's glyphs grown by an outline, baked once into an atlas of their own: an outlined text
/// draws its outline in one pass of these, then its letters, instead of one pass per direction.
/// Each mipmap level is baked from the glyphs at that level, so small texts look as they did.
/// The thickness is a share of the font size, so one atlas serves every size that share is used at.
/// Each glyph keeps the font's advance and origin; only its box grows by the outline.
/// </summary>
public sealed unsafe class OutlineFont : IDisposable
{
    // Transparent border read around each box (the renderer samples a little beyond it), and the
    // gap between boxes, so neither filtering nor smaller mipmap levels bleed one glyph into the next.
    private const int Padding = 2, Gap = 4, AtlasWidth = 2048;

    private OutlineFont(Font font, float share)
    {
        Font = font;
        Share = share;
    }

    /// <summary>Glyphs with the outline, drawn like the source font (same base size and advances).</summary>
    public Font Font { get; }

    /// <summary>Outline thickness as a share of the font size.</summary>
    public float Share { get; }

    /// <summary>A bake under way: the glyphs are read here, the outlining runs on worker threads.</summary>
    public sealed class Pending
    {
        private readonly Font source;
        private readonly float share;
        private readonly int grow, height;
        private readonly (int X, int Y, int W, int H)[] cells;
        private readonly Task<byte[]> pixels;

        internal Pending(Font source, float share)
        {
            this.source = source;
            this.share = share;
            var thickness = share * source.BaseSize;
            grow = (int)MathF.Ceiling(thickness) + 1;
            (cells, height) = Layout(source, grow);
            // The glyphs' own cover, laid out in their grown boxes; raylib's image calls stay on this thread.
            var glyphCover = new float[AtlasWidth * height];
            for (var i = 0; i < source.GlyphCount; i++)
                CopyGlyph(source.Glyphs[i].Image, (int)source.Recs[i].Width, (int)source.Recs[i].Height, cells[i].X + grow, cells[i].Y + grow, glyphCover);
            var (c, h) = (cells, height);
            pixels = Task.Run(() => Levels(glyphCover, h, thickness, c));
        }

        public bool Done => pixels.IsCompleted;

        /// <summary>Uploads the baked atlas (on the window's thread); null when the bake failed.</summary>
        public OutlineFont? Finish()
        {
            if (pixels.IsFaulted)
            {
                Log.Warning($"The outlined glyphs could not be baked ({pixels.Exception?.InnerException?.Message}); outlines are drawn pass by pass.");
                return null;
            }
            return Upload(source, share, grow, height, cells, pixels.Result);
        }
    }

    public static Pending Start(Font source, float share) => new(source, share);

    /// <summary>Bakes at once, on this thread's watch.</summary>
    public static OutlineFont? Bake(Font source, float share) => new Pending(source, share).Finish();

    private static ((int X, int Y, int W, int H)[] Cells, int Height) Layout(Font source, int grow)
    {
        var count = source.GlyphCount;
        // Boxes laid out in rows, tallest first, so rows waste little height.
        var order = Enumerable.Range(0, count).OrderByDescending(i => source.Recs[i].Height).ToArray();
        var cells = new (int X, int Y, int W, int H)[count];
        int x = Gap, y = Gap, rowHeight = 0;
        foreach (var i in order)
        {
            int w = (int)source.Recs[i].Width + 2 * grow, h = (int)source.Recs[i].Height + 2 * grow;
            if (x + w + Gap > AtlasWidth) { x = Gap; y += rowHeight + Gap; rowHeight = 0; }
            cells[i] = (x, y, w, h);
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (cells, NextPowerOfTwo(y + rowHeight + Gap));
    }

    private static byte[] Levels(float[] glyphCover, int height, float thickness, (int X, int Y, int W, int H)[] cells)
    {
        // Every mipmap level is outlined from the glyphs at that level, as the shifted passes this
        // replaces drew them: a small text keeps as firm an outline as it had.
        var levels = new List<byte[]>();
        var level = glyphCover;
        int lw = AtlasWidth, lh = height;
        for (var k = 0; ; k++)
        {
            levels.Add(Outline(level, lw, lh, thickness / (1 << k), cells, k));
            if (lw == 1 && lh == 1) break;
            (level, lw, lh) = Halve(level, lw, lh);
        }
        var pixels = new byte[levels.Sum(l => l.Length)];
        var at = 0;
        foreach (var l in levels) { l.CopyTo(pixels, at); at += l.Length; }
        return pixels;
    }

    private static OutlineFont Upload(Font source, float share, int grow, int height, (int X, int Y, int W, int H)[] cells, byte[] pixels)
    {
        var count = source.GlyphCount;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            var g = source.Glyphs[i];
            var (cx, cy, cw, ch) = cells[i];
            recs[i] = new Rectangle(cx, cy, cw, ch);
            // Raylib steps by the box width when a glyph has no advance: keep the source's step.
            var advance = g.AdvanceX != 0 ? g.AdvanceX : (int)source.Recs[i].Width;
            glyphs[i] = new GlyphInfo { Value = g.Value, OffsetX = g.OffsetX - grow, OffsetY = g.OffsetY - grow, AdvanceX = advance };
        }

        var levelCount = 1;
        for (int w = AtlasWidth, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) levelCount++;
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = AtlasWidth, Height = height, Mipmaps = levelCount, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font { BaseSize = source.BaseSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        return new OutlineFont(font, share);
    }

    private const int Directions = 16;

    /// <summary>
    /// One level of the outline: the glyphs drawn over each other shifted by the thickness in sixteen
    /// directions (and once in place), as grey 255 with the cover as alpha.
    /// </summary>
    private static byte[] Outline(float[] cover, int w, int h, float thickness, (int X, int Y, int W, int H)[] cells, int level)
    {
        var shifts = new Vector2[Directions + 1];
        for (var d = 0; d < Directions; d++)
        {
            var angle = d * MathF.Tau / Directions;
            shifts[d] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
        }
        var result = new byte[w * h * 2];
        for (var p = 0; p < result.Length; p += 2) result[p] = 255;
        // Only the glyphs' boxes hold any cover; the rest of the atlas stays clear.
        Parallel.ForEach(cells, cell =>
        {
            int c0 = cell.X >> level, r0 = cell.Y >> level;
            int c1 = Math.Min(w, ((cell.X + cell.W) >> level) + 1), r1 = Math.Min(h, ((cell.Y + cell.H) >> level) + 1);
            for (var row = r0; row < r1; row++)
                for (var col = c0; col < c1; col++)
                {
                    var clear = 1f;
                    foreach (var s in shifts) clear *= 1f - Sample(cover, w, h, col - s.X, row - s.Y);
                    result[(row * w + col) * 2 + 1] = (byte)MathF.Round((1f - clear) * 255f);
                }
        });
        return result;
    }

    // Bilinear, as the texture is filtered; outside the atlas is clear.
    private static float Sample(float[] cover, int w, int h, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        return Lerp(Lerp(At(cover, w, h, x0, y0), At(cover, w, h, x0 + 1, y0), fx), Lerp(At(cover, w, h, x0, y0 + 1), At(cover, w, h, x0 + 1, y0 + 1), fx), fy);
    }

    private static float At(float[] cover, int w, int h, int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : cover[y * w + x];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static (float[] Cover, int W, int H) Halve(float[] cover, int w, int h)
    {
        int hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
        var half = new float[hw * hh];
        for (var row = 0; row < hh; row++)
            for (var col = 0; col < hw; col++)
            {
                int c0 = Math.Min(col * 2, w - 1), c1 = Math.Min(col * 2 + 1, w - 1);
                int r0 = Math.Min(row * 2, h - 1), r1 = Math.Min(row * 2 + 1, h - 1);
                half[row * hw + col] = (cover[r0 * w + c0] + cover[r0 * w + c1] + cover[r1 * w + c0] + cover[r1 * w + c1]) / 4f;
            }
        return (half, hw, hh);
    }

    private static void CopyGlyph(Image glyph, int width, int height, int x, int y, float[] into)
    {
        if (glyph.Data == null || glyph.Width <= 0 || glyph.Height <= 0) return;
        var copy = Raylib.ImageCopy(glyph);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedGrayAlpha);
        var src = (byte*)copy.Data;
        int gw = Math.Min(copy.Width, width), gh = Math.Min(copy.Height, height);
        for (var row = 0; row < gh; row++)
            for (var col = 0; col < gw; col++)
                into[(y + row) * AtlasWidth + x + col] = src[(row * copy.Width + col) * 2 + 1] / 255f;
        Raylib.UnloadImage(copy);
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Font.Texture);
        Raylib.MemFree(Font.Recs);
        Raylib.MemFree(Font.Glyphs);
    }
}
