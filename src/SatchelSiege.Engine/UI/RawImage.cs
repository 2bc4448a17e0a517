using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>A texture drawn through a moving rectangle of it; beyond 0..1 the texture repeats.</summary>
public class RawImage : Widget
{
    public RawImage(string name = "RawImage", string? texture = null) : base(name) => Texture = texture;

    public string? Texture { get; set; }
    public RectF UvRect { get; set; } = RectF.Unit;

    public override void CollectSprites(ICollection<string> into)
    {
        if (Texture != null) into.Add(Texture);
    }

    public override void Draw(DrawList list, long sortKey)
    {
        if (Texture == null || Color.A <= 0) return;
        list.Add(Quad(sortKey, Texture, UvRect, Vector2.Zero, Size));
    }
}
