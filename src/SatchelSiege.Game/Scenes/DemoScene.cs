/*
 * Builds a single canvas of sample widgets, with the handlers that make them respond. Build runs
 * once per scene and leaves nothing to poll: what happens later comes from the button listeners
 * and from the drag callbacks of DemoDraggable. The press counter lives in a local captured by its
 * listener, so it starts from 0 with each Build. Popups and shared panels are looked up when their
 * button is pressed, not while the scene is put together.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>A showcase of the engine: layered background, sprites, text, a button and a draggable item.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        // The canvas sits at the middle of a 1080 by 1920 screen, so the children's positions are
        // offsets from the centre: the layers' y of -580 lands at 960 - 580 = 380, and their 760
        // height then spans 0 to 760.
        var canvas = scene.Add(new Canvas("DemoCanvas") { SortingLayer = "UI", Position = new Vector2(540, 960) });
        canvas.AddChild(new Image("Backdrop", "Sprites/Bg/Game") { Size = new Vector2(1080, 1920) });
        for (var layer = 1; layer <= 3; layer++)
            canvas.AddChild(new RawImage($"Layer{layer}", $"Sprites/Bg/Chap1_{layer}") { Position = new Vector2(0, -580), Size = new Vector2(1080, 760) });
        canvas.AddChild(new Image("Hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(-300, -380) });
        canvas.AddChild(new Text("Title", "SATCHEL SIEGE", 96) { Position = new Vector2(0, -880), Size = new Vector2(1000, 120), Color = new Color(1f, .93f, .55f) });
        var counter = canvas.AddChild(new Text("Counter", "Press the button!", 52) { Position = new Vector2(0, 250), Size = new Vector2(1000, 80) });
        var presses = 0;
        var button = canvas.AddChild(new Button("btnDemo", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 420) });
        button.AddChild(new Text("Label", "PRESS", 60) { Size = button.Size });
        button.AddListener(() =>
        {
            presses++;
            // Only a count of 1 drops the plural: "Pressed 1 time", then "Pressed 2 times".
            counter.Content = $"Pressed <color=#7CFC8A>{presses}</color> time{(presses == 1 ? "" : "s")}";
            // The pulse takes 0.2 seconds, 0.08 up and 0.12 back, and its last step targets scale
            // 1, not a step relative to the current size.
            scene.Engine.Tweens.Sequence()
                .Append(TweenRunner.ScaleTween(button, new Vector2(1.12f), 0.08f))
                .Append(TweenRunner.ScaleTween(button, Vector2.One, 0.12f).SetEase(Ease.OutBack));
        });
        canvas.AddChild(new Text("Hint", "Drag the axe around", 40) { Position = new Vector2(0, 640), Size = new Vector2(1000, 60), Color = new Color(.9f, .9f, .95f) });
        var axe = canvas.AddChild(new DemoDraggable("Axe", "Sprites/Items/Axe_1") { Position = new Vector2(250, 0), Scale = new Vector2(0.4f) });
        axe.Rotation = 0.3f;
        canvas.AddChild(new Image("Gem", "Sprites/UI/Gem") { Position = new Vector2(-300, 0) });
        canvas.AddChild(new Image("Coin", "Sprites/UI/Coin") { Position = new Vector2(-200, 0) });

        // The run-end popups, each a press away, to look at them without playing a run to its end.
        var popups = scene.Add(new PopupsGameController());
        // The popup comes as a function so that its field is read at the press; one that is null
        // then does nothing.
        void PopupButton(string name, string label, float x, Func<ShowHidable?> popup)
        {
            var b = canvas.AddChild(new Button(name, "Sprites/UI/BtnBlue") { Position = new Vector2(x, 820), Scale = new Vector2(0.6f) });
            b.AddChild(new Text("Label", label, 60) { Size = b.Size });
            b.AddListener(() => popup()?.Show(true));
        }
        PopupButton("btnDemoRevive", "REVIVE", -330, () => popups.revivePopup);
        PopupButton("btnDemoLose", "LOSE", 0, () => popups.losePopup);
        PopupButton("btnDemoWin", "WIN", 330, () => popups.winPopup);

        // The ready-made rating prompts and the settings, each a press away too.
        void SharedButton(string name, string label, float x, Action open)
        {
            var b = canvas.AddChild(new Button(name, "Sprites/UI/BtnOrange") { Position = new Vector2(x, 700), Scale = new Vector2(0.6f) });
            b.AddChild(new Text("Label", label, 56) { Size = b.Size });
            b.AddListener(open);
        }
        SharedButton("btnDemoPanelRating", "PANEL", -330, () => ShareUIController.Instance.panelRating?.ShowIfSatisfiedCondition(true));
        SharedButton("btnDemoRateLibrary", "STARS", 0, () => ShareUIController.Instance.kvRate?.CallRatePopup());
        SharedButton("btnDemoSettings", "SETTING", 330, () => ShareUIController.ShowSettings(home: true));
        // Hides the demo's texts and shows them again; invisible meanwhile, but still pressable.
        var hideUi = canvas.AddChild(new ButtonHideUI("btnDemoHideUI", "Sprites/UI/BtnRound") { Position = new Vector2(440, -880), Scale = new Vector2(0.7f) });
        hideUi.AddChild(new Image("icon", "Sprites/UI/IconPause") { RaycastTarget = false });
        // Title and Hint are found by the names given above, so renaming either there would put a
        // null in this list.
        hideUi.uis = [counter, canvas.Find("Title")!, canvas.Find("Hint")!];
    }
}

/// <summary>An image that follows the pointer while dragged.</summary>
public sealed class DemoDraggable : Image, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public DemoDraggable(string name, string sprite) : base(name, sprite) { }

    /// <summary>
    /// Both drag scales are absolute: the resting 0.4 set in OnEndDrag has to match the scale Build
    /// gives the axe, or its size changes after the first drag.
    /// </summary>
    public void OnBeginDrag(PointerEvent e) => Scale = new Vector2(0.45f);
    /// <summary>
    /// Adding the pointer's movement keeps the grabbed spot under the pointer, where setting the
    /// position would make the image's origin jump to it.
    /// </summary>
    public void OnDrag(PointerEvent e) => WorldPosition += e.Delta;
    public void OnEndDrag(PointerEvent e) => Scale = new Vector2(0.4f);
}
