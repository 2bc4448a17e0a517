using SkiaSharp;

namespace SatchelSiege.ContentGen;

/*
 * Satchel Siege art rules (every picture the tool draws follows them)
 *
 * Palette (hex, see Palette.cs)
 *   Ink / outline ....... 1F2340 deep navy       Shade tint ... 2B2752 (shadows mix toward it, never grey)
 *   Wood ................ C07F45                 Iron ......... BAC4CF / 87939F
 *   Steel (upgraded) .... 9AD6FA, SteelBlue 3F7BD0, Cyan 35D2F0
 *   Gold (best) ......... FFC93C, GoldLight FFE68A, Purple 8E4FD1, Violet D36BFF
 *   Signals ............. Red EE4650, Green 5CCB5F, Blue 4DA6FF, Orange FF9A36, Yellow FFD84A
 *   Surfaces ............ Parchment FFF1D8, Tan F1D3A1, Leather 8A5A3B, Skin FFCFA0, Snow F4FAFF
 *
 * Item levels: 0 = iron + wood, no badge; 1 = steel-blue + blue leather, extra detail, one star
 * badge in the top-right corner; 2 = gold + purple, gold glow rim, three star badges. Level also
 * changes the shape (double-bit axe, more sticks, more shuriken points...) so colour is never
 * the only cue.
 *
 * Outline: a thick navy outline around the whole silhouette of a shape group, about 6% of the
 * picture's short side (items: 22 px on a 375 px cell; UI: clamped 4..16 px so big panels stay
 * calm), with thinner navy lines (~35% of it) between pieces inside the group. Round joins only.
 *
 * Shading: a flat base colour, then a soft light band along the upper-left edge and a soft
 * shade band along the lower-right edge (blurred crescents clipped to the shape), plus a faint
 * diagonal gradient. Glossy things (glass, gems, metal) add a white glint on the upper-left.
 * Corners are always rounded. Sprites sit on transparent backgrounds, anti-aliased.
 */

public enum Finish { Soft, Glossy, Flat }

/// <summary>
/// Draws outlined, soft-shaded pieces. Inside a group, all silhouettes get the thick outline first
/// and the fills follow in order, so only the outer edge is heavy.
/// </summary>
public sealed class Ink
{
    public SKCanvas C { get; }
    public float Ow { get; set; }
    public bool Measuring { get; }
    public SKColor Line { get; set; } = Pal.Ink;
    public float InnerRatio { get; set; } = 0.36f;

    SKRect _bounds;
    bool _any;
    List<(SKPath? Path, SKColor Col, Finish F, Action? Act, float Sc)>? _group;

    public Ink(SKCanvas c, float ow, bool measuring = false)
    {
        C = c;
        Ow = ow;
        Measuring = measuring;
    }

    public SKRect Bounds => _bounds;

    public void Piece(SKPath p, SKColor col, Finish f = Finish.Soft)
    {
        if (Measuring)
        {
            using var t = new SKPath(p);
            t.Transform(C.TotalMatrix);
            var b = t.TightBounds;
            _bounds = _any ? SKRect.Union(_bounds, b) : b;
            _any = true;
            return;
        }
        if (_group != null)
        {
            // Paths in a group are drawn later; keep them in the space they were made in.
            var m = C.TotalMatrix;
            var copy = new SKPath(p);
            copy.Transform(m);
            _group.Add((copy, col, f, null, MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY)) * Ow));
            return;
        }
        // Always shade in picture space, so light comes from the upper left however the piece is turned.
        using (Group()) Piece(p, col, f);
    }

    /// <summary>Counts an area as belonging to the drawing when fitting, without painting it.</summary>
    public void Reserve(SKRect r)
    {
        if (!Measuring) return;
        using var p = new SKPath();
        p.AddRect(r);
        Piece(p, default);
    }

    /// <summary>Runs a plain drawing step in order with the group's fills.</summary>
    public void Then(Action a)
    {
        if (Measuring) return;
        if (_group != null)
        {
            var m = C.TotalMatrix;
            _group.Add((null, default, Finish.Flat, () =>
            {
                C.Save();
                C.SetMatrix(m);
                a();
                C.Restore();
            }, 0f));
            return;
        }
        a();
    }

    public IDisposable Group()
    {
        if (Measuring || _group != null) return new Done(() => { });
        _group = [];
        return new Done(FlushGroup);
    }

    void FlushGroup()
    {
        var g = _group!;
        _group = null;
        C.Save();
        C.ResetMatrix();
        foreach (var e in g)
            if (e.Path != null) Outline(e.Path, e.Sc);
        foreach (var e in g)
        {
            if (e.Path != null)
            {
                FillShaded(e.Path, e.Col, e.F);
                Outline(e.Path, e.Sc * InnerRatio * 0.5f);
            }
            else e.Act!();
        }
        C.Restore();
    }

    sealed class Done(Action a) : IDisposable
    {
        public void Dispose() => a();
    }

    /// <summary>Visible outline width w outside the path edge.</summary>
    public void Outline(SKPath p, float w)
    {
        if (Measuring || w <= 0) return;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = w * 2f,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = Line,
        };
        C.DrawPath(p, paint);
    }

    public void FillShaded(SKPath p, SKColor col, Finish f)
    {
        if (Measuring) return;
        using (var paint = new SKPaint { IsAntialias = true, Color = col })
            C.DrawPath(p, paint);
        if (f == Finish.Flat) return;

        var b = p.TightBounds;
        float minSide = MathF.Min(b.Width, b.Height);
        float d = Math.Clamp(minSide * 0.2f, 1.5f, MathF.Max(minSide * 0.35f, 1.5f));
        d = MathF.Min(d, MathF.Max(b.Width, b.Height) * 0.12f + 2f);

        C.Save();
        C.ClipPath(p, SKClipOperation.Intersect, true);

        // Faint diagonal light-to-dark wash over the whole shape.
        using (var wash = new SKPaint { IsAntialias = true })
        {
            wash.Shader = SKShader.CreateLinearGradient(
                new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                [col.Light(0.35f).A(0.45f), col.A(0f), col.A(0f), col.Dark(0.35f).A(0.35f)],
                [0f, 0.42f, 0.6f, 1f], SKShaderTileMode.Clamp);
            C.DrawRect(b, wash);
        }

        // Lower-right shade crescent.
        using (var moved = new SKPath(p))
        {
            moved.Transform(SKMatrix.CreateTranslation(-d, -d));
            using var shade = p.Op(moved, SKPathOp.Difference);
            if (shade != null)
            {
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Color = col.Dark(0.42f).A(0.85f),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.45f),
                };
                C.DrawPath(shade, paint);
            }
        }
        // Upper-left light crescent, pulled in a little from the edge so it reads as a sheen.
        using (var moved = new SKPath(p))
        {
            moved.Transform(SKMatrix.CreateTranslation(d * 0.9f, d * 0.9f));
            using var hl = p.Op(moved, SKPathOp.Difference);
            if (hl != null)
            {
                hl.Transform(SKMatrix.CreateTranslation(d * 0.25f, d * 0.25f));
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Color = col.Light(0.55f).A(0.8f),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.4f),
                };
                C.DrawPath(hl, paint);
            }
        }
        if (f == Finish.Glossy)
        {
            float gw = b.Width * 0.22f, gh = b.Height * 0.16f;
            float g = MathF.Min(gw, gh);
            gw = MathF.Max(g, MathF.Min(gw, g * 2.2f));
            gh = MathF.Max(g, MathF.Min(gh, g * 2.2f));
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Color = SKColors.White.A(0.75f),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, g * 0.12f + 0.5f),
            };
            C.DrawOval(new SKRect(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.12f,
                b.Left + b.Width * 0.16f + gw, b.Top + b.Height * 0.12f + gh), paint);
        }
        C.Restore();
    }

    /// <summary>A soft white glint (no outline).</summary>
    public void Glint(float cx, float cy, float rx, float ry, float deg = -30f, float alpha = 0.8f)
    {
        Then(() =>
        {
            C.Save();
            C.Translate(cx, cy);
            C.RotateDegrees(deg);
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Color = SKColors.White.A(alpha),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Min(rx, ry) * 0.3f + 0.3f),
            };
            C.DrawOval(new SKRect(-rx, -ry, rx, ry), paint);
            C.Restore();
        });
    }

    /// <summary>A plain coloured stroke with no outline (seams, strings, grain).</summary>
    public void Stroke(SKPath p, float width, SKColor col, SKStrokeCap cap = SKStrokeCap.Round)
    {
        Then(() =>
        {
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = width,
                StrokeCap = cap,
                StrokeJoin = SKStrokeJoin.Round,
                Color = col,
            };
            C.DrawPath(p, paint);
        });
    }

    public void Fill(SKPath p, SKColor col, float blur = 0f)
    {
        Then(() =>
        {
            using var paint = new SKPaint { IsAntialias = true, Color = col };
            if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            C.DrawPath(p, paint);
        });
    }

    /// <summary>Measures a drawing, then draws it scaled to fit a box with a constant outline in pixels.</summary>
    public static void Fit(SKCanvas target, SKRect box, float owPx, Action<Ink> draw, SKMatrix? pre = null)
    {
        var m = pre ?? SKMatrix.Identity;
        SKRect g;
        using (var rec = new SKPictureRecorder())
        {
            var mc = rec.BeginRecording(new SKRect(-100000, -100000, 100000, 100000));
            mc.SetMatrix(m);
            var mi = new Ink(mc, 1f, true);
            draw(mi);
            g = mi.Bounds;
            using var pic = rec.EndRecording();
        }
        float s = MathF.Min((box.Width - 2 * owPx) / g.Width, (box.Height - 2 * owPx) / g.Height);
        target.Save();
        target.Translate(box.MidX, box.MidY);
        target.Scale(s);
        target.Translate(-g.MidX, -g.MidY);
        target.Concat(m);
        var ink = new Ink(target, owPx / s);
        draw(ink);
        target.Restore();
    }
}

/// <summary>Path makers. All return new paths the caller owns.</summary>
public static class Shp
{
    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), MathF.Min(r, MathF.Min(w, h) / 2), MathF.Min(r, MathF.Min(w, h) / 2));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry, float deg = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (deg != 0) p.Transform(SKMatrix.CreateRotationDegrees(deg, cx, cy));
        return p;
    }

    /// <summary>Closed polygon with rounded corners.</summary>
    public static SKPath Poly(float r, params float[] xy)
    {
        var raw = new SKPath();
        raw.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) raw.LineTo(xy[i], xy[i + 1]);
        raw.Close();
        if (r <= 0) return raw;
        return Round(raw, r);
    }

    public static SKPath Round(SKPath raw, float r)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = SKPathEffect.CreateCorner(r) };
        var dst = new SKPath();
        paint.GetFillPath(raw, dst);
        return dst;
    }

    /// <summary>Open polyline turned into a filled outline of the given width.</summary>
    public static SKPath Line(float width, params float[] xy)
    {
        var raw = new SKPath();
        raw.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) raw.LineTo(xy[i], xy[i + 1]);
        return Thick(raw, width);
    }

    public static SKPath Thick(SKPath center, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        var dst = new SKPath();
        paint.GetFillPath(center, dst);
        using var simple = dst.Simplify();
        if (simple == null) return dst;
        dst.Dispose();
        return new SKPath(simple);
    }

    public static SKPath Build(Action<SKPath> b)
    {
        var p = new SKPath();
        b(p);
        return p;
    }

    public static SKPath Star(float cx, float cy, float ro, float ri, int n, float deg = -90f, float round = 0f)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            float a = (deg + i * 180f / n) * MathF.PI / 180f;
            float r = i % 2 == 0 ? ro : ri;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return round > 0 ? Round(p, round) : p;
    }

    public static SKPath Union(params SKPath[] shapes)
    {
        var acc = new SKPath(shapes[0]);
        for (int i = 1; i < shapes.Length; i++)
        {
            var next = acc.Op(shapes[i], SKPathOp.Union) ?? new SKPath(acc);
            acc.Dispose();
            acc = next;
        }
        return acc;
    }

    public static SKPath Cut(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
    public static SKPath And(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Moved(this SKPath p, float dx, float dy)
    {
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateTranslation(dx, dy));
        return c;
    }

    public static SKPath Turned(this SKPath p, float deg, float cx, float cy)
    {
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateRotationDegrees(deg, cx, cy));
        return c;
    }

    public static SKPath Scaled(this SKPath p, float sx, float sy, float cx, float cy)
    {
        var c = new SKPath(p);
        c.Transform(SKMatrix.CreateScale(sx, sy, cx, cy));
        return c;
    }

    public static SKPath Ring(float cx, float cy, float ro, float ri)
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(cx, cy, ro);
        p.AddCircle(cx, cy, ri);
        return p;
    }
}

/// <summary>Canvas, encoding and common badges.</summary>
public static class Gfx
{
    public static byte[] Render(int w, int h, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        using var img = surface.Snapshot();
        using var pm = img.PeekPixels();
        using var data = pm.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9));
        return data?.ToArray() ?? throw new InvalidOperationException("PNG encoding failed");
    }

    /// <summary>Outline width for a UI picture: ~6% of the short side, kept between 4 and 16 px.</summary>
    public static float UiOutline(int w, int h) => Math.Clamp(MathF.Round(MathF.Min(w, h) * 0.06f), 4f, 16f);

    public static void StarBadge(SKCanvas c, float cx, float cy, float r, float ow, SKColor? col = null)
    {
        var ink = new Ink(c, ow);
        using var s = Shp.Star(cx, cy, r, r * 0.5f, 5, -90f, r * 0.14f);
        ink.Piece(s, col ?? Pal.Yellow, Finish.Glossy);
    }

    /// <summary>A blurred copy of whatever the action draws, in one colour, behind it.</summary>
    public static void WithGlow(SKCanvas c, int w, int h, SKColor glow, float grow, float blur, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var layer = SKSurface.Create(info);
        layer.Canvas.Clear(SKColors.Transparent);
        draw(layer.Canvas);
        using var img = layer.Snapshot();
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.ImageFilter = SKImageFilter.CreateDropShadowOnly(0, 0, blur, blur, glow,
                SKImageFilter.CreateDilate(grow, grow));
            c.DrawImage(img, 0, 0, paint);
        }
        c.DrawImage(img, 0, 0);
    }

    public static void SoftDot(SKCanvas c, float x, float y, float r, SKColor col, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = col };
        if (blur > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.DrawCircle(x, y, r, paint);
    }

    public static void RadialGlow(SKCanvas c, float x, float y, float r, SKColor inner, SKColor? outer = null)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            [inner, outer ?? inner.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, paint);
    }
}

/// <summary>Deterministic random numbers (xorshift), so every run writes the same bytes.</summary>
public sealed class Rng(ulong seed)
{
    ulong _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 7;
        _s ^= _s << 17;
        return _s;
    }

    public float F() => (Next() >> 40) / (float)(1 << 24);
    public float F(float a, float b) => a + (b - a) * F();
    public double F(double a, double b) => a + (b - a) * D();
    public int I(int n) => (int)(Next() % (ulong)n);
    public double D() => (Next() >> 11) * (1.0 / (1UL << 53));
}
