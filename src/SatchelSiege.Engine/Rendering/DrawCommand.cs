using System.Numerics;

namespace SatchelSiege.Engine;

public enum DrawKind { Sprite, Rect, Text }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw, in canvas space: a textured or plain quad centred at Position with a size
/// and rotation, or a text block. Backends turn these into real draw calls.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public string? Texture;
    /// <summary>Part of the texture, in 0..1 units; beyond 1 repeats the texture.</summary>
    public RectF Source;
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public Color Tint;
    public Text? Text;
    public long SortKey;
    /// <summary>Canvas rectangle outside which nothing of this command shows (a scrolled row inside its panel); none when null.</summary>
    public RectF? Clip;

    /// <summary>
    /// Whether the quad may cover any of the canvas (its circumscribed circle, so any turn is
    /// covered); texts always may, as their letters can run past their box.
    /// </summary>
    public readonly bool MayShowOnCanvas
    {
        get
        {
            if (Clip is { W: <= 0 } or { H: <= 0 }) return false;
            if (Kind == DrawKind.Text) return true;
            var canvas = new RectF(0, 0, Letterbox.Canvas.X, Letterbox.Canvas.Y);
            return canvas.MayMeet(Position, Size) && (Clip is not { } clip || clip.MayMeet(Position, Size));
        }
    }
}
