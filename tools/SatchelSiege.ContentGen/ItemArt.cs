/*
 * Draws the bag items and their projectiles as PNG jobs. Add walks the Kinds table and queues
 * three level pictures and one bullet picture per kind; a queued job later calls RenderItem or
 * RenderBullet. Those two prepare the canvas and box, then hand an Ink and a level's Mat to the
 * kind's Draw method, which paints from back to front in design units. The drawing methods keep no
 * state between calls, so a picture depends only on its kind and level. A new kind needs a Kinds
 * entry and a Draw method, and a case in RenderBullet only if its projectile is not the item
 * itself.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// Bag items. Each kind is drawn in design units (100 per bag cell) and fitted into its picture,
/// so the outline stays 22 px whatever the item's shape.
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// Side of one bag cell in the finished picture, in pixels. Picture sizes, the cell mask and
    /// the badge positions are multiples of it or offsets from it: the 1 by 3 Spear becomes 375 by
    /// 1125.
    /// </summary>
    public const int CellPx = 375;
    const float OwPx = 22f;
    const float Margin = 30f; // 8% of a cell

    /// <summary>
    /// Name serves twice, as the file name of the pictures and as the key of the switch in
    /// RenderBullet, so it must be unique in Kinds and renaming it touches both. Cells is needed
    /// only when the shape leaves part of its Cols by Rows rectangle empty; null means that the
    /// rectangle is full.
    /// </summary>
    public sealed record Kind(string Name, int Cols, int Rows, Action<Ink, Mat> Draw, bool[,]? Cells = null)
    {
        /// <summary>
        /// The array is indexed row first, so that its literal in Kinds reads like the shape on
        /// screen. For the Boomerang, Has(1, 0) reads Cells[0, 1] and gives false: the top right
        /// cell is empty. The indices are not checked, so Cells must be at least Rows by Cols.
        /// </summary>
        public bool Has(int col, int row) => Cells == null || Cells[row, col];
    }

    public static readonly Kind[] Kinds =
    [
        new("Axe", 1, 2, Axe),
        new("Boomerang", 2, 2, Boomerang, new[,] { { true, false }, { true, true } }),
        new("Bottle", 1, 1, Bottle),
        new("CoinPack", 1, 1, CoinPack),
        new("Crossbow", 2, 1, Crossbow),
        new("Dart", 1, 1, Dart),
        new("Dynamite", 1, 1, Dynamite),
        new("Glove", 1, 1, Glove),
        new("HealthPotion", 1, 1, HealthPotion),
        new("Helmet", 1, 1, Helmet),
        new("IcePick", 1, 2, IcePick),
        new("Knife", 1, 1, Knife),
        new("Medkit", 1, 1, Medkit),
        new("Pistol", 1, 1, Pistol),
        new("Shield", 1, 2, Shield),
        new("Shotgun", 2, 1, Shotgun),
        new("Shuriken", 1, 1, Shuriken),
        new("Snowball", 1, 1, Snowball),
        new("Spear", 1, 3, Spear),
        new("Sword", 1, 2, Sword),
    ];

    /// <summary>
    /// Only registers work: the lambdas hold the kind and level and do the drawing when they are
    /// run. With the 20 kinds above this makes 60 item pictures and 20 bullet pictures.
    /// </summary>
    public static void Add(Jobs jobs)
    {
        foreach (var k in Kinds)
        {
            for (int lv = 0; lv < 3; lv++)
            {
                // The for variable is one variable shared by the closures, so a lambda run after
                // the loop would see 3. The copy gives each job its own level; the foreach
                // variable k needs none, as C# makes it new for each pass.
                int level = lv;
                jobs.Add($"Sprites/Items/{k.Name}_{level}.png", () => RenderItem(k, level));
            }
            jobs.Add($"Sprites/Bullets/{k.Name}.png", () => RenderBullet(k));
        }
    }

    /// <summary>
    /// Paints one kind at one level. The level, 0 to 2, picks the material from Mat.Levels and also
    /// the extras: none at 0, one star at 1, a golden glow and three stars at 2. The clip is set
    /// first, so that art, glow and stars all stay within the occupied cells.
    /// </summary>
    static byte[] RenderItem(Kind k, int level)
    {
        int w = k.Cols * CellPx, h = k.Rows * CellPx;
        var m = Mat.Levels[level];
        return Gfx.Render(w, h, c =>
        {
            // Only occupied cells may hold paint: the game hit-tests by cell.
            using var mask = new SKPath();
            for (int r = 0; r < k.Rows; r++)
                for (int col = 0; col < k.Cols; col++)
                    if (k.Has(col, r)) mask.AddRect(new SKRect(col * CellPx, r * CellPx, (col + 1) * CellPx, (r + 1) * CellPx));
            // Simplify merges the touching cell squares into one outline. It returns null on
            // failure, and then a copy is used instead of mask itself, because both variables are
            // disposed at the end of the lambda.
            using var cells = mask.Simplify() ?? new SKPath(mask);
            // Antialiasing is off so that the clip ends exactly on the cell borders, without
            // half-covered pixels along them.
            c.ClipPath(cells, SKClipOperation.Intersect, false);

            // The margin applies to the whole picture and not to each cell: a 2 by 1 item gets a
            // box from 30 to 720 across and from 30 to 345 down.
            var box = new SKRect(Margin, Margin, w - Margin, h - Margin);
            // A local function that takes its canvas as a parameter, so the same drawing can go
            // straight to the picture or be passed to WithGlow, which supplies the canvas it wants
            // painted.
            void Art(SKCanvas cc) => Ink.Fit(cc, box, OwPx, ink => k.Draw(ink, m));
            if (level == 2)
                Gfx.WithGlow(c, w, h, Pal.GoldLight.A(0.95f), 7f, 7f, Art);
            else
                Art(c);

            // Star badges in the top-right corner of the top row's right-most cell.
            int topRight = 0;
            // The last occupied column of row 0 wins. The Boomerang gets 0, so cx is 375 and its
            // stars sit over the upper arm; the Crossbow gets 1 and cx is 750. Taking the
            // picture's right edge instead would put the Boomerang's stars in the empty cell,
            // where the clip removes them.
            for (int col = 0; col < k.Cols; col++) if (k.Has(col, 0)) topRight = col;
            float cx = (topRight + 1) * CellPx;
            if (level == 1)
                Gfx.StarBadge(c, cx - 58, 58, 46, 8);
            else if (level == 2)
            {
                // The three stars are spread around the corner, the largest nearest to it, one
                // further left and one further down. They are drawn after the art and therefore
                // lie on top of it.
                Gfx.StarBadge(c, cx - 48, 48, 36, 7);
                Gfx.StarBadge(c, cx - 124, 42, 32, 7);
                Gfx.StarBadge(c, cx - 44, 124, 32, 7);
            }
        });
    }

    /// <summary>
    /// Paints the projectile of a kind, a square picture without cell mask or stars. The material
    /// is that of level 0, and there is one picture per kind, so an upgraded item has no bullet art
    /// of its own.
    /// </summary>
    static byte[] RenderBullet(Kind k)
    {
        const int S = 128;
        var m = Mat.Levels[0];
        return Gfx.Render(S, S, c =>
        {
            var box = new SKRect(10, 10, S - 10, S - 10);
            // Kinds whose projectile differs from the item have their own drawing here. A name
            // without a case falls through to the default and flies as the whole item, so a
            // misspelt case label raises no error and merely shows the wrong picture.
            switch (k.Name)
            {
                case "Pistol": Ink.Fit(c, box, 5f, PistolBullet); break;
                case "Shotgun": Ink.Fit(c, box, 5f, Pellets); break;
                case "Crossbow": Ink.Fit(c, box, 5f, Bolt); break;
                // SpearHead is drawn with its tip up, at y 4; with y growing downwards, a turn of
                // +90 degrees makes it point right.
                case "Spear": Ink.Fit(c, box, 5f, SpearHead, SKMatrix.CreateRotationDegrees(90f)); break;
                case "Sword":
                    // Long blades fly tip first, pointing right.
                    Ink.Fit(c, box, 5f, ink => k.Draw(ink, m), SKMatrix.CreateRotationDegrees(90f));
                    break;
                default: Ink.Fit(c, box, 5f, ink => k.Draw(ink, m)); break;
            }
        });
    }

    // ---------- helpers ----------

    static void Rivet(Ink k, float x, float y, float r, SKColor col) => k.Piece(Circle(x, y, r), col, Finish.Glossy);

    /// <summary>
    /// Draws n bands around a grip, each 2 units wider than the grip on both sides and 55% of step
    /// high, which leaves gaps. For the Axe, x 43, w 14 and step 10 give bands from 41 to 59, 5.5
    /// high, starting at y 148, 158, 168 and 178.
    /// </summary>
    static void Wraps(Ink k, float x, float y, float w, int n, float step, SKColor col)
    {
        for (int i = 0; i < n; i++) k.Piece(RRect(x - 2, y + i * step, w + 4, step * 0.55f, step * 0.27f), col);
    }

    /// <summary>
    /// Takes the lines as a flat list of x1, y1, x2, y2. The Axe passes eight numbers and gets two
    /// lines, the first from (47, 110) to (47, 150). The loop condition ignores a last group of
    /// fewer than four numbers.
    /// </summary>
    static void Grain(Ink k, SKColor wood, params float[] lines)
    {
        for (int i = 0; i + 3 < lines.Length; i += 4)
            k.Stroke(Line(0.1f, lines[i], lines[i + 1], lines[i + 2], lines[i + 3]), 2.2f, wood.Dark(0.35f).A(0.7f));
    }

    /// <summary>
    /// A five-sided stone with its point up, built wholly from r so that it keeps its shape at any
    /// size. At (50, 50) with r 10 the top is (50, 40), the shoulders are (59, 47) and (41, 47),
    /// and the foot corners are (56, 58) and (44, 58).
    /// </summary>
    static SKPath Gem(float cx, float cy, float r) =>
        Poly(r * 0.15f, cx, cy - r, cx + r * 0.9f, cy - r * 0.3f, cx + r * 0.6f, cy + r * 0.8f,
            cx - r * 0.6f, cy + r * 0.8f, cx - r * 0.9f, cy - r * 0.3f);

    /// <summary>
    /// Adds to the gem a light facet line at shoulder height, stopping slightly inside the edges,
    /// at 0.85 r against 0.9 r. Its width is 12% of r but at least 0.8: r 10 gives 1.2, while r 5
    /// would give 0.6 and is raised to 0.8 so that the line does not vanish.
    /// </summary>
    static void GemPiece(Ink k, float cx, float cy, float r, SKColor col)
    {
        k.Piece(Gem(cx, cy, r), col, Finish.Glossy);
        k.Stroke(Line(0.1f, cx - r * 0.85f, cy - r * 0.3f, cx + r * 0.85f, cy - r * 0.3f), MathF.Max(r * 0.12f, 0.8f), col.Light(0.5f).A(0.8f));
    }

    /// <summary>
    /// Chooses among three RGB colours by level, for parts whose colour belongs to the item and not
    /// to the shared material. Anything other than level 0 or 1 takes the third colour.
    /// </summary>
    static SKColor PickLv(Mat m, uint a, uint b, uint c) => Pal.Hex(m.Level switch { 0 => a, 1 => b, _ => c });

    // ---------- kinds ----------

    static void Axe(Ink k, Mat m)
    {
        using (k.Group())
        {
            // The haft comes first, since the blade and the collar must cover its upper end. Level
            // 0 shows bare wood grain; the higher levels have wrapped grips instead.
            k.Piece(RRect(43, 36, 14, 156, 7), m.Handle);
            if (m.Level == 0) Grain(k, m.Handle, 47, 110, 47, 150, 53, 130, 53, 180);
            else Wraps(k, 43, 148, 14, 4, 10, m.Handle.Dark(0.35f));
            if (m.Level == 2) Rivet(k, 50, 192, 9, m.Metal);

            // Only the right half of the axe head. The path starts and ends at x 50, the axis of
            // the haft, so that its straight back lies under the collar and the mirrored copy
            // meets it there.
            var blade = Build(p =>
            {
                p.MoveTo(50, 40); p.LineTo(70, 36); p.QuadTo(80, 28, 88, 10);
                p.QuadTo(110, 62, 88, 116); p.QuadTo(80, 98, 70, 90); p.LineTo(50, 86); p.Close();
            });
            if (m.Level == 2) k.Piece(Poly(2, 42, 34, 50, 2, 58, 34), m.Metal, Finish.Glossy);
            k.Piece(blade, m.Metal, Finish.Glossy);
            k.Stroke(Build(p => { p.MoveTo(91, 22); p.QuadTo(104, 62, 91, 104); }), 4.5f, m.Metal.Light(0.75f));
            if (m.Level >= 1)
            {
                // Upgraded axes are double-bitted.
                k.Piece(blade.Scaled(-1, 1, 50, 0), m.Metal, Finish.Glossy);
                // The blade is mirrored around x 50 by Scaled, but this highlight is mirrored by
                // hand as 100 minus x: 91 becomes 9 and 104 becomes -4. When the right highlight
                // is moved, these numbers must follow.
                k.Stroke(Build(p => { p.MoveTo(9, 22); p.QuadTo(-4, 62, 9, 104); }), 4.5f, m.Metal.Light(0.75f));
            }
            else k.Piece(Poly(3, 46, 42, 28, 46, 28, 80, 46, 84), m.Accent);
            // Painted over the inner ends of the blades, or of the blade and the blunt back piece
            // at level 0, to hide where they meet the haft. Rivets and gem have to come after it.
            k.Piece(RRect(38, 32, 24, 62, 7), m.Accent);
            if (m.Level >= 1) { Rivet(k, 50, 42, 3.5f, m.Trim); Rivet(k, 50, 84, 3.5f, m.Trim); }
            if (m.Level == 2) GemPiece(k, 50, 63, 9, m.Gem);
        }
    }

    static void Boomerang(Ink k, Mat m)
    {
        // A bent, tapering blade whose arms follow the three cells of its L.
        var body = Build(p =>
        {
            // Starts at the upper tip, goes down the outer side, along the bottom to the right tip
            // and back along the inner bend. Points above y 100 stay at x 64 or less, well clear
            // of the empty top right cell, where RenderItem's clip would cut the paint off.
            p.MoveTo(30, 14);
            p.QuadTo(12, 100, 18, 168);
            p.QuadTo(20, 188, 40, 188);
            p.QuadTo(112, 192, 186, 174);
            p.QuadTo(202, 166, 192, 150);
            p.QuadTo(120, 150, 80, 134);
            p.QuadTo(62, 126, 62, 100);
            p.QuadTo(62, 60, 64, 22);
            p.QuadTo(50, 0, 30, 14);
            p.Close();
        });
        var col = PickLv(m, 0xC98A4B, 0x4C8BE0, 0xFFC93C);
        var tip = PickLv(m, 0x9C6B3E, 0x2F5FA8, 0x8E4FD1);
        using (k.Group())
        {
            k.Piece(body, col);
            if (m.Level == 0)
            {
                Grain(k, col, 30, 60, 28, 140, 50, 50, 48, 120, 70, 178, 150, 174, 96, 164, 160, 162);
            }
            // A ridge down the middle of both arms shows the blade's curve.
            k.Stroke(Build(p => { p.MoveTo(40, 30); p.QuadTo(32, 110, 40, 160); p.QuadTo(46, 172, 70, 172); p.QuadTo(130, 172, 180, 162); }), 3, col.Light(0.45f).A(0.8f));
            // Intersecting a plain rectangle with the body gives a coloured tip that follows the
            // curved edge exactly. The upgraded levels have longer tips: the upper one ends at y
            // 36 instead of 26, and the right one starts at x 156 instead of 166.
            k.Piece(And(body, RRect(0, -20, 100, m.Level == 0 ? 46 : 56, 0)), tip);
            k.Piece(And(body, RRect(m.Level == 0 ? 166 : 156, 100, 80, 100, 0)), tip);
            if (m.Level >= 1)
            {
                // Painted stripes on the upgraded ones.
                var stripe = m.Level == 1 ? Pal.Cyan : Pal.GoldLight;
                // Two stripes per arm, 9 units wide and 7 apart, cut to the body in the same way
                // as the tips. They lie across the arm, so they are limited in y on the upper arm
                // and in x on the lower one.
                k.Piece(And(body, RRect(0, 64, 100, 9, 0)), stripe);
                k.Piece(And(body, RRect(0, 80, 100, 9, 0)), stripe);
                k.Piece(And(body, RRect(139, 100, 9, 100, 0)), stripe);
                k.Piece(And(body, RRect(123, 100, 9, 100, 0)), stripe);
            }
            if (m.Level == 2)
            {
                k.Piece(Circle(42, 162, 15), Pal.GoldLight);
                GemPiece(k, 42, 162, 10, m.Gem);
            }
            else if (m.Level == 1) Rivet(k, 42, 162, 8, Pal.Silver);
        }
    }

    static void Bottle(Ink k, Mat m)
    {
        var glass = PickLv(m, 0x72D37F, 0x6DBBF7, 0xB98AF2);
        k.C.Save();
        // The bottle is drawn upright and tilted by the canvas. The Save before and the Restore
        // after the group keep the tilt from reaching anything painted later.
        k.C.RotateDegrees(14, 50, 55);
        using (k.Group())
        {
            var body = Build(p =>
            {
                p.MoveTo(41, 22); p.LineTo(59, 22); p.LineTo(59, 36); p.QuadTo(76, 42, 76, 58);
                p.LineTo(76, 86); p.QuadTo(76, 96, 66, 96); p.LineTo(34, 96); p.QuadTo(24, 96, 24, 86);
                p.LineTo(24, 58); p.QuadTo(24, 42, 41, 36); p.Close();
            });
            k.Piece(body, glass, Finish.Glossy);
            // A darker lower part cut from the body outline, starting at y 72. The label, from y
            // 56 to 80, is painted afterwards and covers the middle of its upper edge.
            k.Piece(And(body, RRect(0, 72, 100, 40, 0)), glass.Dark(0.25f));
            var label = m.Level switch { 0 => Pal.Parchment, 1 => Pal.Silver, _ => Pal.GoldLight };
            k.Piece(RRect(28, 56, 44, 24, 5), label);
            if (m.Level == 0) k.Piece(Circle(50, 68, 6), Pal.Red.Dark(0.1f));
            if (m.Level == 1) { k.Piece(RRect(28, 64, 44, 8, 2), Pal.SteelBlue); }
            if (m.Level == 2) k.Piece(Star(50, 68, 9, 4.5f, 5, -90, 1.2f), m.Handle);
            if (m.Level >= 1) k.Piece(RRect(38, 32, 24, 7, 3.5f), m.Level == 1 ? Pal.Silver : Pal.Gold);
            k.Piece(RRect(40, 9, 20, 16, 4), m.Level == 2 ? Pal.Gold : Pal.Wood, m.Level == 2 ? Finish.Glossy : Finish.Soft);
            k.Glint(31, 52, 3.2f, 9, 10);
        }
        k.C.Restore();
    }

    static void CoinPack(Ink k, Mat m)
    {
        var col = PickLv(m, 0xD8AE72, 0x4C86DB, 0x8E4FD1);
        using (k.Group())
        {
            // Coins and gems come before the sack, so that its ruffle and body hide their lower
            // parts and they seem to stick out of the opening.
            k.Piece(Circle(38, 27, 11), Pal.Gold, Finish.Glossy);
            k.Piece(Circle(62, 25, 11), Pal.Gold, Finish.Glossy);
            if (m.Level == 1) GemPiece(k, 50, 20, 11, Pal.Cyan);
            if (m.Level == 2) { GemPiece(k, 50, 14, 15, Pal.Violet); GemPiece(k, 70, 22, 8, Pal.Cyan); }
            k.Piece(Poly(4, 33, 46, 24, 30, 38, 36, 50, 28, 62, 36, 76, 30, 67, 46), col.Light(0.12f));
            k.Piece(Build(p =>
            {
                p.MoveTo(34, 42); p.QuadTo(12, 58, 16, 78); p.QuadTo(20, 97, 50, 97);
                p.QuadTo(80, 97, 84, 78); p.QuadTo(88, 58, 66, 42); p.Close();
            }), col);
            // The tie spans y 39 to 49 and covers the seam where the ruffle, ending at 46,
            // overlaps the sack, which begins at 42.
            k.Piece(RRect(30, 39, 40, 10, 5), m.Level switch { 0 => m.Trim, 1 => Pal.Silver, _ => Pal.Gold });
            k.Piece(Circle(50, 72, 13), Pal.Gold, Finish.Glossy);
            k.Stroke(Build(p => p.AddCircle(50, 72, 8)), 2.2f, Pal.Gold.Dark(0.3f));
            if (m.Level == 2) GemPiece(k, 50, 72, 6, Pal.Violet);
            if (m.Level == 0) k.Stroke(Line(0.1f, 24, 86, 30, 90), 2, col.Dark(0.4f));
            if (m.Level >= 1)
            {
                Rivet(k, 28, 70, 3.5f, m.Level == 1 ? Pal.Silver : Pal.Gold);
                Rivet(k, 72, 70, 3.5f, m.Level == 1 ? Pal.Silver : Pal.Gold);
            }
        }
    }

    static void Crossbow(Ink k, Mat m)
    {
        var limb = m.Level == 0 ? Pal.Wood.Dark(0.15f) : m.Metal;
        using (k.Group())
        {
            // The string is stroked twice on the same points: 3.5 wide in ink and then 1.4 in a
            // light colour, which leaves a dark edge of 1.05 on both sides. It runs from the limb
            // tips to x 98 and comes first, so that limb and stock lie over it.
            k.Stroke(Line(0.1f, 140, 10, 98, 50, 140, 90), 3.5f, Pal.Ink);
            k.Stroke(Line(0.1f, 140, 10, 98, 50, 140, 90), 1.4f, Pal.Parchment);
            // The foot loop of the upgraded bows. It starts at x 156 while the limb's bend peaks
            // at x 158, so the limb, painted next, covers the place where they join.
            if (m.Level >= 1) k.Piece(Thick(Build(p => p.AddOval(new SKRect(156, 38, 178, 62))), 5), m.Accent);
            k.Piece(Thick(Build(p => { p.MoveTo(140, 8); p.QuadTo(176, 50, 140, 92); }), 11), limb, Finish.Glossy);
            if (m.Level >= 1) { Rivet(k, 140, 9, 5, m.Trim); Rivet(k, 140, 91, 5, m.Trim); }
            k.Piece(Poly(6, 8, 46, 30, 40, 150, 40, 158, 50, 150, 60, 72, 60, 52, 78, 16, 82, 6, 66), m.Handle);
            if (m.Level == 0) Grain(k, m.Handle, 20, 56, 60, 50, 30, 68, 48, 64);
            k.Piece(RRect(46, 35, 110, 9, 4), m.Accent);
            k.Piece(Line(4, 86, 60, 88, 72, 95, 74), m.Metal);
            // The bolt lies in the groove.
            k.Piece(RRect(62, 30, 108, 6, 3), Pal.Wood.Light(0.25f));
            k.Piece(Poly(2, 168, 25, 188, 33, 168, 41), m.Metal, Finish.Glossy);
            k.Piece(Poly(2, 62, 33, 52, 22, 74, 31), Pal.Red);
            if (m.Level == 2)
            {
                // Best crossbow carries a magazine of spare bolts.
                k.Piece(RRect(88, 16, 40, 18, 5), m.Metal, Finish.Glossy);
                k.Piece(RRect(94, 20, 28, 4, 2), m.Handle.Dark(0.2f));
                GemPiece(k, 32, 60, 8, m.Gem);
            }
            if (m.Level == 1) Rivet(k, 32, 60, 5, Pal.Silver);
        }
    }

    static void Dart(Ink k, Mat m)
    {
        var fl = PickLv(m, 0xE8504F, 0x3D8BFF, 0x8E4FD1);
        k.C.Save();
        // The dart is laid out flat, pointing right along y 50, so that its parts can be mirrored
        // around that line. The negative turn then lifts the tip to the upper right.
        k.C.RotateDegrees(-42, 64, 50);
        using (k.Group())
        {
            // Widens the fins of the best dart by a fifth. The outer edge of the upper fin moves
            // from y 28 to 23.6, since 22 times 1.2 is 26.4, and the lower fin mirrors it.
            float big = m.Level == 2 ? 1.2f : 1f;
            k.Piece(Poly(3, 34, 50, 12, 50 - 22 * big, 2, 50 - 22 * big, 14, 50), fl);
            k.Piece(Poly(3, 34, 50, 12, 50 + 22 * big, 2, 50 + 22 * big, 14, 50), fl);
            if (m.Level >= 1)
            {
                k.Piece(Poly(2, 30, 50 - 4, 14, 50 - 16 * big, 9, 50 - 16 * big, 18, 50 - 4), m.Level == 1 ? Pal.White : Pal.Gold);
                k.Piece(Poly(2, 30, 50 + 4, 14, 50 + 16 * big, 9, 50 + 16 * big, 18, 50 + 4), m.Level == 1 ? Pal.White : Pal.Gold);
            }
            k.Piece(RRect(18, 46.5f, 34, 7, 3.5f), fl.Dark(0.3f));
            k.Piece(RRect(48, 40, 44, 20, 9), m.Level == 0 ? Pal.Iron : m.Metal, Finish.Glossy);
            for (int i = 0; i < 3; i++)
                k.Stroke(Line(0.1f, 60 + i * 8, 43, 60 + i * 8, 57), 2.4f, m.Level == 0 ? Pal.IronDark : m.Accent.Dark(0.2f));
            if (m.Level == 2) GemPiece(k, 86, 50, 5, m.Gem);
            k.Piece(Poly(1.2f, 90, 46, 126, 50, 90, 54), Pal.Silver, Finish.Glossy);
        }
        k.C.Restore();
    }

    static void Dynamite(Ink k, Mat m)
    {
        // Upgrades add sticks: two, three or four. The bundle's width is worked out from that and
        // centred on x 50: level 0 is 37.5 wide and starts at 31.25, level 2 is 76.5 wide and
        // starts at 11.75. Band, rope marks and rivets are placed from x0 and total, so they
        // follow the number of sticks.
        int n = 2 + m.Level;
        const float sw = 18;
        float total = n * sw + (n - 1) * 1.5f;
        float x0 = 50 - total / 2;
        k.C.Save();
        k.C.RotateDegrees(-10, 50, 60);
        using (k.Group())
        {
            k.Piece(Thick(Build(p => { p.MoveTo(50, 40); p.QuadTo(48, 20, 60, 18); p.QuadTo(72, 16, 73, 6); }), 4.5f), Pal.Hex(0x5B4636));
            for (int i = 0; i < n; i++)
            {
                float x = x0 + i * (sw + 1.5f);
                // Every second stick sits 5 units lower, which makes the bundle look loosely
                // stacked.
                float y = 36 + (i % 2) * 5;
                k.Piece(RRect(x, y, sw, 60, 6), Pal.Hex(0xE4463F));
                k.Piece(RRect(x + 3, y + 3, sw - 6, 6, 3), Pal.Hex(0xFFB3A8));
            }
            var band = m.Level switch { 0 => Pal.Hex(0xC9A06A), 1 => Pal.SteelBlue, _ => Pal.Gold };
            k.Piece(RRect(x0 - 3, 62, total + 6, 13, 4), band, Finish.Glossy);
            // Four slanted strokes turn the plain band into rope. They are spaced by a quarter of
            // the bundle's width, 9.375 here, so the last one still ends inside the band.
            if (m.Level == 0)
                for (int i = 0; i < 4; i++) k.Stroke(Line(0.1f, x0 + 4 + i * (total / 4), 63, x0 + 10 + i * (total / 4), 74), 2, band.Dark(0.4f));
            if (m.Level == 1) { Rivet(k, x0 + 6, 68.5f, 3, Pal.Silver); Rivet(k, x0 + total - 6, 68.5f, 3, Pal.Silver); }
            if (m.Level == 2) GemPiece(k, 50, 68.5f, 7, m.Gem);
        }
        // The spark keeps a thin outline so it stays bright instead of reading as a dark blob.
        float sr = m.Level == 2 ? 19 : 15;
        // The outline width is read, scaled and put back, not set to a fixed number: the spark's
        // edge stays at 35% of whatever width this Ink came with, and the caller gets the Ink back
        // unchanged. The spark is painted after the group has closed but before Restore, so it
        // shares the tilt of the sticks.
        float ow = k.Ow;
        k.Ow = ow * 0.35f;
        k.Piece(Star(73, 6, sr, sr * 0.45f, 8, -90, 1), Pal.Yellow);
        k.Piece(Circle(73, 6, sr * 0.35f), Pal.Orange);
        k.Ow = ow;
        k.C.Restore();
    }

    static void Glove(Ink k, Mat m)
    {
        var col = PickLv(m, 0xB86A3E, 0x3F86E0, 0xFFC24A);
        var cuff = PickLv(m, 0xF1E6D0, 0xF2F8FF, 0x8E4FD1);
        using (k.Group())
        {
            if (m.Level == 2)
            {
                // Spiked knuckles on the best glove.
                k.Piece(Poly(1.5f, 33, 32, 30, 14, 43, 26), Pal.Silver, Finish.Glossy);
                k.Piece(Poly(1.5f, 47, 22, 52, 4, 59, 21), Pal.Silver, Finish.Glossy);
                k.Piece(Poly(1.5f, 64, 22, 76, 8, 75, 28), Pal.Silver, Finish.Glossy);
            }
            k.Piece(Oval(24, 60, 11, 17, -22), col);
            k.Piece(Build(p =>
            {
                p.MoveTo(28, 66); p.QuadTo(18, 22, 54, 16); p.QuadTo(88, 14, 85, 50);
                p.QuadTo(84, 74, 68, 80); p.LineTo(36, 80); p.QuadTo(28, 76, 28, 66); p.Close();
            }), col);
            k.Stroke(Build(p => { p.MoveTo(38, 42); p.QuadTo(56, 34, 76, 42); }), 2.6f, col.Dark(0.4f));
            k.Stroke(Build(p => { p.MoveTo(32, 64); p.QuadTo(40, 52, 36, 44); }), 2.6f, col.Dark(0.4f));
            // Rivets at x 46, 58 and 70; the middle one is 3 units higher, following the arch of
            // the knuckles.
            if (m.Level == 1)
                for (int i = 0; i < 3; i++) Rivet(k, 46 + i * 12, 30 - (i == 1 ? 3 : 0), 3.4f, Pal.Silver);
            k.Piece(RRect(32, 76, 44, 22, 7), cuff);
            if (m.Level >= 1) k.Piece(RRect(32, 83, 44, 7, 3), m.Level == 1 ? Pal.SteelBlue : Pal.Gold);
            else k.Stroke(Line(0.1f, 40, 81, 68, 81), 2, cuff.Dark(0.3f));
        }
    }

    static void HealthPotion(Ink k, Mat m)
    {
        var glass = Pal.Hex(0xDDF2FF);
        using (k.Group())
        {
            // Neck and round belly are united into one path before painting. As two pieces they
            // would show an outline where they overlap.
            var flask = Union(RRect(41, 16, 18, 28, 4), Circle(50, 64, 31));
            k.Piece(flask, glass, Finish.Glossy);
            // The y of the liquid's surface, not the item level. As y grows downwards, 46 on the
            // upgraded potions means a fuller flask than 52. The liquid is a circle of radius 25.5
            // cut off at this height, inside glass of radius 31, which leaves a wall of 5.5.
            float level = m.Level == 0 ? 52 : 46;
            k.Piece(And(Circle(50, 64, 25.5f), RRect(0, level, 100, 60, 0)), Pal.Red, Finish.Glossy);
            k.Stroke(Build(p => { p.MoveTo(28, level + 1); p.QuadTo(39, level - 3, 50, level + 1); p.QuadTo(61, level + 5, 72, level + 1); }), 2, Pal.Red.Light(0.4f));
            k.Piece(Union(RRect(44.5f, 55, 11, 27, 3), RRect(36.5f, 63, 27, 11, 3)), Pal.White);
            k.Fill(Circle(66, 58, 2.5f), Pal.White.A(0.7f));
            k.Fill(Circle(62, 50, 1.6f), Pal.White.A(0.7f));
            if (m.Level >= 1)
            {
                k.Piece(RRect(38, 32, 24, 7, 3), m.Level == 1 ? Pal.SteelBlue : Pal.Gold);
                k.Piece(Oval(66, 34, 8, 4.5f, 20), m.Level == 1 ? Pal.SteelBlue : Pal.Purple);
                k.Piece(Oval(64, 42, 3.5f, 8, -20), m.Level == 1 ? Pal.SteelBlue : Pal.Purple);
            }
            k.Piece(RRect(39, 6, 22, 15, 4), m.Level == 2 ? Pal.Gold : Pal.Wood, m.Level == 2 ? Finish.Glossy : Finish.Soft);
            if (m.Level == 2) GemPiece(k, 50, 13, 5, Pal.Violet);
            k.Glint(32, 54, 4, 9, 25);
        }
    }

    static void Helmet(Ink k, Mat m)
    {
        using (k.Group())
        {
            // The plume of the best helmet comes first, so that its root disappears behind the
            // dome.
            if (m.Level == 2)
                k.Piece(Build(p =>
                {
                    p.MoveTo(52, 22); p.QuadTo(46, -2, 12, 2); p.QuadTo(28, 8, 30, 14);
                    p.QuadTo(16, 12, 8, 20); p.QuadTo(30, 22, 44, 30); p.Close();
                }), m.Gem);
            var dome = Build(p => { p.MoveTo(18, 74); p.QuadTo(14, 18, 50, 16); p.QuadTo(86, 18, 82, 74); p.Close(); });
            k.Piece(dome, m.Metal, Finish.Glossy);
            if (m.Level >= 1) k.Piece(RRect(46, 14, 8, 40, 4), m.Level == 1 ? Pal.Silver : Pal.GoldLight);
            else k.Piece(Circle(50, 16, 5), m.Accent);
            k.Piece(RRect(27, 48, 46, 11, 5.5f), Pal.Ink.Light(0.12f), Finish.Flat);
            // The nose guard has to cross the eye slit, so it is painted after it; the brim,
            // painted next, covers its lower end from y 70.
            if (m.Level >= 1) k.Piece(RRect(46, 44, 8, 32, 4), m.Metal);
            k.Piece(RRect(13, 70, 74, 17, 8), m.Accent);
            if (m.Level >= 1)
                for (int i = 0; i < 5; i++) Rivet(k, 21 + i * 14.5f, 78.5f, 3, m.Trim);
        }
    }

    static void IcePick(Ink k, Mat m)
    {
        var head = PickLv(m, 0xBAC4CF, 0xB8ECFF, 0xFFC93C);
        using (k.Group())
        {
            k.Piece(Poly(1.5f, 44, 184, 50, 202, 56, 184), head, Finish.Glossy);
            k.Piece(RRect(44, 36, 12, 152, 6), m.Handle);
            if (m.Level == 0) Grain(k, m.Handle, 48, 100, 48, 160, 52, 120, 52, 178);
            else Wraps(k, 44, 146, 12, 4, 10, m.Handle.Dark(0.35f));
            // The head consists of a curved point on the right and a flat blade on the left. Their
            // inner ends, at x 54 and 46, do not meet, and the collar from x 40 to 60 closes the
            // gap over the haft.
            k.Piece(Build(p =>
            {
                p.MoveTo(54, 30); p.QuadTo(88, 32, 102, 82); p.QuadTo(92, 70, 80, 58);
                p.QuadTo(68, 48, 54, 48); p.Close();
            }), head, Finish.Glossy);
            k.Piece(Poly(3, 46, 30, 14, 26, 8, 40, 46, 48), head, Finish.Glossy);
            k.Piece(RRect(40, 24, 20, 30, 5), m.Accent);
            if (m.Level >= 1)
            {
                // Frost crystals grow on the upgraded picks.
                var ice = m.Level == 1 ? Pal.Cyan : Pal.Violet;
                k.Piece(Poly(1, 78, 46, 84, 34, 88, 50), ice, Finish.Glossy);
                k.Piece(Poly(1, 20, 28, 24, 16, 30, 28), ice, Finish.Glossy);
                k.Piece(Poly(1, 92, 60, 100, 54, 96, 66), ice, Finish.Glossy);
            }
            if (m.Level == 2) GemPiece(k, 50, 39, 8, Pal.Cyan);
            else if (m.Level == 1) Rivet(k, 50, 39, 4, Pal.Silver);
        }
    }

    static void Knife(Ink k, Mat m)
    {
        k.C.Save();
        k.C.RotateDegrees(-42, 64, 50);
        using (k.Group())
        {
            // Five saw teeth, 8 units apart from x 60 to 100. Their bases at y 42 reach just below
            // the blade's back at y 41, so the blade painted next covers them and no gap shows.
            if (m.Level >= 1)
                for (int i = 0; i < 5; i++)
                    k.Piece(Poly(0.8f, 60 + i * 8, 42, 64 + i * 8, 35, 68 + i * 8, 42), m.Metal);
            k.Piece(Build(p =>
            {
                p.MoveTo(52, 41); p.LineTo(108, 41); p.QuadTo(122, 42, 128, 46);
                p.QuadTo(114, 60, 94, 61); p.LineTo(52, 61); p.Close();
            }), m.Metal, Finish.Glossy);
            k.Stroke(Build(p => { p.MoveTo(56, 57.5f); p.LineTo(94, 57.5f); p.QuadTo(110, 56, 122, 48); }), 2.5f, m.Metal.Light(0.7f));
            if (m.Level >= 1) k.Stroke(Line(0.1f, 58, 47.5f, 102, 47.5f), 2.6f, m.Metal.Dark(0.35f));
            k.Piece(RRect(6, 42, 40, 17, 8), m.Handle);
            Rivet(k, 17, 50.5f, 2.6f, m.Level == 0 ? Pal.Iron : m.Trim);
            Rivet(k, 33, 50.5f, 2.6f, m.Level == 0 ? Pal.Iron : m.Trim);
            // The guard does more than decorate: the handle ends at x 46 and the blade begins at
            // 52, and this piece from 44 to 53 bridges the space between them.
            k.Piece(RRect(44, 33, 9, 35, 4), m.Accent);
            if (m.Level == 2) GemPiece(k, 5, 50.5f, 7, m.Gem);
        }
        k.C.Restore();
    }

    static void Medkit(Ink k, Mat m)
    {
        var box = PickLv(m, 0xF3EEE6, 0xEAF6FF, 0xFFF3D2);
        using (k.Group())
        {
            // The carrying handle is an open path given thickness. Its ends stop at y 34, below
            // the top of the case at y 30, so the case hides them.
            k.Piece(Thick(Build(p =>
            {
                p.MoveTo(36, 34); p.LineTo(36, 22); p.QuadTo(36, 17, 41, 17); p.LineTo(59, 17);
                p.QuadTo(64, 17, 64, 22); p.LineTo(64, 34);
            }), 7), m.Level == 0 ? Pal.IronDark : m.Accent);
            k.Piece(RRect(10, 30, 80, 62, 12), box);
            k.Piece(RRect(10, 30, 80, 14, 7), box.Dark(0.12f));
            if (m.Level >= 1)
            {
                var strap = m.Level == 1 ? Pal.SteelBlue : Pal.Gold;
                k.Piece(RRect(17, 30, 9, 62, 3), strap);
                k.Piece(RRect(74, 30, 9, 62, 3), strap);
            }
            if (m.Level == 2)
            {
                Rivet(k, 15, 86, 4, Pal.Gold);
                Rivet(k, 85, 86, 4, Pal.Gold);
                k.Piece(RRect(43, 26, 14, 9, 3), Pal.Gold, Finish.Glossy);
            }
            k.Piece(Union(RRect(42, 46, 16, 40, 4), RRect(30, 58, 40, 16, 4)), Pal.Red, Finish.Glossy);
        }
    }

    static void Pistol(Ink k, Mat m)
    {
        // Length of the upper part, which starts at x 14 and grows with the level. The muzzle and
        // the front sight are placed from it: the muzzle spans 72 to 82 at level 0 and 88 to 98 at
        // level 2. New parts near the muzzle should use len as well.
        float len = m.Level switch { 0 => 64, 1 => 74, _ => 80 };
        k.C.Save();
        k.C.RotateDegrees(-6, 50, 50);
        using (k.Group())
        {
            k.Piece(Poly(6, 22, 44, 46, 44, 44, 54, 40, 88, 16, 88, 13, 80), m.Handle);
            if (m.Level == 0) Grain(k, m.Handle, 24, 58, 22, 80, 32, 56, 30, 82);
            else for (int i = 0; i < 3; i++) k.Stroke(Line(0.1f, 22, 60 + i * 8, 38, 60 + i * 8), 2.2f, m.Handle.Dark(0.35f));
            k.Piece(Line(4.5f, 46, 52, 48, 64, 60, 64, 62, 52), m.Accent);
            k.Piece(Line(3.5f, 52, 52, 54, 59), m.Accent);
            k.Piece(Poly(2, 18, 32, 10, 24, 15, 19, 24, 28), m.Accent);
            k.Piece(RRect(14, 28, len, 20, 6), m.Metal, Finish.Glossy);
            k.Piece(RRect(14 + len - 6, 31, 10, 14, 3), m.Metal.Dark(0.25f));
            for (int i = 0; i < 3; i++) k.Stroke(Line(0.1f, 20 + i * 5, 32, 20 + i * 5, 44), 1.8f, m.Metal.Dark(0.35f));
            if (m.Level >= 1) k.Piece(Poly(1, 10 + len, 28, 12 + len, 21, 16 + len, 21, 17 + len, 28), m.Metal);
            if (m.Level >= 1) k.Piece(RRect(34, 24, 20, 5, 2.5f), m.Accent);
            if (m.Level == 2) GemPiece(k, 28, 70, 6, m.Gem);
        }
        k.C.Restore();
    }

    static void Shield(Ink k, Mat m)
    {
        var rim = PickLv(m, 0xAEB8C4, 0xE9F3FC, 0xFFC93C);
        var face = PickLv(m, 0xC07F45, 0x3F7BD0, 0x8E4FD1);
        var outer = Build(p =>
        {
            p.MoveTo(10, 22); p.QuadTo(50, 2, 90, 22); p.LineTo(90, 96);
            p.QuadTo(88, 158, 50, 196); p.QuadTo(12, 158, 10, 96); p.Close();
        });
        using (k.Group())
        {
            k.Piece(outer, rim, Finish.Glossy);
            // The face is the outline shrunk around (50, 100), so the rim keeps the shield's
            // shape. The left side moves from x 10 to 18 and the bottom point from y 196 to 182.6.
            // The rivets at the end of the method sit on the strip this leaves free.
            var inner = outer.Scaled(0.8f, 0.86f, 50, 100);
            k.Piece(inner, face);
            if (m.Level == 0)
            {
                // Seams between the planks of the wooden shield. Each is a thin upright strip
                // intersected with the face, so it stops at the curved edge and does not run over
                // the rim.
                foreach (float x in new[] { 34f, 50f, 66f })
                    k.Stroke(And(inner, RRect(x - 1.2f, 0, 2.4f, 200, 0)), 0.1f, face.Dark(0.5f));
                foreach (float x in new[] { 34f, 50f, 66f })
                    k.Fill(And(inner, RRect(x - 1.3f, 0, 2.6f, 200, 0)), face.Dark(0.45f));
                Rivet(k, 50, 92, 14, Pal.Iron);
            }
            else if (m.Level == 1)
            {
                k.Piece(Poly(3, 26, 70, 50, 92, 74, 70, 74, 90, 50, 112, 26, 90), Pal.Silver, Finish.Glossy);
                Rivet(k, 50, 140, 8, Pal.Silver);
            }
            else
            {
                k.Piece(Union(RRect(43, 42, 14, 118, 5), RRect(24, 78, 52, 14, 5)), Pal.Gold, Finish.Glossy);
                k.Piece(Circle(50, 85, 14), Pal.GoldLight);
                GemPiece(k, 50, 85, 10, Pal.Violet);
            }
            foreach (var (x, y) in new[] { (17f, 26f), (83f, 26f), (16f, 100f), (84f, 100f), (50f, 186f) })
                Rivet(k, x, y, 3.2f, rim.Dark(0.3f));
        }
    }

    static void Shotgun(Ink k, Mat m)
    {
        using (k.Group())
        {
            k.Piece(Poly(6, 4, 54, 56, 40, 60, 62, 34, 70, 8, 88, 2, 76), m.Handle);
            if (m.Level == 0) Grain(k, m.Handle, 14, 62, 48, 52, 14, 76, 40, 64);
            // Spare shells on the stock. Each is 10 units further right and 2.5 higher than the
            // one before, which follows the stock's upper edge as it rises from (4, 54) to (56,
            // 40).
            if (m.Level >= 1)
                for (int i = 0; i < 3; i++)
                    k.Piece(RRect(18 + i * 10, 52 - i * 2.5f, 7, 14, 2.5f), Pal.Red);
            k.Piece(Line(4.5f, 64, 58, 66, 70, 80, 70, 82, 58), m.Accent);
            k.Piece(RRect(50, 32, 46, 28, 7), m.Accent);
            k.Piece(RRect(90, 30, 106, 11, 5), m.Metal, Finish.Glossy);
            k.Piece(RRect(90, 41, 106, 11, 5), m.Metal, Finish.Glossy);
            if (m.Level >= 1) k.Piece(RRect(184, 27, 10, 28, 3), m.Trim, Finish.Glossy);
            // The grip under the barrels starts at y 49 and the lower barrel ends at 52, so it is
            // painted afterwards to wrap over the barrel's edge.
            k.Piece(RRect(112, 49, 52, 15, 7), m.Handle);
            for (int i = 0; i < 4; i++) k.Stroke(Line(0.1f, 120 + i * 10, 52, 120 + i * 10, 61), 2, m.Handle.Dark(0.4f));
            if (m.Level == 2)
            {
                k.Stroke(Build(p => { p.MoveTo(56, 40); p.QuadTo(66, 34, 74, 42); p.QuadTo(82, 50, 90, 40); }), 2.2f, Pal.GoldLight);
                GemPiece(k, 40, 58, 7, m.Gem);
            }
        }
    }

    static void Shuriken(Ink k, Mat m)
    {
        // Level 0 has four points. Level 1 adds a second star, turned by 45 degrees and shorter,
        // 30 against 46. Level 2 is a true eight-pointed star. The value of pts below must match
        // the number of points made here, or the ridges miss them.
        SKPath star = m.Level switch
        {
            0 => Star(50, 50, 46, 13, 4, -90, 2.5f),
            1 => Union(Star(50, 50, 46, 13, 4, -90, 2.5f), Star(50, 50, 30, 12, 4, -45, 2)),
            _ => Star(50, 50, 46, 15, 8, -90, 2),
        };
        int pts = m.Level == 0 ? 4 : 8;
        k.C.Save();
        k.C.RotateDegrees(15, 50, 50);
        using (k.Group())
        {
            // Punches the centre hole. At level 2 a disc of radius 13 covers the middle, so the
            // hole shrinks to almost nothing but the same call still works.
            k.Piece(Cut(star, Circle(50, 50, m.Level == 2 ? 0.1f : 7)), m.Metal, Finish.Glossy);
            for (int i = 0; i < pts; i++)
            {
                float a = (-90 + i * 360f / pts) * MathF.PI / 180f;
                // Ridges start at the top point and go round. At level 1 the odd ones fall on the
                // short points, so they stop at 24 instead of 38 and stay inside the metal.
                float r = (m.Level == 1 && i % 2 == 1) ? 24 : 38;
                k.Stroke(Line(0.1f, 50 + MathF.Cos(a) * 12, 50 + MathF.Sin(a) * 12, 50 + MathF.Cos(a) * r, 50 + MathF.Sin(a) * r), 2.2f, m.Metal.Light(0.6f));
            }
            if (m.Level == 1) k.Piece(Ring(50, 50, 12, 7), m.Accent);
            if (m.Level == 2) { k.Piece(Circle(50, 50, 13), Pal.Purple); GemPiece(k, 50, 50, 8, Pal.Violet); }
        }
        k.C.Restore();
    }

    static void Snowball(Ink k, Mat m)
    {
        var snow = PickLv(m, 0xF4FAFF, 0xE2F5FF, 0xF4ECFF);
        var blob = Circle(50, 52, 36);
        float[] ang = [200, 250, 300, 20, 80, 140];
        // Adds a bump to the ball in each pass. A bump's centre is 31 from the middle and its
        // radius is 9, so it reaches 40, which is 4 beyond the ball. The previous path is disposed
        // once the union has been made, and blob then holds the new one.
        foreach (float a in ang)
        {
            float r = a * MathF.PI / 180f;
            using var b = Circle(50 + MathF.Cos(r) * 31, 52 + MathF.Sin(r) * 31, 9);
            var u = Union(blob, b);
            blob.Dispose();
            blob = u;
        }
        using (k.Group())
        {
            if (m.Level >= 1)
            {
                var ice = m.Level == 1 ? Pal.Cyan : Pal.Violet;
                k.Piece(Poly(1, 20, 30, 6, 14, 28, 22), ice, Finish.Glossy);
                k.Piece(Poly(1, 82, 38, 98, 30, 86, 48), ice, Finish.Glossy);
                k.Piece(Poly(1, 62, 88, 72, 100, 74, 84), ice, Finish.Glossy);
            }
            k.Piece(blob, snow, Finish.Glossy);
            var dot = snow.Dark(0.2f).A(0.55f);
            // The generator is made here from a constant, so the speckles take nothing from the
            // caller or the level. Angle, distance and size are drawn in that order; another draw
            // in between would shift all later speckles. At most 28 out plus 3.2 in radius, they
            // stay within the ball.
            var rng = new Rng(7);
            for (int i = 0; i < 9; i++)
            {
                float a = rng.F(0, MathF.Tau), r = rng.F(8, 28);
                k.Fill(Circle(50 + MathF.Cos(a) * r, 52 + MathF.Sin(a) * r, rng.F(1.6f, 3.2f)), dot);
            }
            if (m.Level == 2)
            {
                // Three lines through one centre, 60 degrees apart, make the six arms of a
                // snowflake.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    k.Stroke(Line(0.1f, 50 - MathF.Cos(a) * 15, 54 - MathF.Sin(a) * 15, 50 + MathF.Cos(a) * 15, 54 + MathF.Sin(a) * 15), 3.5f, Pal.Purple);
                }
                k.Fill(Circle(50, 54, 4), Pal.Gold);
            }
        }
    }

    static void Spear(Ink k, Mat m)
    {
        // Sets the width of the blade: the shoulders are half of it from the axis, at x 38 and 62
        // for 24, or 35 and 65 for 30. The curves' control points lie at 1.1 times it, which gives
        // the bulge.
        float wid = m.Level == 2 ? 30 : 24;
        using (k.Group())
        {
            k.Piece(RRect(45, 64, 10, 228, 5), m.Handle);
            if (m.Level == 0) Grain(k, m.Handle, 48.5f, 140, 48.5f, 200, 51.5f, 170, 51.5f, 260);
            else
                for (int i = 0; i < 3; i++) k.Piece(RRect(43, 150 + i * 40, 14, 8, 4), m.Level == 1 ? Pal.Silver : Pal.Gold);
            k.Piece(RRect(42, 282, 16, 14, 6), m.Accent);
            if (m.Level >= 1)
            {
                // Tassel under the blade.
                var tassel = m.Level == 1 ? Pal.Red : Pal.Violet;
                // The two halves of the tassel mirror each other around x 50. They start at y 100,
                // just above the lower end of the binding painted later, so they seem to hang from
                // it.
                k.Piece(Poly(3, 50, 100, 66, 128, 58, 130, 50, 112), tassel);
                k.Piece(Poly(3, 50, 100, 34, 128, 42, 130, 50, 112), tassel);
                k.Piece(RRect(30, 94, 40, 8, 4), m.Trim, Finish.Glossy);
            }
            k.Piece(Build(p =>
            {
                p.MoveTo(50, 4); p.QuadTo(50 + wid * 1.1f, 44, 50 + wid * 0.5f, 76);
                p.LineTo(50, 88); p.LineTo(50 - wid * 0.5f, 76); p.QuadTo(50 - wid * 1.1f, 44, 50, 4); p.Close();
            }), m.Metal, Finish.Glossy);
            k.Stroke(Line(0.1f, 50, 16, 50, 78), 2.6f, m.Metal.Dark(0.35f));
            k.Piece(RRect(41, 80, 18, 22, 6), m.Accent);
            if (m.Level == 2) GemPiece(k, 50, 91, 6, m.Gem);
        }
    }

    static void Sword(Ink k, Mat m)
    {
        // Half the width of the blade, measured from x 50: the sword is 16, 20 or 24 units wide by
        // level. The light line along the left edge is placed from it, 3 units inside.
        float h = m.Level switch { 0 => 8, 1 => 10, _ => 12 };
        using (k.Group())
        {
            k.Piece(Poly(2, 50 - h, 132, 50 - h, 28, 50, 4, 50 + h, 28, 50 + h, 132), m.Metal, Finish.Glossy);
            k.Stroke(Line(0.1f, 50, 30, 50, 124), 2.8f, m.Metal.Dark(0.3f));
            k.Stroke(Line(0.1f, 50 - h + 3, 34, 50 - h + 3, 126), 2.2f, m.Metal.Light(0.7f));
            k.Piece(RRect(44, 138, 12, 42, 5), m.Handle);
            for (int i = 0; i < 4; i++) k.Stroke(Line(0.1f, 45, 146 + i * 9, 55, 142 + i * 9), 2.2f, m.Handle.Dark(0.4f));
            // The guard also hides a gap, since the blade ends at y 132 and the grip begins at
            // 138. Both shapes cover that stretch: the plain bar runs from 128 to 140, and the
            // winged one from 129 to 142 at its middle.
            if (m.Level == 0) k.Piece(RRect(24, 128, 52, 12, 6), m.Accent);
            else k.Piece(Poly(4, 16, 120, 28, 129, 72, 129, 84, 120, 86, 134, 72, 142, 28, 142, 14, 134), m.Level == 1 ? Pal.Silver : Pal.Gold, Finish.Glossy);
            k.Piece(Circle(50, 186, 9), m.Level == 0 ? m.Accent : m.Metal, Finish.Glossy);
            if (m.Level == 2) { GemPiece(k, 50, 135.5f, 7, m.Gem); GemPiece(k, 50, 186, 5, m.Gem); }
            if (m.Level == 1) Rivet(k, 50, 135.5f, 4, Pal.Cyan);
        }
    }

    // ---------- projectiles ----------

    static void PistolBullet(Ink k)
    {
        // The rectangle lies where the speed lines trail behind the bullet, so move it along with
        // them if they change.
        k.Reserve(new SKRect(2, 38, 20, 62));
        k.Stroke(Line(0.1f, 4, 42, 24, 42), 3, Pal.White.A(0.7f));
        k.Stroke(Line(0.1f, 2, 58, 24, 58), 3, Pal.White.A(0.7f));
        using (k.Group())
        {
            k.Piece(Build(p => { p.MoveTo(62, 38); p.QuadTo(94, 40, 100, 50); p.QuadTo(94, 60, 62, 62); p.Close(); }), Pal.Hex(0xE08A4A), Finish.Glossy);
            k.Piece(RRect(24, 37, 42, 26, 4), Pal.Gold, Finish.Glossy);
            k.Piece(RRect(22, 35, 6, 30, 2), Pal.Gold.Dark(0.2f));
        }
    }

    /// <summary>
    /// Repeats the blade of Spear at its narrower width, with rounded numbers and fixed colours, on
    /// a shaft of 80 units instead of 228. The shorter shaft lets the head fill the small picture.
    /// A change to the blade in Spear has to be copied here by hand.
    /// </summary>
    static void SpearHead(Ink k)
    {
        using (k.Group())
        {
            k.Piece(RRect(45, 64, 10, 80, 5), Pal.Wood);
            k.Piece(Build(p =>
            {
                p.MoveTo(50, 4); p.QuadTo(76, 44, 62, 76); p.LineTo(50, 88); p.LineTo(38, 76); p.QuadTo(24, 44, 50, 4); p.Close();
            }), Pal.Iron, Finish.Glossy);
            k.Piece(RRect(41, 80, 18, 22, 6), Pal.IronDark);
        }
    }

    static void Pellets(Ink k)
    {
        k.Reserve(new SKRect(12, 40, 36, 64));
        // One streak per pellet, in the order in which the pellets are painted below. The points
        // are not the centres but lie 10 to 12 units left of them, so each streak ends 8 or 9
        // units before its pellet: the first ends at x 50 and its pellet begins at 59.
        foreach (var (x, y) in new[] { (60f, 40f), (56f, 64f), (38f, 52f) })
            k.Stroke(Line(0.1f, x - 24, y, x - 10, y), 3, Pal.White.A(0.7f));
        using (k.Group())
        {
            k.Piece(Circle(72, 40, 13), Pal.IronDark, Finish.Glossy);
            k.Piece(Circle(68, 64, 13), Pal.IronDark, Finish.Glossy);
            k.Piece(Circle(48, 52, 12), Pal.IronDark, Finish.Glossy);
        }
    }

    static void Bolt(Ink k)
    {
        using (k.Group())
        {
            // The feathers mirror each other around y 50, and the shaft painted next covers their
            // inner corners. The bolt already points right, so RenderBullet passes no rotation for
            // it.
            k.Piece(Poly(2, 14, 50, 2, 36, 24, 46), Pal.Red);
            k.Piece(Poly(2, 14, 50, 2, 64, 24, 54), Pal.Red);
            k.Piece(RRect(8, 46, 96, 8, 4), Pal.Wood.Light(0.2f));
            k.Piece(Poly(2, 100, 38, 126, 50, 100, 62), Pal.Iron, Finish.Glossy);
        }
    }
}
