namespace SatchelSiege.Engine;

/// <summary>Named sorting layers, drawn in this order; a canvas picks one and an order inside it.</summary>
public static class SortingLayers
{
    private static readonly List<string> Names = ["Background", "Default", "UI", "Bag", "Item", "Popup", "Overlay", "Ads"];

    public static int IndexOf(string name)
    {
        var i = Names.IndexOf(name);
        return i < 0 ? 1 : i;
    }

    public static string NameOf(int index) => index >= 0 && index < Names.Count ? Names[index] : "Default";
}
