/*
 * Draws one reward as a picture with a number below it; Create builds the nodes with no sprite or
 * amount, and SetupUI must then fill them.
 */
using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>One entry of the reward popup: the reward's picture and its amount.</summary>
public sealed class ItemRewardUI : Node
{
    public Image icon = null!;
    public Text value = null!;

    public ItemRewardUI() : base("itemRewardUI") { }

    public void SetupUI(string sprite, int amount)
    {
        icon.Sprite = sprite;
        // Comes after the sprite is set, because the native size is taken from the current
        // picture.
        icon.SetNativeSize();
        value.Content = amount.ToString(CultureInfo.InvariantCulture);
    }

    public static ItemRewardUI Create()
    {
        var entry = new ItemRewardUI { Size = new Vector2(220, 260) };
        // Not a raycast target, so the icon does not take taps meant for what lies behind it.
        entry.icon = entry.AddChild(new Image("icon") { Position = new Vector2(0, -30), Scale = new Vector2(1.2f), RaycastTarget = false });
        entry.value = entry.AddChild(new Text("value", "", 60) { Position = new Vector2(0, 100), Size = new Vector2(220, 80), Color = RunEndPopup.Gold });
        return entry;
    }
}
