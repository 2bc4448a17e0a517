/*
 * Draws the hero in one fixed design space and hands it to the art jobs as a jointed rig. Add
 * declares the parts with their pivots and draw order, then the variant pictures and the skins
 * that swap them in, calls Animate for the motions, and registers the finished rig last. The
 * drawing methods use absolute coordinates, so pieces meet because their numbers agree with the
 * pivots in Add and with each other. Skins and animations refer to pictures by name strings, so a
 * rename has to be made wherever the name is used.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// The hero as a rig: the adventurer of the hero pictures cut into legs, body, arms, head, hat and
/// a short sword. Three outfits (the hero skins) and a hat for each chapter; faces as pictures.
/// </summary>
public static class RigHeroArt
{
    const float Ow = 12f;
    // Design space of the hero pictures: feet on y 372, centred on x 150.
    static readonly SKPoint Origin = new(150, 372);

    static readonly SKColor Trousers = Pal.Hex(0x7A5236);
    static readonly SKColor Boots = Pal.Hex(0x5A3A28);
    static readonly SKColor HatBand = Pal.Hex(0x5A3A28);
    static readonly SKColor Hair = Pal.Hex(0x6B3F24);
    static readonly SKColor Bag = Pal.Hex(0xA8683A);
    /// <summary>
    /// The order fixes the outfit numbers: index 0 colours the base parts and becomes Skin_1, index
    /// 2 becomes Skin_3. A colour appended here yields Skin_4 with its own pictures, since the loop
    /// in Add runs over the array's length.
    /// </summary>
    static readonly SKColor[] Tunics = [Pal.Hex(0x3D8FD6), Pal.Hex(0x3FAE63), Pal.Hex(0xB04FC8)];

    /// <summary>
    /// Happy is drawn into the base head; Fierce and Out become the variants Head_Fierce and
    /// Head_Out, which the attack and dead animations show.
    /// </summary>
    enum Face { Happy, Fierce, Out }

    /// <summary>
    /// Legs and arms pass their pivot twice, once to the part and once to its drawing, and the two
    /// must stay equal: the back arm turns about (138, 226) and is drawn hanging from there. The
    /// hip has no drawing of its own; it is the root joint that carries body and legs, and through
    /// the body the head, hat, arms and sword.
    /// </summary>
    public static void Add(Jobs jobs)
    {
        var rig = new RigBuilder("Hero", Origin, Ow, faceLeft: false)
        {
            Notes = "The hero, facing right. Skins Skin_1..Skin_3 are the outfits, Chap_1..Chap_6 the hat of each chapter; faces are pictures keyed in the animations.",
        };
        // Parents first; the last number is the draw order (back arm behind the body, sword in the front fist).
        rig.Part("hip", "", 150, 300, 0, null)
           .Part("body", "hip", 150, 300, 2, k => Body(k, Tunics[0]))
           .Part("legBack", "hip", 138, 300, 1, k => Leg(k, 138, 300, false), "LegBack")
           .Part("legFront", "hip", 164, 300, 3, k => Leg(k, 164, 300, true), "LegFront")
           .Part("head", "body", 154, 196, 4, k => Head(k, Face.Happy))
           .Part("hat", "head", 150, 94, 5, k => Hat(k, 0))
           .Part("armBack", "body", 138, 226, 0, k => Arm(k, 138, 226, Tunics[0], false), "ArmBack")
           .Part("armFront", "body", 162, 228, 7, k => Arm(k, 162, 228, Tunics[0], true), "ArmFront")
           .Part("weapon", "armFront", 162, 288, 6, Sword);
        // These names must match the Show calls in Animate exactly. The plain "Head" shown there
        // is the base picture with the happy face.
        rig.Variant("head", "Head_Fierce", k => Head(k, Face.Fierce));
        rig.Variant("head", "Head_Out", k => Head(k, Face.Out));
        for (var s = 0; s < Tunics.Length; s++)
        {
            // A fresh copy in each pass, because the drawing lambdas may run after the loop.
            // Capturing s instead would make them share one variable that ends at 3, outside the
            // array.
            var t = Tunics[s];
            var n = s + 1;
            // The first outfit needs no extra pictures, as its colour is already in the base
            // parts. Outfit 2 gets Body_2, ArmBack_2 and ArmFront_2.
            if (s > 0)
            {
                rig.Variant("body", $"Body_{n}", k => Body(k, t));
                rig.Variant("armBack", $"ArmBack_{n}", k => Arm(k, 138, 226, t, false));
                rig.Variant("armFront", $"ArmFront_{n}", k => Arm(k, 162, 228, t, true));
                // Torso and both sleeves carry the tunic colour, so a skin has to swap all three
                // together.
                rig.Skin($"Skin_{n}", ("body", $"Body_{n}"), ("armBack", $"ArmBack_{n}"), ("armFront", $"ArmFront_{n}"));
            }
            else rig.Skin("Skin_1", ("body", "Body"), ("armBack", "ArmBack"), ("armFront", "ArmFront"));
        }
        // Chapters count from 1 and hat styles from 0: chapter 3 gives style 2, the fur cap, under
        // the name Hat_3. These skins name only the hat, which the outfit skins leave alone, so
        // the two sets do not overlap.
        for (var c = 1; c <= 6; c++)
        {
            // Copied for the same reason as the tunic colour: c itself is 7 once the loop is over.
            var style = c - 1;
            if (c > 1) rig.Variant("hat", $"Hat_{c}", k => Hat(k, style));
            // Chapter 1 reuses the base hat, drawn with style 0 above, so there is no Hat_1.
            rig.Skin($"Chap_{c}", ("hat", c == 1 ? "Hat" : $"Hat_{c}"));
        }
        Animate(rig);
        rig.Add(jobs);
    }

    /// <summary>
    /// Each key is a time followed by its values: an angle for Turn, x and y for Move, two scales
    /// for Size. Here y grows upward, unlike in the drawings: the hop in win lifts the hip by 48.
    /// Positive angles tip the hero backwards, as in the fall to 84. The walk loops, so its first
    /// and last keys must match. In attack the front arm carries on to -360, the same pose as 0,
    /// instead of swinging back through the slash. Dead ends lying down with Head_Out showing; only
    /// attack puts the plain Head back.
    /// </summary>
    static void Animate(RigBuilder rig)
    {
        // Standing: one slow breath that ends where it began, so a play that does not loop settles.
        rig.Anim("idle", 1.6f, false)
           .Size("body", 0, 1, 1, 0.8f, 1.015f, 1.03f, 1.6f, 1, 1)
           .Move("head", 0, 0, 0, 0.8f, 0, 3, 1.6f, 0, 0)
           .Turn("armFront", 0, 0, 0.8f, 4, 1.6f, 0)
           .Turn("armBack", 0, 0, 0.8f, -4, 1.6f, 0)
           .Turn("head", 0, 0, 0.8f, 2, 1.6f, 0);

        // Two strides a round: legs and arms swing against each other, the hip bobs at each step.
        rig.Anim("walk", 0.6f, true)
           .Move("hip", 0, 0, 0, 0.15f, 0, 9, 0.3f, 0, 0, 0.45f, 0, 9, 0.6f, 0, 0)
           .Turn("body", 0, -5, 0.6f, -5)
           .Turn("legFront", 0, 32, 0.3f, -30, 0.6f, 32)
           .Turn("legBack", 0, -30, 0.3f, 32, 0.6f, -30)
           .Turn("armFront", 0, -30, 0.3f, 30, 0.6f, -30)
           .Turn("armBack", 0, 30, 0.3f, -30, 0.6f, 30)
           .Turn("head", 0, 2, 0.15f, 0, 0.3f, 2, 0.45f, 0, 0.6f, 2);

        // The item leaves as the attack starts, so the wind-up behind the head is short (anticipation
        // without lag), then a fast slash forward and down, a hold, and back to guard.
        rig.Anim("attack", 0.45f, false)
           .Turn("armFront", 0, 0, 0.1f, -150, 0.17f, -290, 0.24f, -300, 0.45f, -360)
           .Turn("weapon", 0, 0, 0.1f, 15, 0.17f, -20, 0.45f, 0)
           .Turn("armBack", 0, 0, 0.1f, 40, 0.17f, -30, 0.45f, 0)
           .Turn("body", 0, 0, 0.1f, 10, 0.17f, -12, 0.24f, -12, 0.45f, 0)
           .Move("hip", 0, 0, 0, 0.1f, -8, -4, 0.17f, 14, -2, 0.24f, 14, -2, 0.45f, 0, 0)
           .Turn("legFront", 0, 0, 0.1f, -8, 0.17f, 22, 0.45f, 0)
           .Turn("legBack", 0, 0, 0.1f, 10, 0.17f, -18, 0.45f, 0)
           .Show("head", 0, "Head_Fierce").Show("head", 0.38f, "Head");

        // A flinch, then a fall onto the back with a small bounce, arms flung out.
        rig.Anim("dead", 0.9f, false)
           .Move("hip", 0, 0, 0, 0.12f, -6, 4, 0.5f, -44, -46, 0.62f, -42, -38, 0.9f, -44, -46)
           .Turn("hip", 0, 0, 0.12f, 10, 0.5f, 84, 0.62f, 78, 0.9f, 84)
           .Turn("armFront", 0, 0, 0.5f, 70, 0.9f, 60)
           .Turn("armBack", 0, 0, 0.5f, 130, 0.9f, 120)
           .Turn("legFront", 0, 0, 0.5f, 25, 0.9f, 18)
           .Turn("legBack", 0, 0, 0.5f, -10, 0.9f, -4)
           .Turn("head", 0, 0, 0.12f, 12, 0.9f, -6)
           .Turn("weapon", 0, 0, 0.5f, 60, 0.9f, 40)
           .Show("head", 0, "Head_Fierce").Show("head", 0.12f, "Head_Out");

        // Crouch, hop with both arms up, land with a small squash.
        rig.Anim("win", 0.8f, false)
           .Move("hip", 0, 0, 0, 0.12f, 0, -10, 0.34f, 0, 48, 0.52f, 0, 0, 0.6f, 0, -6, 0.8f, 0, 0)
           .Size("body", 0, 1, 1, 0.12f, 1.06f, 0.94f, 0.34f, 0.96f, 1.05f, 0.6f, 1.04f, 0.96f, 0.8f, 1, 1)
           .Turn("armFront", 0, 0, 0.12f, 20, 0.34f, 165, 0.6f, 150, 0.8f, 0)
           .Turn("armBack", 0, 0, 0.12f, -20, 0.34f, -160, 0.6f, -150, 0.8f, 0)
           .Turn("legFront", 0, 0, 0.34f, 12, 0.52f, 0)
           .Turn("legBack", 0, 0, 0.34f, -12, 0.52f, 0);
    }

    /// <summary>
    /// (hx, hy) is the hip joint. The trouser leg starts 8 above it, so the limb still covers the
    /// joint when it turns. The boot ends at hy + 66, which for hy 300 is 366, just above the
    /// ground line at 372. The back leg takes darker tones so that it reads as further away.
    /// </summary>
    static void Leg(Ink k, float hx, float hy, bool front)
    {
        var col = front ? Trousers : Trousers.Dark(0.15f);
        var boot = front ? Boots : Boots.Dark(0.15f);
        k.Piece(RRect(hx - 14, hy - 8, 28, 56, 12), col);
        // The toe oval is centred 14 to the right of the leg, so the foot points the way the hero
        // faces; the union makes sole and toe one shape.
        k.Piece(Union(RRect(hx - 17, hy + 40, 34, 26, 11), Oval(hx + 14, hy + 56, 18, 10)), boot);
        // Starts level with the boot's top and is 1 wider on each side, so drawing it last covers
        // the seam between trousers and boot.
        k.Piece(RRect(hx - 18, hy + 40, 36, 9, 4.5f), boot.Light(0.2f));
    }

    /// <summary>
    /// (sx, sy) is the shoulder. The fist is centred 60 below it, so the front arm at (162, 228)
    /// has its fist at (162, 288), where the weapon part pivots and Sword draws its grip. A longer
    /// or shorter arm means moving both of those too.
    /// </summary>
    static void Arm(Ink k, float sx, float sy, SKColor tunic, bool front)
    {
        k.Piece(RRect(sx - 12, sy - 10, 24, 62, 12), front ? tunic : tunic.Dark(0.18f));
        k.Piece(RRect(sx - 13, sy + 36, 26, 10, 5), front ? tunic.Light(0.3f) : tunic.Light(0.1f));
        // Drawn after the sleeve to cover its end, which runs to sy + 52, 7 past the top of the
        // fist.
        k.Piece(Circle(sx, sy + 60, 15), front ? Pal.Skin : Pal.Skin.Dark(0.1f));
    }

    /// <summary>
    /// Only the torso takes the tunic colour, so belt, strap and bag look the same in each outfit.
    /// It spans y 206 to 310, 10 past the hip pivot at 300, to overlap the tops of the legs, which
    /// start at 292.
    /// </summary>
    static void Body(Ink k, SKColor tunic)
    {
        k.Piece(RRect(108, 206, 84, 104, 34), tunic);
        k.Piece(RRect(106, 272, 88, 16, 8), HatBand);
        k.Piece(RRect(142, 270, 20, 20, 5), Pal.Gold, Finish.Glossy);
        // Satchel strap and bag: the hero carries the game's bag.
        k.Piece(Thick(Build(q => { q.MoveTo(172, 210); q.LineTo(118, 280); }), 12), Bag.Dark(0.2f));
        // Drawn over the strap, whose lower end at (118, 280) falls inside the bag and is hidden
        // by it.
        k.Piece(RRect(92, 262, 44, 40, 10), Bag);
        k.Piece(RRect(92, 262, 44, 16, 8), Bag.Light(0.15f));
        k.Piece(RRect(108, 272, 12, 10, 3), Pal.Gold, Finish.Glossy);
    }

    /// <summary>
    /// Drawn pointing straight down, as the arm hangs at rest; other directions come from turning
    /// the parts. Its draw order of 6 is below the front arm's 7, so the fist, with radius 15,
    /// covers a grip that reaches 14 up and down.
    /// </summary>
    static void Sword(Ink k)
    {
        // Held in the fist at (162, 288), the blade carrying on along the arm.
        const float x = 162, y = 288;
        k.Piece(RRect(x - 6, y - 14, 12, 28, 5), Pal.Leather);
        k.Piece(RRect(x - 22, y + 12, 44, 10, 5), Pal.Gold, Finish.Glossy);
        k.Piece(Build(q =>
        {
            q.MoveTo(x - 9, y + 22); q.LineTo(x + 9, y + 22); q.LineTo(x + 9, y + 96);
            q.LineTo(x, y + 114); q.LineTo(x - 9, y + 96); q.Close();
        }), Pal.Iron, Finish.Glossy);
        k.Stroke(Line(0.1f, x, y + 28, x, y + 98), 3, Pal.IronDark);
    }

    /// <summary>
    /// The scarf goes first so that the chin, which reaches y 202, overlaps its top edge at 192.
    /// Eyes, brows and mouth depend on the face; the cheeks at the end are shared by the three.
    /// </summary>
    static void Head(Ink k, Face face)
    {
        // Centre height of the skull. Hat and Explorer repeat the same 138 because hats are placed
        // against this head, so the three must change together.
        const float cy = 138;
        k.Piece(Union(RRect(112, cy + 54, 82, 24, 12), Poly(4, 118, cy + 64, 96, cy + 96, 116, cy + 100, 132, cy + 72)), Pal.Red);
        k.Piece(Circle(116, cy + 8, 16), Pal.Skin.Dark(0.05f));
        k.Piece(Oval(154, cy, 70, 64), Pal.Skin);
        k.Piece(Union(Circle(100, cy - 18, 22), Circle(112, cy - 36, 22), Circle(96, cy + 4, 16)), Hair);

        var ink = Pal.Ink;
        if (face == Face.Out)
        {
            foreach (float ex in new[] { 184f, 146f })
            {
                // 160 lies between the two eye positions: the eye at 184 gets a cross reaching 12
                // each way, the one at 146 gets 9. Crosses are centred on cy + 4, so the larger
                // runs from y 130 to 154.
                float s = ex > 160 ? 12 : 9;
                k.Stroke(Line(0.1f, ex - s, cy - s + 4, ex + s, cy + s + 4), 6, ink);
                k.Stroke(Line(0.1f, ex - s, cy + s + 4, ex + s, cy - s + 4), 6, ink);
            }
            k.Fill(Oval(184, cy + 40, 10, 8), ink);
        }
        else
        {
            // Happy and Fierce share these open eyes and their highlights; they differ only in
            // brows and mouth.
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
    }

    // One hat per chapter: explorer, straw, fur cap, bandana, iron helmet, golden crown-helm.
    static void Hat(Ink k, int style)
    {
        const float cy = 138;
        // Style 5 has no case of its own: default draws the crown, and would do so for any other
        // unlisted number. The hat part pivots at (150, 94), which is cy - 44, close to where the
        // brims sit.
        switch (style)
        {
            case 0:
                Explorer(k, Pal.Hex(0xC4813F), HatBand, Pal.Red.Light(0.1f));
                break;
            case 1:
                k.Piece(Oval(150, cy - 46, 112, 18, -4), Pal.Hex(0xE8C46A).Dark(0.05f));
                k.Piece(Build(q => { q.MoveTo(104, cy - 48); q.QuadTo(108, cy - 104, 152, cy - 106); q.QuadTo(198, cy - 104, 198, cy - 50); q.Close(); }), Pal.Hex(0xF0D27A));
                // Butt ends stop the ribbon at the sides of the hat; round ends would reach 6
                // further, half its width.
                k.Piece(Thick(Build(q => { q.MoveTo(106, cy - 58); q.QuadTo(150, cy - 66, 197, cy - 60); }), 12, SKStrokeCap.Butt), Pal.Green);
                k.Piece(Union(Circle(120, cy - 70, 10), Circle(132, cy - 76, 8)), Pal.Pink);
                break;
            case 2:
                k.Piece(Build(q => { q.MoveTo(94, cy - 40); q.QuadTo(96, cy - 120, 152, cy - 120); q.QuadTo(208, cy - 120, 208, cy - 40); q.Close(); }), Pal.Hex(0x4D7FD6));
                k.Piece(RRect(88, cy - 56, 126, 28, 14), Pal.Snow);
                k.Piece(Circle(152, cy - 128, 18), Pal.Snow);
                k.Stroke(Line(0.1f, 112, cy - 86, 192, cy - 86), 5, Pal.Snow.A(0.8f));
                break;
            case 3:
                k.Piece(Build(q => { q.MoveTo(92, cy - 30); q.QuadTo(96, cy - 108, 154, cy - 110); q.QuadTo(210, cy - 106, 212, cy - 34); q.QuadTo(150, cy - 52, 92, cy - 30); q.Close(); }), Pal.Red);
                // The tails point left, behind a hero who faces right, and overlap the edge of the
                // cloth so that they join it.
                k.Piece(Union(Poly(4, 96, cy - 46, 62, cy - 36, 70, cy - 12, 100, cy - 30), Poly(4, 96, cy - 46, 70, cy - 64, 60, cy - 44, 92, cy - 32)), Pal.Red.Dark(0.15f));
                foreach (var (x, y) in new[] { (126f, cy - 84), (162f, cy - 92), (190f, cy - 70), (144f, cy - 60) })
                    k.Fill(Circle(x, y, 6), Pal.White.A(0.9f));
                break;
            case 4:
                k.Piece(Build(q => { q.MoveTo(92, cy - 30); q.QuadTo(92, cy - 122, 152, cy - 122); q.QuadTo(212, cy - 122, 212, cy - 30); q.Close(); }), Pal.Iron, Finish.Glossy);
                k.Piece(RRect(86, cy - 46, 132, 18, 8), Pal.IronDark);
                k.Piece(RRect(146, cy - 150, 12, 34, 5), Pal.Red);
                // The studs sit at cy - 37, the middle of a rim that runs from cy - 46 to cy - 28.
                foreach (var x in new[] { 104f, 128f, 176f, 200f }) k.Fill(Circle(x, cy - 37, 3.5f), Pal.Silver);
                break;
            default:
                k.Piece(Build(q =>
                {
                    q.MoveTo(96, cy - 34); q.LineTo(96, cy - 100); q.LineTo(118, cy - 76); q.LineTo(136, cy - 118);
                    q.LineTo(152, cy - 80); q.LineTo(168, cy - 118); q.LineTo(186, cy - 76); q.LineTo(208, cy - 100);
                    q.LineTo(208, cy - 34); q.Close();
                }), Pal.Gold, Finish.Glossy);
                k.Piece(RRect(92, cy - 52, 120, 20, 8), Pal.Gold.Dark(0.15f));
                // The gems at x 118, 152 and 186 stand under the three dips between the crown's
                // points, at the middle height of the band.
                k.Piece(Circle(152, cy - 42, 9), Pal.Red, Finish.Glossy);
                k.Piece(Circle(118, cy - 42, 6), Pal.Blue, Finish.Glossy);
                k.Piece(Circle(186, cy - 42, 6), Pal.Green, Finish.Glossy);
                break;
        }
    }

    /// <summary>
    /// The order matters: the crown covers the middle of the brim, the band covers the lower part
    /// of the crown, and the feather goes last so that its foot lies over the band.
    /// </summary>
    static void Explorer(Ink k, SKColor hat, SKColor band, SKColor feather)
    {
        const float cy = 138;
        k.Piece(Oval(150, cy - 44, 94, 20, -4), hat.Dark(0.1f));
        k.Piece(Build(q =>
        {
            q.MoveTo(96, cy - 44); q.QuadTo(98, cy - 112, 152, cy - 114);
            q.QuadTo(206, cy - 112, 204, cy - 48); q.Close();
        }), hat);
        k.Piece(Thick(Build(q => { q.MoveTo(98, cy - 56); q.QuadTo(150, cy - 66, 203, cy - 60); }), 14, SKStrokeCap.Butt), band);
        k.Piece(Build(q => { q.MoveTo(120, cy - 64); q.QuadTo(96, cy - 112, 74, cy - 120); q.QuadTo(104, cy - 84, 112, cy - 58); q.Close(); }), feather);
    }
}
