using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using SatchelSiege.Engine;
using Color = SatchelSiege.Engine.Color;
using RColor = Raylib_cs.Color;
using Text = SatchelSiege.Engine.Text;

namespace SatchelSiege.Desktop;

/// <summary>
/// Draws one frame of the engine's draw list, mapped from canvas pixels to the pixels drawn into:
/// sprites centred and rotated (clockwise radians), plain rectangles, and coloured text laid
/// out by <see cref="TextLayout"/>. It only reads the game; it never changes it.
/// </summary>
public sealed unsafe class CanvasRenderer : IDisposable
{
    private static readonly Color OutlineColor = new(0.08f, 0.06f, 0.1f);

    private readonly GameEngine engine;
    private readonly GameFont font;
    private readonly DrawList list = new();
    private readonly ConditionalWeakTable<Text, CachedLayout> layouts = new();
    // Raylib wants zero-terminated UTF-8; laid-out segments keep their strings, so their bytes are kept too.
    private readonly ConditionalWeakTable<string, byte[]> utf8 = new();
    private Blend blend = Blend.None;
    // Mipmap bias per texture, in hundredths of a level: wanted for this frame, and last set.
    private readonly Dictionary<uint, int> wantedBias = new(), appliedBias = new();

    /// <summary>Draws with <paramref name="sprites"/> (a cache already asked for the first pictures), or a cache of its own.</summary>
    public CanvasRenderer(GameEngine engine, GameFont font, SpriteCache? sprites = null)
    {
        this.engine = engine;
        this.font = font;
        Sprites = sprites ?? new SpriteCache(engine.Resources);
    }

    public SpriteCache Sprites { get; }

    private enum Blend { None, Premultiplied, Straight }

    /// <summary>From canvas pixels to the pixels drawn into: a uniform scale, then an offset.</summary>
    private readonly record struct CanvasView(float Scale, Vector2 Offset)
    {
        public static readonly CanvasView Identity = new(1f, Vector2.Zero);
        public Vector2 Map(Vector2 canvasPoint) => canvasPoint * Scale + Offset;
    }

    // An unwrapped text's lines depend only on its content and size: numbers that come and go
    // (damage, health) share one layout per text instead of laying out on every change.
    private readonly ConditionalWeakTable<string, ContentLayout> byContent = new();

    private sealed class ContentLayout
    {
        public float FontSize = -1;
        public List<TextLine> Lines = new();
    }

    private sealed class CachedLayout
    {
        public string Content = "";
        public float FontSize, Width;
        public bool Wrap;
        public List<TextLine> Lines = new();
    }

    /// <summary>
    /// Draws the current frame into the window, letter-boxed: bars, the canvas's black ground and
    /// its contents, drawn at the window's own resolution (sharper than a scaled canvas picture,
    /// and no larger canvas to fill and shrink each frame). Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawWindow(Vector2 window, Vector2 shake, RColor bars)
    {
        CanvasWalker.BuildDrawList(engine, list);
        DrawWindow(list, window, shake, bars);
    }

    /// <summary>The window as it looks before anything is drawn on the canvas: the bars, and the canvas black.</summary>
    public static void DrawEmpty(Vector2 window, RColor bars)
    {
        Raylib.ClearBackground(bars);
        var (scale, offset) = Letterbox.Fit(window, Letterbox.Canvas);
        if (scale <= 0) return;
        var size = Letterbox.Canvas * scale;
        Raylib.DrawRectangleRec(new Rectangle(offset.X, offset.Y, size.X, size.Y), RColor.Black);
    }

    /// <summary>A list built earlier, drawn as <see cref="DrawWindow(Vector2, Vector2, RColor)"/> does (the benchmark replays one).</summary>
    public void DrawWindow(DrawList commands, Vector2 window, Vector2 shake, RColor bars)
    {
        Raylib.ClearBackground(bars);
        var (scale, offset) = Letterbox.Fit(window, Letterbox.Canvas);
        if (scale <= 0) return;
        // The shake moves the whole canvas by canvas pixels, over the bars.
        offset += shake * scale;
        var size = Letterbox.Canvas * scale;
        Raylib.DrawRectangleRec(new Rectangle(offset.X, offset.Y, size.X, size.Y), RColor.Black);
        // The canvas's edge clips what hangs over it, as a canvas-sized picture would.
        int x0 = (int)MathF.Floor(offset.X), y0 = (int)MathF.Floor(offset.Y);
        int x1 = (int)MathF.Ceiling(offset.X + size.X), y1 = (int)MathF.Ceiling(offset.Y + size.Y);
        canvasScissor = new RectF(x0, y0, x1 - x0, y1 - y0);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        Draw(commands, new CanvasView(scale, offset));
        Raylib.EndScissorMode();
        canvasScissor = null;
    }

    /// <summary>The current frame at the canvas's own size (1080x1920) into the bound render target; for screenshots.</summary>
    public void DrawCanvas()
    {
        CanvasWalker.BuildDrawList(engine, list);
        Raylib.ClearBackground(RColor.Black);
        Draw(list, CanvasView.Identity);
    }

    private void Draw(DrawList commands, CanvasView view)
    {
        SetMipmapBias(commands, view);
        blend = Blend.None;
        RectF? scissor = null;
        foreach (ref readonly var cmd in commands.Commands)
        {
            if (cmd.Clip != scissor) Scissor(scissor = cmd.Clip, view);
            switch (cmd.Kind)
            {
                case DrawKind.Sprite: DrawSprite(cmd, view); break;
                case DrawKind.Rect: DrawRect(cmd, view); break;
                case DrawKind.Text: DrawText(cmd, view); break;
            }
        }
        Raylib.EndBlendMode();
        if (scissor != null) Scissor(null, view);
    }

    // The window pixels the canvas covers, scissored while a frame is drawn into the window.
    private RectF? canvasScissor;

    /// <summary>Clips to a canvas rectangle (within the canvas's own scissor), or back to the canvas alone.</summary>
    private void Scissor(RectF? clip, CanvasView view)
    {
        if (clip is not { } c)
        {
            if (canvasScissor is { } whole) Raylib.BeginScissorMode((int)whole.X, (int)whole.Y, (int)whole.W, (int)whole.H);
            else Raylib.EndScissorMode();
            return;
        }
        var a = view.Map(new Vector2(c.X, c.Y));
        var b = view.Map(new Vector2(c.X + c.W, c.Y + c.H));
        var px = new RectF(MathF.Round(a.X), MathF.Round(a.Y), MathF.Round(b.X) - MathF.Round(a.X), MathF.Round(b.Y) - MathF.Round(a.Y));
        if (canvasScissor is { } canvas) px = px.Intersect(canvas);
        Raylib.BeginScissorMode((int)px.X, (int)px.Y, (int)MathF.Max(0, px.W), (int)MathF.Max(0, px.H));
    }

    // A sprite squeezed more along one side than the other takes its mipmap level from the most
    // squeezed side and would blur along the other (a wide panel drawn short loses its border in a
    // small window). Such textures are biased towards the less squeezed side, by at most one level,
    // and only as far as the least squeezed way they are drawn in this frame allows.
    private void SetMipmapBias(DrawList commands, CanvasView view)
    {
        wantedBias.Clear();
        foreach (ref readonly var cmd in commands.Commands)
        {
            if (cmd.Kind != DrawKind.Sprite || cmd.Texture == null || cmd.Tint.A <= 0 || !cmd.MayShowOnCanvas || Sprites.Get(cmd.Texture) is not { } tex) continue;
            var sx = MathF.Abs(tex.Width * cmd.Source.W / (cmd.Size.X * view.Scale));
            var sy = MathF.Abs(tex.Height * cmd.Source.H / (cmd.Size.Y * view.Scale));
            if (!float.IsFinite(sx) || !float.IsFinite(sy) || sx <= 0 || sy <= 0) continue;
            var bias = 0;
            var major = MathF.Max(sx, sy);
            if (major > 1f)
            {
                // In hundredths of a level, as raylib takes it; only the levels actually minified count.
                var skew = MathF.Log2(major) - MathF.Log2(MathF.Max(1f, MathF.Min(sx, sy)));
                bias = -(int)MathF.Round(MathF.Min(1f, skew) * 100f);
            }
            wantedBias[tex.Id] = wantedBias.TryGetValue(tex.Id, out var other) ? Math.Max(other, bias) : bias;
        }
        foreach (var (id, bias) in wantedBias)
        {
            if (appliedBias.TryGetValue(id, out var now) && now == bias) continue;
            appliedBias[id] = bias;
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, bias);
        }
    }

    private void DrawSprite(in DrawCommand cmd, CanvasView view)
    {
        // Off the canvas it is clipped anyway: not drawn, and its picture not loaded for it.
        if (cmd.Texture == null || cmd.Tint.A <= 0 || !cmd.MayShowOnCanvas || Sprites.Get(cmd.Texture) is not { } tex) return;
        var size = cmd.Size * view.Scale;
        var src = new Rectangle(cmd.Source.X * tex.Width, cmd.Source.Y * tex.Height, cmd.Source.W * tex.Width, cmd.Source.H * tex.Height);
        // A negative size is a mirrored quad: Raylib mirrors a negative source instead.
        if (size.X < 0) { size.X = -size.X; src.Width = -src.Width; }
        if (size.Y < 0) { size.Y = -size.Y; src.Height = -src.Height; }
        if (size.X <= 0 || size.Y <= 0) return;
        Use(Blend.Premultiplied);
        var at = view.Map(cmd.Position);
        Raylib.DrawTexturePro(tex, src, new Rectangle(at.X, at.Y, size.X, size.Y), size / 2, Degrees(cmd.Rotation), Premultiplied(cmd.Tint));
    }

    private void DrawRect(in DrawCommand cmd, CanvasView view)
    {
        var size = Vector2.Abs(cmd.Size) * view.Scale;
        if (cmd.Tint.A <= 0 || size.X <= 0 || size.Y <= 0) return;
        Use(Blend.Premultiplied);
        var at = view.Map(cmd.Position);
        Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, size.X, size.Y), size / 2, Degrees(cmd.Rotation), Premultiplied(cmd.Tint));
    }

    private void DrawText(in DrawCommand cmd, CanvasView view)
    {
        if (cmd.Text is not { } text || cmd.Tint.A <= 0 || text.FontSize <= 0) return;
        var m = text.WorldMatrix;
        // From the text's own units to window pixels.
        var scale = new Vector2(m.M21, m.M22).Length() * view.Scale;
        if (scale <= 0) return;
        var lines = Layout(text);
        var fontPx = text.FontSize * scale;
        var lineHeight = text.FontSize * TextLayout.LineHeight;
        var boxWidth = text.Size.X;
        var top = -lines.Count * lineHeight / 2 + (lineHeight - text.FontSize) / 2;
        var degrees = Degrees(cmd.Rotation);
        var spacing = font.Spacing(fontPx);
        var at = view.Map(cmd.Position);
        // Upright text starts on a whole window pixel, so its letters stay crisp.
        var position = cmd.Rotation == 0 ? new Vector2(MathF.Round(at.X), MathF.Round(at.Y)) : at;
        Use(Blend.Straight);

        // Outlines first, for the whole block, so no outline covers a neighbour's letters: one pass of
        // the glyphs grown by their outline, baked once per thickness. The thickness is reckoned in canvas
        // pixels, so a small window shows the same proportions. Until that atlas is baked, the letters
        // are drawn shifted in every direction, as many passes as it takes.
        var share = GameFont.OutlineShare(fontPx / view.Scale);
        var outline = text.Outline ? font.OutlineFor(share) : null;
        var thickness = share * fontPx;
        var directions = share * fontPx / view.Scale <= 2.5f ? 8 : 16;
        for (var pass = text.Outline ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                var x = text.Align switch
                {
                    TextAlign.Left => -boxWidth / 2,
                    TextAlign.Right => boxWidth / 2 - line.Width,
                    _ => -line.Width / 2,
                };
                var y = top + i * lineHeight;
                // By index: a foreach over the read-only list would box its enumerator for every text, every frame.
                var segments = line.Segments;
                for (var k = 0; k < segments.Count; k++)
                {
                    var seg = segments[k];
                    var offset = new Vector2(x + seg.X, y) * scale;
                    if (pass == 0)
                    {
                        var color = ToRaylib(OutlineColor.WithAlpha(cmd.Tint.A * (seg.Color?.A ?? 1f)));
                        if (outline is { } baked) DrawString(baked, seg.Text, position, -offset, degrees, fontPx, spacing, color);
                        else
                            for (var d = 0; d < directions; d++)
                            {
                                var angle = d * MathF.Tau / directions;
                                var shift = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * thickness;
                                DrawString(font.Font, seg.Text, position, -(offset + shift), degrees, fontPx, spacing, color);
                            }
                    }
                    else
                    {
                        var c = seg.Color is { } run ? run.WithAlpha(run.A * cmd.Tint.A) : cmd.Tint;
                        DrawString(font.Font, seg.Text, position, -offset, degrees, fontPx, spacing, ToRaylib(c));
                    }
                }
            }
        }
    }

    private void DrawString(Font face, string text, Vector2 position, Vector2 origin, float degrees, float size, float spacing, RColor color)
    {
        var bytes = utf8.GetValue(text, static t =>
        {
            var b = new byte[System.Text.Encoding.UTF8.GetByteCount(t) + 1];
            System.Text.Encoding.UTF8.GetBytes(t, b);
            return b;
        });
        fixed (byte* p = bytes) Raylib.DrawTextPro(face, (sbyte*)p, position, origin, degrees, size, spacing, color);
    }

    // Laid out in the text's own units, so a tweened scale does not lay it out again.
    private List<TextLine> Layout(Text text)
    {
        var cached = layouts.GetOrCreateValue(text);
        if (!ReferenceEquals(cached.Content, text.Content) || cached.FontSize != text.FontSize || cached.Width != text.Size.X || cached.Wrap != text.Wrap || cached.Lines.Count == 0)
        {
            cached.Content = text.Content;
            cached.FontSize = text.FontSize;
            cached.Width = text.Size.X;
            cached.Wrap = text.Wrap;
            if (text.Wrap) cached.Lines = TextLayout.Lay(text.Runs, text.FontSize, text.Size.X, font);
            else
            {
                var shared = byContent.GetOrCreateValue(text.Content);
                if (shared.FontSize != text.FontSize || shared.Lines.Count == 0)
                {
                    shared.FontSize = text.FontSize;
                    shared.Lines = TextLayout.Lay(text.Runs, text.FontSize, null, font);
                }
                cached.Lines = shared.Lines;
            }
        }
        return cached.Lines;
    }

    private void Use(Blend mode)
    {
        if (blend == mode) return;
        blend = mode;
        // Colour as the mode needs; alpha always "over", so the canvas stays opaque for the screenshot.
        if (mode == Blend.Premultiplied)
            Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        else
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    public static RColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static RColor Premultiplied(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose() => Sprites.Dispose();
}
