using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// Battle looks that stay on a fighter rather than burst: the ice block over a frozen enemy
/// (see-through, so the enemy inside still shows) and the shield that flares on the hero.
/// </summary>
public static class BattleVfxArt
{
    const int S = 256;
    const float C = S / 2f;

    public static void Add(Jobs jobs)
    {
        jobs.Add("Sprites/Vfx/Ice.png", () => Gfx.Render(S, S, c => Ice(new Ink(c, 5), new Rng(4242))));
        jobs.Add("Sprites/Vfx/Shield.png", () => Gfx.Render(S, S, c => Shield(new Ink(c, 5))));
    }

    // A block of ice with facets: pale and half clear inside, a bright rim, frost at the corners.
    static void Ice(Ink k, Rng rng)
    {
        var block = Poly(10, 40, 22, 206, 14, 236, 70, 230, 214, 196, 240, 30, 234, 18, 150, 24, 60);
        k.Then(() =>
        {
            using var fill = new SKPaint { IsAntialias = true };
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(C, 10), new SKPoint(C, 246),
                [Pal.Hex(0xE6FAFF).A(0.62f), Pal.Hex(0x9CDDF7).A(0.42f), Pal.Hex(0x5FB8E6).A(0.55f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            k.C.DrawPath(block, fill);
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Pal.Hex(0xF4FDFF).A(0.95f), StrokeJoin = SKStrokeJoin.Round };
            k.C.DrawPath(block, rim);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Pal.Hex(0x2F8FC8).A(0.9f), StrokeJoin = SKStrokeJoin.Round };
            k.C.DrawPath(block, edge);
            // Facet lines and two long glints: it reads as hard, clear ice, not as a blue cloud.
            using var facet = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Pal.White.A(0.7f), StrokeCap = SKStrokeCap.Round };
            k.C.DrawLine(40, 22, 92, 96, facet);
            k.C.DrawLine(92, 96, 206, 14, facet);
            k.C.DrawLine(92, 96, 70, 200, facet);
            k.C.DrawLine(70, 200, 196, 240, facet);
            k.C.DrawLine(92, 96, 230, 150, facet);
            using var glint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Pal.White.A(0.85f), StrokeCap = SKStrokeCap.Round };
            k.C.DrawLine(52, 60, 66, 130, glint);
            k.C.DrawLine(160, 40, 200, 56, glint);
        });
        for (int i = 0; i < 6; i++)
        {
            float x = rng.F(30, 226), y = rng.F(24, 232);
            k.Fill(Star(x, y, rng.F(8, 13), 2.5f, 4, -90), Pal.White);
        }
    }

    // A round shield with a rim and a boss, in a cool glow; the hero's shield badge matches it.
    static void Shield(Ink k)
    {
        k.Then(() => Gfx.RadialGlow(k.C, C, C, 124, Pal.Hex(0x9FD8FF).A(0.75f)));
        var body = Build(p =>
        {
            p.MoveTo(C, 34);
            p.CubicTo(C + 52, 56, C + 86, 56, C + 86, 56);
            p.CubicTo(C + 86, 150, C + 54, 196, C, 226);
            p.CubicTo(C - 54, 196, C - 86, 150, C - 86, 56);
            p.CubicTo(C - 86, 56, C - 52, 56, C, 34);
            p.Close();
        });
        using (k.Group())
        {
            k.Piece(body, Pal.Hex(0x4A90E2), Finish.Glossy);
            k.Piece(body.Scaled(0.72f, 0.72f, C, C + 8), Pal.Hex(0x8FC6FF), Finish.Glossy);
            k.Piece(Star(C, C + 6, 30, 12, 4, -90, 0.1f), Pal.Hex(0xF4FAFF), Finish.Glossy);
        }
    }
}
