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
}

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public static readonly RectF Unit = new(0, 0, 1, 1);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}

/// <summary>Draw commands of one frame, sorted by canvas layer, order and tree position.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];
    private static readonly Comparison<DrawCommand> BySortKey = (a, b) => a.SortKey.CompareTo(b.SortKey);

    public DrawList() => Visitor = new DrawVisitor(this);

    internal IWidgetVisitor Visitor { get; }

    private sealed class DrawVisitor(DrawList list) : IWidgetVisitor
    {
        public void Visit(Widget widget, long sortKey) => widget.Draw(list, sortKey);
    }

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }

    public void Sort() => items.AsSpan(0, Count).Sort(BySortKey);
}

/// <summary>What a backend must offer for text layout.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}
