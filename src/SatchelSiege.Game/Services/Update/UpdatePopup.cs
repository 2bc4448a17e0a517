using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>Asks the player to update: this version is older than the least one the game still supports. It has no close button.</summary>
public sealed class UpdatePopup : ShowHidable
{
    public const string Title = "Update required";
    public const string Message = "A new version of Satchel Siege is out. Please update to keep playing.";

    public Button updateButton = null!;
    public Text txtTitle = null!, txtMessage = null!, txtVersions = null!;

    public UpdatePopup() : base("UpdatePopup")
    {
        SortingLayer = "Overlay";
        SortingOrder = 70;
    }

    public static UpdatePopup Create()
    {
        var p = new UpdatePopup { Position = new Vector2(540, 960) };
        p.anim = PopupAnimator();
        // The backdrop takes every touch: the game is not played on an unsupported version.
        p.AddChild(new Image("backdrop") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, .75f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(900, 760) });
        p.txtTitle = p.AddChild(new Text("txtTitle", Title, 70) { Position = new Vector2(0, -200), Size = new Vector2(800, 100), Color = new Color(1f, .93f, .6f) });
        p.txtMessage = p.AddChild(new Text("txtMessage", Message, 44) { Position = new Vector2(0, -40), Size = new Vector2(760, 200), Wrap = true, Color = new Color(.2f, .17f, .3f), Outline = false });
        p.txtVersions = p.AddChild(new Text("txtVersions", "", 34) { Position = new Vector2(0, 100), Size = new Vector2(760, 60), Color = new Color(.4f, .35f, .5f), Outline = false });
        p.updateButton = p.AddChild(new Button("updateButton", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 240) });
        p.updateButton.AddChild(new Text("Label", "UPDATE", 56) { Size = p.updateButton.Size });
        p.SetActive(false);
        return p;
    }
}
