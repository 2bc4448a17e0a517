using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>A bar with a value from 0 to 1, drawn as a partly filled picture over its back.</summary>
public sealed class ProgressSlider : Node
{
    private float current;

    public readonly Image back, fill;

    public ProgressSlider(string name, Vector2 size) : base(name)
    {
        Size = size;
        back = AddChild(new Image("back", "Sprites/UI/Bar") { Size = size, RaycastTarget = false });
        fill = AddChild(new Image("fill", "Sprites/UI/BarFill") { Size = size, Filled = true, FillAmount = 0, RaycastTarget = false });
    }

    /// <summary>Kept between 0 and 1, as a slider keeps it.</summary>
    public float Value
    {
        get => current;
        set
        {
            current = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            fill.FillAmount = current;
        }
    }
}
