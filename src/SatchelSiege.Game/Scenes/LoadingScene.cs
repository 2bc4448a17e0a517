/*
 * Builds the loading screen in one pass and wires it to the controller that drives it. Everything
 * drawn hangs from a single canvas, and siblings added later are drawn over earlier ones, so the
 * order of the calls is the layering. The bar's nodes are handed to a LoadingController through
 * its fields, and both canvas and controller then join the scene.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>The first screen, portrait 1080 x 1920: the game's name, the hero, and the loading bar.</summary>
public static class LoadingScene
{
    public static void Build(Scene scene)
    {
        // Placed at the centre of the 1080 x 1920 screen, so child positions are offsets from
        // there and negative y is up: the banner at -640 lands at y 320.
        var canvas = new Canvas("loadingCanvas") { SortingLayer = "UI", Position = new Vector2(540, 960) };
        canvas.AddChild(new Image("bg", "Sprites/Bg/Home") { Size = new Vector2(1080, 1920), RaycastTarget = false });
        for (var layer = 1; layer <= 3; layer++)
            canvas.AddChild(new RawImage("view" + layer, $"Sprites/Bg/Chap1_{layer}") { Position = new Vector2(0, -60), Size = new Vector2(1080, 760), RaycastTarget = false });
        // The view's edges are drawn as a window's, a dark rule each, not a seam between two skies.
        foreach (var (name, y) in new[] { ("viewTop", -60 - 380f), ("viewBottom", -60 + 380f) })
            canvas.AddChild(new Image(name, "Sprites/UI/White") { Position = new Vector2(0, y), Size = new Vector2(1080, 14), Color = new Color(0.2f, 0.12f, 0.06f, 0.7f), RaycastTarget = false });
        canvas.AddChild(new Image("hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(0, 10), Scale = new Vector2(1.2f), RaycastTarget = false });
        canvas.AddChild(new Image("titleBack", "Sprites/UI/Banner") { Position = new Vector2(0, -640), RaycastTarget = false });
        canvas.AddChild(new Text("title", "SATCHEL SIEGE", 104) { Position = new Vector2(0, -655), Size = new Vector2(800, 130), Color = new Color(1f, .93f, .55f) });
        canvas.AddChild(new Text("tagline", "Pack your bag. Hold the road.", 46) { Position = new Vector2(0, -500), Size = new Vector2(1000, 70), Color = new Color(1f, .96f, .84f) });

        var loading = new LoadingController();
        var sliderObj = canvas.AddChild(new Node("sliderObj") { Position = new Vector2(0, 560) });
        // The pulse sits on the parent, so shadow, bar, percentage and sparkles scale together; it
        // ends at scale one, leaving the bar at its normal size.
        sliderObj.Animator = new Animator(new AnimState("SliderLoading", 0.4f)
        {
            Scale = [new(0, Vector2.One), new(0.15f, new Vector2(1.06f, 1.12f)), new(0.4f, Vector2.One)],
        });
        // Added before the slider to lie behind it, showing 20 units at each side and 18 above and
        // below.
        sliderObj.AddChild(new Image("barShadow", "Sprites/UI/White") { Size = new Vector2(840, 92), Color = new Color(.1f, .08f, .16f, .55f), RaycastTarget = false });
        loading.slider = sliderObj.AddChild(new ProgressSlider("slider", new Vector2(800, 56)));
        loading.percent = sliderObj.AddChild(new Text("percent", "0%", 52) { Position = new Vector2(0, 2), Size = new Vector2(300, 70), Color = new Color(1f, .98f, .9f) });
        loading.fx = sliderObj.AddChild(new Node("fx"));
        foreach (var (x, y, s) in new[] { (-380f, -40f, 1.1f), (380f, -44f, 1.3f), (-150f, 50f, 0.8f), (170f, 48f, 0.9f) })
            loading.fx.AddChild(new Image("sparkle", "Sprites/UI/Star") { Position = new Vector2(x, y), Scale = new Vector2(s), RaycastTarget = false });
        // Hiding the parent hides all four stars at once; the controller needs only this one node
        // to show them.
        loading.fx.SetActive(false);
        loading.sliderObj = sliderObj;
        loading.hint = canvas.AddChild(new Text("hint", LoadingController.LoadingText, 44) { Position = new Vector2(0, 660), Size = new Vector2(900, 70), Color = new Color(1f, .96f, .84f) });
        scene.Add(canvas);
        // Added once its fields are set, so it never enters the scene half wired.
        scene.Add(loading);
    }
}
