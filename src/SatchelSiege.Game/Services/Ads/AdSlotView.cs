using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// A banner or a medium rectangle drawn inside the window: clearly marked as an ad, with a game
/// tip. It takes no touches, and it steps aside (is not drawn) while it would cover a button the
/// player can press, a popup's above all.
/// </summary>
public sealed class AdSlotView : Canvas
{
    private readonly Image background, badge;
    private readonly Text label, tip;
    public readonly bool isBanner;

    public AdSlotView(bool banner) : base(banner ? "AdBanner" : "AdMrec")
    {
        isBanner = banner;
        SortingLayer = "Ads";
        SortingOrder = banner ? -2 : -1;
        background = AddChild(new Image("Background") { Color = banner ? new Color(0, 0, 0, 1) : new Color(.97f, .95f, .88f, 1), RaycastTarget = false });
        badge = AddChild(new Image("Badge") { Color = new Color(1f, .8f, .2f), RaycastTarget = false });
        badge.AddChild(new Text("BadgeText", "Ad", 26) { Color = new Color(.15f, .1f, .05f), Outline = false, RaycastTarget = false });
        label = AddChild(new Text("Label", banner ? "House banner" : "House ad", 28) { Color = banner ? new Color(1f, .93f, .6f) : new Color(.45f, .3f, .1f), Outline = false, RaycastTarget = false });
        tip = AddChild(new Text("Tip", "", 26) { Wrap = true, Color = banner ? new Color(.9f, .9f, .95f) : new Color(.2f, .17f, .3f), Outline = false, RaycastTarget = false });
        SetActive(false);
    }

    /// <summary>The ad is wanted on screen (it may still be stepping aside for a popup).</summary>
    public bool Wanted { get; private set; }
    /// <summary>Drawn now: wanted and not in the way of a popup's button.</summary>
    public bool Visible => Wanted && ActiveSelf;
    public bool SteppedAside { get; private set; }
    /// <summary>Where the ad sits, in canvas units (centre and size).</summary>
    public RectF Rect { get; private set; }

    private Vector2 preferredCentre;

    public void Place(Vector2 centre, Vector2 size)
    {
        preferredCentre = centre;
        Layout(centre, size);
    }

    private void Layout(Vector2 centre, Vector2 size)
    {
        Position = centre;
        Rect = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        background.Size = size;
        badge.Size = new Vector2(70, 40);
        badge.Position = new Vector2(-size.X / 2 + 45, -size.Y / 2 + 26);
        ((Text)badge.GetChild(0)).Size = badge.Size;
        label.Size = new Vector2(size.X - 110, 40);
        label.Position = new Vector2(30, -size.Y / 2 + 26);
        tip.Size = new Vector2(size.X - 30, MathF.Max(40, size.Y - 60));
        tip.Position = new Vector2(0, 22);
    }

    public void SetTip(string text) => tip.Content = text;

    public void Want(bool on)
    {
        Wanted = on;
        if (!on) { SteppedAside = false; SetActive(false); }
    }

    /// <summary>
    /// Draws the ad where it was placed unless it would cover one of these buttons; a rectangle
    /// then tries the bottom of the screen, and stays away when that is taken too.
    /// </summary>
    public void Refresh(List<RectF> buttons)
    {
        if (!Wanted) return;
        var size = new Vector2(Rect.W, Rect.H);
        var blocked = Covers(preferredCentre, size, buttons);
        if (!blocked) Layout(preferredCentre, size);
        else if (!isBanner)
        {
            var low = new Vector2(preferredCentre.X, 1920 - size.Y / 2 - 12);
            if (!Covers(low, size, buttons))
            {
                Layout(low, size);
                blocked = false;
            }
        }
        SteppedAside = blocked;
        if (ActiveSelf == blocked) SetActive(!blocked);
    }

    private static bool Covers(Vector2 centre, Vector2 size, List<RectF> buttons)
    {
        var r = new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        foreach (var b in buttons)
            if (b.X < r.X + r.W && r.X < b.X + b.W && b.Y < r.Y + r.H && r.Y < b.Y + b.H) return true;
        return false;
    }
}
