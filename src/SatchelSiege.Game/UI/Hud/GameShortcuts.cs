using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// Keyboard shortcuts of the game screen: Space presses the main button of the moment (start,
/// the chest or battle), R the reroll, S the speed. A shortcut presses its button only when a
/// player could tap it: shown, interactable, not covered by a popup, an ad or a lesson's shade.
/// </summary>
public sealed class GameShortcuts : Node
{
    public const string Main = "Space", Reroll = "R", Speed = "S";

    private KeyRouter? keys;

    public GameShortcuts() : base("GameShortcuts") { }

    protected override void Awake()
    {
        keys = Engine?.Keys;
        if (keys != null) keys.Pressed += OnKey;
    }

    protected override void OnDestroy()
    {
        if (keys != null) keys.Pressed -= OnKey;
    }

    private void OnKey(string key)
    {
        if (Engine is not { } engine || GameplayController.Find() is not { IsAlive: true } game) return;
        if (UtilsMain.isDraggingItem || AdsManager.Instance.IsShowing || BackKeyHandler.TopPopup(engine) != null) return;
        Button? target = key switch
        {
            Main => new[] { game.btnStart, game.btnOpenChest, game.btnBattle }.FirstOrDefault(b => CanPress(engine, b)),
            Reroll => game.btnReroll,
            Speed => game.btnSpeed,
            _ => null,
        };
        if (target != null && CanPress(engine, target)) target.Click();
    }

    /// <summary>What a tap on the button's centre would reach is the button itself.</summary>
    public static bool CanPress(GameEngine engine, Button? button) =>
        button is { ActiveInHierarchy: true, Interactable: true }
        && engine.Pointer.HitTop(button.WorldPosition) is { } top && (top == button || top.IsChildOf(button));

    /// <summary>Canvas units the key hints stand at least, so the default window shows them readable.</summary>
    public const float HintCanvasSize = 24;

    /// <summary>The key's name, small on the face of each button it presses.</summary>
    public static void AddHints(GameplayController game)
    {
        void Hint(Button? b, string text, Vector2 at)
        {
            if (b == null) return;
            // At least 24 canvas units high whatever the button's scale: 12 px in the default window.
            var scale = 1f;
            for (Node? n = b; n != null; n = n.Parent) scale *= MathF.Abs(n.Scale.Y);
            var size = MathF.Max(30, MathF.Ceiling(HintCanvasSize / MathF.Max(scale, 0.05f)));
            b.AddChild(new Text("shortcut", text, size) { Position = at, Size = new Vector2(size * 5.5f, size * 1.3f), Color = new Color(1f, 1f, 1f, .85f) });
        }
        Hint(game.btnStart, "SPACE", new Vector2(0, 72));
        Hint(game.btnBattle, "SPACE", new Vector2(0, 72));
        Hint(game.btnReroll, "R", new Vector2(0, 72));
        Hint(game.btnOpenChest, "SPACE", new Vector2(0, 120));
        Hint(game.btnSpeed, "S", new Vector2(0, 62));
    }
}
