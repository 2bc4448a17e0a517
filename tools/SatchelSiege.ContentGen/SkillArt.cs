/*
 * Registers the picture jobs for the skill badges, the shop cards and a small star in two states.
 * Add walks the Skills table and sends each symbol method through Badge at two sizes, then adds
 * the cards and stars. Symbols draw at fixed coordinates and Badge fits them into its disc, so
 * they need not know the final size. File names are built from the kinds in the table, so changing
 * a kind also changes the path of its pictures.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// The skills' pictures: one symbol per skill on a round badge of its card's colour (blue common,
/// purple rare), big for the shop card and small for the stats list; and the cards themselves.
/// </summary>
public static class SkillArt
{
    // The skill kinds by name, with the colour of their quality; the game reads "Sprites/Skills/" + kind.
    static readonly (string Kind, bool Purple, Action<Ink> Symbol)[] Skills =
    [
        ("Armor", false, Armor), ("AtkSpeed", true, AtkSpeed), ("BlastRadius", false, BlastRadius),
        ("CoinGained", false, CoinGained), ("CritChance", false, CritChance), ("CritDamage", true, CritDamage),
        ("DamageBoss", true, DamageBoss), ("FreeRoll", false, FreeRoll), ("MaxHealth", false, MaxHealth),
        ("TotalDamage", false, TotalDamage),
    ];

    /// <summary>
    /// Shared by Badge and the card jobs, so a skill's badge has the colour of its card.
    /// </summary>
    public static readonly SKColor BlueCard = Pal.Hex(0x3D8FE0), PurpleCard = Pal.Hex(0x9A55D8);

    /// <summary>
    /// Armor, for example, gives Sprites/Skills/Armor.png at 180 px and
    /// Sprites/InfoSkills/Armor.png at 96. Each size is drawn afresh, not scaled from the other, so
    /// its outline is worked out for that size.
    /// </summary>
    public static void Add(Jobs jobs)
    {
        // The loop variables are new in each pass, so the lambdas can keep them until the jobs
        // run.
        foreach (var (kind, purple, symbol) in Skills)
        {
            jobs.Add($"Sprites/Skills/{kind}.png", () => Gfx.Render(180, 180, c => Badge(c, 180, purple, symbol)));
            jobs.Add($"Sprites/InfoSkills/{kind}.png", () => Gfx.Render(96, 96, c => Badge(c, 96, purple, symbol)));
        }
        // Cards and sold-out layers share one size, so a layer fits exactly over its card.
        const int W = 300, H = 560;
        jobs.Add("Sprites/UI/SkillCardBlue.png", () => Gfx.Render(W, H, c => Card(new Ink(c, 8), W, H, BlueCard, false)));
        jobs.Add("Sprites/UI/SkillCardPurple.png", () => Gfx.Render(W, H, c => Card(new Ink(c, 8), W, H, PurpleCard, false)));
        jobs.Add("Sprites/UI/SkillSoldOutBlue.png", () => Gfx.Render(W, H, c => Card(new Ink(c, 8), W, H, BlueCard, true)));
        jobs.Add("Sprites/UI/SkillSoldOutPurple.png", () => Gfx.Render(W, H, c => Card(new Ink(c, 8), W, H, PurpleCard, true)));
        jobs.Add("Sprites/UI/SkillPip.png", () => Gfx.Render(40, 40, c => Pip(new Ink(c, 4), false)));
        jobs.Add("Sprites/UI/SkillPipOn.png", () => Gfx.Render(40, 40, c => Pip(new Ink(c, 4), true)));
    }

    static void Badge(SKCanvas c, int s, bool purple, Action<Ink> symbol)
    {
        var col = purple ? PurpleCard : BlueCard;
        var ow = Gfx.UiOutline(s, s);
        var k = new Ink(c, ow);
        using (k.Group())
        {
            // The darker disc sits 0.3 of an outline lower and shows as an edge beneath the main
            // one. Both radii stop one outline short of half the picture, which leaves room for
            // the border.
            k.Piece(Circle(s / 2f, s / 2f + ow * 0.3f, s / 2f - ow), col.Dark(0.35f), Finish.Flat);
            k.Piece(Circle(s / 2f, s / 2f, s / 2f - ow), col, Finish.Glossy);
        }
        // A fifth stays free on each side: of 180 that is 36, leaving a square of 108 for the
        // symbol; of 96 it is 19.2, leaving 57.6.
        var inset = s * 0.2f;
        Ink.Fit(c, new SKRect(inset, inset, s - inset, s - inset), ow * 0.7f, symbol);
    }

    // ---------- symbols (drawn on a 96 px grid, fitted into the badge) ----------

    static void Armor(Ink k)
    {
        var o = Build(p =>
        {
            p.MoveTo(14, 18); p.QuadTo(48, 2, 82, 18); p.LineTo(82, 50); p.QuadTo(80, 80, 48, 94);
            p.QuadTo(16, 80, 14, 50); p.Close();
        });
        using (k.Group())
        {
            k.Piece(o, Pal.Silver, Finish.Glossy);
            // The shield's own path shrunk about (48, 50), so the silver rim follows its shape:
            // the left edge moves from 14 to about 23.5.
            k.Piece(o.Scaled(0.72f, 0.74f, 48, 50), Pal.SteelBlue);
            k.Piece(Union(RRect(43, 30, 10, 40, 3), RRect(30, 42, 36, 10, 3)), Pal.White, Finish.Flat);
        }
    }

    /// <summary>
    /// The first number is not a coordinate; the seven corners follow as x, y pairs. A single
    /// piece, so it needs no group, unlike the other symbols.
    /// </summary>
    static void AtkSpeed(Ink k) =>
        k.Piece(Poly(3, 56, 4, 18, 54, 44, 54, 34, 92, 78, 38, 52, 38, 64, 4), Pal.Yellow, Finish.Glossy);

    static void BlastRadius(Ink k)
    {
        using (k.Group())
        {
            k.Piece(Star(48, 48, 46, 30, 10, -90, 2), Pal.Orange, Finish.Soft);
            // Its outer radius of 30 equals the inner radius of the orange star, so orange stays
            // visible all round.
            k.Piece(Star(48, 48, 30, 18, 8, -70, 2), Pal.Yellow, Finish.Flat);
            k.Piece(Circle(48, 50, 12), Pal.Ink, Finish.Flat);
        }
    }

    static void CoinGained(Ink k)
    {
        using (k.Group())
        {
            k.Piece(Circle(40, 52, 34), Pal.Gold.Dark(0.15f));
            // Same radius as the dark disc but 4 higher, which leaves a strip of it below as the
            // coin's thickness.
            k.Piece(Circle(40, 48, 34), Pal.Gold, Finish.Glossy);
            k.Piece(Star(40, 48, 16, 7, 5, -90), Pal.GoldLight, Finish.Flat);
            k.Piece(Union(RRect(72, 6, 10, 34, 3), RRect(60, 18, 34, 10, 3)), Pal.Green, Finish.Flat);
        }
    }

    static void CritChance(Ink k)
    {
        using (k.Group())
        {
            k.Piece(Ring(48, 48, 42, 30), Pal.Red);
            k.Piece(Circle(48, 48, 14), Pal.Red, Finish.Glossy);
            // The four bars cross the ring and stop at 26 and 70, leaving a gap of 8 to the centre
            // dot, which spans 34 to 62.
            k.Piece(Union(RRect(45, 0, 6, 26, 2), RRect(45, 70, 6, 26, 2), RRect(0, 45, 26, 6, 2), RRect(70, 45, 26, 6, 2)), Pal.White, Finish.Flat);
        }
    }

    static void CritDamage(Ink k)
    {
        using (k.Group())
        {
            k.Piece(Star(48, 48, 46, 20, 4, -90, 2), Pal.Red, Finish.Glossy);
            // Starting at -45 instead of -90 puts its points over the notches of the red star;
            // they reach 26 where the notches are at 20.
            k.Piece(Star(48, 48, 26, 10, 4, -45, 1), Pal.Yellow, Finish.Flat);
        }
    }

    static void DamageBoss(Ink k)
    {
        using (k.Group())
        {
            k.Piece(Union(Circle(48, 50, 34), RRect(30, 62, 36, 28, 8)), Pal.Silver, Finish.Glossy);
            k.Piece(Circle(35, 50, 9), Pal.Ink, Finish.Flat);
            k.Piece(Circle(61, 50, 9), Pal.Ink, Finish.Flat);
            k.Piece(Poly(1, 48, 60, 43, 70, 53, 70), Pal.Ink, Finish.Flat);
            // Last, so that the crown's base at y 24 overlaps the top of the skull at 16.
            k.Piece(Poly(3, 22, 24, 30, 0, 40, 18, 48, 0, 56, 18, 66, 0, 74, 24), Pal.Gold, Finish.Glossy);
        }
    }

    static void FreeRoll(Ink k)
    {
        using (k.Group())
        {
            // The stem goes first: its upper end at (48, 52) disappears under the leaves.
            k.Piece(Line(8, 48, 52, 60, 92), Pal.Green.Dark(0.25f), Finish.Flat);
            foreach (var (x, y) in new[] { (48f, 28f), (28f, 48f), (68f, 48f), (48f, 66f) })
                k.Piece(Circle(x, y, 18), Pal.Green, Finish.Glossy);
            k.Piece(Circle(48, 48, 8), Pal.Green.Light(0.3f), Finish.Flat);
        }
    }

    static void MaxHealth(Ink k)
    {
        var heart = Build(p =>
        {
            p.MoveTo(48, 90);
            // The two curves mirror each other about x 48, so control points change in pairs: -2
            // goes with 98, and 12 with 84.
            p.CubicTo(-2, 56, 12, 6, 48, 28);
            p.CubicTo(84, 6, 98, 56, 48, 90);
            p.Close();
        });
        using (k.Group())
        {
            k.Piece(heart, Pal.Red, Finish.Glossy);
            k.Piece(Union(RRect(42, 34, 12, 36, 3), RRect(30, 46, 36, 12, 3)), Pal.White, Finish.Flat);
        }
    }

    static void TotalDamage(Ink k)
    {
        var blade = Union(Poly(2, 42, 66, 42, 16, 48, 4, 54, 16, 54, 66), RRect(32, 62, 32, 8, 4), RRect(44.5f, 69, 7, 14, 3), Circle(48, 86, 5));
        using (k.Group())
        {
            // The sword is built upright from simple shapes and tilted as a whole afterwards, then
            // moved 8 left to make room for the arrow on the right.
            k.Piece(blade.Turned(-30, 48, 48).Moved(-8, 0), Pal.Silver, Finish.Glossy);
            k.Piece(Poly(2, 70, 30, 84, 50, 76, 50, 76, 70, 64, 70, 64, 50, 56, 50), Pal.Green, Finish.Flat);
        }
    }

    // ---------- cards ----------

    static void Card(Ink k, int w, int h, SKColor col, bool soldOut)
    {
        float o = k.Ow;
        var body = RRect(o, o, w - 2 * o, h - 2 * o, 36);
        // This branch returns before the card is drawn, so the picture holds just the translucent
        // veil and band and has to be laid over a normal card.
        if (soldOut)
        {
            // A dark veil over the card with a diagonal band; the game writes "SOLD OUT" across it.
            k.Fill(body, Pal.Ink.A(0.72f));
            // The band is 80 wider than the card because tilting shortens its reach: at 380 its
            // corners still lie about 167 from the centre, past the card's edge at 142, while at
            // 300 they would stop near 129.
            using var band = RRect(-40, h / 2f - 44, w + 80, 88, 0).Turned(-18, w / 2f, h / 2f);
            // Cuts the overhanging band to the card's rounded outline.
            using var clipped = And(body, band);
            k.Fill(clipped, col.Dark(0.2f).A(0.95f));
            return;
        }
        using (k.Group())
        {
            k.Piece(body, col, Finish.Flat);
            k.Then(() =>
            {
                using var paint = new SKPaint { IsAntialias = true };
                // Repaints the same body path from lighter at the top to darker at the bottom,
                // since the piece beneath takes a single colour.
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    [col.Light(0.3f), col.Dark(0.2f)], SKShaderTileMode.Clamp);
                k.C.DrawPath(body, paint);
                // The inner frame keeps 16 from the body on each side: for a width of 300 and an
                // outline of 8 it runs from 24 to 276.
                using var inner = RRect(o + 16, o + 16, w - 2 * o - 32, h - 2 * o - 32, 24);
                using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White.A(0.35f) };
                k.C.DrawPath(inner, line);
            });
        }
    }

    static void Pip(Ink k, bool on)
    {
        // The centre is at 21, not 20, because a five-pointed star standing on two points reaches
        // 16 up but only about 13 down.
        using (k.Group()) k.Piece(Star(20, 21, 16, 7, 5, -90, 2), on ? Pal.Yellow : Pal.Hex(0x6B6F8A), on ? Finish.Glossy : Finish.Flat);
    }
}
