/*
 * Slides the Content node sideways under the pointer, then brings it to rest. The drag handlers
 * move it directly, and Update stays out while dragging is set. After release targetX decides:
 * with a value, Update eases towards that page; with null, it glides on the velocity of the last
 * drag.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// A horizontal scroll view: dragging moves its content sideways within bounds, with a little
/// glide after release; optional snapping to pages of a fixed width.
/// </summary>
public class ScrollView : Image, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float velocity;
    private bool dragging;

    public ScrollView(string name = "ScrollView") : base(name) { Color = Color.Clear; }

    public Node Content { get; } = new("Content");
    public float ContentWidth { get; set; }
    public float PageWidth { get; set; }
    public event Action<int>? PageChanged;
    public int Page { get; private set; }

    protected override void Awake()
    {
        if (Content.Parent != this) AddChild(Content);
    }

    /// <summary>
    /// Content X runs from this limit up to 0; content no wider than the view gives 0, so it rests
    /// in place.
    /// </summary>
    private float MinX => -MathF.Max(0, ContentWidth - Size.X);

    public void ScrollToPage(int page, bool instant = false)
    {
        if (PageWidth <= 0) return;
        page = Math.Clamp(page, 0, Math.Max(0, (int)MathF.Round(ContentWidth / PageWidth) - 1));
        targetX = -page * PageWidth;
        if (instant) Content.Position = new Vector2(targetX.Value, Content.Position.Y);
        SetPage(page);
    }

    private float? targetX;

    private void SetPage(int page)
    {
        if (page == Page) return;
        Page = page;
        PageChanged?.Invoke(page);
    }

    public void OnBeginDrag(PointerEvent e) { dragging = true; targetX = null; velocity = 0; }

    public void OnDrag(PointerEvent e)
    {
        var x = Math.Clamp(Content.Position.X + e.Delta.X, MinX - 80, 80);
        Content.Position = new Vector2(x, Content.Position.Y);
        velocity = e.Delta.X * 60f;
    }

    public void OnEndDrag(PointerEvent e)
    {
        dragging = false;
        if (PageWidth > 0)
        {
            // The flick shifts the rounding by up to half a page: with pages of 1000, X at -1300
            // and velocity -1200, 1.3 + 0.4 = 1.7 picks page 2.
            var page = (int)MathF.Round(-Content.Position.X / PageWidth - Math.Clamp(velocity / 3000f, -0.5f, 0.5f));
            ScrollToPage(page);
        }
    }

    protected override void Update()
    {
        if (dragging || Engine is not { } engine) return;
        var dt = engine.Clock.UnscaledDeltaTime;
        var x = Content.Position.X;
        if (targetX is { } t) x += (t - x) * MathF.Min(1, dt * 12);
        else
        {
            x += velocity * dt;
            // Leaves 5% of the speed after each second, whatever the frame rate.
            velocity *= MathF.Pow(0.05f, dt);
            x = Math.Clamp(x, MinX, 0);
        }
        Content.Position = new Vector2(x, Content.Position.Y);
    }
}
