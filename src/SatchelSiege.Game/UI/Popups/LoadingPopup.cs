using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>Covers the screen while the game changes scene; it takes every touch meanwhile.</summary>
public sealed class LoadingPopup : ShowHidable
{
    public Text txtLoading = null!;
    public Image spinner = null!;

    public LoadingPopup() : base("loadingPopup")
    {
        // Over every popup of a screen, under the ads.
        SortingLayer = "Overlay";
        SortingOrder = 50;
    }

    protected override void Update()
    {
        // Turns on the real-time clock: the cover keeps moving even while the game clock stands.
        if (Engine is { } e) spinner.Rotation += e.Clock.UnscaledDeltaTime * 4f;
    }

    public static LoadingPopup Create()
    {
        var p = new LoadingPopup { Position = new Vector2(540, 960) };
        p.anim = new Animator(
            new AnimState("Show", 0.15f) { Alpha = [new(0, 0f), new(0.15f, 1f)] },
            new AnimState("Hide", 0.25f) { Alpha = [new(0, 1f), new(0.25f, 0f)] })
        { UnscaledTime = true };
        p.AddChild(new Image("backdrop") { Size = new Vector2(1080, 1920), Color = new Color(.09f, .08f, .15f, 1f) });
        p.spinner = p.AddChild(new Image("spinner", "Sprites/UI/IconReroll") { Position = new Vector2(0, -40), Scale = new Vector2(1.6f), RaycastTarget = false });
        p.txtLoading = p.AddChild(new Text("txtLoading", "LOADING...", 72) { Position = new Vector2(0, 120), Size = new Vector2(900, 110), Color = new Color(1f, .93f, .6f) });
        p.SetActive(false);
        return p;
    }
}
