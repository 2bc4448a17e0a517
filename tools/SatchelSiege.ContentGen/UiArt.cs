/*
 * Draws the user interface's sprites from code: Add registers a job per picture, and each job
 * renders a blank canvas, wraps it in an Ink and hands it to a drawing method with the picture's
 * size. A drawing method paints back to front, so a later shape covers earlier ones and the order
 * of calls is part of the design. Plain shapes go through Piece, Fill and Stroke, while gradients,
 * blurs and clips are painted straight on the canvas inside Then callbacks. The class keeps no
 * fields, so pictures share nothing but helper shapes such as SmallSword, Holder and GemIcon. Many
 * coordinates are literals laid out for the sizes given in Add, so a size and its drawing method
 * change together.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>Buttons, panels, icons and the bag cell pieces, drawn in pixels.</summary>
public static class UiArt
{
    /// <summary>
    /// The name given to each entry becomes its output path under Sprites/UI, so renaming one here
    /// moves the picture the game has to load. Entries whose methods take extra arguments, such as
    /// Button or Panel, are wrapped in a lambda to match the common Ink, width, height shape.
    /// </summary>
    public static void Add(Jobs jobs)
    {
        // The same w and h feed the canvas, the outline choice and the drawing method, so the
        // three cannot disagree. The Ink is created inside the job, which gives each picture its
        // own and keeps settings changed by one drawing out of the next.
        void Ui(string name, int w, int h, Action<Ink, int, int> draw) =>
            jobs.Add($"Sprites/UI/{name}.png", () => Gfx.Render(w, h, c => draw(new Ink(c, Gfx.UiOutline(w, h)), w, h)));

        Ui("Cell", 144, 144, Cell);
        Ui("CellMarkValid", 144, 144, MarkValid);
        Ui("CellMarkFree", 144, 144, MarkFree);
        Ui("CellMarkBlocked", 144, 144, MarkBlocked);
        Ui("Lock", 110, 130, Lock);
        Ui("AdBadge", 140, 90, AdBadge);
        Ui("MergeMarker", 160, 160, MergeMarker);
        Ui("Shake", 144, 144, Shake);
        Ui("Holder", 330, 430, Holder);
        Ui("HolderReturned", 330, 430, HolderReturned);
        for (int level = 1; level <= 3; level++)
        {
            // A for loop has a single variable for all its turns, so a lambda that captured level
            // and ran after the loop would see 4 and fill all three stars in each picture. The
            // copy is new on each turn and keeps 1, 2 or 3.
            int filled = level;
            Ui("Level" + level, 210, 84, (k, w, h) => LevelPips(k, w, h, filled));
        }
        Ui("Gem", 72, 72, (k, w, h) => GemIcon(k, w));
        Ui("Coin", 72, 72, (k, w, h) => CoinIcon(k, w));
        Ui("BtnGreen", 420, 160, (k, w, h) => Button(k, w, h, Pal.Green, true));
        Ui("BtnBlue", 420, 160, (k, w, h) => Button(k, w, h, Pal.Blue, true));
        Ui("BtnOrange", 420, 160, (k, w, h) => Button(k, w, h, Pal.Orange, true));
        Ui("BtnRed", 420, 160, (k, w, h) => Button(k, w, h, Pal.Red, true));
        Ui("BtnGrey", 420, 160, (k, w, h) => Button(k, w, h, Pal.Hex(0xAAB0B9), false));
        Ui("BtnRound", 140, 140, RoundButton);

        // IconAtk takes only an Ink and gets its placement from Ink.Fit, with a target rectangle 3
        // px in from each edge: 3 to 93 on the 96 px picture.
        Ui("IconAtk", 96, 96, (k, w, h) => Ink.Fit(k.C, new SKRect(3, 3, w - 3, h - 3), 5, IconAtk));
        Ui("IconHp", 96, 96, IconHp);
        Ui("IconDef", 96, 96, IconDef);
        Ui("IconCooldown", 96, 96, IconCooldown);
        Ui("IconGem", 96, 96, (k, w, h) => GemIcon(k, w));
        Ui("IconPause", 96, 96, IconPause);
        Ui("IconReroll", 96, 96, IconReroll);
        Ui("IconPlay", 96, 96, IconPlay);
        Ui("IconSettings", 96, 96, IconSettings);
        Ui("IconSkills", 96, 96, IconSkills);
        Ui("IconClose", 96, 96, IconClose);
        Ui("IconHand", 96, 96, IconHand);
        Ui("IconSound", 96, 96, IconSound);
        Ui("IconMusic", 96, 96, IconMusic);
        Ui("IconVibrate", 96, 96, IconVibrate);

        (string Name, string Text, int Chevrons, SKColor Col)[] speeds =
        [
            ("SpeedX1", "x1", 1, Pal.Green), ("SpeedX13", "x1.3", 2, Pal.Blue),
            ("SpeedX16", "x1.6", 3, Pal.Orange), ("SpeedX2", "x2", 4, Pal.Red),
        ];
        // A foreach variable is new on each turn, so the lambda can capture s directly, with no
        // copy like the one the level loop makes.
        foreach (var s in speeds) Ui(s.Name, 120, 80, (k, w, h) => Speed(k, w, h, s.Text, s.Chevrons, s.Col));

        Ui("Free", 200, 80, Free);
        Ui("Panel", 900, 1200, (k, w, h) => Panel(k, w, h, 160));
        Ui("PanelSmall", 820, 560, (k, w, h) => Panel(k, w, h, 120));
        Ui("PanelRow", 760, 120, PanelRow);
        Ui("LevelPanel", 260, 300, LevelPanel);
        Ui("Bar", 600, 40, Bar);
        Ui("BarFill", 600, 40, BarFill);
        Ui("Chest", 260, 220, (k, w, h) => Chest(k, false));
        // The open chest is 20 px taller than the closed one because Chest moves its body down by
        // the same 20 to make room for the raised lid. The body ends at 210 of 220 closed and 230
        // of 240 open, so 10 px stay free below it in both.
        Ui("ChestOpen", 260, 240, (k, w, h) => Chest(k, true));
        Ui("Banner", 1080, 170, Banner);
        Ui("Star", 64, 64, (k, w, h) => k.Piece(Star(32, 34, 27, 13, 5, -90, 3), Pal.Yellow, Finish.Glossy));
        // These two are solid fills of the whole square, so they need no Ink: Clear sets each
        // pixel, edges included.
        jobs.Add("Sprites/UI/Shadow.png", () => Gfx.Render(64, 64, c => c.Clear(SKColors.Black)));
        jobs.Add("Sprites/UI/White.png", () => Gfx.Render(16, 16, c => c.Clear(SKColors.White)));
    }

    // ---------- bag cell ----------

    static void Cell(Ink k, int w, int h)
    {
        // Neutral and light: the game multiplies a state colour over it.
        k.Ow = 5;
        // Everything is inset from this margin. On the 144 px cell the outer shape spans 7 to 137
        // and the inner face, 9 px further in, spans 16 to 128.
        float m = 7;
        var outer = RRect(m, m, w - 2 * m, h - 2 * m, 24);
        k.Piece(outer, Pal.Hex(0xE9EDF2), Finish.Flat);
        // The paths and paints are created inside the callback, so they are disposed only after
        // the drawing that uses them, whenever the callback runs.
        k.Then(() =>
        {
            using var inner = RRect(m + 9, m + 9, w - 2 * m - 18, h - 2 * m - 18, 17);
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, m), new SKPoint(0, h - m),
                [Pal.Hex(0xFBFCFD), Pal.Hex(0xF1F3F6)], SKShaderTileMode.Clamp);
            k.C.DrawPath(inner, paint);
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Pal.Hex(0xCDD3DC) };
            k.C.DrawPath(inner, line);
            using var hl = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.A(0.9f), StrokeCap = SKStrokeCap.Round };
            using var arc = new SKPath();
            // The highlight runs up the left side, round the top left corner and along the top,
            // and stops short of the far ends so the light seems to come from that corner. Its
            // centre line is at 13 and it is 3 px wide, so it covers 11.5 to 14.5, inside the
            // border between the outer edge at 7 and the inner face at 16.
            arc.MoveTo(m + 6, h - m - 30);
            arc.LineTo(m + 6, m + 26);
            arc.QuadTo(m + 6, m + 6, m + 26, m + 6);
            arc.LineTo(w - m - 30, m + 6);
            k.C.DrawPath(arc, hl);
        });
    }

    static void MarkValid(Ink k, int w, int h)
    {
        k.Ow = 5;
        k.Piece(Line(20, 40, 76, 63, 99, 106, 48), Pal.White, Finish.Flat);
    }

    /// <summary>
    /// Half-transparent diagonal stripes, cut to a rounded square 16 px inside the cell. The
    /// stripes start 30 px apart along the bottom, which is about 21 px measured across them, so 14
    /// px of stripe alternates with about 7 px of gap.
    /// </summary>
    static void MarkFree(Ink k, int w, int h)
    {
        k.Then(() =>
        {
            using var clip = RRect(16, 16, w - 32, h - 32, 18);
            k.C.Save();
            k.C.ClipPath(clip, SKClipOperation.Intersect, true);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.A(0.5f), StrokeWidth = 14, Style = SKPaintStyle.Stroke };
            // Each line climbs at 45 degrees from the bottom edge to the top, so it ends h further
            // right than it starts. Starting points must therefore begin well left of the picture
            // to fill its upper left part: they run from -180 to 210, and the clip removes what
            // falls outside.
            for (int i = -6; i < 8; i++)
            {
                float x = i * 30;
                k.C.DrawLine(x, h, x + h, 0, paint);
            }
            k.C.Restore();
        });
    }

    static void MarkBlocked(Ink k, int w, int h)
    {
        // A cross on a dark red disc: it is drawn over the item resting on the cell, so it must
        // stand out on any item picture, and read as "no" without its colour.
        k.Ow = 5;
        k.Piece(Circle(w / 2f, h / 2f, 46), Pal.Red.Dark(0.35f), Finish.Flat);
        // Both bars are merged before drawing so the cross is handled as a single shape; as two
        // pieces, the second bar would be painted over the first where they meet.
        k.Piece(Union(Line(17, 50, 50, 94, 94), Line(17, 94, 50, 50, 94)), Pal.White, Finish.Flat);
    }

    /// <summary>
    /// The first filled stars are gold and the rest are smaller faint ones, so 2 gives gold at x 42
    /// and 105 and a faint star at 168. These centres are symmetrical in the 210 px width. The
    /// pill's radius is half its height, which makes its ends round.
    /// </summary>
    static void LevelPips(Ink k, int w, int h, int filled)
    {
        // Stars in a dark pill: a level reads by count, not by the colour of the item's picture.
        k.Ow = 4;
        k.Piece(RRect(4, 4, w - 8, h - 8, (h - 8) / 2f), Pal.Ink.Light(0.08f), Finish.Flat);
        for (int i = 0; i < 3; i++)
        {
            float cx = 42 + i * 63, cy = h / 2f + 1;
            if (i < filled) k.Piece(Star(cx, cy, 29, 13, 5, -90, 3), Pal.Gold, Finish.Glossy);
            else k.Fill(Star(cx, cy, 22, 10, 5, -90, 3), Pal.White.A(0.22f));
        }
    }

    static void HolderReturned(Ink k, int w, int h)
    {
        // The plain holder must come first: it covers nearly the whole picture and would hide the
        // badge. It also sets k.Ow itself, so the badge's own values have to be assigned after
        // this call.
        Holder(k, w, h);
        // A round badge with a back arrow in the top corner: this offer came back from the bag.
        k.Ow = 6;
        float cx = w - 52, cy = 52;
        k.Piece(Circle(cx, cy, 40), Pal.SteelBlue, Finish.Glossy);
        k.Ow = 4;
        k.Piece(Thick(Build(p =>
        {
            p.MoveTo(cx + 18, cy + 16);
            // The sweep is negative, so the arc runs anticlockwise from the bottom, round the
            // right side, to the top at cy - 16. Passing false joins it to the current contour
            // instead of starting a new one. The arrowhead below is centred on that same height,
            // so moving the arc's end means moving the head too.
            p.ArcTo(new SKRect(cx - 20, cy - 16, cx + 20, cy + 16), 90, -180, false);
            p.LineTo(cx - 2, cy - 16);
        }), 9), Pal.White, Finish.Flat);
        k.Piece(Poly(2, cx - 20, cy - 16, cx - 2, cy - 30, cx - 2, cy - 2), Pal.White, Finish.Flat);
    }

    static void Lock(Ink k, int w, int h)
    {
        using (k.Group())
        {
            // The shackle is drawn before the body so the body hides its cut ends: its legs run
            // down to y 66 while the body starts at 58. The half circle spans x 30 to 80, the same
            // as the two legs, so the joins are smooth.
            k.Piece(Thick(Build(p =>
            {
                p.MoveTo(30, 66); p.LineTo(30, 42);
                p.ArcTo(new SKRect(30, 16, 80, 66), 180, 180, false);
                p.LineTo(80, 66);
            }), 12), Pal.Iron, Finish.Glossy);
            k.Piece(RRect(13, 58, 84, 64, 14), Pal.Gold, Finish.Glossy);
            k.Piece(Union(Circle(55, 84, 8), Poly(2, 51, 86, 59, 86, 62, 106, 48, 106)), Pal.Ink.Light(0.1f), Finish.Flat);
        }
    }

    static void AdBadge(Ink k, int w, int h)
    {
        using (k.Group())
        {
            // The aerials come before the case, which starts at y 20 and so covers their lower
            // ends at y 22.
            k.Piece(Line(5, 60, 22, 46, 8), Pal.IronDark);
            k.Piece(Line(5, 80, 22, 94, 8), Pal.IronDark);
            k.Piece(Circle(46, 8, 4.5f), Pal.Red);
            k.Piece(Circle(94, 8, 4.5f), Pal.Red);
            k.Piece(RRect(8, 20, 124, 64, 16), Pal.Orange);
            k.Piece(RRect(20, 30, 100, 44, 10), Pal.Hex(0x3A4E8C));
            k.Piece(Poly(4, 59, 39, 86, 52, 59, 65), Pal.White, Finish.Flat);
            k.Glint(34, 40, 7, 3.5f, -10, 0.5f);
        }
    }

    static void MergeMarker(Ink k, int w, int h)
    {
        // The glow is painted first so it stays behind the arrow. Its radius of 78 around (80, 82)
        // reaches x 2 to 158 and y 4 to 160, so it has room to fade inside the 160 px picture.
        k.Then(() => Gfx.RadialGlow(k.C, 80, 82, 78, Pal.Hex(0x9DFF8A).A(0.85f)));
        k.Ow = 7;
        k.Piece(Poly(7, 80, 18, 134, 76, 102, 76, 102, 138, 58, 138, 58, 76, 26, 76), Pal.Hex(0x5CD65C), Finish.Glossy);
        Sparkle(k, 132, 30, 11, Pal.White);
        Sparkle(k, 30, 120, 8, Pal.White);
    }

    /// <summary>
    /// A four-pointed star whose inner radius is only 0.28 of the outer one, which makes the points
    /// thin: r 11 gives about 3. It uses Fill rather than Piece, and both MergeMarker and Chest add
    /// it last, over their finished shapes.
    /// </summary>
    public static void Sparkle(Ink k, float x, float y, float r, SKColor col)
    {
        k.Fill(Star(x, y, r, r * 0.28f, 4, -90), col);
    }

    static void Shake(Ink k, int w, int h)
    {
        k.Then(() =>
        {
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = Pal.Hex(0xFF5A2E).A(0.55f) };
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            // The blurred band is 22 px wide around radius 53, so it covers 42 to 64 before
            // blurring. The solid ring painted over it covers 47 to 60, which leaves the glow
            // visible on both its inner and outer side.
            k.C.DrawCircle(72, 72, 53, paint);
        });
        k.Ow = 5;
        k.Piece(Ring(72, 72, 60, 47), Pal.Hex(0xFF6A33), Finish.Glossy);
    }

    /// <summary>
    /// A wooden frame round a pale slot. The outer shape starts 10 px in and the slot 32 px in,
    /// leaving 22 px of wood, and the four studs sit 21 px from the edges, on the middle of that
    /// frame. HolderReturned builds on this picture, so changes here show in both.
    /// </summary>
    static void Holder(Ink k, int w, int h)
    {
        k.Ow = 10;
        var wood = Pal.Hex(0xDDA66C);
        using (k.Group())
        {
            k.Piece(RRect(10, 10, w - 20, h - 20, 38), wood, Finish.Flat);
            k.Then(() =>
            {
                using var paint = new SKPaint { IsAntialias = true };
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, h - 10),
                    [wood.Light(0.18f), wood.Dark(0.12f)], SKShaderTileMode.Clamp);
                using var outer = RRect(10, 10, w - 20, h - 20, 38);
                k.C.DrawPath(outer, paint);
            });
            var inner = RRect(32, 32, w - 64, h - 64, 24);
            k.Piece(inner, Pal.Hex(0xF6DDB0), Finish.Flat);
            k.Then(() =>
            {
                // Soft inner shadow along the top edge so the slot looks recessed.
                k.C.Save();
                k.C.ClipPath(inner, SKClipOperation.Intersect, true);
                using var sh = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Pal.Hex(0xC88E52).A(0.55f) };
                sh.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
                // Moving the outline down 8 px, half the stroke's width, puts the whole 16 px band
                // inside the slot at the top and pushes it out past the clip at the bottom, where
                // little but blur can remain. The sides keep the inner half.
                using var top = inner.Moved(0, 8);
                k.C.DrawPath(top, sh);
                k.C.Restore();
            });
            foreach (var (x, y) in new[] { (21f, 21f), (w - 21f, 21f), (21f, h - 21f), (w - 21f, h - 21f) })
                k.Piece(Circle(x, y, 5), Pal.Hex(0xA8703F), Finish.Flat);
        }
    }

    /// <summary>
    /// The shape is laid out on a 72 unit grid and u scales it: 1 for the Gem picture, about 1.33
    /// for the 96 px IconGem. Only one size is taken, so the target must be square. Facets go from
    /// light on the left to dark on the right over the base colour, all meeting along y 28.
    /// </summary>
    public static void GemIcon(Ink k, float s)
    {
        float u = s / 72f;
        var outer = Poly(3 * u, 20 * u, 12 * u, 52 * u, 12 * u, 66 * u, 28 * u, 36 * u, 64 * u, 6 * u, 28 * u);
        var col = Pal.Hex(0x38C8F2);
        using (k.Group())
        {
            k.Piece(outer, col);
            k.Fill(Poly(1, 26 * u, 14 * u, 46 * u, 14 * u, 52 * u, 27 * u, 20 * u, 27 * u), col.Light(0.55f));
            k.Fill(Poly(1, 36 * u, 62 * u, 20 * u, 29 * u, 52 * u, 29 * u), col.Light(0.15f));
            k.Fill(Poly(1, 36 * u, 62 * u, 52 * u, 29 * u, 64 * u, 29 * u), col.Dark(0.3f));
            k.Stroke(Line(0.1f, 8 * u, 28 * u, 64 * u, 28 * u), 1.6f * u, col.Dark(0.45f));
            k.Glint(28 * u, 19 * u, 6 * u, 2.4f * u, -10);
        }
    }

    public static void CoinIcon(Ink k, float s)
    {
        float u = s / 72f;
        using (k.Group())
        {
            // The darker disc sits 2 units lower than the bright one of equal radius, so only a
            // thin crescent of it shows under the coin and reads as thickness.
            k.Piece(Circle(36 * u, 37 * u, 28 * u), Pal.Gold.Dark(0.15f));
            k.Piece(Circle(36 * u, 35 * u, 28 * u), Pal.Gold, Finish.Glossy);
            k.Stroke(Build(p => p.AddCircle(36 * u, 35 * u, 20 * u)), 2.5f * u, Pal.Gold.Dark(0.3f));
            k.Fill(Star(36 * u, 36 * u, 12 * u, 5.5f * u, 5, -90), Pal.GoldLight);
        }
    }

    // ---------- buttons ----------

    static void Button(Ink k, int w, int h, SKColor col, bool shiny)
    {
        k.Ow = 8;
        using (k.Group())
        {
            // The dark base ends lower than the face painted over it, and the difference is the
            // button's visible depth. At h 160 the base ends at 152 and the face at 134, so an 18
            // px lip shows.
            k.Piece(RRect(8, 24, w - 16, h - 32, 46), col.Dark(0.38f), Finish.Flat);
            k.Piece(RRect(8, 8, w - 16, h - 34, 46), col, Finish.Soft);
            if (shiny) k.Fill(RRect(30, 16, w - 60, 40, 20), SKColors.White.A(0.35f));
        }
    }

    static void RoundButton(Ink k, int w, int h)
    {
        k.Ow = 7;
        using (k.Group())
        {
            // The same raised look with circles: the base reaches y 136 and the face 125, leaving
            // an 11 px lip. The numbers assume a 140 px picture.
            k.Piece(Circle(70, 76, 60), Pal.Blue.Dark(0.38f), Finish.Flat);
            k.Piece(Circle(70, 66, 59), Pal.Blue, Finish.Soft);
            k.Fill(Oval(56, 34, 28, 14, -15), SKColors.White.A(0.35f));
        }
    }

    // ---------- icons (96 px) ----------

    static SKPath SmallSword(float cx, float cy, float deg)
    {
        var s = Union(Poly(2, 42, 66, 42, 18, 48, 6, 54, 18, 54, 66), RRect(32, 61, 32, 8, 4), RRect(44.5f, 68, 7, 14, 3), Circle(48, 85, 5));
        // The sword is built upright around (48, 48), so it must be turned about that point before
        // it is moved. Moved first, it would swing round (48, 48) and its middle would miss (cx,
        // cy).
        var t = s.Turned(deg, 48, 48).Moved(cx - 48, cy - 48);
        return t;
    }

    static void IconAtk(Ink k)
    {
        using (k.Group())
        {
            k.Piece(SmallSword(48, 46, -42), Pal.Silver, Finish.Glossy);
            k.Piece(SmallSword(48, 46, 42), Pal.Silver, Finish.Glossy);
        }
        // Gold guards on top so the crossed pair reads as two blades.
        float ow = k.Ow;
        k.Ow = ow * 0.6f;
        // These repeat the guard from SmallSword with the same turns, and the shift of -2 matches
        // that method's cy of 46 less 48. Each gold guard thus lands on the silver one; a change
        // to the sword's guard, angle or position has to be made here as well.
        k.Piece(RRect(32, 61, 32, 8, 4).Turned(-42, 48, 48).Moved(0, -2), Pal.Gold);
        k.Piece(RRect(32, 61, 32, 8, 4).Turned(42, 48, 48).Moved(0, -2), Pal.Gold);
        k.Ow = ow;
    }

    /// <summary>
    /// Two mirrored curves from the lower tip at cy + 0.9 s to the dip at cy - 0.42 s and back. The
    /// control points lie outside the shape: the curve reaches only about 0.85 s to each side, so s
    /// 38 gives a heart some 64 px wide.
    /// </summary>
    static SKPath Heart(float cx, float cy, float s) => Build(p =>
    {
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.42f);
        p.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.3f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
    });

    static void IconHp(Ink k, int w, int h)
    {
        using (k.Group())
        {
            k.Piece(Heart(48, 50, 38), Pal.Red, Finish.Glossy);
            k.Piece(Union(RRect(42, 30, 12, 34, 3), RRect(31, 41, 34, 12, 3)), Pal.White, Finish.Flat);
        }
    }

    /// <summary>
    /// The box is x, y, w, h, but the curved top does not touch it: the curve's highest point is
    /// halfway between the corners at 12% and the control point at -4%, so 4% below y. The lower
    /// tip does reach y + h.
    /// </summary>
    static SKPath ShieldShape(float x, float y, float w, float h) => Build(p =>
    {
        p.MoveTo(x, y + h * 0.12f); p.QuadTo(x + w / 2, y - h * 0.04f, x + w, y + h * 0.12f);
        p.LineTo(x + w, y + h * 0.5f); p.QuadTo(x + w * 0.98f, y + h * 0.82f, x + w / 2, y + h);
        p.QuadTo(x + w * 0.02f, y + h * 0.82f, x, y + h * 0.5f); p.Close();
    });

    static void IconDef(Ink k, int w, int h)
    {
        using (k.Group())
        {
            var o = ShieldShape(14, 8, 68, 82);
            k.Piece(o, Pal.Silver, Finish.Glossy);
            // Shrinking the outline about (48, 50) leaves about 9 px of silver at the sides and
            // between 9 and 10 at the top and tip. The two factors differ slightly to keep that
            // rim even on a shape taller than it is wide.
            k.Piece(o.Scaled(0.74f, 0.76f, 48, 50), Pal.SteelBlue);
            k.Piece(Poly(2, 34, 42, 48, 54, 62, 42, 62, 54, 48, 66, 34, 54), Pal.White, Finish.Flat);
        }
    }

    static void IconCooldown(Ink k, int w, int h)
    {
        using (k.Group())
        {
            k.Piece(RRect(40, 4, 16, 10, 3), Pal.Blue);
            k.Piece(Circle(48, 52, 38), Pal.Blue, Finish.Glossy);
            k.Piece(Circle(48, 52, 28), Pal.White);
            k.Piece(Line(6, 48, 52, 48, 32), Pal.Ink, Finish.Flat);
            k.Piece(Line(6, 48, 52, 62, 60), Pal.Red, Finish.Flat);
            // The hub is painted last to cover the point where the two hands meet.
            k.Piece(Circle(48, 52, 4), Pal.Ink, Finish.Flat);
        }
    }

    static void IconPause(Ink k, int w, int h)
    {
        using (k.Group())
        {
            k.Piece(RRect(24, 16, 18, 64, 7), Pal.White);
            k.Piece(RRect(54, 16, 18, 64, 7), Pal.White);
        }
    }

    static void IconReroll(Ink k, int w, int h)
    {
        SKPath Arrow(float deg)
        {
            // The arc starts at 200 degrees and sweeps 130, so it ends at 330, the angle used for
            // the head below; change one and the other must follow. On radius 30 the head sits
            // around (74, 33). Turned by 180 degrees, the second arrow covers 20 to 150, which
            // leaves a 50 degree gap at each end.
            var arc = Thick(Build(p => p.AddArc(new SKRect(18, 18, 78, 78), 200, 130)), 11, SKStrokeCap.Butt);
            float a = 330 * MathF.PI / 180f;
            float tx = 48 + MathF.Cos(a) * 30, ty = 48 + MathF.Sin(a) * 30;
            var head = Poly(2, tx - 12, ty - 6, tx + 12, ty - 8, tx + 5, ty + 14);
            return Union(arc, head).Turned(deg, 48, 48);
        }
        using (k.Group())
        {
            k.Piece(Arrow(0), Pal.White);
            k.Piece(Arrow(180), Pal.White);
        }
    }

    static void IconPlay(Ink k, int w, int h) => k.Piece(Poly(8, 30, 14, 80, 48, 30, 82), Pal.White);

    static void IconSettings(Ink k, int w, int h)
    {
        var gear = Circle(48, 48, 30);
        for (int i = 0; i < 8; i++)
        {
            // A tooth spans y 6 to 28 and the disc's top is at 18, so 10 px overlap and join while
            // 12 px stick out. Union builds a new path, and only then is the previous gear
            // disposed.
            using var tooth = RRect(41, 6, 14, 22, 4).Turned(i * 45, 48, 48);
            var u = Union(gear, tooth);
            gear.Dispose();
            gear = u;
        }
        // The hole is cut once all teeth are merged.
        k.Piece(Cut(gear, Circle(48, 48, 12)), Pal.Hex(0xE4E9F0));
    }

    // A book of skills with a star on its cover, so it never reads as the settings' gear.
    static void IconSkills(Ink k, int w, int h)
    {
        k.Piece(RRect(20, 12, 58, 72, 8), Pal.Violet);
        k.Piece(RRect(20, 72, 58, 12, 4), Pal.Hex(0xE4E9F0));
        k.Piece(RRect(20, 12, 10, 72, 4), Pal.Violet.Dark(0.3f));
        k.Piece(Star(52, 42, 20, 9, 5, -90, 3), Pal.Yellow, Finish.Glossy);
    }

    static void IconClose(Ink k, int w, int h) =>
        k.Piece(Union(Line(17, 24, 24, 72, 72), Line(17, 72, 24, 24, 72)), Pal.White);

    static void IconHand(Ink k, int w, int h)
    {
        k.C.Save();
        // Tilts the hand to the left about a point near its middle. The surrounding Save and
        // Restore keep the tilt from reaching anything drawn on this canvas afterwards.
        k.C.RotateDegrees(-18, 48, 52);
        using (k.Group())
        {
            k.Piece(RRect(33, 78, 36, 15, 5), Pal.Blue);
            k.Piece(RRect(36, 6, 15, 50, 7.5f), Pal.Skin);
            // The fist starts at y 42 and covers the finger's lower end at 56, so the finger seems
            // to grow out of it.
            k.Piece(RRect(30, 42, 42, 40, 14), Pal.Skin);
            k.Piece(Oval(29, 58, 8, 12, -25), Pal.Skin);
            for (int i = 0; i < 2; i++) k.Stroke(Line(0.1f, 52 + i * 10, 46, 52 + i * 10, 58), 2.2f, Pal.Skin.Dark(0.4f));
            k.Fill(RRect(39, 9, 9, 8, 4), Pal.White.A(0.7f));
        }
        k.C.Restore();
    }

    static void IconSound(Ink k, int w, int h)
    {
        using (k.Group())
        {
            k.Piece(Poly(3, 12, 36, 28, 36, 48, 18, 48, 78, 28, 60, 12, 60), Pal.White);
            // Starting at -50 and sweeping 100 centres each wave on the direction straight right.
            // Both rectangles have their middle at y 48, level with the speaker's.
            k.Piece(Thick(Build(p => p.AddArc(new SKRect(38, 30, 74, 66), -50, 100)), 8), Pal.White);
            k.Piece(Thick(Build(p => p.AddArc(new SKRect(36, 14, 88, 82), -50, 100)), 8), Pal.White);
        }
    }

    static void IconMusic(Ink k, int w, int h)
    {
        using (k.Group())
        {
            k.Piece(Poly(2, 34, 16, 80, 8, 80, 20, 34, 28), Pal.White);
            k.Piece(RRect(30, 18, 8, 56, 4), Pal.White);
            k.Piece(RRect(72, 10, 8, 56, 4), Pal.White);
            // Each note head is centred on its stem's lower end and reaches just past the stem's
            // right side, so the two join. The right note is the left one moved 42 px right and 8
            // px up, matching the slope of the beam.
            k.Piece(Oval(26, 74, 13, 10, -20), Pal.White);
            k.Piece(Oval(68, 66, 13, 10, -20), Pal.White);
        }
    }

    static void IconVibrate(Ink k, int w, int h)
    {
        using (k.Group())
        {
            k.Piece(Line(6, 14, 30, 8, 38, 14, 46, 8, 54, 14, 62), Pal.White);
            k.Piece(Line(6, 82, 30, 88, 38, 82, 46, 88, 54, 82, 62), Pal.White);
            k.Piece(RRect(28, 10, 40, 76, 9), Pal.White);
            k.Piece(RRect(34, 18, 28, 52, 4), Pal.Hex(0x3A4E8C), Finish.Flat);
            k.Piece(Circle(48, 78, 3.5f), Pal.Hex(0x3A4E8C), Finish.Flat);
        }
    }

    // ---------- badges, panels, bars ----------

    static void Speed(Ink k, int w, int h, string text, int chevrons, SKColor col)
    {
        k.Piece(RRect(5, 5, w - 10, h - 10, 22), col, Finish.Soft);
        k.Ow = 3;
        float cw = 11, gap = 3;
        // The row is centred from its full width: 4 chevrons take 4 x 11 + 3 x 3 = 53, so on a 120
        // px badge the first starts at 33.5 and each next one 14 further. They end at y 29,
        // leaving the lower part for the text.
        float total = chevrons * cw + (chevrons - 1) * gap;
        for (int i = 0; i < chevrons; i++)
        {
            float x = w / 2f - total / 2 + i * (cw + gap);
            k.Piece(Line(4.5f, x, 13, x + cw - 3, 21, x, 29), Pal.White, Finish.Flat);
        }
        k.Piece(Glyphs.Text(text, w / 2f, 51, 24, 6), Pal.White, Finish.Flat);
    }

    static void Free(Ink k, int w, int h)
    {
        k.Ow = 5;
        k.Piece(Poly(4, 6, 12, 194, 12, 178, 40, 194, 68, 6, 68, 22, 40), Pal.Green, Finish.Soft);
        k.Fill(RRect(26, 18, 148, 10, 5), SKColors.White.A(0.3f));
        k.Ow = 3.5f;
        k.Piece(Glyphs.Text("FREE", 100, 41, 32, 7), Pal.White, Finish.Flat);
    }

    /// <summary>
    /// The header is a height in pixels measured from the picture's top, not from the body's edge.
    /// A parchment body is painted first, then the blue band over its upper part, then the dividing
    /// line over the joint between them.
    /// </summary>
    static void Panel(Ink k, int w, int h, float header)
    {
        float o = k.Ow;
        var body = RRect(o, o, w - 2 * o, h - 2 * o, 60);
        var headCol = Pal.Hex(0x5E9FE6);
        using (k.Group())
        {
            k.Piece(body, Pal.Parchment, Finish.Flat);
            k.Then(() =>
            {
                using var paint = new SKPaint { IsAntialias = true };
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, header), new SKPoint(0, h),
                    [Pal.Parchment.Light(0.2f), Pal.Parchment.Dark(0.06f)], SKShaderTileMode.Clamp);
                k.C.DrawPath(body, paint);
            });
            // Intersecting with the body gives the band the panel's rounded upper corners and a
            // straight lower edge. A separate rounded rectangle would have to match those corners
            // by hand.
            var band = And(body, RRect(0, 0, w, header, 0));
            k.Piece(band, headCol, Finish.Flat);
            k.Then(() =>
            {
                using var paint = new SKPaint { IsAntialias = true };
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, o), new SKPoint(0, header),
                    [headCol.Light(0.25f), headCol.Dark(0.12f)], SKShaderTileMode.Clamp);
                k.C.DrawPath(band, paint);
                // The radius is half the height, so the gloss has fully round ends: a 160 px
                // header gives 44.8 high and 22.4 radius.
                using var gloss = RRect(o + 40, o + 12, w - 2 * o - 80, header * 0.28f, header * 0.14f);
                using var g = new SKPaint { IsAntialias = true, Color = SKColors.White.A(0.25f) };
                k.C.DrawPath(gloss, g);
                using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Pal.Parchment.Dark(0.18f) };
                using var inner = RRect(o + 22, header + 20, w - 2 * o - 44, h - header - 2 * o - 40, 34);
                k.C.DrawPath(inner, line);
            });
            // This 6 px line is centred on the header's lower edge and drawn after the gradients
            // so it covers the seam.
            k.Piece(RRect(o, header - 3, w - 2 * o, 6, 0), Pal.Ink, Finish.Flat);
        }
    }

    static void PanelRow(Ink k, int w, int h)
    {
        k.Ow = 6;
        k.Piece(RRect(6, 6, w - 12, h - 12, 32), Pal.Hex(0xF7E4C2), Finish.Soft);
    }

    static void LevelPanel(Ink k, int w, int h)
    {
        k.Ow = 8;
        using (k.Group())
        {
            var card = RRect(8, 8, w - 16, h - 16, 30);
            k.Piece(card, Pal.Hex(0xEAF4FF), Finish.Soft);
            k.Piece(And(card, RRect(0, 0, w, 76, 0)), Pal.Blue, Finish.Flat);
            k.Fill(RRect(28, 16, w - 56, 16, 8), SKColors.White.A(0.3f));
        }
    }

    static void Bar(Ink k, int w, int h)
    {
        k.Ow = 4;
        var track = RRect(4, 4, w - 8, h - 8, 16);
        k.Piece(track, Pal.Hex(0x3B3552), Finish.Flat);
        k.Then(() =>
        {
            k.C.Save();
            k.C.ClipPath(track, SKClipOperation.Intersect, true);
            using var sh = new SKPaint { IsAntialias = true, Color = SKColors.Black.A(0.35f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            // The shadow shape spans y -4 to 10 and overhangs both ends by 10 px, so after
            // clipping only its lower part darkens the track's top, without fading at the left and
            // right ends.
            using var top = RRect(-10, -4, w + 20, 14, 6);
            k.C.DrawPath(top, sh);
            k.C.Restore();
        });
    }

    static void BarFill(Ink k, int w, int h)
    {
        k.Ow = 4;
        var col = Pal.Hex(0x6FD84E);
        // The same rectangle and radius as the track in Bar, so the fill lies exactly over it when
        // the two pictures are aligned; keep them in step.
        k.Piece(RRect(4, 4, w - 8, h - 8, 16), col, Finish.Soft);
        k.Fill(RRect(16, 8, w - 32, 8, 4), SKColors.White.A(0.45f));
    }

    static void Chest(Ink k, bool open)
    {
        k.Ow = 8;
        var wood = Pal.Hex(0xB8723C);
        // Added to each height of the body, bands and lock below, while the lid, treasure and glow
        // use heights of their own.
        float top = open ? 20 : 0;
        if (open)
        {
            k.Then(() =>
            {
                Gfx.RadialGlow(k.C, 130, 104, 120, Pal.GoldLight.A(0.95f));
                using var ray = new SKPaint { IsAntialias = true, Color = Pal.GoldLight.A(0.5f) };
                for (int i = 0; i < 7; i++)
                {
                    // Seven rays fan out from -160 to about -20 degrees, with the middle one
                    // nearly straight up. Each is a thin triangle opening 0.08 radians to either
                    // side, about 20 px wide at its 125 px reach, and the upright ones run off the
                    // picture's top.
                    float a = (-160 + i * 23.3f) * MathF.PI / 180f;
                    using var r = new SKPath();
                    r.MoveTo(130, 110);
                    r.LineTo(130 + MathF.Cos(a - 0.08f) * 125, 110 + MathF.Sin(a - 0.08f) * 125);
                    r.LineTo(130 + MathF.Cos(a + 0.08f) * 125, 110 + MathF.Sin(a + 0.08f) * 125);
                    r.Close();
                    k.C.DrawPath(r, ray);
                }
            });
        }
        using (k.Group())
        {
            if (open)
            {
                // Lid swung back: we see its inside.
                k.Piece(Poly(8, 28, 92, 232, 92, 216, 16, 44, 16), wood.Dark(0.3f));
                k.Piece(Poly(4, 40, 30, 220, 30, 224, 46, 36, 46), Pal.Gold);
                k.Piece(RRect(24, 96, 212, 30, 10), Pal.Ink.Light(0.2f), Finish.Flat);
                var rng = new Rng(11);
                // The coins lie in a row around y 108, and the chest's body and rim, drawn
                // afterwards from y 116 down, cover their lower parts. Painted after the body, the
                // heap would seem to lie in front of the chest.
                for (int i = 0; i < 9; i++)
                    k.Piece(Circle(48 + i * 20 + rng.F(-4, 4), 108 + rng.F(-6, 2), 13), Pal.Gold, Finish.Glossy);
                GemPiece(k, 100, 96, 12, Pal.Cyan);
                GemPiece(k, 162, 98, 10, Pal.Violet);
                // Light spilling out of the open chest.
                k.Then(() => Gfx.RadialGlow(k.C, 130, 100, 96, Pal.GoldLight.A(0.5f)));
            }
            else
            {
                k.Piece(Build(p =>
                {
                    p.MoveTo(20, 104); p.LineTo(20, 72); p.QuadTo(22, 30, 130, 28);
                    p.QuadTo(238, 30, 240, 72); p.LineTo(240, 104); p.Close();
                }), wood.Light(0.08f));
                k.Piece(Thick(Build(p => { p.MoveTo(56, 34); p.QuadTo(52, 60, 54, 104); }), 16, SKStrokeCap.Butt), Pal.Gold);
                k.Piece(Thick(Build(p => { p.MoveTo(204, 34); p.QuadTo(208, 60, 206, 104); }), 16, SKStrokeCap.Butt), Pal.Gold);
            }
            k.Piece(RRect(20, 104 + top, 220, 106, 14), wood);
            for (int i = 0; i < 2; i++)
                k.Stroke(Line(0.1f, 30, 140 + top + i * 34, 230, 140 + top + i * 34), 3, wood.Dark(0.4f));
            k.Piece(RRect(46, 104 + top, 16, 106, 4), Pal.Gold);
            k.Piece(RRect(198, 104 + top, 16, 106, 4), Pal.Gold);
            k.Piece(RRect(12, 96 + top, 236, 18, 8), Pal.Gold, Finish.Glossy);
            k.Piece(RRect(110, 96 + top, 40, 46, 9), Pal.Gold, Finish.Glossy);
            k.Piece(Union(Circle(130, 114 + top, 5.5f), Poly(1, 127, 116 + top, 133, 116 + top, 135, 130 + top, 125, 130 + top)), Pal.Ink, Finish.Flat);
        }
        if (open)
        {
            Sparkle(k, 64, 60, 12, Pal.White);
            Sparkle(k, 200, 70, 9, Pal.White);
            Sparkle(k, 150, 40, 7, Pal.White);
        }
    }

    /// <summary>
    /// A five-sided gem, 1.8 r wide and 1.8 r high, with one corner at the top. The first argument
    /// to Poly grows with r too, so gems of different sizes keep the same look.
    /// </summary>
    static void GemPiece(Ink k, float cx, float cy, float r, SKColor col)
    {
        k.Piece(Poly(r * 0.15f, cx, cy - r, cx + r * 0.9f, cy - r * 0.3f, cx + r * 0.6f, cy + r * 0.8f,
            cx - r * 0.6f, cy + r * 0.8f, cx - r * 0.9f, cy - r * 0.3f), col, Finish.Glossy);
    }

    static void Banner(Ink k, int w, int h)
    {
        k.Ow = 10;
        var red = Pal.Hex(0xE8544E);
        using (k.Group())
        {
            // The right half mirrors the left by using w minus each x. The tails run to x 140, 50
            // px under the band that starts at 90, and their notch at y 101 is midway between 46
            // and 156.
            k.Piece(Poly(6, 12, 46, 140, 46, 140, 156, 12, 156, 52, 101), red.Dark(0.3f));
            k.Piece(Poly(6, w - 12, 46, w - 140, 46, w - 140, 156, w - 12, 156, w - 52, 101), red.Dark(0.3f));
            // The dark triangles fill the step between the band's lower edge, 14 + 118 = 132, and
            // the tails' at 156, so the ribbon seems to fold behind. Changing the band's height
            // means moving them as well.
            k.Piece(Poly(2, 90, 132, 140, 132, 140, 156), red.Dark(0.55f), Finish.Flat);
            k.Piece(Poly(2, w - 90, 132, w - 140, 132, w - 140, 156), red.Dark(0.55f), Finish.Flat);
            k.Piece(RRect(90, 14, w - 180, 118, 18), red, Finish.Soft);
            k.Fill(RRect(120, 24, w - 240, 26, 13), SKColors.White.A(0.28f));
            k.Stroke(Line(0.1f, 110, 120, w - 110, 120), 3, red.Dark(0.35f).A(0.7f));
        }
    }
}
