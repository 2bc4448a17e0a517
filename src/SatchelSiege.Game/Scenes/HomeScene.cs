using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>The home screen, portrait 1080 x 1920: the title, the chapter to play and its start button.</summary>
public static class HomeScene
{
    public static void Build(Scene scene)
    {
        var canvas = new Canvas("homeCanvas") { SortingLayer = "UI", Position = new Vector2(540, 960) };
        canvas.AddChild(new Image("bg", "Sprites/Bg/Game") { Size = new Vector2(1080, 1920), RaycastTarget = false });
        // A view of the chapter the button plays: its three background layers, far to near.
        var chapter = Math.Clamp(PrefController.GetCurrentChap(), 1, UtilsMain.maxChap);
        for (var layer = 1; layer <= 3; layer++)
            canvas.AddChild(new RawImage("view" + layer, $"Sprites/Bg/Chap{chapter}_{layer}") { Position = new Vector2(0, -340), Size = new Vector2(1080, 760), RaycastTarget = false });
        canvas.AddChild(new Image("hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(0, -260), RaycastTarget = false });
        canvas.AddChild(new Text("title", "SATCHEL SIEGE", 110) { Position = new Vector2(0, -850), Size = new Vector2(1040, 140), Color = new Color(1f, .93f, .55f) });
        canvas.AddChild(new Image("chapterBg", "Sprites/UI/PanelRow") { Position = new Vector2(0, 180), Size = new Vector2(900, 140), Color = new Color(.16f, .13f, .26f, .92f), RaycastTarget = false });
        var home = new HomeController();
        home.txtChapter = canvas.AddChild(new Text("txtChapter", "", 60) { Position = new Vector2(0, 180), Size = new Vector2(860, 110), Color = new Color(1f, .96f, .84f) });
        home.btnStart = canvas.AddChild(new Button("btnStart", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 450) });
        home.btnStart.AddChild(new Text("label", "PLAY", 80) { Size = new Vector2(400, 130), Color = new Color(1f, .96f, .84f) });
        home.txtLocked = canvas.AddChild(new Text("txtLocked", "MORE CHAPTERS SOON", 52) { Position = new Vector2(0, 450), Size = new Vector2(900, 90), Color = new Color(.9f, .9f, .95f) });
        scene.Add(canvas);
        scene.Add(home);
    }
}
