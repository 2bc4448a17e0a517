/*
 * Lays out the counters and controls along the top of the game screen, in canvas pixels, and
 * leaves their behaviour to others. Build hangs everything under one node and hands its results
 * out in two ways. The wave text, progress text and fill bar go straight into the fields of the
 * GameplayUIController passed in, while the gem counter and the buttons come back in a TopBar,
 * which GameScene passes on to GameplayController. No listener is bound here.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>The top bar: coins, gems, the wave and its progress, and the pause / speed / skill buttons.</summary>
public static class TopBarBuilder
{
    /// <summary>
    /// Holds just what the caller still has to wire up. The coin counter is not among it: it stays
    /// reachable only through the node tree.
    /// </summary>
    public sealed record TopBar(TotalGem Gems, Button BtnPause, Button BtnSpeed, Button BtnInfoSkill, Button BtnSkip);

    public static TopBar Build(Canvas screen, GameplayUIController ui)
    {
        var top = screen.AddChild(new Node("topBar"));
        top.AddChild(new Image("coinBg", "Sprites/UI/PanelRow") { Position = new Vector2(150, 62), Size = new Vector2(240, 80), RaycastTarget = false });
        top.AddChild(new Image("coinIcon", "Sprites/UI/Coin") { Position = new Vector2(60, 62), RaycastTarget = false });
        var coins = top.AddChild(new TotalCoin { Position = new Vector2(170, 62) });
        coins.coinTotal = coins.AddChild(new Text("coinTotal", "0", 44) { Size = new Vector2(160, 70) });
        top.AddChild(new Image("gemBg", "Sprites/UI/PanelRow") { Position = new Vector2(410, 62), Size = new Vector2(240, 80), RaycastTarget = false });
        top.AddChild(new Image("gemIcon", "Sprites/UI/Gem") { Position = new Vector2(320, 62), RaycastTarget = false });
        var gems = top.AddChild(new TotalGem { Position = new Vector2(430, 62) });
        gems.gemTotal = gems.AddChild(new Text("gemTotal", "0", 44) { Size = new Vector2(160, 70) });
        // The pulse grows to 1.25 at 0.1 s and is back at one when the state ends at 0.25 s, so
        // the counter is left at its normal size.
        gems.Animator = new Animator(new AnimState("GemUI", 0.25f) { Scale = [new(0, Vector2.One), new(0.1f, new(1.25f)), new(0.25f, Vector2.One)] });

        var progress = top.AddChild(new Node("progressWave") { Position = new Vector2(540, 160) });
        ui.textCurWave = progress.AddChild(new Text("textCurWave", "", 44) { Position = new Vector2(0, -36), Size = new Vector2(400, 60) });
        progress.AddChild(new Image("bar", "Sprites/UI/Bar") { Position = new Vector2(0, 20), Scale = new Vector2(0.7f), RaycastTarget = false });
        // Shares the position and scale of the bar added just before it, so the fill lies exactly
        // over its track; move or resize both together. It starts empty.
        ui.slider = progress.AddChild(new Image("slider", "Sprites/UI/BarFill") { Position = new Vector2(0, 20), Scale = new Vector2(0.7f), Filled = true, FillAmount = 0, RaycastTarget = false });
        ui.textProgress = progress.AddChild(new Text("textProgress", "", 32) { Position = new Vector2(0, 20), Size = new Vector2(300, 44) });
        ui.progressWave = progress;

        // The icon is a child, so it follows the button's 0.8 scale, and it ignores touches so
        // that they reach the button. Callers space the centres 115 apart: 780, 895, 1010.
        Button RoundButton(string name, string icon, float x)
        {
            var b = top.AddChild(new Button(name, "Sprites/UI/BtnRound") { Position = new Vector2(x, 70), Scale = new Vector2(0.8f) });
            b.AddChild(new Image("icon", icon) { RaycastTarget = false });
            return b;
        }
        var btnPause = RoundButton("btnPause", "Sprites/UI/IconPause", 1010);
        var btnSpeed = RoundButton("btnSpeed", "Sprites/UI/SpeedX1", 895);
        var btnInfoSkill = RoundButton("btnInfoSkill", "Sprites/UI/IconSkills", 780);
        var btnSkip = top.AddChild(new Button("btnSkip", "Sprites/UI/BtnGrey") { Position = new Vector2(920, 200), Scale = new Vector2(0.45f) });
        btnSkip.AddChild(new Text("label", "SKIP", 90) { Size = new Vector2(360, 130), Color = GameScene.Cream });
        // Starts hidden; whoever holds the returned button has to activate it before it can be
        // pressed.
        btnSkip.SetActive(false);
        return new TopBar(gems, btnPause, btnSpeed, btnInfoSkill, btnSkip);
    }
}
