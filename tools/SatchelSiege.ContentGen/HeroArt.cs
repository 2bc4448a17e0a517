/*
 * Draws the hero sprites and registers each one with Jobs as a path plus a function that returns
 * PNG bytes. A Pose holds the joint angles; Figure places the limbs, torso and head from it, and
 * Limb turns each arm or leg about its joint. Standing, running and attacking frames go through
 * Render, while RenderDie fits the same figure, laid on its back, into a low box. Everything in
 * Figure is queued in one Ink group, so the call order there is the stacking order from back to
 * front.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>The adventurer: one rig, posed per frame. Faces right; feet on the bottom edge.</summary>
public static class HeroArt
{
    const int W = 300, H = 380;
    /// <summary>
    /// Outline width in final pixels; both render paths compensate for their own scaling to keep
    /// it.
    /// </summary>
    const float Ow = 14f;

    static readonly SKColor Tunic = Pal.Hex(0x3D8FD6);
    static readonly SKColor Trousers = Pal.Hex(0x7A5236);
    static readonly SKColor Boots = Pal.Hex(0x5A3A28);
    static readonly SKColor Hat = Pal.Hex(0xC4813F);
    /// <summary>
    /// Also colours the belt in Figure, so a change here shows in both places.
    /// </summary>
    static readonly SKColor HatBand = Pal.Hex(0x5A3A28);
    static readonly SKColor Hair = Pal.Hex(0x6B3F24);
    static readonly SKColor Bag = Pal.Hex(0xA8683A);

    enum Face { Happy, Fierce, Out }

    /// <summary>
    /// Angles are in degrees and turn clockwise on screen. A limb hangs down at 0, so a negative
    /// angle swings it forward (right) and a positive one back. A positive Tilt leans the body
    /// forward, and a negative Bob lifts it because y grows downward.
    /// </summary>
    sealed record Pose(float FrontLeg, float BackLeg, float FrontArm, float BackArm, float Bob = 0, float Tilt = 0, Face Face = Face.Happy);

    public static void Add(Jobs jobs)
    {
        jobs.Add("Sprites/Hero/Hero_Stand.png", () => Render(new Pose(-6, 6, 12, -10)));
        // One stride: frames 0 and 2 have the legs spread with opposite legs leading, while 1 and
        // 3 have them passing under a body raised by 9.
        Pose[] run =
        [
            new(-34, 30, 34, -34, 0, 4),
            new(-8, 10, 8, -10, -9, 4),
            new(30, -34, -34, 34, 0, 4),
            new(10, -8, -10, 8, -9, 4),
        ];
        for (int i = 0; i < run.Length; i++)
        {
            // The lambda needs its own copy. It would otherwise capture the shared loop variable,
            // which is 4 once the loop ends and so past the end of the array.
            var p = run[i];
            jobs.Add($"Sprites/Hero/Hero_Run_{i}.png", () => Render(p));
        }
        jobs.Add("Sprites/Hero/Hero_Attack.png", () => Render(new Pose(-24, 26, -104, 40, 0, 9, Face.Fierce)));
        jobs.Add("Sprites/Hero/Hero_Die.png", RenderDie);
    }

    static byte[] Render(Pose p) => Gfx.Render(W, H, c =>
    {
        Shadow(c);
        // Slightly under full size so the hat clears the top edge even at the top of a stride.
        c.Scale(0.92f, 0.92f, 150, 372);
        // Ink multiplies the outline by the canvas scale, so dividing by 0.92 first brings it back
        // to 14 px.
        var k = new Ink(c, Ow / 0.92f);
        Figure(k, p);
    });

    static byte[] RenderDie() => Gfx.Render(W, H, c =>
    {
        Shadow(c);
        // Knocked flat on his back, head toward where he came from.
        var pose = new Pose(-20, 10, 60, 120, 0, 0, Face.Out);
        // Fit runs Figure twice, first to measure and then to paint, so the drawing must come out
        // the same both times. Turning by -90 degrees puts the head on the left with the face
        // upward. The box leaves 264 x 144 px for the shapes after 14 px of outline on each side.
        Ink.Fit(c, new SKRect(4, 206, W - 4, H - 2), Ow, k => Figure(k, pose), SKMatrix.CreateRotationDegrees(-90, 150, 300));
        var k2 = new Ink(c, 4);
        for (int i = 0; i < 3; i++)
        {
            // Three stars a third of a turn apart on a flat ellipse above the head, at about (122,
            // 196), (53, 208) and (53, 184).
            float a = i * MathF.Tau / 3;
            float x = 76 + MathF.Cos(a) * 46, y = 196 + MathF.Sin(a) * 14;
            k2.Piece(Star(x, y, 15, 7, 5, -90, 2), Pal.Yellow, Finish.Glossy);
        }
    });

    static void Shadow(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Black.A(0.22f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
        c.DrawOval(new SKRect(70, 352, 236, 376), paint);
    }

    /// <summary>
    /// Restoring the canvas before the group is painted is fine, because Ink records the current
    /// matrix with each piece as it is queued.
    /// </summary>
    static void Limb(Ink k, float px, float py, float deg, Action draw)
    {
        k.C.Save();
        k.C.RotateDegrees(deg, px, py);
        draw();
        k.C.Restore();
    }

    static void Leg(Ink k, float hx, float hy, float deg, bool front)
    {
        Limb(k, hx, hy, deg, () =>
        {
            var col = front ? Trousers : Trousers.Dark(0.15f);
            k.Piece(RRect(hx - 14, hy - 8, 28, 56, 12), col);
            // The oval reaches further right than the boot shaft, which makes the toe point the
            // way the hero faces. With the hip at 300, an unturned sole sits at 366.
            k.Piece(Union(RRect(hx - 17, hy + 40, 34, 26, 11), Oval(hx + 14, hy + 56, 18, 10)), front ? Boots : Boots.Dark(0.15f));
            k.Piece(RRect(hx - 18, hy + 40, 36, 9, 4.5f), (front ? Boots : Boots.Dark(0.15f)).Light(0.2f));
        });
    }

    static void Arm(Ink k, float sx, float sy, float deg, bool front)
    {
        Limb(k, sx, sy, deg, () =>
        {
            k.Piece(RRect(sx - 12, sy - 10, 24, 62, 12), front ? Tunic : Tunic.Dark(0.18f));
            k.Piece(RRect(sx - 13, sy + 36, 26, 10, 5), front ? Tunic.Light(0.3f) : Tunic.Light(0.1f));
            k.Piece(Circle(sx, sy + 60, 15), front ? Pal.Skin : Pal.Skin.Dark(0.1f));
        });
    }

    static void Figure(Ink k, Pose p)
    {
        float bob = p.Bob;
        using (k.Group())
        {
            // Tilt swings the upper body around the hips.
            Arm(k, 138, 226 + bob, p.BackArm, false);
            Leg(k, 138, 300, p.BackLeg, false);
            // The tilt is set up three separate times because the front leg must be stacked
            // between torso and head yet stay upright with the hips.
            k.C.Save();
            k.C.RotateDegrees(p.Tilt, 150, 300);
            // Bob moves the torso but not the hips. Even when raised by 9 its lower edge is at
            // 301, still overlapping the trousers, which start at 292.
            k.Piece(RRect(108, 206 + bob, 84, 104, 34), Tunic);
            k.Piece(RRect(106, 272 + bob, 88, 16, 8), HatBand);
            k.Piece(RRect(142, 270 + bob, 20, 20, 5), Pal.Gold, Finish.Glossy);
            // Satchel strap and bag: the hero carries the game's bag.
            k.Piece(Thick(Build(q => { q.MoveTo(172, 210 + bob); q.LineTo(118, 280 + bob); }), 12), Bag.Dark(0.2f));
            k.Piece(RRect(92, 262 + bob, 44, 40, 10), Bag);
            k.Piece(RRect(92, 262 + bob, 44, 16, 8), Bag.Light(0.15f));
            k.Piece(RRect(108, 272 + bob, 12, 10, 3), Pal.Gold, Finish.Glossy);
            k.C.Restore();

            Leg(k, 164, 300, p.FrontLeg, true);

            k.C.Save();
            k.C.RotateDegrees(p.Tilt, 150, 300);
            Head(k, bob, p.Face);
            k.C.Restore();

            k.C.Save();
            k.C.RotateDegrees(p.Tilt, 150, 300);
            // The arm's own angle adds to the tilt, so the attack pose ends up at -104 + 9 = -95
            // degrees, just above level.
            Arm(k, 162, 228 + bob, p.FrontArm, true);
            k.C.Restore();
        }
    }

    static void Head(Ink k, float bob, Face face)
    {
        // Centre of the face; all head parts are offset from it, so they rise and fall together
        // with bob.
        float cy = 138 + bob;
        // Scarf under the chin.
        k.Piece(Union(RRect(112, cy + 54, 82, 24, 12), Poly(4, 118, cy + 64, 96, cy + 96, 116, cy + 100, 132, cy + 72)), Pal.Red);
        k.Piece(Circle(116, cy + 8, 16), Pal.Skin.Dark(0.05f));
        k.Piece(Oval(154, cy, 70, 64), Pal.Skin);
        // Hair tufts under the hat brim, at the back of the head.
        k.Piece(Union(Circle(100, cy - 18, 22), Circle(112, cy - 36, 22), Circle(96, cy + 4, 16)), Hair);

        // Face: drawn without outlines so it stays readable at half size.
        var ink = Pal.Ink;
        if (face == Face.Out)
        {
            foreach (float ex in new[] { 184f, 146f })
            {
                float s = ex > 160 ? 12 : 9;
                // Line returns a filled outline, here only 0.1 wide, so the visible thickness
                // comes from the stroke width of 6.
                k.Stroke(Line(0.1f, ex - s, cy - s + 4, ex + s, cy + s + 4), 6, ink);
                k.Stroke(Line(0.1f, ex - s, cy + s + 4, ex + s, cy - s + 4), 6, ink);
            }
            k.Fill(Oval(184, cy + 40, 10, 8), ink);
        }
        else
        {
            // The eye nearer the facing side is larger and the pair sits right of the head's
            // centre, giving a three-quarter view.
            k.Fill(Oval(184, cy + 2, 11, 15), ink);
            k.Fill(Oval(148, cy + 2, 8, 13), ink);
            k.Fill(Circle(187, cy - 4, 4.5f), Pal.White);
            k.Fill(Circle(150, cy - 4, 3.2f), Pal.White);
            if (face == Face.Fierce)
            {
                k.Stroke(Line(0.1f, 168, cy - 26, 198, cy - 16), 6, ink);
                k.Stroke(Line(0.1f, 136, cy - 18, 158, cy - 24), 5, ink);
                k.Fill(Build(q => { q.MoveTo(168, cy + 30); q.LineTo(202, cy + 28); q.QuadTo(196, cy + 48, 182, cy + 46); q.Close(); }), ink);
            }
            else
            {
                k.Stroke(Line(0.1f, 172, cy - 22, 196, cy - 24), 5, ink);
                k.Stroke(Build(q => { q.MoveTo(166, cy + 30); q.QuadTo(184, cy + 46, 202, cy + 28); }), 5.5f, ink);
            }
        }
        k.Fill(Oval(204, cy + 20, 11, 7), Pal.Pink.A(0.6f));
        k.Fill(Oval(132, cy + 22, 8, 5), Pal.Pink.A(0.45f));

        // Explorer's hat.
        k.Piece(Oval(150, cy - 44, 94, 20, -4), Hat.Dark(0.1f));
        k.Piece(Build(q =>
        {
            q.MoveTo(96, cy - 44); q.QuadTo(98, cy - 112, 152, cy - 114);
            q.QuadTo(206, cy - 112, 204, cy - 48); q.Close();
        }), Hat);
        // Butt caps keep the band's ends flush with the crown; round ones would stick out 7 px on
        // each side.
        k.Piece(Thick(Build(q => { q.MoveTo(98, cy - 56); q.QuadTo(150, cy - 66, 203, cy - 60); }), 14, SKStrokeCap.Butt), HatBand);
        // The plume's tip, at cy - 120, is the highest point of the upright figure. At the top of
        // a stride it is at y = 9 before tilt, less than the outline needs, and Render's scaling
        // brings it down to about 38.
        k.Piece(Build(q => { q.MoveTo(120, cy - 64); q.QuadTo(96, cy - 112, 74, cy - 120); q.QuadTo(104, cy - 84, 112, cy - 58); q.Close(); }), Pal.Red.Light(0.1f));
    }
}
