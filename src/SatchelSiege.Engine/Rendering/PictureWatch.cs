using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Tells whether the picture changed since the last one shown: it builds the frame's draw list
/// and compares it, command by command, with the one presented before. Whatever the game moves,
/// tints, swaps or retypes shows up there, so a host can skip drawing a still screen without
/// the game telling it anything.
/// </summary>
public sealed class PictureWatch
{
    private Shown[] shown = new Shown[1024];
    private int shownCount;
    private bool anyShown;

    /// <summary>This frame's commands, built by the last <see cref="Refresh"/>.</summary>
    public DrawList List { get; } = new();

    /// <summary>Whether the list built by the last <see cref="Refresh"/> differs from the one last marked shown.</summary>
    public bool Dirty { get; private set; } = true;

    /// <summary>Frames marked shown so far.</summary>
    public long Presented { get; private set; }

    /// <summary>Builds the frame's draw list and compares it with the last one shown.</summary>
    public bool Refresh(GameEngine engine)
    {
        CanvasWalker.BuildDrawList(engine, List);
        Dirty = !anyShown || !SameAsShown(List.Commands);
        return Dirty;
    }

    /// <summary>Remembers the current list as the picture on screen.</summary>
    public void MarkShown()
    {
        var commands = List.Commands;
        if (shown.Length < commands.Length) shown = new Shown[Math.Max(commands.Length, shown.Length * 2)];
        shownCount = 0;
        foreach (ref readonly var cmd in commands)
            if (Drawn(cmd)) shown[shownCount++] = Shown.Of(cmd);
        anyShown = true;
        Dirty = false;
        Presented++;
    }

    /// <summary>Forgets the picture on screen (the window lost it: resized, restored), so the next frame is drawn.</summary>
    public void Invalidate() => anyShown = false;

    private bool SameAsShown(ReadOnlySpan<DrawCommand> commands)
    {
        var j = 0;
        foreach (ref readonly var cmd in commands)
        {
            if (!Drawn(cmd)) continue;
            if (j == shownCount || !shown[j].Matches(cmd)) return false;
            j++;
        }
        return j == shownCount;
    }

    // Fully transparent commands and quads off the canvas draw nothing: moving or retyping them changes no pixel.
    private static bool Drawn(in DrawCommand cmd) => cmd.Tint.A > 0 && cmd.MayShowOnCanvas;

    /// <summary>What a command looked like when shown; a text's look is copied, as the node may change later.</summary>
    private readonly record struct Shown(
        DrawKind Kind, string? Texture, RectF Source, Vector2 Position, Vector2 Size, float Rotation, Color Tint,
        string? Content, float FontSize, float TextScale, TextAlign Align, bool Wrap, bool Outline)
    {
        public static Shown Of(in DrawCommand cmd)
        {
            var t = cmd.Text;
            return new Shown(cmd.Kind, cmd.Texture, cmd.Source, cmd.Position, cmd.Size, cmd.Rotation, cmd.Tint,
                t?.Content, t?.FontSize ?? 0, t != null ? TextScaleOf(t) : 0, t?.Align ?? TextAlign.Center, t?.Wrap ?? false, t?.Outline ?? false);
        }

        public bool Matches(in DrawCommand cmd)
        {
            if (cmd.Kind != Kind || cmd.Position != Position || cmd.Size != Size || cmd.Rotation != Rotation || cmd.Tint != Tint
                || cmd.Source != Source || !string.Equals(cmd.Texture, Texture, StringComparison.Ordinal)) return false;
            if (cmd.Text is not { } t) return Content == null;
            return string.Equals(t.Content, Content, StringComparison.Ordinal) && t.FontSize == FontSize && t.Align == Align
                && t.Wrap == Wrap && t.Outline == Outline && TextScaleOf(t) == TextScale;
        }

        // Text is drawn at its node's vertical scale, which its command's size may not show (a text without a height).
        private static float TextScaleOf(Text t)
        {
            var m = t.WorldMatrix;
            return new Vector2(m.M21, m.M22).Length();
        }
    }
}
