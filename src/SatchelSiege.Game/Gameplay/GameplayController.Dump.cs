/*
 * Writes a snapshot of the running screen into a JSON object the caller supplies, reading live
 * nodes and texts at the moment of the call. The phase name is worked out from isBattling and the
 * visible buttons rather than stored. Bag cells are numbered by their place in
 * bagController.grids, and equipped items refer back to those numbers, so a reader can join the
 * two lists.
 */
using System.Text.Json.Nodes;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

public sealed partial class GameplayController
{
    /// <summary>The phase of the run as a player would name it.</summary>
    public string Phase =>
        isBattling ? "battle"
        : btnStart.ActiveInHierarchy ? "ready"
        : btnOpenChest.ActiveInHierarchy ? "chest"
        : btnBattle.ActiveInHierarchy ? "preparation"
        : "other";

    /// <summary>
    /// Keys are assigned, so values already under the same names in the object are replaced. The
    /// shop row and the HUD must exist; a missing bag or popup controller only leaves its list
    /// empty.
    /// </summary>
    public void Dump(JsonObject into)
    {
        // The first match wins, with battle ahead of the buttons. While IE_Battle sells and slides
        // the screen down, btnBattle is already off and isBattling still false, so this reads
        // "other".
        into["phase"] = Phase;
        into["canDragItem"] = UtilsMain.canDragItem;
        into["playContinue"] = UtilsMain.playContinue;
        into["rerollIsFree"] = rerollIsFree;
        into["speedSetting"] = timeScale;

        var shop = new JsonArray();
        foreach (var holder in optionsController.Holders)
        {
            // An empty holder still adds an entry, which keeps list positions equal to positions
            // in the row.
            if (holder.ChildCount == 0 || holder.GetChild(0) is not ItemController offer) { shop.Add(new JsonObject { ["empty"] = true }); continue; }
            var p = offer.item.itemProperty;
            // An active offer whose image is scaled to zero width counts as not visible.
            shop.Add(new JsonObject
            {
                ["kind"] = p.typeItem.ToString(), ["level"] = p.level, ["locked"] = !offer.isUnlock, ["id"] = p.id,
                ["x"] = Math.Round(offer.WorldPosition.X), ["y"] = Math.Round(offer.WorldPosition.Y),
                ["rotation"] = Math.Round(offer.Rotation, 4), ["visible"] = offer.ActiveInHierarchy && offer.imgItem.Scale.X > 0,
                ["returned"] = OptionsController.IsReturned(holder),
            });
        }
        into["shop"] = shop;

        var cells = new JsonArray();
        if (bagController != null)
        {
            for (var i = 0; i < bagController.grids.Length; i++)
            {
                var g = bagController.grids[i];
                // An item covering several cells repeats its id in each; a free cell gives "".
                cells.Add(new JsonObject
                {
                    ["index"] = i, ["unlocked"] = g.isUnlock, ["item"] = g.Item?.item.itemProperty.id ?? "",
                    ["colour"] = g.currentColor.ToString(), ["offerUnlock"] = g.btnGrid.ActiveInHierarchy && g.btnGrid.Interactable,
                    ["lockShown"] = g.lockObj.ActiveInHierarchy, ["showInWave"] = g.showInWave,
                });
            }
        }
        into["cells"] = cells;

        var equipped = new JsonArray();
        foreach (var item in itemsUsing)
        {
            var p = item.item.itemProperty;
            // An item on grids[3] and grids[4] lists cells 3 and 4; a grid outside the board would
            // give -1.
            equipped.Add(new JsonObject
            {
                ["id"] = p.id, ["kind"] = p.typeItem.ToString(), ["level"] = p.level, ["atk"] = p.atk, ["def"] = p.def,
                ["cooldown"] = p.cooldown, ["recoveryHp"] = p.recoveryHp, ["addCoin"] = p.addCoin,
                ["cells"] = new JsonArray(item.grids.Select(g => (JsonNode)JsonValue.Create(Array.IndexOf(bagController!.grids, g))!).ToArray()),
                ["shaking"] = item.IsShaking,
            });
        }
        into["equipped"] = equipped;

        var ui = gameplayUIController;
        // A hidden change text gives null, so a stale number is not reported.
        into["hud"] = new JsonObject
        {
            ["atk"] = ui.textAtk.PlainText, ["recoveryHp"] = ui.textRecoveryHp.PlainText, ["def"] = ui.textDef.PlainText,
            ["changeAtk"] = ui.textChangeAtk.Visible ? ui.textChangeAtk.PlainText : null,
            ["changeRecoveryHp"] = ui.textChangeRecoveryHp.Visible ? ui.textChangeRecoveryHp.PlainText : null,
            ["changeDef"] = ui.textChangeDef.Visible ? ui.textChangeDef.PlainText : null,
            ["wave"] = ui.textCurWave.PlainText, ["priceReroll"] = ui.priceRerollText.PlainText, ["rerollFace"] = ui.RerollFace,
            ["gems"] = Engine?.FindFirst<TotalGem>()?.gemTotal.PlainText, ["coins"] = Engine?.FindFirst<TotalCoin>()?.coinTotal.PlainText,
        };

        // Keyed by node name, so two buttons sharing a name would leave one entry.
        var buttons = new JsonObject();
        foreach (var b in new[] { btnStart, btnBattle, btnReroll, btnOpenChest, btnPause, btnSpeed, btnInfoSkill })
            buttons[b.Name] = b.ActiveInHierarchy;
        into["buttons"] = buttons;

        var popups = new JsonArray();
        if (PopupsGameController.Instance is { } pc)
            foreach (var (name, popup) in pc.All)
                if (popup.Showing) popups.Add(name);
        into["popups"] = popups;
        // The key is written only while the popup shows, so readers must allow for its absence.
        if (PopupsGameController.Instance?.infoItemPopup is { Showing: true } info)
        {
            into["infoItem"] = new JsonObject
            {
                ["name"] = info.nameItem.PlainText, ["description"] = info.description.Content,
                ["prev"] = info.prevLevel.ActiveSelf ? info.prevLabel.PlainText : null,
                ["cur"] = info.curLabel.PlainText, ["next"] = info.nextLevel.ActiveSelf ? info.nextLabel.PlainText : null,
            };
        }
    }
}
