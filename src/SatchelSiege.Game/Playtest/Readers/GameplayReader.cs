using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>
/// Reads the game screen into a dump from outside its controller: the phase and the run's flags,
/// then the shop row, the bag, the totals, the buttons and the popups, each by its own reader.
/// </summary>
public static class GameplayReader
{
    public static void Read(GameplayController game, JsonObject into)
    {
        into["phase"] = game.Phase;
        BattleReader.Read(game, into);
        into["canDragItem"] = UtilsMain.canDragItem;
        into["playContinue"] = UtilsMain.playContinue;
        into["rerollIsFree"] = game.rerollIsFree;
        into["speedSetting"] = game.timeScale;
        var boosts = GameServices.Run.Boosts;
        into["boosts"] = new JsonObject { ["freeRevive"] = boosts.FreeRevive, ["weakerEnemies"] = boosts.EnemyHpPercentLess > 0, ["upgraded"] = boosts.ItemsUpgraded };
        into["shop"] = ShopReader.Read(game.optionsController);
        into["cells"] = BagReader.Cells(game.bagController);
        into["equipped"] = BagReader.Equipped(game.itemsUsing, game.bagController);
        into["hud"] = HudReader.Read(game.gameplayUIController, game.Engine);
        into["buttons"] = HudReader.Buttons(game);
        PopupsReader.Read(PopupsGameController.Instance, into);
        SkillsReader.Read(game, into);
        into["tutorial"] = TutorialReader.Read(game);
    }
}
