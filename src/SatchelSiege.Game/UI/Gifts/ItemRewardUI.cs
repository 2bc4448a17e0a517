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
        value.Content = amount.ToString(CultureInfo.InvariantCulture);
    }

    public static ItemRewardUI Create()
    {
        var entry = new ItemRewardUI { Size = new Vector2(220, 260) };
        entry.AddChild(new Image("glow", "Sprites/UI/Shadow") { Size = new Vector2(200, 200), Color = new Color(1f, .85f, .3f, .25f), RaycastTarget = false });
        entry.icon = entry.AddChild(new Image("icon") { Position = new Vector2(0, -20), RaycastTarget = false });
        entry.value = entry.AddChild(new Text("value", "", 60) { Position = new Vector2(0, 100), Size = new Vector2(220, 80), Color = RunEndPopup.Gold });
        return entry;
    }
}
