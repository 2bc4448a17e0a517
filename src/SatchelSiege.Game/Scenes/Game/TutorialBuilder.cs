using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Scenes;

/// <summary>
/// The guided first run's pieces, all hidden until a lesson shows them: the shades, the lesson
/// text over the bag, the gliding hand and the hints on the battle, reroll and chest buttons.
/// They never catch a touch.
/// </summary>
public static class TutorialBuilder
{
    public const float TextY = 668;
    public const string ShadeSprite = "Sprites/UI/ShadeTut", ShadeRerollSprite = "Sprites/UI/ShadeTutReroll", PanelSprite = "Sprites/UI/TutPanel";

    /// <summary>Every picture of the guided run, for the content check at start-up.</summary>
    public static readonly string[] Sprites = [ShadeSprite, ShadeRerollSprite, PanelSprite, HandTut.Sprite, TapHint.RingSprite, TapHint.FrameSprite];
    /// <summary>The hints tap a button beside its middle, so its label or price stays in sight.</summary>
    public static readonly Vector2 LabelClear = new(85, 0);
    public static readonly Color TextColour = new(0.12f, 0.14f, 0.25f);

    public static void Build(Canvas screen, GameplayController gameplay, BottomButtonsBuilder.BottomButtons buttons)
    {
        // The drag lessons' shade goes over the bag but under the items, so an item carried across it
        // stays bright; the reroll hint's, with dragging closed, over the items too. The text and the
        // hands go over everything but the popups.
        var underItems = screen.AddChild(new Canvas("tutorialShade") { SortingLayer = "Bag", SortingOrder = 100 });
        var layer = screen.AddChild(new Canvas("tutorial") { SortingLayer = "Item", SortingOrder = 100 });
        Image Shade(Node parent, string name, string sprite) =>
            parent.AddChild(new Image(name, sprite) { Position = new Vector2(540, 960), Size = new Vector2(1080, 1920), RaycastTarget = false });

        gameplay.shadowTut = Shade(underItems, "shadowTut", ShadeSprite);
        gameplay.shadowTutReroll = Shade(layer, "shadowTutReroll", ShadeRerollSprite);

        var text = layer.AddChild(new Image("textTut", PanelSprite) { Position = new Vector2(540, TextY), RaycastTarget = false });
        text.AddChild(new Text("text", "", 52) { Position = new Vector2(0, -18), Size = new Vector2(720, 140), Color = TextColour, Outline = false, Wrap = true });
        gameplay.textTut = text;

        gameplay.handTutBattle = layer.AddChild(new TapHint("handTutBattle", TapHint.FrameSprite, fromAbove: true, LabelClear) { Position = buttons.BtnBattle.Position });
        gameplay.handTutReroll = layer.AddChild(new TapHint("handTutReroll", TapHint.FrameSprite, fromAbove: true, -LabelClear * 0.7f) { Position = buttons.BtnReroll.Position });
        gameplay.handTutChest = layer.AddChild(new TapHint("handTutChest", TapHint.RingSprite, fromAbove: false) { Position = buttons.BtnOpenChest.Position });
        gameplay.handTut = layer.AddChild(new HandTut());

        foreach (var piece in new[] { gameplay.shadowTut, gameplay.shadowTutReroll, text, gameplay.handTutBattle, gameplay.handTutReroll, gameplay.handTutChest, gameplay.handTut })
            piece.SetActive(false);
    }
}
