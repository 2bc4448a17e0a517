/*
 * Paints the backdrops with SkiaSharp: three 1080 by 760 layers for every chapter theme, plus two
 * 1080 by 1920 full-screen pictures. `Add` turns each picture into a job whose callback runs
 * `Sky`, `Middle`, `Near`, `Satchel` or `Home` on a canvas. The layer painters build edges from
 * `Wave`, turn them into areas with `Band` or `Strip`, shade the ground with `Land`, and pass
 * props through `Wrap` so that they survive the horizontal seam. Within a picture the order of
 * calls is the depth order, because later shapes cover earlier ones. Each painter makes its own
 * seeded `Rng`, so the pictures share nothing but constants and the read-only theme table.
 */
using SkiaSharp;
using static SatchelSiege.ContentGen.Shp;

namespace SatchelSiege.ContentGen;

/// <summary>
/// Parallax backdrops. Every layer tiles horizontally: curves are sums of whole-period sines
/// and each prop is drawn at x, x - W and x + W, so the left and right edges meet exactly.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// `Wave`, `Band`, `Strip` and `Wrap` all depend on this width, so it is both the picture width
    /// and the repeat distance. `Home` also relies on it when it calls `Band`, which works because
    /// that screen is 1080 wide too.
    /// </summary>
    const int W = 1080, H = 760;

    /// <summary>
    /// Selects which shapes are drawn, while the colours come from the theme. A new value needs a
    /// look at each switch: `Tree` has a default branch, but `Sky` and `Near` would silently draw
    /// no sun and no props.
    /// </summary>
    enum Look { Valley, Sunset, City, Swamp, SwampNight, Snow }

    /// <summary>
    /// `Id` goes into the output file name and into the random seeds, so changing it renames a
    /// chapter's pictures and also rearranges their props. `Night` is separate from `Look`: it
    /// controls the stars, the cloud opacity, the mist colour and the opacity of the sky's
    /// outlines.
    /// </summary>
    sealed record Theme(
        int Id, Look Look, SKColor SkyTop, SKColor SkyMid, SKColor SkyBottom, SKColor Far, SKColor Cloud,
        SKColor HillFar, SKColor HillNear, SKColor Leaf, SKColor Trunk, SKColor Ground, SKColor Path,
        SKColor Grass, SKColor Line, bool Night);

    /// <summary>
    /// The colours are positional and share one type, so swapping two still compiles; check them
    /// against the record's parameter order. `Home` borrows entry 0 for its trees, so the first
    /// entry must stay the Valley theme for those to keep their green crowns and red dots.
    /// </summary>
    static readonly Theme[] Themes =
    [
        new(1, Look.Valley, Pal.Hex(0x5FBDF8), Pal.Hex(0x9ED8FB), Pal.Hex(0xDDF4FF), Pal.Hex(0xA9D7E6), Pal.Hex(0xFFFFFF),
            Pal.Hex(0x9AD46E), Pal.Hex(0x62B84C), Pal.Hex(0x4DAE4F), Pal.Hex(0x8B5A3C), Pal.Hex(0x7CCB4F), Pal.Hex(0xECCB8C),
            Pal.Hex(0x56AD3F), Pal.Hex(0x1F2340), false),
        new(2, Look.Sunset, Pal.Hex(0x6F58C9), Pal.Hex(0xF2819B), Pal.Hex(0xFFC56E), Pal.Hex(0xD98A9C), Pal.Hex(0xFFD0D8),
            Pal.Hex(0xE0916E), Pal.Hex(0xB0676F), Pal.Hex(0x8E5C86), Pal.Hex(0x6A3F4F), Pal.Hex(0xA8A353), Pal.Hex(0xF4C48C),
            Pal.Hex(0x879040), Pal.Hex(0x2C1F3F), false),
        new(3, Look.City, Pal.Hex(0x111842), Pal.Hex(0x262D6E), Pal.Hex(0x46489A), Pal.Hex(0x2B2F68), Pal.Hex(0x5A5EA8),
            Pal.Hex(0x3A3F80), Pal.Hex(0x2E4E6A), Pal.Hex(0x2F7A66), Pal.Hex(0x4A3A4A), Pal.Hex(0x3B5C66), Pal.Hex(0x7A7E9E),
            Pal.Hex(0x2E6E5C), Pal.Hex(0x0E1230), true),
        new(4, Look.Swamp, Pal.Hex(0x7FA07A), Pal.Hex(0xB5C78E), Pal.Hex(0xDCE3A8), Pal.Hex(0x9DB282), Pal.Hex(0xE8EDCF),
            Pal.Hex(0x6F8F5A), Pal.Hex(0x4F7146), Pal.Hex(0x5C8A40), Pal.Hex(0x5E4A3A), Pal.Hex(0x607C3D), Pal.Hex(0x8F7D52),
            Pal.Hex(0x6E913A), Pal.Hex(0x1F2A22), false),
        new(5, Look.SwampNight, Pal.Hex(0x08222B), Pal.Hex(0x12404A), Pal.Hex(0x22615E), Pal.Hex(0x1B4B4A), Pal.Hex(0x2F6A68),
            Pal.Hex(0x1F4B47), Pal.Hex(0x183C39), Pal.Hex(0x23584A), Pal.Hex(0x3A3430), Pal.Hex(0x25493B), Pal.Hex(0x4D5E4A),
            Pal.Hex(0x2E6A48), Pal.Hex(0x06141A), true),
        new(6, Look.Snow, Pal.Hex(0x86C3F0), Pal.Hex(0xB8DDF8), Pal.Hex(0xEAF6FF), Pal.Hex(0xCFE3F4), Pal.Hex(0xFFFFFF),
            Pal.Hex(0xE6F1FA), Pal.Hex(0xD2E5F4), Pal.Hex(0x3E807A), Pal.Hex(0x6B4E3C), Pal.Hex(0xF4FAFF), Pal.Hex(0xC2D8EC),
            Pal.Hex(0xFFFFFF), Pal.Hex(0x1F2A48), false),
    ];

    /// <summary>
    /// Nothing is painted here; the callbacks do the work when they are invoked. Each one keeps its
    /// own theme, since a foreach variable is new on every pass, and none depends on the result of
    /// another.
    /// </summary>
    public static void Add(Jobs jobs)
    {
        foreach (var t in Themes)
        {
            jobs.Add($"Sprites/Bg/Chap{t.Id}_1.png", () => Gfx.Render(W, H, c => Sky(c, t)));
            jobs.Add($"Sprites/Bg/Chap{t.Id}_2.png", () => Gfx.Render(W, H, c => Middle(c, t)));
            jobs.Add($"Sprites/Bg/Chap{t.Id}_3.png", () => Gfx.Render(W, H, c => Near(c, t)));
        }
        jobs.Add("Sprites/Bg/Game.png", () => Gfx.Render(1080, 1920, Satchel));
        jobs.Add("Sprites/Bg/Home.png", () => Gfx.Render(1080, 1920, Home));
    }

    // ---------- shared pieces ----------

    /// <summary>A periodic curve over the picture width.</summary>
    static Func<float, float> Wave(float baseY, params (float Amp, int K, float Phase)[] terms) => x =>
    {
        // Y grows downward, so a positive term lowers the edge. Each `K` is a whole number, which
        // makes the value at x equal the value at x + W. The curve stays within the sum of the
        // amplitudes: base 440 with 22, 12 and 5 lies between 401 and 479. Painters use these
        // bounds to keep edges from crossing.
        float y = baseY;
        foreach (var (a, k, p) in terms) y += a * MathF.Sin(MathF.Tau * k * x / W + p);
        return y;
    };

    /// <summary>Area under a periodic top edge, running past both sides so no side outline shows.</summary>
    static SKPath Band(Func<float, float> top, float bottom)
    {
        var p = new SKPath();
        // The span from -160 to 1240 is 1400, exactly 175 steps of 8, so the last sampled point
        // meets the right-hand corner. A step that doesn't divide the span would leave a straight,
        // untrue piece there. The padding also keeps the side edges, with their outline or blur,
        // outside the picture.
        const int step = 8, pad = 160;
        p.MoveTo(-pad, top(-pad));
        for (int x = -pad + step; x <= W + pad; x += step) p.LineTo(x, top(x));
        p.LineTo(W + pad, bottom);
        p.LineTo(-pad, bottom);
        p.Close();
        return p;
    }

    /// <summary>Area between two periodic curves.</summary>
    static SKPath Strip(Func<float, float> top, Func<float, float> bottom)
    {
        var p = new SKPath();
        const int step = 8, pad = 160;
        p.MoveTo(-pad, top(-pad));
        for (int x = -pad + step; x <= W + pad; x += step) p.LineTo(x, top(x));
        // Walks back from right to left so that the outline goes once round the area. Running this
        // loop in the same direction as the first would make the shape cross itself. The caller
        // must keep `top` above `bottom` at every x.
        for (int x = W + pad; x >= -pad; x -= step) p.LineTo(x, bottom(x));
        p.Close();
        return p;
    }

    /// <summary>Fills a wide band with a vertical gradient and a soft lit rim along its top edge.</summary>
    static void Land(Ink k, SKPath band, SKColor col, float top, float bottom, float ow)
    {
        // The outline is issued before the fill, so the fill covers its inner part. The callback
        // below reads `band`, which the caller owns and disposes, so it has to run before the
        // caller's using scope ends.
        k.Outline(band, ow);
        k.Then(() =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
                [col.Light(0.08f), col.Dark(0.18f)], SKShaderTileMode.Clamp);
            k.C.DrawPath(band, paint);
            k.C.Save();
            // Keeps the blurred rim inside the land; without the clip the highlight would bleed
            // into the sky above the edge.
            k.C.ClipPath(band, SKClipOperation.Intersect, true);
            // Subtracting a copy shifted down by 14 leaves only a strip 14 high under the top
            // edge. The sides cancel out because the shift is purely vertical, and the copy's
            // bottom lies lower than the band's. The strip is then moved down 4 before it is
            // drawn.
            using var moved = band.Moved(0, 14);
            using var rim = band.Op(moved, SKPathOp.Difference);
            // `Op` returns null when the path operation fails; the land then simply goes without
            // its highlight.
            if (rim != null)
            {
                using var hl = new SKPaint { IsAntialias = true, Color = col.Light(0.35f).A(0.8f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) };
                using var rim2 = rim.Moved(0, 4);
                k.C.DrawPath(rim2, hl);
            }
            k.C.Restore();
        });
    }

    /// <summary>Draws a prop three times so it wraps across the seam.</summary>
    static void Wrap(float x, float halfWidth, Action<float> draw)
    {
        // A copy is skipped when it lies wholly outside the picture. With x = 1060 and a
        // half-width of 30, the copies at -20 and 1060 are drawn and the one at 2140 is not. The
        // half-width must cover the whole prop, or a piece goes missing at one edge. Callbacks
        // must draw the same thing each time, so random values are taken before the call, never
        // inside it.
        foreach (float dx in new[] { -W, 0f, W })
            if (x + dx + halfWidth >= 0 && x + dx - halfWidth <= W) draw(x + dx);
    }

    /// <summary>
    /// The shape reaches 90 * s to either side of x, and from 64 * s above y to 32 * s below it.
    /// `Cloud` wraps with 130 * s, which leaves room for the outline.
    /// </summary>
    static SKPath CloudShape(float x, float y, float s)
    {
        return Union(
            RRect(x - 90 * s, y - 10 * s, 180 * s, 40 * s, 20 * s),
            Circle(x - 48 * s, y, 32 * s), Circle(x + 2 * s, y - 20 * s, 44 * s), Circle(x + 52 * s, y + 2 * s, 30 * s));
    }

    static void Cloud(Ink k, float x, float y, float s, SKColor col)
    {
        Wrap(x, 130 * s, cx => k.Piece(CloudShape(cx, y, s), col, Finish.Soft));
    }

    static void Glow(SKCanvas c, float x, float y, float r, SKColor col) => Gfx.RadialGlow(c, x, y, r, col);

    // ---------- layer 1: sky ----------

    static void Sky(SKCanvas c, Theme t)
    {
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                [t.SkyTop, t.SkyMid, t.SkyBottom], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, H, paint);
        }
        var k = new Ink(c, 5) { Line = t.Line.A(t.Night ? 1f : 0.85f) };
        // The seed differs by chapter and by layer (100, 200 or 300 plus `Id`), so a picture
        // doesn't depend on which jobs ran before it. Values are taken in sequence: adding,
        // removing or reordering a draw shifts everything random that follows in the same layer.
        var rng = new Rng((ulong)(100 + t.Id));

        if (t.Night || t.Look == Look.Swamp)
        {
            int n = t.Night ? 140 : 0;
            for (int i = 0; i < n; i++)
            {
                // Stars stop at y = 420 because the far range painted afterwards takes over around
                // there. Only radii above 2.8, about a fifth of the 1.2 to 3.2 range, also get a
                // four-pointed sparkle. Its reach is at most 3.2 * 3.2 = 10.24, inside the wrap
                // half-width of 12.
                float x = rng.F(0, W), y = rng.F(0, 420), r = rng.F(1.2f, 3.2f);
                var col = SKColors.White.A(rng.F(0.45f, 0.95f));
                Wrap(x, 12, sx =>
                {
                    Gfx.SoftDot(c, sx, y, r, col, 0.6f);
                    if (r > 2.8f)
                        using (var st = Star(sx, y, r * 3.2f, r * 0.5f, 4, -90))
                        using (var p = new SKPaint { IsAntialias = true, Color = col.A(0.7f) })
                            c.DrawPath(st, p);
                });
            }
        }

        switch (t.Look)
        {
            case Look.Valley:
                Glow(c, 820, 150, 190, Pal.Hex(0xFFF6B0).A(0.7f));
                k.Piece(Circle(820, 150, 64), Pal.Hex(0xFFE066), Finish.Soft);
                break;
            case Look.Sunset:
                Glow(c, 540, 470, 420, Pal.Hex(0xFFE3A0).A(0.8f));
                k.Piece(Circle(540, 470, 150), Pal.Hex(0xFFD56B), Finish.Soft);
                break;
            case Look.City:
            case Look.SwampNight:
                {
                    var moon = t.Look == Look.City ? Pal.Hex(0xFFF3C4) : Pal.Hex(0xE6FFF0);
                    Glow(c, 800, 140, 170, moon.A(0.35f));
                    // The second circle bites into the upper right of the first and leaves a
                    // crescent. Their centres are about 37 apart, so the smaller disc can't cover
                    // the larger one. The glow is painted first and stays round behind it.
                    k.Piece(Cut(Circle(800, 140, 58), Circle(830, 118, 50)), moon, Finish.Soft);
                    break;
                }
            case Look.Swamp:
                Glow(c, 300, 200, 260, Pal.Hex(0xFFFBD0).A(0.7f));
                k.Piece(Circle(300, 200, 56), Pal.Hex(0xF7F2BE), Finish.Flat);
                break;
            case Look.Snow:
                Glow(c, 760, 130, 180, Pal.Hex(0xFFFBE6).A(0.8f));
                k.Piece(Circle(760, 130, 52), Pal.Hex(0xFFF3C8), Finish.Soft);
                break;
        }

        // Distant range, hazy and outline-free, so the sky never looks empty behind the hills.
        var far = t.Look == Look.Snow
            ? Wave(380, (60, 3, 0.4f), (30, 7, 1.3f), (16, 11, 2.2f))
            : Wave(400, (30, 2, 0.3f), (18, 5, 1.9f), (9, 9, 0.7f));
        // The snowy range swings up to 106 around 380, giving peaks as high as y = 274, while the
        // other range stays between 343 and 457. The band ends 10 below the picture so that its
        // lower edge is never seen.
        using (var band = Band(far, H + 10))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 380), new SKPoint(0, H),
                [t.Far, Pal.Mix(t.Far, t.SkyBottom, 0.35f)], SKShaderTileMode.Clamp);
            c.DrawPath(band, paint);
            if (t.Look == Look.Snow)
            {
                // Snow caps on the far peaks.
                c.Save();
                c.ClipPath(band, SKClipOperation.Intersect, true);
                // The cap's lower edge follows the range 24 to 44 below its crest. Removing that
                // area from the range leaves just the white strip on top. The extra ripple has 13
                // whole periods, so the caps tile like the range itself.
                using var cap = Band(x => far(x) + 34 + 10 * MathF.Sin(MathF.Tau * 13 * x / W), H + 10);
                using var snowPaint = new SKPaint { IsAntialias = true, Color = SKColors.White.A(0.9f) };
                using var caps = band.Op(cap, SKPathOp.Difference);
                if (caps != null) c.DrawPath(caps, snowPaint);
                c.Restore();
            }
        }

        var cloud = t.Cloud;
        // The three arrays are read by the same index, so they must keep equal lengths. City and
        // SwampNight stop after the first three entries; the last two clouds show only in the day
        // themes. Clouds come after the range and can pass in front of its peaks.
        float[] cx = [120, 470, 760, 980, 330];
        float[] cy = [120, 90, 270, 180, 300];
        float[] cs = [0.9f, 0.75f, 0.6f, 0.8f, 0.55f];
        int count = t.Look == Look.City ? 3 : t.Look == Look.SwampNight ? 3 : 5;
        for (int i = 0; i < count; i++)
        {
            var col = t.Night ? cloud.A(0.9f) : cloud;
            Cloud(k, cx[i], cy[i] + (t.Look == Look.Sunset ? 40 : 0), cs[i], col);
        }

        if (t.Look == Look.Snow)
        {
            for (int i = 0; i < 90; i++)
            {
                // Flakes are spread over the full height and drawn last in this look, so they also
                // fall in front of the range and the clouds.
                float x = rng.F(0, W), y = rng.F(0, H), r = rng.F(2, 5);
                Wrap(x, 8, sx => Gfx.SoftDot(c, sx, y, r, SKColors.White.A(0.85f), 0.8f));
            }
        }
        if (t.Look is Look.Swamp or Look.SwampNight)
        {
            // Low mist over the far range.
            using var mist = new SKPaint { IsAntialias = true, Color = (t.Night ? Pal.Hex(0x7FD8C8) : Pal.Hex(0xF4F8E0)).A(0.35f) };
            mist.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            // The mist's upper edge stays within 508 to 532 and its lower edge within 570 to 590,
            // so the two can't cross. The blur of 18 is far smaller than the 160 of side padding,
            // so no fade appears at the seam.
            using var m = Strip(Wave(520, (12, 3, 0.5f)), Wave(580, (10, 4, 1.5f)));
            c.DrawPath(m, mist);
        }
    }

    // ---------- layer 2: hills, trees, town ----------

    static void Middle(SKCanvas c, Theme t)
    {
        var k = new Ink(c, 5) { Line = t.Line };
        var rng = new Rng((ulong)(200 + t.Id));
        var farTop = Wave(440, (22, 2, 1.1f), (12, 5, 0.2f), (5, 11, 2.0f));
        // The near ridge lies between 492 and 548, below the far ridge at 401 to 479. The back row
        // is finished before this ridge is painted, so the near land covers whatever reaches below
        // it.
        var nearTop = Wave(520, (18, 3, 2.4f), (10, 7, 0.9f));

        if (t.Look == Look.City)
        {
            // Skyline: lit windows make it read as a busy town at night.
            float x = 0;
            int i = 0;
            while (x < W)
            {
                // Buildings are laid side by side until x passes W, and the last one can run over
                // the edge. Its wrapped copy then covers the start of the first building. The
                // first building's copy beyond W is drawn earlier, so the same one is in front on
                // both sides of the seam.
                float bw = 70 + rng.F(0, 60), bh = 120 + rng.F(0, 170);
                float bx = x, top = 520 - bh;
                var bcol = Pal.Mix(Pal.Hex(0x34397A), Pal.Hex(0x4A4F9A), rng.F());
                // The window states and the roof type are fixed before `Wrap`, so both halves of a
                // building cut by the seam show the same windows.
                var lit = new bool[24];
                for (int j = 0; j < lit.Length; j++) lit[j] = rng.F() < 0.55f;
                int roof = i % 3;
                // Adding 60 to the height puts every base at y = 580. The near ridge never drops
                // below 548, so the bases stay hidden behind it.
                Wrap(bx + bw / 2, bw, sx => Building(k, sx - bw / 2, top, bw, bh + 60, bcol, lit, roof));
                x += bw + rng.F(4, 18);
                i++;
            }
        }
        else
        {
            using (var far = Band(farTop, H + 40)) Land(k, far, t.HillFar, 380, H, 5);
            for (int i = 0; i < 9; i++)
            {
                // Trees sit in nine equal slots 120 wide and move up to 30 either way, which
                // avoids both bare gaps and a visible grid. The first may get a negative x; that
                // is valid, since the curve is periodic and `Wrap` brings the tree back in.
                float x = i * (W / 9f) + rng.F(-30, 30);
                float s = rng.F(0.45f, 0.6f);
                // The foot goes 6 below the ridge line so that no gap shows on a slope. The random
                // number passed on chooses the species and the variation of the tree.
                Tree(k, t, x, farTop(x) + 6, s, rng.I(1000));
            }
        }

        using (var near = Band(nearTop, H + 40)) Land(k, near, t.HillNear, 480, H, 5);
        for (int i = 0; i < 7; i++)
        {
            float x = i * (W / 7f) + 60 + rng.F(-40, 40);
            float s = rng.F(0.75f, 1f);
            Tree(k, t, x, nearTop(x) + 8, s, rng.I(1000));
        }
        for (int i = 0; i < 6; i++)
        {
            float x = i * (W / 6f) + rng.F(0, 60);
            Bush(k, t, x, nearTop(x) + 10, rng.F(0.6f, 0.9f));
        }

        if (t.Look == Look.SwampNight) Fireflies(c, rng, 26, 340, 620);
        if (t.Look == Look.City) Fireflies(c, rng, 10, 380, 600, Pal.Hex(0xFFE9A0));
    }

    static void Building(Ink k, float x, float top, float w, float h, SKColor col, bool[] lit, int roof)
    {
        using (k.Group())
        {
            // The roof is drawn before the wall and dips slightly below its top, so the wall hides
            // the join. Type 1 is a gable, type 2 a chimney, and type 0 adds nothing.
            if (roof == 1) k.Piece(Poly(3, x + 6, top + 2, x + w / 2, top - 34, x + w - 6, top + 2), col.Dark(0.25f));
            if (roof == 2) k.Piece(RRect(x + w * 0.6f, top - 30, 12, 34, 3), col.Dark(0.2f));
            k.Piece(RRect(x, top, w, h, 6), col, Finish.Flat);
            // A building 110 wide and 340 high gets 4 columns and (340 - 80) / 34 = 7 rows. The
            // minimums of 2 and 3 keep small fronts from looking blank; the lowest one is 180 high
            // and its third row ends at 102.
            int cols = Math.Max(2, (int)(w / 26)), rows = Math.Max(3, (int)((h - 80) / 34));
            float gw = (w - 16) / cols;
            for (int r = 0; r < rows; r++)
                for (int cIdx = 0; cIdx < cols; cIdx++)
                {
                    // The modulo lets any size of front use the 24 states. A front of 4 by 7 has
                    // 28 windows, so the last four repeat the first four.
                    bool on = lit[(r * cols + cIdx) % lit.Length];
                    // The pane takes 0.64 of the column width with 0.18 on each side, which
                    // centres it. The glow is centred on the pane and issued before it.
                    float wx = x + 8 + cIdx * gw + gw * 0.18f, wy = top + 16 + r * 34;
                    var win = RRect(wx, wy, gw * 0.64f, 18, 3);
                    var wc = on ? Pal.Hex(0xFFD86B) : col.Dark(0.3f);
                    if (on) k.Then(() => Gfx.RadialGlow(k.C, wx + gw * 0.32f, wy + 9, 22, Pal.Hex(0xFFE08A).A(0.35f)));
                    k.Fill(win, wc);
                }
        }
    }

    /// <summary>
    /// The seed's remainder picks the species: a third of swamp trees are bare, a quarter of sunset
    /// trees are pines, and a fifth in the default looks. Each half-width matches its own drawing.
    /// A round tree, for example, reaches 82 * s with its largest lean, under the 90 * s given
    /// here, so a wider crown needs a larger value.
    /// </summary>
    static void Tree(Ink k, Theme t, float x, float baseY, float s, int seed)
    {
        switch (t.Look)
        {
            case Look.Snow: Wrap(x, 80 * s, sx => Pine(k, t, sx, baseY, s, true)); break;
            case Look.Swamp:
            case Look.SwampNight:
                if (seed % 3 == 0) Wrap(x, 90 * s, sx => DeadTree(k, t, sx, baseY, s));
                else Wrap(x, 100 * s, sx => Willow(k, t, sx, baseY, s));
                break;
            case Look.Sunset:
                if (seed % 4 == 0) Wrap(x, 80 * s, sx => Pine(k, t, sx, baseY, s, false));
                else Wrap(x, 90 * s, sx => RoundTree(k, t, sx, baseY, s, seed));
                break;
            default:
                if (seed % 5 == 0) Wrap(x, 80 * s, sx => Pine(k, t, sx, baseY, s, false));
                else Wrap(x, 90 * s, sx => RoundTree(k, t, sx, baseY, s, seed));
                break;
        }
    }

    static void RoundTree(Ink k, Theme t, float x, float y, float s, int seed)
    {
        // For seeds of 0 or more the remainder minus 3 runs from -3 to 3, so the crown shifts by
        // at most 6 * s while the trunk stays put. Seed 13 gives 6 - 3 = 3, a shift of 6 * s to
        // the right.
        float lean = (seed % 7 - 3) * 2f * s;
        using (k.Group())
        {
            k.Piece(Poly(4 * s, x - 9 * s, y, x - 6 * s, y - 80 * s, x + 6 * s, y - 80 * s, x + 9 * s, y), t.Trunk);
            k.Piece(Union(Circle(x + lean, y - 130 * s, 50 * s), Circle(x - 38 * s + lean, y - 92 * s, 36 * s),
                Circle(x + 38 * s + lean, y - 96 * s, 38 * s), RRect(x - 60 * s + lean, y - 100 * s, 120 * s, 34 * s, 17 * s)), t.Leaf);
            if (t.Look == Look.Valley && seed % 3 == 0)
                foreach (var (dx, dy) in new[] { (-24f, -118f), (18f, -140f), (26f, -98f) })
                    k.Fill(Circle(x + lean + dx * s, y + dy * s, 5 * s), Pal.Hex(0xFF6B6B));
        }
    }

    static void Pine(Ink k, Theme t, float x, float y, float s, bool snow)
    {
        using (k.Group())
        {
            k.Piece(RRect(x - 8 * s, y - 40 * s, 16 * s, 44 * s, 4 * s), t.Trunk);
            for (int i = 0; i < 3; i++)
            {
                // Tiers are stacked from the bottom up, each narrower and 46 * s higher. A tier
                // spans 66 * s, so it overlaps the one below by 20 * s and hides its tip.
                float w = (70 - i * 16) * s, top = y - (96 + i * 46) * s, bot = y - (30 + i * 46) * s;
                k.Piece(Poly(6 * s, x, top, x + w, bot, x - w, bot), t.Leaf);
                // The cap's outer corners sit at 0.55 of the tier's height and 0.55 of its
                // half-width, which is exactly on the sloping sides. Changing only one of the two
                // factors would pull the snow off the edge.
                if (snow)
                    k.Piece(Poly(5 * s, x, top + 2 * s, x + w * 0.55f, top + (bot - top) * 0.55f, x + w * 0.2f, top + (bot - top) * 0.48f,
                        x, top + (bot - top) * 0.6f, x - w * 0.25f, top + (bot - top) * 0.5f, x - w * 0.55f, top + (bot - top) * 0.55f), Pal.Snow);
            }
        }
    }

    static void DeadTree(Ink k, Theme t, float x, float y, float s)
    {
        using (k.Group())
        {
            // Trunk and branches are joined into one shape before drawing, so the outline runs
            // round the whole tree and not across each fork.
            k.Piece(Union(
                Poly(4 * s, x - 12 * s, y, x - 6 * s, y - 150 * s, x + 6 * s, y - 150 * s, x + 12 * s, y),
                Line(9 * s, x - 2 * s, y - 90 * s, x - 40 * s, y - 130 * s, x - 56 * s, y - 128 * s),
                Line(8 * s, x + 2 * s, y - 112 * s, x + 38 * s, y - 150 * s, x + 42 * s, y - 168 * s),
                Line(6 * s, x, y - 140 * s, x - 16 * s, y - 176 * s)), t.Trunk);
        }
    }

    static void Willow(Ink k, Theme t, float x, float y, float s)
    {
        using (k.Group())
        {
            k.Piece(Poly(4 * s, x - 11 * s, y, x - 6 * s, y - 100 * s, x + 6 * s, y - 100 * s, x + 11 * s, y), t.Trunk);
            // The four hanging strands end between 30 * s and 56 * s above the foot, which leaves
            // the lower trunk in view.
            k.Piece(Union(Oval(x, y - 130 * s, 74 * s, 44 * s),
                RRect(x - 74 * s, y - 130 * s, 24 * s, 80 * s, 12 * s), RRect(x - 44 * s, y - 120 * s, 22 * s, 90 * s, 11 * s),
                RRect(x + 22 * s, y - 120 * s, 22 * s, 84 * s, 11 * s), RRect(x + 50 * s, y - 130 * s, 24 * s, 74 * s, 12 * s)), t.Leaf);
        }
    }

    static void Bush(Ink k, Theme t, float x, float y, float s)
    {
        var col = t.Look == Look.Snow ? Pal.Snow : t.Leaf.Light(0.12f);
        Wrap(x, 60 * s, sx => k.Piece(Union(Circle(sx - 26 * s, y - 14 * s, 22 * s), Circle(sx, y - 26 * s, 28 * s),
            Circle(sx + 28 * s, y - 14 * s, 22 * s), RRect(sx - 48 * s, y - 20 * s, 96 * s, 24 * s, 12 * s)), col));
    }

    static void Fireflies(SKCanvas c, Rng rng, int n, float y0, float y1, SKColor? col = null)
    {
        var glow = col ?? Pal.Hex(0xE8FF8A);
        for (int i = 0; i < n; i++)
        {
            float x = rng.F(0, W), y = rng.F(y0, y1), r = rng.F(3, 6);
            // The glow radius is at most 6 * 5 = 30, the same as the wrap half-width. Raising the
            // size range or the factor means raising that too.
            Wrap(x, 30, sx =>
            {
                Gfx.RadialGlow(c, sx, y, r * 5, glow.A(0.45f));
                Gfx.SoftDot(c, sx, y, r, glow, 0.5f);
            });
        }
    }

    // ---------- layer 3: the ground the hero walks on ----------

    static void Near(SKCanvas c, Theme t)
    {
        var k = new Ink(c, 5) { Line = t.Line };
        var rng = new Rng((ulong)(300 + t.Id));
        // The three edges keep their order at every x: the ground top stays within 572 to 604, the
        // path top within 640 to 656 and the path bottom within 707 to 725. The placement sums
        // below need those gaps, so check the bounds after changing a base or an amplitude.
        var top = Wave(588, (8, 2, 0.6f), (5, 5, 2.1f), (3, 9, 0.2f));
        var pathTop = Wave(648, (5, 3, 1.2f), (3, 7, 0.4f));
        var pathBot = Wave(716, (6, 2, 2.6f), (3, 6, 1.4f));

        using (var ground = Band(top, H + 40)) Land(k, ground, t.Ground, 560, H, 6);
        using (var path = Strip(pathTop, pathBot))
        {
            k.Outline(path, 2.5f);
            k.Then(() =>
            {
                using var paint = new SKPaint { IsAntialias = true };
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 640), new SKPoint(0, 720),
                    [t.Path.Light(0.12f), t.Path.Dark(0.12f)], SKShaderTileMode.Clamp);
                c.DrawPath(path, paint);
            });
        }

        // Pebbles and ruts on the path.
        var stone = t.Path.Dark(0.25f);
        for (int i = 0; i < 26; i++)
        {
            float x = rng.F(0, W), y = rng.F(0, 1);
            float r = rng.F(4, 9);
            Wrap(x, 14, sx =>
            {
                // Here y is a fraction of the path's height, not a coordinate. With the path from
                // 648 to 716, y = 0.5 gives 660 + 0.5 * 44 = 682. The 12 kept free at each verge
                // is more than the largest pebble's half-height of 7.2. Reading the curves at `sx`
                // is harmless, as they repeat every W.
                float yy = pathTop(sx) + 12 + y * (pathBot(sx) - pathTop(sx) - 24);
                using var p = Oval(sx, yy, r * 1.4f, r * 0.8f);
                using var paint = new SKPaint { IsAntialias = true, Color = stone.A(0.7f) };
                c.DrawPath(p, paint);
            });
        }

        // Tufts along the top edge and at the path's verges.
        var tuft = t.Look == Look.Snow ? Pal.Snow : t.Grass;
        for (int i = 0; i < 22; i++)
        {
            float x = i * (W / 22f) + rng.F(-14, 14);
            float s = rng.F(0.7f, 1.1f);
            Wrap(x, 30, sx => Tuft(k, tuft, sx, top(sx) + 6, s, t.Look == Look.Snow));
        }
        for (int i = 0; i < 12; i++)
        {
            float x = i * (W / 12f) + rng.F(0, 40);
            float s = rng.F(0.5f, 0.75f);
            Wrap(x, 30, sx => Tuft(k, tuft.Dark(0.05f), sx, pathBot(sx) + 22, s, t.Look == Look.Snow));
        }

        switch (t.Look)
        {
            case Look.Valley:
            case Look.Sunset:
                for (int i = 0; i < 14; i++)
                {
                    float x = rng.F(0, W), yy = rng.F(0.2f, 0.9f);
                    var petal = i % 3 == 0 ? Pal.Hex(0xFFFFFF) : i % 3 == 1 ? Pal.Hex(0xFFD84A) : Pal.Hex(0xFF7BAC);
                    Wrap(x, 16, sx =>
                    {
                        // Places the flower's foot between the ground edge and the path. With
                        // edges at 588 and 648, a fraction of 0.5 gives 602 + 0.5 * 36 = 620. The
                        // narrowest possible gap is 36, so the span stays positive.
                        float fy = top(sx) + 14 + yy * (pathTop(sx) - top(sx) - 24);
                        Flower(k, sx, fy, petal);
                    });
                }
                break;
            case Look.City:
                for (int i = 0; i < 3; i++)
                {
                    // The posts stand at 180, 540 and 900, and the step of 360 also holds across
                    // the seam, as 900 + 360 is 180 + W. The lamp's glow of 90 is wider than the
                    // wrap half-width of 60, but from these positions it doesn't reach either
                    // edge.
                    float x = 180 + i * 360;
                    Wrap(x, 60, sx => Lamp(k, sx, top(sx) + 22));
                }
                break;
            case Look.Swamp:
            case Look.SwampNight:
                {
                    var water = t.Look == Look.Swamp ? Pal.Hex(0x5E8F6E) : Pal.Hex(0x2E6B68);
                    for (int i = 0; i < 3; i++)
                    {
                        float x = 120 + i * 380 + rng.F(-30, 30);
                        Wrap(x, 120, sx => Pool(k, sx, pathBot(sx) + 20, water));
                    }
                    for (int i = 0; i < 9; i++)
                    {
                        float x = i * (W / 9f) + rng.F(0, 50);
                        Wrap(x, 30, sx => Reeds(k, t, sx, top(sx) + 14));
                    }
                    if (t.Look == Look.SwampNight) Fireflies(c, rng, 16, 520, 740);
                    break;
                }
            case Look.Snow:
                for (int i = 0; i < 5; i++)
                {
                    float x = 100 + i * 216 + rng.F(-30, 30);
                    Wrap(x, 50, sx => k.Piece(Union(Oval(sx, top(sx) + 26, 40, 16), Oval(sx + 26, top(sx) + 20, 24, 14)), Pal.Hex(0xB9CDE0)));
                }
                break;
        }
    }

    static void Tuft(Ink k, SKColor col, float x, float y, float s, bool snow)
    {
        if (snow)
        {
            k.Piece(Union(Circle(x - 12 * s, y - 4 * s, 11 * s), Circle(x + 4 * s, y - 10 * s, 14 * s), Circle(x + 18 * s, y - 3 * s, 10 * s)), col);
            return;
        }
        // Seven points form a zigzag with three tips, the middle one tallest, closed by a flat
        // base at y.
        k.Piece(Poly(2 * s, x - 22 * s, y, x - 16 * s, y - 24 * s, x - 8 * s, y - 6 * s, x - 2 * s, y - 34 * s,
            x + 6 * s, y - 6 * s, x + 16 * s, y - 26 * s, x + 22 * s, y), col);
    }

    static void Flower(Ink k, float x, float y, SKColor petal)
    {
        using (k.Group())
        {
            k.Piece(Line(3, x, y, x, y - 16), Pal.Hex(0x3F8F3A), Finish.Flat);
            for (int i = 0; i < 5; i++)
            {
                // Five petals stand 72 degrees apart, and the quarter-turn offset points the first
                // one straight up. The centre is drawn last to cover the place where they meet.
                float a = i * MathF.Tau / 5 - MathF.PI / 2;
                k.Piece(Circle(x + MathF.Cos(a) * 6, y - 18 + MathF.Sin(a) * 6, 4.5f), petal, Finish.Flat);
            }
            k.Piece(Circle(x, y - 18, 3.5f), Pal.Orange, Finish.Flat);
        }
    }

    static void Lamp(Ink k, float x, float y)
    {
        // Issued ahead of the group so that the halo lies behind the post and the lantern.
        k.Then(() => Gfx.RadialGlow(k.C, x, y - 150, 90, Pal.Hex(0xFFE08A).A(0.55f)));
        using (k.Group())
        {
            k.Piece(RRect(x - 5, y - 150, 10, 150, 4), Pal.Hex(0x2B2F55));
            k.Piece(RRect(x - 14, y - 8, 28, 12, 4), Pal.Hex(0x2B2F55));
            k.Piece(Poly(4, x - 18, y - 150, x + 18, y - 150, x + 12, y - 176, x - 12, y - 176), Pal.Hex(0xFFE27A), Finish.Glossy);
            k.Piece(Poly(3, x - 22, y - 176, x + 22, y - 176, x, y - 192), Pal.Hex(0x2B2F55));
        }
    }

    static void Pool(Ink k, float x, float y, SKColor water)
    {
        using (k.Group())
        {
            k.Piece(Oval(x, y, 100, 16), water, Finish.Soft);
            k.Fill(Oval(x - 30, y - 3, 28, 3), SKColors.White.A(0.35f));
            // The wedge cut from the small oval leaves a notch, giving a floating leaf.
            k.Piece(Cut(Oval(x + 44, y + 1, 14, 6), Poly(0, x + 44, y + 1, x + 60, y - 6, x + 60, y + 4)), Pal.Hex(0x6FB04A), Finish.Flat);
        }
    }

    static void Reeds(Ink k, Theme t, float x, float y)
    {
        var stalk = t.Grass.Dark(0.1f);
        using (k.Group())
        {
            k.Piece(Line(4, x - 6, y, x - 10, y - 70), stalk, Finish.Flat);
            k.Piece(Line(4, x + 4, y, x + 8, y - 86), stalk, Finish.Flat);
            k.Piece(Line(3, x, y, x - 2, y - 56), stalk, Finish.Flat);
            k.Piece(RRect(x - 15, y - 92, 10, 28, 5), Pal.Hex(0x7A5236));
            k.Piece(RRect(x + 3, y - 110, 10, 30, 5), Pal.Hex(0x7A5236));
        }
    }

    // ---------- full screens ----------

    static void Satchel(SKCanvas c)
    {
        // Warm, low-contrast leather so the items on top stay the brightest thing on screen.
        const int w = 1080, h = 1920;
        var top = Pal.Hex(0x8F6042);
        var bottom = Pal.Hex(0x74492F);
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [top, bottom], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, paint);
        }
        // This screen doesn't repeat sideways, so shapes are placed directly, without `Wrap`, and
        // may be cut off at the edges. The fixed seed gives the patches and pores the same layout
        // on each run.
        var rng = new Rng(77);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.F(0, w), y = rng.F(0, h), r = rng.F(40, 160);
            var col = (rng.F() < 0.5f ? SKColors.White : SKColors.Black).A(rng.F(0.02f, 0.05f));
            Gfx.SoftDot(c, x, y, r, col, r * 0.5f);
        }
        // Sparse pores: a leather feel without per-pixel noise, which would bloat the file.
        using (var pore = new SKPaint { IsAntialias = true, Color = Pal.Hex(0x5E3A24).A(0.22f) })
            for (int i = 0; i < 2600; i++)
            {
                float x = rng.F(0, w), y = rng.F(0, h);
                c.DrawOval(new SKRect(x, y, x + rng.F(3, 6), y + rng.F(2, 4)), pore);
            }
        using (var vign = new SKPaint())
        {
            // The centre stays clear out to 0.55 * 1440 = 792, so the middle of each side, 540
            // away, is untouched. The corners lie about 1101 from the centre and get roughly 13
            // percent black, not the full 28.
            vign.Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), h * 0.75f,
                [SKColors.Transparent, SKColors.Transparent, SKColors.Black.A(0.28f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, vign);
        }
        // Stitched seams: a border and a flap line.
        void Stitch(SKPath p)
        {
            // The same path is stroked twice: a wide dark groove, then a narrower dashed thread on
            // top. Round caps add 2.5 to both ends of a dash, so 18 on and 16 off shows as
            // stitches of 23 with gaps of 11.
            using var groove = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Pal.Hex(0x4E2F1C).A(0.45f) };
            c.DrawPath(p, groove);
            using var thread = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round,
                Color = Pal.Hex(0xE2B98A).A(0.75f), PathEffect = SKPathEffect.CreateDash([18, 16], 0),
            };
            c.DrawPath(p, thread);
        }
        using (var border = RRect(36, 36, w - 72, h - 72, 60)) Stitch(border);
        // Starts and ends on the border's side lines. The control point at y = 330 isn't on the
        // curve, which dips only to 290 in the middle.
        using (var flap = Build(p => { p.MoveTo(36, 250); p.QuadTo(w / 2f, 330, w - 36, 250); })) Stitch(flap);
        using (var sheen = new SKPaint { IsAntialias = true, Color = SKColors.White.A(0.05f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40) })
            c.DrawOval(new SKRect(-200, -200, 700, 500), sheen);
    }

    static void Home(SKCanvas c)
    {
        const int w = 1080, h = 1920;
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1200),
                [Pal.Hex(0x4FB2F5), Pal.Hex(0x93D6FB), Pal.Hex(0xE4F6FF)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, paint);
        }
        // Soft sun rays behind the title area.
        using (var ray = new SKPaint { IsAntialias = true, Color = SKColors.White.A(0.12f) })
            for (int i = 0; i < 12; i++)
            {
                // Rays start every 30 degrees and are about 12.9 wide, leaving gaps of about 17.
                // They reach past the top corners, and the hills painted later cover their lower
                // ends.
                float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 28;
                using var p = new SKPath();
                p.MoveTo(540, 520);
                p.LineTo(540 + MathF.Cos(a0) * 1400, 520 + MathF.Sin(a0) * 1400);
                p.LineTo(540 + MathF.Cos(a1) * 1400, 520 + MathF.Sin(a1) * 1400);
                p.Close();
                c.DrawPath(p, ray);
            }
        var k = new Ink(c, 6);
        Gfx.RadialGlow(c, 540, 520, 300, Pal.Hex(0xFFF6B0).A(0.6f));
        foreach (var (x, y, s) in new[] { (170f, 260f, 1.1f), (880f, 380f, 0.9f), (640f, 150f, 0.7f), (300f, 700f, 0.8f), (930f, 820f, 0.7f) })
            k.Piece(CloudShape(x, y, s), SKColors.White, Finish.Soft);

        // Rolling hills, far to near, with a path winding up toward the horizon.
        (float BaseY, SKColor Col, float Amp)[] hills =
        [
            (1060, Pal.Hex(0xA9DA80), 40), (1200, Pal.Hex(0x86CC60), 50), (1380, Pal.Hex(0x66B84B), 50), (1580, Pal.Hex(0x52A63E), 40),
        ];
        var rng = new Rng(55);
        for (int i = 0; i < hills.Length; i++)
        {
            var hh = hills[i];
            float ph = i * 1.7f;
            // Hills alternate between one and two main periods and each gets its own phase, so
            // neighbouring crests don't run parallel. Both sine terms complete whole periods over
            // the width.
            Func<float, float> f = x => hh.BaseY + hh.Amp * MathF.Sin(x / w * MathF.Tau * (1 + i % 2) + ph) + 14 * MathF.Sin(x / w * MathF.Tau * 5 + ph * 2);
            using var band = Band(f, h + 40);
            Land(k, band, hh.Col, hh.BaseY - 60, h, 6);
            if (i == 1)
            {
                for (int j = 0; j < 6; j++)
                {
                    float x = 60 + j * 190 + rng.F(-30, 30);
                    // Calls `RoundTree` directly, bypassing the species choice in `Tree`. The
                    // seeds are multiples of 3 and the theme is Valley, so each of these trees
                    // gets its red dots.
                    RoundTree(k, Themes[0], x, f(x) + 8, 0.7f, j * 3);
                }
            }
        }
        using (var road = Build(p =>
        {
            // Narrows from 320 wide below the screen to 34 at y = 1330, which suggests distance.
            // It is painted after all the hills, as they would otherwise cover it.
            p.MoveTo(400, h + 20); p.CubicTo(360, 1700, 720, 1560, 556, 1330);
            p.LineTo(590, 1330); p.CubicTo(820, 1560, 540, 1720, 720, h + 20); p.Close();
        }))
            k.Piece(road, Pal.Hex(0xECCB8C), Finish.Soft);
        for (int i = 0; i < 24; i++)
        {
            // These draws continue the sequence begun by the trees on the second hill, so changing
            // the number of trees also moves the flowers and tufts.
            float x = rng.F(20, w - 20), y = rng.F(1600, 1880);
            var petal = i % 3 == 0 ? Pal.White : i % 3 == 1 ? Pal.Yellow : Pal.Pink;
            Flower(k, x, y, petal);
        }
        for (int i = 0; i < 10; i++)
            Tuft(k, Pal.Hex(0x46993A), rng.F(20, w - 20), rng.F(1480, 1900), rng.F(1.2f, 1.8f), false);
    }
}
