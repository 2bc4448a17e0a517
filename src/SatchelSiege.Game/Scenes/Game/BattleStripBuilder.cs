using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>
/// The battle strip behind everything: the game's backdrop, the chapter's three scrolling layers
/// and the hero standing on them. The battle's fighters and shots will live here too.
/// </summary>
public static class BattleStripBuilder
{
    public static LoopBackground[] Build(Canvas screen, out RawImage[] layers)
    {
        var backdrop = screen.AddChild(new Canvas("backdrop") { SortingLayer = "Background" });
        backdrop.AddChild(new Image("bgGame", "Sprites/Bg/Game") { Position = new Vector2(540, 960), RaycastTarget = false });
        var maps = new LoopBackground[3];
        layers = new RawImage[3];
        float[] speeds = [0.02f, 0.06f, 0.14f];
        for (var i = 0; i < 3; i++)
        {
            maps[i] = backdrop.AddChild(new LoopBackground("map" + (i + 1)) { x = speeds[i], Position = new Vector2(540, GameScene.BattleStripY) });
            layers[i] = maps[i].AddChild(new RawImage("img") { Size = new Vector2(1080, 760), RaycastTarget = false });
            maps[i].img = layers[i];
        }
        backdrop.AddChild(new Image("hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(250, 500), RaycastTarget = false });
        backdrop.AddChild(new Image("stripShade", "Sprites/UI/White") { Position = new Vector2(540, 670), Size = new Vector2(1080, 24), Color = new Color(0.2f, 0.12f, 0.06f, 0.6f), RaycastTarget = false });
        return maps;
    }
}
