/*
 * Builds the start, battle, reroll and chest buttons and the thin shadow at the bottom edge, and
 * hands them out in two ways. The pieces other code must wire up come back in the BottomButtons
 * record, while the reroll button's price faces are written straight into the GameplayUIController
 * passed in. GameScene copies the record into the GameplayController, then passes it to
 * TutorialBuilder, which places its tap hints from the buttons' positions.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>The buttons under the shop row (start, battle, reroll with its price faces) and the chest button over the strip.</summary>
public static class BottomButtonsBuilder
{
    public sealed record BottomButtons(Button BtnStart, Button BtnBattle, Button BtnReroll, Button BtnOpenChest, Image ShadowBottom);

    public static BottomButtons Build(Canvas screen, GameplayUIController ui)
    {
        var buttons = screen.AddChild(new Node("buttons"));
        Button BigButton(string name, string sprite, string label, float x)
        {
            var b = buttons.AddChild(new Button(name, sprite) { Position = new Vector2(x, GameScene.ButtonsY), Scale = new Vector2(0.78f) });
            b.AddChild(new Text("label", label, 64) { Size = new Vector2(400, 120), Color = GameScene.Cream });
            return b;
        }
        var btnStart = BigButton("btnStart", "Sprites/UI/BtnGreen", "START", 540);
        var btnBattle = BigButton("btnBattle", "Sprites/UI/BtnOrange", "BATTLE", 860);
        var btnReroll = buttons.AddChild(new Button("btnReroll", "Sprites/UI/BtnBlue") { Position = new Vector2(220, GameScene.ButtonsY), Scale = new Vector2(0.78f) });
        btnReroll.AddChild(new Image("icon", "Sprites/UI/IconReroll") { Position = new Vector2(-120, -4), RaycastTarget = false });
        // The free, coin and ad faces sit on nearly the same spot, x 50 to 60, and all three are
        // left active here. Picking the one to show is up to the code that holds ui.
        ui.freeReroll = btnReroll.AddChild(new Image("freeReroll", "Sprites/UI/Free") { Position = new Vector2(50, 0), RaycastTarget = false });
        ui.coinReroll = btnReroll.AddChild(new Node("coinReroll") { Position = new Vector2(50, 0) });
        ui.coinReroll.AddChild(new Image("gem", "Sprites/UI/Gem") { Position = new Vector2(-40, 0), RaycastTarget = false });
        ui.adsReroll = btnReroll.AddChild(new Image("adsReroll", "Sprites/UI/AdBadge") { Position = new Vector2(60, 0), RaycastTarget = false });
        ui.priceRerollText = ui.coinReroll.AddChild(new Text("priceRerollText", "0", 60) { Position = new Vector2(40, 0), Size = new Vector2(140, 90), Color = GameScene.Cream });
        // Hangs on the screen itself, as it stands over the strip at y 460, far above ButtonsY.
        // The tutorial's chest hint copies this position.
        var btnOpenChest = screen.AddChild(new Button("btnOpenChest", "Sprites/UI/Chest") { Position = new Vector2(540, 460) });
        btnOpenChest.SetActive(false);

        // Centred at 1905 and 30 high, so it covers 1890 to 1920, the last pixels of the screen.
        var shadowBottom = screen.AddChild(new Image("shadowBottom", "Sprites/UI/White") { Position = new Vector2(540, 1905), Size = new Vector2(1080, 30), Color = new Color(0, 0, 0, 0.25f), RaycastTarget = false });
        return new BottomButtons(btnStart, btnBattle, btnReroll, btnOpenChest, shadowBottom);
    }
}
