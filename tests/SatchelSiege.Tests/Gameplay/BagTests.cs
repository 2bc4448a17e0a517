/*
 * Drives the bag through a launched game screen: each test opens a GameDriver, stores values or
 * plays pointer gestures, lets frames run, then reads the grids, the items and the preferences.
 * The tests of saved runs launch twice over one data folder, ending the first launch with
 * Session.Shutdown so that its save is on disk before the second launch reads it. Cells are
 * compared by their index in bagController.grids, because the Grid objects of one launch are not
 * those of the next.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

public class BagTests
{
    private static Grid LockedCellFromWave3(GameDriver d) =>
        d.Game.bagController!.grids.First(g => !g.isUnlock && g.showInWave == 3);

    /// <summary>
    /// Waves 2 and 3 sit on either side of the cell's showInWave of 3, and wave 5 shows that the
    /// offer stays once its wave has passed.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Locked_cell_is_offered_for_unlocking_from_its_wave(int wave, bool offered)
    {
        using var d = GameDriver.Open();
        var cell = LockedCellFromWave3(d);
        PrefController.SetCurrentWave(wave);
        // LoadUIGrids has to follow the change of wave: the launch began on another wave, and the
        // cells are to be shown for this one.
        d.Game.LoadUIGrids();
        d.Frames(2);

        Assert.Equal(offered, cell.lockObj.ActiveInHierarchy);
        // The two conditions are joined, so a cell that is not offered may have its button hidden
        // or merely disabled.
        Assert.Equal(offered, cell.btnGrid.ActiveInHierarchy && cell.btnGrid.Interactable);
        Assert.Equal(offered ? TypeColor.Lock : TypeColor.White, cell.currentColor);
        if (offered) Assert.True(cell.lockObj.Animator!.IsPlaying("ADS"));
        // Being offered opens nothing by itself; the cell is still locked at every wave tried
        // here.
        Assert.False(cell.isUnlock);
    }

    [Theory]
    [InlineData(RewardedSimulation.Grant, true)]
    [InlineData(RewardedSimulation.Cancel, false)]
    [InlineData(RewardedSimulation.Unavailable, false)]
    public void Tapping_an_offered_cell_unlocks_it_only_when_the_ad_pays(RewardedSimulation ad, bool unlocked)
    {
        using var d = GameDriver.Open();
        var cell = LockedCellFromWave3(d);
        var index = Array.IndexOf(d.Game.bagController!.grids, cell);
        PrefController.SetCurrentWave(3);
        d.Game.LoadUIGrids();
        // The ad's outcome must be chosen before the tap, which is what asks for the ad.
        AdsManager.Instance.Simulation.RewardedMode = ad;
        d.Tap("cell:" + index);
        // Tap runs just two frames of its own, so the ad's result needs this extra time before the
        // cell is read.
        d.Seconds(1.5f);

        Assert.Equal(unlocked, cell.isUnlock);
        Assert.Equal(unlocked, cell.OverlapEnabled);
        Assert.Equal(unlocked ? TypeColor.White : TypeColor.Lock, cell.currentColor);
        Assert.Equal(!unlocked, cell.lockObj.ActiveInHierarchy);
    }

    [Fact]
    public void During_a_battle_a_locked_cell_does_not_respond()
    {
        using var d = GameDriver.Open();
        var cell = LockedCellFromWave3(d);
        var index = Array.IndexOf(d.Game.bagController!.grids, cell);
        PrefController.SetCurrentWave(3);
        d.Game.LoadUIGrids();
        // The battle starts after the cell has been offered for wave 3, so what blocks the tap is
        // the battle and not the wave.
        ActionController.RaiseBattle();
        d.Tap("cell:" + index);
        d.Seconds(1.5f);

        Assert.False(cell.isUnlock);
        Assert.False(cell.btnGrid.Interactable);
        Assert.True(cell.lockObj.Animator!.IsPlaying("Default"));
    }

    [Fact]
    public void A_new_run_resets_the_run_counters()
    {
        // These values are stored before the screen opens, and continueRun is left false, so the
        // launch counts as a new run.
        using var d = GameDriver.Open(new()
        {
            [KeyController.CURRENT_WAVE] = 6, [KeyController.TOTAL_GEM] = 40, [KeyController.PRICE_REROLL] = 15,
            [KeyController.COUNT_REROLL] = 4, [KeyController.COUNT_OPEN_CHEST] = 2, [KeyController.TOTAL_COIN] = 77,
        });
        // The wave goes back to 1 while the other run counters go to 0; coins belong to the player
        // rather than the run, so the 77 remains.
        Assert.Equal(1, PrefController.GetCurrentWave());
        Assert.Equal(0, PrefController.TotalGem);
        Assert.Equal(0, PrefController.PriceReroll);
        Assert.Equal(0, PrefController.GetInt(KeyController.COUNT_REROLL));
        Assert.Equal(0, PrefController.GetInt(KeyController.COUNT_OPEN_CHEST));
        Assert.Equal(77, PrefController.TotalCoin);
    }

    [Fact]
    public void Saved_board_restores_items_on_their_cells_with_the_stored_gems()
    {
        string dataDir;
        string axeId;
        int[] axeCells;
        string dartId;
        int dartCell;
        // The first launch is not disposed: its data folder is the one relaunched.
        {
            var d = GameDriver.Open();
            dataDir = d.DataDir;
            d.StartRun();
            // Single also checks that a started run has exactly one item on the board.
            var axe = d.Game.itemsUsing.Single();
            axeId = axe.item.itemProperty.id;
            // Sorted, because the order in which an item holds its grids need not survive the
            // save.
            axeCells = axe.grids.Select(g => Array.IndexOf(d.Game.bagController!.grids, g)).Order().ToArray();
            // Level 1 rather than 0, so that a restore which dropped the level would be noticed.
            d.SetOffers((TypeItem.Dart, 1));
            dartCell = FreeCells(d).First();
            d.Drag("shop:0", [dartCell]);
            dartId = d.Cell(dartCell).Item!.item.itemProperty.id;
            PrefController.SetCurrentWave(4);
            PrefController.TotalGem = 23;
            // Items, wave and gems must be in place by now, since the pause and the shutdown are
            // this launch's last chances to store them.
            d.Engine.Platform.RaisePause(true);
            Assert.Equal(0, PrefController.GetInt(KeyController.LEAVE_GAME));
            d.Session.Shutdown();
        }

        using var again = GameDriver.Open(dataDir: dataDir, continueRun: true);
        var items = again.Game.itemsUsing;
        Assert.Equal(2, items.Count);
        var restoredAxe = items.Single(i => i.item.itemProperty.id == axeId);
        Assert.Equal(axeCells, restoredAxe.grids.Select(g => Array.IndexOf(again.Game.bagController!.grids, g)).Order().ToArray());
        Assert.All(restoredAxe.grids, g => Assert.Same(restoredAxe, g.Item));
        // An item rests on the mean of its cells' positions: cells at heights 0 and 2 would put it
        // at 1. The comparison is exact, with no tolerance.
        var mid = axeCells.Select(c => again.Cell(c).Position).Aggregate(Vector2.Zero, (a, b) => a + b) / axeCells.Length;
        Assert.Equal(mid, restoredAxe.Position);
        var restoredDart = items.Single(i => i.item.itemProperty.id == dartId);
        Assert.Equal(1, restoredDart.item.itemProperty.level);
        Assert.Same(restoredDart, again.Cell(dartCell).Item);
        Assert.Equal(4, PrefController.GetCurrentWave());
        Assert.Equal(23, PrefController.TotalGem);
        // Open set this flag to true; the restore must clear it, or a later run in the same
        // process would also count as continued.
        Assert.False(UtilsMain.playContinue);
        // The attack total is not read from a stored counter here but compared with the sum over
        // both restored items.
        var totalAtk = restoredAxe.item.itemProperty.atk + restoredDart.item.itemProperty.atk;
        Assert.Equal(totalAtk.ToString(), again.Game.gameplayUIController.textAtk.Content);
    }

    [Fact]
    public void Saving_writes_one_entry_per_cell_with_the_covering_item()
    {
        using var d = GameDriver.Open();
        d.Game.bagController!.SaveData();
        var saved = GameServices.SaveFile.Load(KeyController.KEY_SAVE_DATA, GameJson.Default.DataJson)!;
        var axe = d.Game.itemsUsing.Single();
        Assert.Equal(d.Game.bagController.grids.Length, saved.gridsJson.Count);
        Assert.Equal(Enumerable.Range(0, saved.gridsJson.Count), saved.gridsJson.Select(g => g.index));
        // A cell with nothing on it is saved with an empty idItem.
        var covered = saved.gridsJson.Where(g => g.idItem != "").ToList();
        Assert.Equal(axe.countGridNeed, covered.Count);
        Assert.All(covered, g => Assert.Equal(axe.item.itemProperty.id, g.idItem));
        // An item has one record however many cells it covers; the cells refer to it by id.
        var record = Assert.Single(saved.itemsJson);
        Assert.Equal((0, ""), ((int)record.typeAttack, record.description));
        Assert.Equal(axe.item.itemProperty.atk, record.atk);
    }

    [Fact]
    public void Saved_run_without_items_restores_only_the_lock_states()
    {
        using var d = GameDriver.Open();
        var grids = d.Game.bagController!.grids;
        // The record below opens every cell, so finding this one open after the relaunch proves
        // that the state came from the save.
        var locked = Array.FindIndex(grids, g => !g.isUnlock);
        var record = new DataJson();
        for (var i = 0; i < grids.Length; i++) record.gridsJson.Add(new GridJson { index = i, idItem = "", isUnlock = true });
        // Quitting saves the board; the hand-made record is written over it afterwards.
        d.Session.Shutdown();
        GameServices.SaveFile.Save(KeyController.KEY_SAVE_DATA, record, GameJson.Default.DataJson);

        // Both drivers delete this same folder when disposed; the second finds it gone, and
        // Dispose swallows that IOException.
        using var again = GameDriver.Open(dataDir: d.DataDir, continueRun: true);
        Assert.Empty(again.Game.itemsUsing);
        Assert.True(again.Cell(locked).isUnlock);
        Assert.Equal("0", again.Game.gameplayUIController.textAtk.Content);
    }

    /// <summary>
    /// The number beside each record is how many items the relaunch puts on the board. Just the
    /// second gives 1, as its item has a known kind and an id that a cell names.
    /// </summary>
    public static TheoryData<string, int> BrokenSavedRuns => new()
    {
        // an item whose id no cell names
        { """{"gridsJson":[{"index":0,"idItem":"","isUnlock":true}],"itemsJson":[{"id":"NOBODYHASTHI","typeItem":0,"level":0}],"skillsJson":[]}""", 0 },
        // an older, smaller layout: one cell, holding a dart
        { """{"gridsJson":[{"index":0,"idItem":"DARTDARTDART","isUnlock":true}],"itemsJson":[{"id":"DARTDARTDART","typeItem":5,"level":0}],"skillsJson":[]}""", 1 },
        // not a record at all
        { "[1,2,3]", 0 },
        // an unknown kind
        { """{"gridsJson":[{"index":0,"idItem":"XXXXXXXXXXXX","isUnlock":true}],"itemsJson":[{"id":"XXXXXXXXXXXX","typeItem":99,"level":0}],"skillsJson":[]}""", 0 },
    };

    [Theory]
    [MemberData(nameof(BrokenSavedRuns))]
    public void A_saved_run_that_does_not_fit_restores_quietly_and_is_kept(string record, int items)
    {
        string dataDir;
        {
            var d = GameDriver.Open();
            dataDir = d.DataDir;
            d.Session.Shutdown();
            // Written after the shutdown, because quitting saves the board and would replace the
            // record.
            GameServices.SaveFile.SaveRaw(KeyController.KEY_SAVE_DATA, record);
        }
        using var again = GameDriver.Open(dataDir: dataDir, continueRun: true);
        Assert.Equal(items, again.Game.itemsUsing.Count);
        // Log holds warnings and errors but no information messages, so the player sees nothing
        // while the problem still leaves a trace.
        Assert.NotEmpty(again.Log);
        // This save takes over the normal key, so the record that did not fit must survive under
        // the aside key.
        again.Game.bagController!.SaveData();
        // Parsing and writing the record again evens out its spacing, so the content is compared
        // and not the layout of the text.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(record)!.ToJsonString(), GameServices.SaveFile.RawJson(BagController.KeySaveDataAside));
    }

    /// <summary>
    /// Lists the open, empty cells in ascending index order. The list is a snapshot and does not
    /// follow later drops.
    /// </summary>
    public static List<int> FreeCells(GameDriver d) =>
        Enumerable.Range(0, d.Game.bagController!.grids.Length).Where(i => d.Cell(i) is { isUnlock: true, Item: null }).ToList();
}
