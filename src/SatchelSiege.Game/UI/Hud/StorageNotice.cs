using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// A small strip over every screen while progress cannot be written: the player learns that
/// quitting now loses what was done since, and why. It never takes a touch.
/// </summary>
public sealed class StorageNotice : Canvas
{
    public const string Title = "Progress is not being saved";

    public readonly Image panel;
    public readonly Text txtTitle, txtReason;

    public StorageNotice() : base("StorageNotice")
    {
        SortingLayer = "Ads";
        SortingOrder = 100;
        Position = new Vector2(540, 285);
        panel = AddChild(new Image("Panel") { Size = new Vector2(1000, 150), Color = new Color(.1f, .06f, .05f, .88f), RaycastTarget = false });
        panel.AddChild(new Image("Stripe") { Size = new Vector2(12, 150), Position = new Vector2(-494, 0), Color = new Color(1f, .55f, .2f), RaycastTarget = false });
        txtTitle = panel.AddChild(new Text("txtTitle", Title, 38) { Position = new Vector2(6, -40), Size = new Vector2(960, 50), Color = new Color(1f, .8f, .35f) });
        txtReason = panel.AddChild(new Text("txtReason", "", 30) { Position = new Vector2(6, 22), Size = new Vector2(960, 84), Wrap = true, Color = Color.White });
        panel.SetActive(false);
    }

    /// <summary>Why progress is not being written, or null when it is.</summary>
    public static string? CurrentProblem => GameServices.Prefs.Problem ?? GameServices.SaveFile.Problem;

    public bool Shown => panel.ActiveSelf;

    protected override void Update()
    {
        var problem = CurrentProblem;
        if (problem != null) txtReason.Content = problem;
        if ((problem != null) != panel.ActiveSelf) panel.SetActive(problem != null);
    }
}
