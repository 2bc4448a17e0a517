using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>A node that draws something and can be hit by the pointer.</summary>
public abstract class Widget : Node
{
    protected Widget(string name) : base(name) { }

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit this widget (and so reach handlers on it or its parents).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Optional finer hit area in local space (pivot at the centre); the rectangle is used otherwise.</summary>
    public Func<Vector2, bool>? HitArea { get; set; }

    public abstract void Draw(DrawList list, long sortKey);

    /// <summary>Adds the pictures this widget may draw (its own and its animation's frames), for loading ahead.</summary>
    public virtual void CollectSprites(ICollection<string> into) { }

    /// <summary>
    /// Local drawing space (y down, as pictures are) to canvas. For a world object the world's
    /// y-up is turned back, so its picture stands upright.
    /// </summary>
    public Matrix3x2 DrawMatrix => Camera.InWorld(this) ? Camera.FlipY * WorldMatrix : WorldMatrix;

    public virtual bool HitTest(Vector2 canvasPoint)
    {
        // A widget scaled to nothing (a popup before it grows in) covers nothing; without this
        // the canvas point itself would be taken as the local point.
        if (!Matrix3x2.Invert(DrawMatrix, out var inverse)) return false;
        var local = Vector2.Transform(canvasPoint, inverse);
        var h = Size / 2;
        if (local.X < -h.X || local.X > h.X || local.Y < -h.Y || local.Y > h.Y) return false;
        return HitArea?.Invoke(local) ?? true;
    }

    protected DrawCommand Quad(long sortKey, string? texture, RectF source, Vector2 localCenter, Vector2 localSize)
    {
        var m = DrawMatrix;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var rotation = MathF.Atan2(m.M12, m.M11);
        // A mirrored node (negative scale on one axis) draws mirrored, not turned upside down.
        if (m.M11 * m.M22 - m.M12 * m.M21 < 0)
        {
            rotation = MathF.Atan2(-m.M21, m.M22);
            scale.X = -scale.X;
        }
        var c = WorldColor();
        return new DrawCommand
        {
            Kind = texture == null ? DrawKind.Rect : DrawKind.Sprite,
            Texture = texture,
            Source = source,
            Position = Vector2.Transform(localCenter, m),
            Size = localSize * scale,
            Rotation = rotation,
            Tint = c,
            SortKey = sortKey,
        };
    }

    protected Color WorldColor() => Color.WithAlpha(Color.A * WorldAlpha);
}
