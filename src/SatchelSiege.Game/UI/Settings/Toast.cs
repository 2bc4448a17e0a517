using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>A one-line notice near the top of the screen that switches itself off after a while.</summary>
public sealed class Toast : Canvas
{
    public HideObject holder = null!;
    public Text text = null!;

    public Toast() : base("toast")
    {
        SortingLayer = "Overlay";
        SortingOrder = 60;
    }

    public void Show(string message)
    {
        text.Content = message;
        // Switched off and on again, so a second notice gets its full time.
        holder.SetActive(false);
        holder.SetActive(true);
    }

    public static Toast Create()
    {
        var t = new Toast { Position = new Vector2(540, 300) };
        t.holder = t.AddChild(new HideObject("holder") { timeToHide = 2.5f });
        t.holder.AddChild(new Image("bg", "Sprites/UI/PanelRow") { Size = new Vector2(900, 110), Color = new Color(.12f, .1f, .18f, .9f), RaycastTarget = false });
        t.text = t.holder.AddChild(new Text("text", "", 40) { Size = new Vector2(860, 90), Color = new Color(1f, .96f, .84f) });
        t.holder.SetActive(false);
        return t;
    }
}
