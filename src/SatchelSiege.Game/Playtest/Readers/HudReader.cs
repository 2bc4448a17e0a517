/*
 * Reports the interface as the player sees it, taking the displayed text from the labels rather
 * than recomputing totals. Read covers the texts and counters, Buttons the visibility of the main
 * buttons.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>What the screen's texts say (totals, their previews, wave, prices, counters) and which buttons show.</summary>
public static class HudReader
{
    /// <summary>
    /// A preview is null while its label is hidden, so leftover text is not mistaken for a live
    /// one. Gems and coins are null without an engine or when no such counter is found.
    /// </summary>
    public static JsonObject Read(GameplayUIController ui, GameEngine? engine) => new()
    {
        ["atk"] = ui.textAtk.PlainText, ["recoveryHp"] = ui.textRecoveryHp.PlainText, ["def"] = ui.textDef.PlainText,
        ["changeAtk"] = ui.textChangeAtk.Visible ? ui.textChangeAtk.PlainText : null,
        ["changeRecoveryHp"] = ui.textChangeRecoveryHp.Visible ? ui.textChangeRecoveryHp.PlainText : null,
        ["changeDef"] = ui.textChangeDef.Visible ? ui.textChangeDef.PlainText : null,
        ["wave"] = ui.textCurWave.PlainText, ["waveProgress"] = ui.textProgress?.PlainText, ["waveFill"] = MathF.Round(ui.slider.FillAmount, 4),
        ["countEnemy"] = ui.countEnemy, ["countEnemyBeKill"] = ui.countEnemyBeKill, ["priceReroll"] = ui.priceRerollText.PlainText, ["rerollFace"] = ui.RerollFace,
        ["gems"] = engine?.FindFirst<TotalGem>()?.gemTotal.PlainText, ["coins"] = engine?.FindFirst<TotalCoin>()?.coinTotal.PlainText,
    };

    /// <summary>
    /// Keys are the buttons' node names. A hidden button is still listed, as false, also when only
    /// a parent is switched off.
    /// </summary>
    public static JsonObject Buttons(GameplayController game)
    {
        var buttons = new JsonObject();
        foreach (var b in new[] { game.btnStart, game.btnBattle, game.btnReroll, game.btnOpenChest, game.btnPause, game.btnSpeed, game.btnInfoSkill, game.btnSkip })
            buttons[b.Name] = b.ActiveInHierarchy;
        return buttons;
    }
}
