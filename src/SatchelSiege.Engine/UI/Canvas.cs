namespace SatchelSiege.Engine;

/// <summary>
/// A drawing canvas: everything under it draws in its sorting layer and order, unless a nested
/// canvas overrides them. The scale factor maps pointer movement to canvas units.
/// </summary>
public class Canvas : Node
{
    public Canvas(string name = "Canvas") : base(name) { }

    public string SortingLayer { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; } = true;
    /// <summary>Virtual canvas pixels per screen pixel are handled by the backend; game code divides by this.</summary>
    public float ScaleFactor { get; set; } = 1f;
}
