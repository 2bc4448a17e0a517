using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// The guided first run's pictures: the pointing hand, the ring under a hinted button, the text
/// panel and the two shades. The shades are whole screens (drawn at half size, shown at 1080 x
/// 1920) whose clear holes sit over the game screen's bag and shop row, and over its reroll button.
/// </summary>
public static class TutorialArt
{
    // Where the holes go, in game-screen pixels: chapter 1's bag (4 x 3 cells of 150 around
    // (540, 1015)), the shop row (holders around y 1550) and the reroll button at (220, 1835).
    static readonly SKRect BagHole = new(205, 755, 875, 1275);
    static readonly SKRect RowHole = new(20, 1338, 1060, 1762);
    static readonly SKRect RerollHole = new(34, 1748, 406, 1918);

    // The fingertip of the hand picture; the game puts it on the point it shows.
    public const float TipX = 62, TipY = 18;

    public static void Add(Jobs jobs)
    {
        jobs.Add("Sprites/UI/HandTut.png", () => Gfx.Render(200, 240, c => Hand(new Ink(c, 10))));
        jobs.Add("Sprites/UI/TutRing.png", () => Gfx.Render(320, 320, Ring));
        jobs.Add("Sprites/UI/TutFrame.png", () => Gfx.Render(400, 190, Frame));
        jobs.Add("Sprites/UI/TutPanel.png", () => Gfx.Render(980, 210, c => Panel(new Ink(c, 8), 980, 210)));
        jobs.Add("Sprites/UI/ShadeTut.png", () => Gfx.Render(540, 960, c => Shade(c, Union(Hole(BagHole, 44), Hole(RowHole, 44)))));
        jobs.Add("Sprites/UI/ShadeTutReroll.png", () => Gfx.Render(540, 960, c => Shade(c, Hole(RerollHole, 70))));
    }

    // A hole in screen pixels, as a path in the half-size picture.
    static SKPath Hole(SKRect r, float radius) => RRect(r.Left / 2, r.Top / 2, r.Width / 2, r.Height / 2, radius / 2);

    /// <summary>Dark everywhere but the hole, with a soft inner edge and a warm rim so the eye goes there.</summary>
    static void Shade(SKCanvas c, SKPath hole)
    {
        using var full = new SKPath();
        full.AddRect(new SKRect(-20, -20, 560, 980));
        using var dark = full.Op(hole, SKPathOp.Difference)!;
        using (var paint = new SKPaint { IsAntialias = true, Color = Pal.Hex(0x0C0E22, 178) })
            c.DrawPath(dark, paint);
        // A soft band just inside the hole blends the shade into it.
        c.Save();
        c.ClipPath(hole, SKClipOperation.Intersect, true);
        using (var soft = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Pal.Hex(0x0C0E22, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            c.DrawPath(hole, soft);
        c.Restore();
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Pal.Yellow.A(0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawPath(hole, glow);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Pal.GoldLight })
            c.DrawPath(hole, rim);
    }

    /// <summary>A pointing hand, index finger up and a little to the left, its tip at (TipX, TipY).</summary>
    static void Hand(Ink k)
    {
        k.C.Save();
        k.C.Translate(TipX, TipY);
        k.C.RotateDegrees(-20);
        using (k.Group())
        {
            k.Piece(RRect(-12, 150, 92, 40, 12), Pal.Blue);
            k.Piece(RRect(-21, 66, 98, 96, 32), Pal.Skin);
            k.Piece(RRect(-17, 0, 34, 112, 17), Pal.Skin);
            k.Piece(Oval(-22, 112, 17, 30, -28), Pal.Skin);
            // The curled fingers, as creases across the fist.
            for (int i = 0; i < 3; i++) k.Stroke(Line(0.1f, 24, 86 + i * 22, 70, 86 + i * 22), 4f, Pal.Skin.Dark(0.38f));
            k.Fill(RRect(-9, 6, 14, 16, 7), Pal.White.A(0.75f));
            k.Stroke(Line(0.1f, -6, 44, 8, 44), 3.5f, Pal.Skin.Dark(0.3f));
        }
        k.C.Restore();
    }

    /// <summary>A bright ring that pulses around the chest the guided run points at.</summary>
    static void Ring(SKCanvas c)
    {
        using var ring = new SKPath();
        ring.AddCircle(160, 160, 136);
        Glowing(c, ring);
    }

    /// <summary>A bright frame that pulses around a button the guided run points at (the screen's buttons are 328 x 125).</summary>
    static void Frame(SKCanvas c)
    {
        using var frame = RRect(18, 18, 364, 154, 48);
        Glowing(c, frame);
    }

    static void Glowing(SKCanvas c, SKPath p)
    {
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 24, Color = Pal.Yellow.A(0.5f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7) })
            c.DrawPath(p, glow);
        using (var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Pal.Ink })
            c.DrawPath(p, ink);
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Pal.Yellow })
            c.DrawPath(p, ring);
    }

    /// <summary>The lesson's text panel: parchment with a notch pointing down at the bag.</summary>
    static void Panel(Ink k, int w, int h)
    {
        float o = k.Ow;
        using (k.Group())
        {
            var body = Union(RRect(o, o, w - 2 * o, h - 40 - o, 46), Poly(6, w / 2f - 34, h - 44 - o, w / 2f + 34, h - 44 - o, w / 2f, h - o - 2));
            k.Piece(body, Pal.Parchment, Finish.Soft);
            k.Fill(RRect(o + 40, o + 12, w - 2 * o - 80, 14, 7), SKColors.White.A(0.45f));
        }
    }
}
