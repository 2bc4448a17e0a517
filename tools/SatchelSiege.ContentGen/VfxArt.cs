/*
 * Queues one render job per effect picture, each on a 256 px square canvas. Add wraps a draw
 * method in a job that sets up the circular clip, a new Ink and a new seeded Rng, so no drawing
 * state passes between pictures. The draw methods layer back to front, generally glow and rays
 * first, then solid shapes, then sparkles. Random values come from the one Rng in call order, so
 * adding or removing a call shifts the look of whatever is drawn after it in that picture.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>One-frame effect bursts; the game scales and fades them. Edges stay fully transparent.</summary>
public static class VfxArt
{
    /// <summary>
    /// Many radii and spots below are plain pixel numbers chosen for 256, such as the small pluses
    /// in Health, so changing S alone would leave the art off centre.
    /// </summary>
    const int S = 256;
    const float C = S / 2f;

    public static void Add(Jobs jobs)
    {
        void Fx(string name, Action<Ink, Rng> draw) =>
            jobs.Add($"Sprites/Vfx/{name}.png", () => Gfx.Render(S, S, c =>
            {
                // Keep every burst inside a circle, so nothing touches the picture's edge.
                using var clip = Circle(C, C, C - 2);
                c.ClipPath(clip, SKClipOperation.Intersect, true);
                // The seed depends only on the name: "Hit" gives 3 * 977 + 72 = 3003. Renaming an
                // effect therefore reshuffles its random layout, and two names with equal length
                // and first letter would share a seed.
                draw(new Ink(c, 5), new Rng((ulong)name.Length * 977 + name[0]));
            }));

        Fx("MergeItem", MergeItem);
        Fx("OpenChest", OpenChest);
        Fx("Explosion", Explosion);
        Fx("Freeze", Freeze);
        Fx("Health", Health);
        Fx("CoinDrop", CoinDrop);
        Fx("Upgrade", Upgrade);
        Fx("HitMain", (k, r) => Impact(k, r, Pal.Hex(0xFF3B3B), Pal.Hex(0xFFB347), 1f));
        Fx("Hit", (k, r) => Impact(k, r, Pal.Hex(0xF2F6FF), Pal.White, 0.8f));
    }

    static void Glow(Ink k, float r, SKColor col) => k.Then(() => Gfx.RadialGlow(k.C, C, C, r, col));

    /// <summary>
    /// The halo reaches 1.6 times r, so a sparkle takes up more room than its star points.
    /// </summary>
    static void Sparkle(Ink k, float x, float y, float r, SKColor col)
    {
        k.Then(() => Gfx.RadialGlow(k.C, x, y, r * 1.6f, col.A(0.35f)));
        k.Fill(Star(x, y, r, r * 0.22f, 4, -90), col);
    }

    /// <summary>
    /// Draws n wedges that start as a point at 0.3 * r0 and widen to r1. The width is a half-angle
    /// in radians, so it must stay below pi / n to leave gaps between rays.
    /// </summary>
    static void Rays(Ink k, int n, float r0, float r1, float width, SKColor col, float rot = 0)
    {
        k.Then(() =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            // Full colour holds out to r0, then fades to nothing at r1, which hides the flat outer
            // ends of the wedges. r0 must be smaller than r1 to keep the stops in order.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(C, C), r1, [col, col, col.A(0)], [0f, r0 / r1, 1f], SKShaderTileMode.Clamp);
            for (int i = 0; i < n; i++)
            {
                float a = rot + i * MathF.Tau / n;
                using var p = new SKPath();
                p.MoveTo(C + MathF.Cos(a) * r0 * 0.3f, C + MathF.Sin(a) * r0 * 0.3f);
                p.LineTo(C + MathF.Cos(a - width) * r1, C + MathF.Sin(a - width) * r1);
                p.LineTo(C + MathF.Cos(a + width) * r1, C + MathF.Sin(a + width) * r1);
                p.Close();
                k.C.DrawPath(p, paint);
            }
        });
    }

    /// <summary>
    /// Builds a spiky star from 2n points, alternating tips near ro and valleys near ri, with the
    /// first tip pointing up. Jitter scales each radius separately: ro 100 with 0.12 gives tips
    /// from 88 to 112. Keep ri * (1 + jitter) below ro * (1 - jitter), or a valley may stick out
    /// past a tip.
    /// </summary>
    static SKPath Burst(Rng rng, float cx, float cy, int n, float ro, float ri, float jitter)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            float a = i * MathF.PI / n - MathF.PI / 2;
            float r = (i % 2 == 0 ? ro : ri) * (1 + rng.F(-jitter, jitter));
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return Round(p, ro * 0.04f);
    }

    static void MergeItem(Ink k, Rng rng)
    {
        Glow(k, 120, Pal.Hex(0xB8F2FF).A(0.7f));
        k.Then(() =>
        {
            // The 18 px stroke on radius 86 spans 77 to 95, so its blur shows on both sides of the
            // crisp ring between 80 and 92.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = Pal.Hex(0x8FE8FF).A(0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
            k.C.DrawCircle(C, C, 86, ring);
        });
        k.Piece(Ring(C, C, 92, 80), Pal.Hex(0xE6FBFF), Finish.Glossy);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.3f;
            // Even sparkles sit inside the ring (58 + 16 = 74) and odd ones outside it (106 - 11 =
            // 95), so their stars clear the band.
            float r = i % 2 == 0 ? 58 : 106;
            Sparkle(k, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, i % 2 == 0 ? 16 : 11, Pal.White);
        }
        Sparkle(k, C, C, 30, Pal.White);
        for (int i = 0; i < 14; i++)
        {
            float a = rng.F(0, MathF.Tau), r = rng.F(30, 110);
            k.Then(() => Gfx.SoftDot(k.C, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, rng.F(2, 4), Pal.Hex(0xFFF3A0), 0.5f));
        }
    }

    static void OpenChest(Ink k, Rng rng)
    {
        Glow(k, 126, Pal.Hex(0xFFE27A).A(0.75f));
        Rays(k, 14, 40, 126, 0.09f, Pal.Hex(0xFFD24A).A(0.9f));
        // Turning by pi / 14, half the spacing of 14 rays, puts these thinner rays in the gaps of
        // the first set.
        Rays(k, 14, 30, 100, 0.05f, Pal.Hex(0xFFF6C8), MathF.PI / 14);
        Glow(k, 60, Pal.White.A(0.95f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6 + 0.5f, r = rng.F(70, 100);
            Sparkle(k, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, rng.F(9, 14), Pal.White);
        }
    }

    static void Explosion(Ink k, Rng rng)
    {
        Glow(k, 124, Pal.Hex(0xFF9A36).A(0.6f));
        var smoke = Pal.Hex(0x9A8FA8);
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9 + rng.F(-0.2f, 0.2f), r = rng.F(78, 92);
            k.Piece(Circle(C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, rng.F(20, 28)), smoke, Finish.Soft);
        }
        using (k.Group())
        {
            // Largest first, since each smaller burst is painted over the one before; reversed,
            // the big one would cover the others.
            k.Piece(Burst(rng, C, C, 11, 100, 62, 0.12f), Pal.Hex(0xFF6A2E));
            k.Piece(Burst(rng, C, C, 9, 70, 44, 0.15f), Pal.Hex(0xFFB23C));
            k.Piece(Burst(rng, C, C, 7, 40, 26, 0.15f), Pal.Hex(0xFFF07A));
        }
        for (int i = 0; i < 7; i++)
        {
            // A chip corner lies at most about 8 px from its middle, so chips end near 122, inside
            // the clip.
            float a = rng.F(0, MathF.Tau), r = rng.F(104, 114);
            float x = C + MathF.Cos(a) * r, y = C + MathF.Sin(a) * r;
            k.Piece(Poly(1, x - 6, y - 5, x + 7, y - 3, x + 2, y + 7), Pal.Hex(0x5A4A5A));
        }
    }

    static void Freeze(Ink k, Rng rng)
    {
        Glow(k, 124, Pal.Hex(0xA8ECFF).A(0.7f));
        using (k.Group())
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8 + rng.F(-0.12f, 0.12f) - MathF.PI / 2;
                float len = i % 2 == 0 ? rng.F(96, 110) : rng.F(64, 80), w = i % 2 == 0 ? 18 : 13;
                // The shard is modelled along the x axis with its base at the origin, its
                // shoulders at 72% of its length. Even shards are long and wide and point roughly
                // up, right, down and left; odd ones fill the diagonals.
                var shard = Poly(2, 0, -w, len * 0.72f, -w * 0.7f, len, 0, len * 0.72f, w * 0.7f, 0, w);
                // Rotate before moving: the other way round, the shard would swing about the
                // canvas corner instead of the picture's centre.
                shard.Transform(SKMatrix.CreateRotation(a));
                shard.Transform(SKMatrix.CreateTranslation(C, C));
                k.Piece(shard, i % 2 == 0 ? Pal.Hex(0xBFF1FF) : Pal.Hex(0x7FD8F5), Finish.Glossy);
            }
            // Radius 30 covers the shard bases, which are at most 18 to either side of the centre.
            k.Piece(Circle(C, C, 30), Pal.Hex(0xE8FAFF), Finish.Glossy);
        }
        // A snowflake on the core.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3;
            k.Stroke(Line(0.1f, C - MathF.Cos(a) * 20, C - MathF.Sin(a) * 20, C + MathF.Cos(a) * 20, C + MathF.Sin(a) * 20), 4, Pal.Hex(0x4DB8E8));
        }
        for (int i = 0; i < 5; i++)
        {
            float a = rng.F(0, MathF.Tau), r = rng.F(60, 110);
            Sparkle(k, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, rng.F(8, 12), Pal.White);
        }
    }

    /// <summary>
    /// The full span is 1.2 * s, not s: size 120 gives a plus 144 px across with bars 48 px thick.
    /// </summary>
    static SKPath Plus(float cx, float cy, float s) =>
        Union(RRect(cx - s * 0.2f, cy - s * 0.6f, s * 0.4f, s * 1.2f, s * 0.1f), RRect(cx - s * 0.6f, cy - s * 0.2f, s * 1.2f, s * 0.4f, s * 0.1f));

    static void Health(Ink k, Rng rng)
    {
        Glow(k, 122, Pal.Hex(0x8CFF8C).A(0.6f));
        var green = Pal.Hex(0x4FD65A);
        k.Piece(Plus(C, C, 120), green, Finish.Glossy);
        foreach (var (x, y, s) in new[] { (54f, 70f, 40f), (198f, 62f, 32f), (204f, 190f, 38f), (60f, 196f, 28f) })
            k.Piece(Plus(x, y, s), green.Light(0.2f), Finish.Glossy);
        for (int i = 0; i < 6; i++)
        {
            float a = rng.F(0, MathF.Tau), r = rng.F(70, 112);
            Sparkle(k, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, rng.F(8, 12), Pal.White);
        }
    }

    static void CoinDrop(Ink k, Rng rng)
    {
        Glow(k, 120, Pal.Hex(0xFFE27A).A(0.55f));
        Rays(k, 10, 30, 110, 0.06f, Pal.Hex(0xFFF0B0).A(0.8f));
        var spots = new[] { (128f, 128f, 1.4f), (70f, 90f, 0.95f), (186f, 84f, 1f), (80f, 176f, 0.9f), (180f, 182f, 1.05f), (128f, 56f, 0.8f), (130f, 206f, 0.75f) };
        foreach (var (x, y, s) in spots)
        {
            // A separate Ink on the same canvas lets the outline width change per coin without
            // touching k.
            var ck = new Ink(k.C, 4);
            ck.C.Save();
            // Puts the middle of the 72 px icon, (36, 36), on the spot. For s = 1.4 the scale is
            // 0.98, so the shift is 128 - 35.28 and the middle lands back on 128. The rotation
            // turns about that same middle, so it does not move the coin.
            ck.C.Translate(x - 36 * s * 0.7f, y - 36 * s * 0.7f);
            ck.C.Scale(s * 0.7f);
            ck.C.RotateDegrees(rng.F(-25, 25), 36, 36);
            // Dividing by the scale cancels it, so big and small coins get the same 4 px outline
            // on the canvas.
            ck.Ow = 4 / (s * 0.7f);
            UiArt.CoinIcon(ck, 72);
            // The canvas is shared, so without this the transforms would pile up on the next coin
            // and the sparkles.
            ck.C.Restore();
        }
        for (int i = 0; i < 5; i++)
        {
            float a = rng.F(0, MathF.Tau), r = rng.F(80, 112);
            Sparkle(k, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, rng.F(8, 12), Pal.White);
        }
    }

    static void Upgrade(Ink k, Rng rng)
    {
        Glow(k, 124, Pal.Hex(0xFFE066).A(0.6f));
        Rays(k, 16, 44, 124, 0.07f, Pal.Hex(0xFFD84A).A(0.85f));
        k.Ow = 6;
        // A five-pointed star reaches 66 above its middle but only about 53 below, so moving it
        // down 4 px balances it around the centre.
        k.Piece(Star(C, C + 4, 66, 30, 5, -90, 6), Pal.Yellow, Finish.Glossy);
        k.Ow = 4;
        foreach (var (x, y, r) in new[] { (52f, 60f, 20f), (206f, 70f, 16f), (200f, 196f, 20f), (56f, 192f, 15f) })
            k.Piece(Star(x, y, r, r * 0.46f, 5, -90, 2), Pal.Yellow.Light(0.2f), Finish.Glossy);
        for (int i = 0; i < 4; i++)
        {
            float a = rng.F(0, MathF.Tau), r = rng.F(86, 110);
            Sparkle(k, C + MathF.Cos(a) * r, C + MathF.Sin(a) * r, 10, Pal.White);
        }
    }

    /// <summary>
    /// Shared by both hit effects. Size scales the radii, but the streak width stays at 7, so
    /// streaks look relatively thicker at 0.8.
    /// </summary>
    static void Impact(Ink k, Rng rng, SKColor outer, SKColor inner, float size)
    {
        Glow(k, 120 * size, outer.A(0.45f));
        // Speed streaks flying out from the hit.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.2f;
            float r0 = 84 * size, r1 = 116 * size;
            k.Stroke(Line(0.1f, C + MathF.Cos(a) * r0, C + MathF.Sin(a) * r0, C + MathF.Cos(a) * r1, C + MathF.Sin(a) * r1), 7, outer.Light(0.3f));
        }
        using (k.Group())
        {
            k.Piece(Burst(rng, C, C, 8, 82 * size, 40 * size, 0.18f), outer);
            // Using 8 tips again lines them up with the outer tips, so the inner points lie along
            // the outer spikes, not across the valleys.
            k.Piece(Burst(rng, C, C, 8, 46 * size, 24 * size, 0.18f), inner);
        }
        k.Then(() => Gfx.RadialGlow(k.C, C, C, 26 * size, SKColors.White));
    }
}
