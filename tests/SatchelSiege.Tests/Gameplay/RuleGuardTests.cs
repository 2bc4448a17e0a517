/*
 * Pins down merge limits, the odds of the special offer, the totals, what is stored on pause and
 * on quitting, the cooldown overlay and the reset of static flags. Nearly all cases work through a
 * GameDriver, and those about stored values seed them in Open, trigger the event and read them
 * back through PrefController. The last test builds a GameSession itself, because it must dirty a
 * flag before the session exists.
 */
using System.Numerics;
using System.Reflection;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>
/// Rules of the bag and the shop that are easy to break without noticing: each case below fails
/// when its rule is loosened or turned around.
/// </summary>
public class RuleGuardTests
{
    // ---- merges ----

    public static TheoryData<TypeItem, int, TypeItem, int, bool> RowMerges => new()
    {
        // dragged kind, level, target kind, level, merges?
        { TypeItem.Dart, 0, TypeItem.Dart, 0, true },
        { TypeItem.Dart, 1, TypeItem.Dart, 1, true },
        { TypeItem.Dart, 0, TypeItem.Dart, 1, false },
        { TypeItem.Dart, 1, TypeItem.Dart, 0, false },
        { TypeItem.Dart, 0, TypeItem.Knife, 0, false },
        { TypeItem.Dart, 2, TypeItem.Dart, 2, false },
    };

    /// <summary>
    /// Each row fails or passes on one condition: kind, equal level, or room above the level. Dart
    /// 1 on dart 1 leaves one offer at level 2, while dart 0 on dart 1 leaves both as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowMerges))]
    public void In_the_row_only_equal_kinds_at_equal_levels_below_the_top_merge(TypeItem kind, int level, TypeItem targetKind, int targetLevel, bool merges)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // The target comes first and so becomes shop:0; the dragged item is shop:1.
        var offers = d.SetOffers((targetKind, targetLevel), (kind, level));
        d.DragTo("shop:1", offers[0].WorldPosition);
        Assert.Equal(merges, offers[1].IsDestroyed);
        Assert.Equal(merges ? targetLevel + 1 : targetLevel, offers[0].item.itemProperty.level);
        Assert.Equal(merges ? 1 : 2, d.Offers.Count);
        // Only a refused merge leaves a dragged item whose level is worth checking.
        if (!merges) Assert.Equal(level, offers[1].item.itemProperty.level);
    }

    /// <summary>
    /// At the top level the drop falls back to a swap: the dragged dart takes the cell and the
    /// other returns to the row, both still at level 2.
    /// </summary>
    [Fact]
    public void Two_top_level_items_in_the_bag_do_not_merge_the_drop_pushes_the_other_out()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var cell = BagTests.FreeCells(d).First();
        var offers = d.SetOffers((TypeItem.Dart, 2), (TypeItem.Dart, 2));
        d.Drag("shop:0", [cell]);
        // The first dart has left the row, so shop:0 now means the second one.
        d.Drag("shop:0", [cell], hold: true);
        // A level-3 dart for a level-3 dart: no merge, an even swap.
        Assert.Equal("+0", d.Game.gameplayUIController.textChangeAtk.Content);
        d.Release();
        Assert.False(offers[0].IsDestroyed);
        Assert.False(offers[1].IsDestroyed);
        Assert.All(offers, o => Assert.Equal(2, o.item.itemProperty.level));
        Assert.Same(offers[1], d.Cell(cell).Item);
        Assert.True(offers[0].IsInShopHolder);
    }

    /// <summary>
    /// Both darts are level 1, which would merge if the target were not locked. The lock must stop
    /// the mark during the hold as well as the merge on release.
    /// </summary>
    [Fact]
    public void Nothing_merges_onto_a_locked_offer()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Dart, 1), (TypeItem.Dart, 1));
        offers[0].ShowAds();
        // Keeps an ad from unlocking the target during the test.
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Unavailable;
        d.DragTo("shop:1", offers[0].WorldPosition, hold: true);
        Assert.False(offers[0].merge.ActiveSelf);
        d.Release();
        Assert.False(offers[1].IsDestroyed);
        Assert.Equal(1, offers[0].item.itemProperty.level);
        Assert.False(offers[0].isUnlock);
        Assert.Equal(2, d.Offers.Count);
    }

    // ---- the special offer ----

    [Fact]
    public void About_one_special_offer_in_ten_comes_at_the_top_level()
    {
        // The fixed seed makes the thousand draws repeatable, so the count of top-level offers
        // does not vary from run to run.
        using var d = GameDriver.Open(seed: 20260101);
        d.StartRun();
        const int draws = 1000;
        var top = 0;
        for (var i = 0; i < draws; i++)
        {
            d.Game.optionsController.InitSpecial();
            // Single also checks that each draw leaves exactly one locked offer in the row;
            // leftovers from earlier draws would make it throw.
            var special = d.Offers.Single(o => !o.isUnlock);
            Assert.InRange(special.item.itemProperty.level, 1, 2);
            // Level 2 is the top. The band accepted for this count, 70 to 130, reaches about three
            // standard deviations either side of 100.
            if (special.item.itemProperty.level == 2) top++;
            if (i % 50 == 49) d.Frames(1);
        }
        // 10 % of 1000 is 100, with a standard deviation near 9.5: 5 % or 15 % fall far outside.
        Assert.InRange(top, 70, 130);
    }

    // ---- totals ----

    [Fact]
    public void A_pushed_out_item_takes_its_defence_out_of_the_total()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        var cell = BagTests.FreeCells(d).First();
        // Finds the free, unlocked cell directly below, 150 further down, for the shield's second
        // box. FindIndex gives -1 if there is none, so the first free cell must have such a
        // neighbour.
        var below = Array.FindIndex(d.Game.bagController!.grids, g => g.isUnlock && g.Item == null && g.Position == d.Cell(cell).Position + new Vector2(0, 150));
        d.SetOffers((TypeItem.Shield, 0));
        d.Drag("shop:0", [cell, below]);
        Assert.Equal("18", ui.textDef.Content);
        d.SetOffers((TypeItem.Knife, 0));
        d.Drag("shop:0", [cell]);
        // The shield was the only source of defence, so pushing it out must bring both the text
        // and the number back to 0.
        Assert.Equal("0", ui.textDef.Content);
        Assert.Equal(0, ui.totalDef);
        // This 18 is attack, not the shield's defence: it is what the axe and the knife add up to.
        Assert.Equal("18", ui.textAtk.Content);
    }

    // ---- leaving the game ----

    [Fact]
    public void Going_to_the_background_stores_that_the_player_did_not_leave_mid_run()
    {
        // Seeded with 1 so that the change to 0 is visible; the next check shows that opening the
        // game does not clear it.
        using var d = GameDriver.Open(new() { [KeyController.LEAVE_GAME] = 1 });
        Assert.Equal(1, PrefController.GetInt(KeyController.LEAVE_GAME));
        d.Engine.Platform.RaisePause(true);
        Assert.Equal(0, PrefController.GetInt(KeyController.LEAVE_GAME));
        // Going to the background must also write the run's save data, not just the flag.
        Assert.True(GameServices.SaveFile.HasKey(KeyController.KEY_SAVE_DATA));
    }

    /// <summary>
    /// Quitting at wave 5 with the tutorial unfinished stores it as done and puts the wave back to
    /// 1. With the tutorial already done, wave 5 is kept. The leave flag ends at 0 in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 1)]
    [InlineData(1, 5, 1, 5)]
    public void Quitting_during_the_tutorial_marks_it_done_and_starts_the_next_run_at_wave_1(int completedTut, int wave, int tutAfter, int waveAfter)
    {
        using var d = GameDriver.Open(new() { [KeyController.COMPLETED_TUT] = completedTut });
        PrefController.SetCurrentWave(wave);
        d.Session.Shutdown();
        Assert.Equal(tutAfter, PrefController.GetInt(KeyController.COMPLETED_TUT));
        Assert.Equal(waveAfter, PrefController.GetCurrentWave());
        Assert.Equal(0, PrefController.GetInt(KeyController.LEAVE_GAME));
    }

    /// <summary>
    /// The counter starts at 3 and goes to 4 only if the player has not rated and has pressed
    /// "later" fewer than two times. Otherwise it stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(0, 1, 4)]
    [InlineData(0, 2, 3)]
    [InlineData(1, 0, 3)]
    public void Quitting_counts_towards_the_rating_prompt_only_while_later_was_pressed_at_most_once(int rated, int later, int countAfter)
    {
        using var d = GameDriver.Open(new()
        {
            [KeyController.ISRATED] = rated, [KeyController.COUNT_CLICK_LATER_RATE] = later, [KeyController.COUNT_WAVE_TO_SHOW_RATE] = 3,
        });
        d.Session.Shutdown();
        Assert.Equal(countAfter, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
    }

    // ---- the cooldown overlay ----

    [Fact]
    public void The_cooldown_overlay_fills_only_while_the_battle_runs()
    {
        // The bag holds the axe as soon as the game opens, so no run is started here.
        using var d = GameDriver.Open();
        var axe = d.Game.itemsUsing.Single();
        d.Seconds(0.5f);
        Assert.Equal(0f, axe.sliderCooldown.FillAmount);
        // Half a second has passed outside battle, yet the full 1.5 seconds are still to wait: the
        // timer must stand still until the fight starts.
        Assert.Equal(1.5f, axe.timeCooldown, 3);

        GameServices.Run.StartFight();
        d.Seconds(0.5f);
        // The fill is the share of the cooldown left: after 0.5 of 1.5 seconds that is 1.0 / 1.5,
        // about 0.67. The range allows for the length of a frame.
        Assert.InRange(axe.sliderCooldown.FillAmount, 0.6f, 0.7f);
        Assert.Equal(1.0f, axe.timeCooldown, 1);

        GameServices.Run.EndFight();
        // One frame after the fight ends, the overlay must be empty and the timer back at its full
        // length.
        d.Frames(1);
        Assert.Equal(0f, axe.sliderCooldown.FillAmount);
        Assert.Equal(1.5f, axe.timeCooldown, 3);
    }

    // ---- a new process ----

    public static TheoryData<string, object?> RunFlags => new()
    {
        { nameof(UtilsMain.playContinue), true },
        { nameof(UtilsMain.canDragItem), false },
        { nameof(UtilsMain.isRevive), true },
        { nameof(UtilsMain.curChap), 4 },
        { nameof(UtilsMain.percentDecreasedBlood), 30f },
        { nameof(UtilsMain.isFreeRevive), true },
        { nameof(UtilsMain.isDraggingItem), true },
        { nameof(UtilsMain.isAllSkillMaxLevel), true },
    };

    /// <summary>
    /// Expected values after a new session. The boxed types must match the properties, 0 for an int
    /// and 0f for a float, since the values are compared and also written back by reflection.
    /// </summary>
    private static readonly Dictionary<string, object?> FlagDefaults = new()
    {
        [nameof(UtilsMain.playContinue)] = false, [nameof(UtilsMain.canDragItem)] = true, [nameof(UtilsMain.isRevive)] = false,
        [nameof(UtilsMain.curChap)] = 0, [nameof(UtilsMain.percentDecreasedBlood)] = 0f,
        [nameof(UtilsMain.isFreeRevive)] = false, [nameof(UtilsMain.isDraggingItem)] = false, [nameof(UtilsMain.isAllSkillMaxLevel)] = false,
    };

    /// <summary>
    /// Reads the writable static properties of UtilsMain by reflection, so adding one fails this
    /// test until it has a default above. Give it a row in RunFlags too, so that its reset is
    /// tested.
    /// </summary>
    [Fact]
    public void The_table_of_run_flags_covers_every_flag()
    {
        var fields = typeof(UtilsMain).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.CanWrite).Select(p => p.Name);
        Assert.Equal(fields.Order(), FlagDefaults.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(RunFlags))]
    public void A_new_process_clears_every_run_flag(string flag, object? dirty)
    {
        var field = typeof(UtilsMain).GetProperty(flag, BindingFlags.Public | BindingFlags.Static)!;
        // The flag is dirtied before Create runs; that call is what has to clear it.
        field.SetValue(null, dirty);
        // A fresh directory for each case keeps stored data from passing between them.
        var dir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            GameSession.Create(new GameOptions { ContentRoot = Path.Combine(GameDriver.RepoRoot, "content"), StartScene = "Demo" }, Platform.ForDataDirectory(dir));
            Assert.Equal(FlagDefaults[flag], field.GetValue(null));
        }
        finally
        {
            // Restores the flag even when the check fails, since a static value would otherwise
            // leak into later tests.
            field.SetValue(null, FlagDefaults[flag]);
            // A directory that is missing or still in use raises an IOException, which must not
            // hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
