using System.Numerics;

namespace SatchelSiege.Engine;

public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture by resource path, tinted by its colour, optionally filled partly (bars, cooldowns).</summary>
public class Image : Widget
{
    public Image(string name = "Image", string? sprite = null) : base(name)
    {
        Sprite = sprite;
        if (sprite != null) SetNativeSize();
    }

    /// <summary>Resource path without extension, e.g. "Sprites/Items/Axe_0"; none draws a plain rectangle.</summary>
    public string? Sprite { get; set; }
    public bool Filled { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>For vertical fills: true fills from the bottom up.</summary>
    public bool FillFromBottom { get; set; } = true;
    public float FillAmount { get; set; } = 1f;
    /// <summary>Whether this image draws (a disabled image component, not an inactive node).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Resizes the image to its picture's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var res = Engine?.Resources ?? Resources.Shared;
        if (res?.SpriteSize(Sprite) is { } size) Size = size;
    }

    /// <summary>The picture drawn now: the animator's sprite frame while it has one, else the image's own.</summary>
    public string? ShownSprite => Animator?.SpriteFrame ?? Sprite;

    public override void Draw(DrawList list, long sortKey)
    {
        if (!Visible || Color.A <= 0) return;
        var sprite = ShownSprite;
        if (!Filled) { list.Add(Quad(sortKey, sprite, RectF.Unit, Vector2.Zero, Size)); return; }
        var f = Math.Clamp(FillAmount, 0f, 1f);
        if (f <= 0) return;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = Size.X * f;
            list.Add(Quad(sortKey, sprite, new RectF(0, 0, f, 1), new Vector2(-Size.X / 2 + w / 2, 0), new Vector2(w, Size.Y)));
        }
        else
        {
            var h = Size.Y * f;
            var y = FillFromBottom ? Size.Y / 2 - h / 2 : -Size.Y / 2 + h / 2;
            var src = FillFromBottom ? new RectF(0, 1 - f, 1, f) : new RectF(0, 0, 1, f);
            list.Add(Quad(sortKey, sprite, src, new Vector2(0, y), new Vector2(Size.X, h)));
        }
    }

    public override void CollectSprites(ICollection<string> into)
    {
        if (Sprite != null) into.Add(Sprite);
        Animator?.CollectSprites(into);
    }

    public override bool HitTest(Vector2 canvasPoint) => Visible && base.HitTest(canvasPoint);
}
