using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The look the settings, rating and feedback popups share: a dimmed screen, a panel, a title, big buttons.</summary>
internal static class PopupLook
{
    public static readonly Color Ink = new(.2f, .17f, .3f), Soft = new(.42f, .36f, .5f), Cream = new(1f, .96f, .84f), Gold = new(1f, .85f, .3f);

    /// <summary>
    /// Large enough to cover the screen even at the smallest scale of the opening animation, so no
    /// touch reaches the screen under the popup while it grows in.
    /// </summary>
    public static readonly Vector2 BackdropSize = new(1080 / 0.7f + 8, 1920 / 0.7f + 8);

    /// <summary>The backdrop takes every touch, so nothing under the popup can be pressed.</summary>
    public static Text Frame(ShowHidable p, string title, float width, float height)
    {
        p.Position = new Vector2(540, 960);
        p.anim = ShowHidable.PopupAnimator();
        p.AddChild(new Image("backdrop") { Size = BackdropSize, Color = new Color(0, 0, 0, 0.6f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(width, height) });
        var header = height * 160f / 1200f;
        return p.AddChild(new Text("title", title, 72) { Position = new Vector2(0, -height / 2 + header / 2 + 6), Size = new Vector2(width - 100, header), Color = Cream });
    }

    public static Button BigButton(Node parent, string name, string sprite, Vector2 at, string label, float scale = 1f)
    {
        var b = parent.AddChild(new Button(name, sprite) { Position = at, Scale = new Vector2(scale) });
        b.AddChild(new Text("label", label, 62) { Position = new Vector2(0, -2), Size = new Vector2(400, 110), Color = Cream });
        return b;
    }

    /// <summary>A round close button with its cross.</summary>
    public static Button CloseButton(Node parent, string name, Vector2 at)
    {
        var b = parent.AddChild(new Button(name, "Sprites/UI/BtnRound") { Position = at });
        b.AddChild(new Image("x", "Sprites/UI/IconClose") { RaycastTarget = false });
        return b;
    }

    /// <summary>
    /// One switch row: icon and label on the left, the switch on the right. The switch's child 0 is
    /// its "on" face and child 1 its "off" face, as the popup's refresh expects.
    /// </summary>
    public static Button Toggle(Node parent, string name, string icon, string label, float y)
    {
        parent.AddChild(new Image(name + "Row", "Sprites/UI/PanelRow") { Position = new Vector2(0, y), Size = new Vector2(720, 120), RaycastTarget = false });
        parent.AddChild(new Image(name + "Icon", icon) { Position = new Vector2(-290, y), Scale = new Vector2(0.8f), RaycastTarget = false });
        parent.AddChild(new Text(name + "Label", label, 44) { Position = new Vector2(-60, y), Size = new Vector2(360, 70), Align = TextAlign.Left, Color = Ink, Outline = false });
        var b = parent.AddChild(new Button(name) { Position = new Vector2(240, y), Size = new Vector2(200, 96), Color = Color.Clear });
        var on = b.AddChild(new Image("on", "Sprites/UI/BtnGreen") { Size = new Vector2(200, 96), RaycastTarget = false });
        on.AddChild(new Text("label", "ON", 46) { Size = new Vector2(180, 80), Color = Cream });
        var off = b.AddChild(new Image("off", "Sprites/UI/BtnGrey") { Size = new Vector2(200, 96), RaycastTarget = false });
        off.AddChild(new Text("label", "OFF", 46) { Size = new Vector2(180, 80), Color = Cream });
        return b;
    }

    /// <summary>Shows a switch's on face (child 0) when it is on, its off face (child 1) otherwise.</summary>
    public static void Faces(Button toggle, bool on)
    {
        if (toggle.ChildCount < 2) return;
        toggle.GetChild(0).SetActive(on);
        toggle.GetChild(1).SetActive(!on);
    }
}
