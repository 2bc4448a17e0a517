/*
 * Plays the guided first run and checks what each lesson shows, hides and allows. GuidedRun opens
 * a game with the tutorial keys at zero and holds the shared moves; the tests then drag offers,
 * click buttons and let time pass through GameDriver. The lessons follow one another: drag the
 * three offers, battle, open the chest, merge, and from wave 3 the reroll hint. Most tests read
 * the same signs: the shadows, texts and hands on the game controller, its TutorialStep, and the
 * static UtilsMain.canDragItem. The last test opens an ordinary game instead, to show that the
 * lessons keep quiet there.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>The guided first run, as a new player plays it.</summary>
internal static class GuidedRun
{
    /// <summary>
    /// Both keys must be zero: the first makes the run a guided one, the second leaves the reroll
    /// hint still to be shown.
    /// </summary>
    public static GameDriver Open(int seed = 1) =>
        GameDriver.Open(new() { [KeyController.COMPLETED_TUT] = 0, [KeyController.SHOW_TUT_REROLL] = 0 }, seed, dev: true);

    /// <summary>The first lesson as the hand shows it: the three offers into free cells, the first on cell 7.</summary>
    public static void TakeFirstOffers(GameDriver d)
    {
        d.Seconds(0.3f);
        // The index stays 0 because a taken offer leaves the row and the next one moves up to its
        // place.
        foreach (var cell in new[] { 7, 6, 2 }) d.Drag("shop:0", [cell]);
    }

    /// <summary>Wave 1 fought and won at once, up to the chest.</summary>
    public static void WinWave(GameDriver d)
    {
        // The battle button has to be showing already, which in wave 1 means that all three offers
        // have been taken. Each wait has a limit, so a stuck game fails with its message rather
        // than hanging.
        d.Click("btnBattle");
        Assert.True(d.Host.Until(() => d.Game.isBattling, 5), "the battle did not start");
        d.Click("btnSkip");
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 15), "the walk did not reach the chest");
    }
}

public class TutorialTests
{
    /// <summary>
    /// A missing node counts as hidden. This reads the node's own flag, while the buttons that must
    /// be out of sight are checked through the hierarchy.
    /// </summary>
    private static bool Shown(Node? n) => n is { ActiveSelf: true };

    [Fact]
    public void The_guided_run_opens_on_its_first_lesson_and_the_hand_glides_from_the_first_offer_to_cell_7_and_back()
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        Assert.Equal(Phases.Preparation, g.Phase);
        Assert.True(UtilsMain.canDragItem);
        Assert.True(Shown(g.shadowTut));
        // The name goes in as the message, so that a failure tells which of the six buttons was
        // showing.
        foreach (var b in new[] { g.btnStart, g.btnBattle, g.btnReroll, g.btnPause, g.btnSpeed, g.btnInfoSkill })
            Assert.False(b.ActiveInHierarchy, b.Name);
        var row = g.optionsController;
        // The first three offers are fixed, the second to fourth items of the list in that order,
        // so the lesson doesn't depend on the draw.
        Assert.Equal(new[] { row.itemsPref[1].typeItem, row.itemsPref[2].typeItem, row.itemsPref[3].typeItem },
            d.Offers.Select(o => o.item.itemProperty.typeItem));
        // Half a second passes before the text and the hand.
        Assert.False(Shown(g.textTut));
        Assert.False(Shown(g.handTut));

        d.Seconds(0.5f);
        Assert.True(Shown(g.textTut));
        Assert.Equal(GameplayController.DragText, ((Text)g.textTut!.GetChild(0)).Content);
        var hand = g.handTut!;
        var offer = d.Offers[0];
        var cell = g.bagController!.GetChild(GameplayController.FirstDropCell);
        Assert.Same(offer, hand.startPos);
        Assert.Same(cell, hand.endPos);
        // The hand may already have moved a little by now, so the allowance grows with its speed.
        Assert.True(Vector2.Distance(hand.WorldPosition, offer.WorldPosition) < hand.speed / 30, "the hand starts at the offer");
        Assert.True(d.Host.Until(() => Vector2.Distance(hand.WorldPosition, cell.WorldPosition) < 0.1f, 3), "the hand never reached cell 7");
        Assert.True(d.Host.Until(() => Vector2.Distance(hand.WorldPosition, offer.WorldPosition) < 0.1f, 3), "the hand did not come back to the offer");
        // Reaching the cell a second time shows that the hand repeats its trip, not just that it
        // returns once.
        Assert.True(d.Host.Until(() => Vector2.Distance(hand.WorldPosition, cell.WorldPosition) < 0.1f, 3), "the hand stopped shuttling");

        // No boost choice in the guided run.
        d.Seconds(1);
        Assert.Equal(Phases.Preparation, g.Phase);
        // JSON objects don't compare by value, so their texts are compared; the order of the three
        // properties therefore counts too.
        Assert.Equal(new JsonObject { ["step"] = TutorialSteps.Drag, ["completed"] = false, ["text"] = GameplayController.DragText }.ToJsonString(), d.Dump()["tutorial"]!.ToJsonString());
    }

    /// <summary>
    /// The hand comes after half a second: 0.1 touches the offer before that and 1.0 after it. In
    /// the early case the touch must also cancel the hand that is still to come.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.0f)]
    public void Touching_an_offer_hides_the_hand_even_before_it_has_come_and_the_lesson_stays(float after)
    {
        using var d = GuidedRun.Open();
        d.Seconds(after);
        d.Tap("shop:1");
        d.Seconds(1);
        Assert.False(Shown(d.Game.handTut));
        Assert.True(Shown(d.Game.textTut));
        Assert.True(Shown(d.Game.shadowTut));
        Assert.True(UtilsMain.canDragItem);
    }

    /// <summary>
    /// The reminder returns just when the first offer was not taken. Both cases go through the same
    /// popup and the same waits, so only the drop makes the difference.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_player_who_let_go_of_the_first_offer_is_shown_it_again_until_it_is_taken(bool takeIt, bool again)
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        d.Seconds(0.6f);
        // Dropped back in the row, or into the bag.
        if (takeIt) d.Drag("shop:0", [7]);
        else d.DragTo("shop:0", new Vector2(540, 300));
        Assert.False(Shown(g.handTut));
        // An open information popup holds the reminder back.
        d.Tap("shop:1");
        Assert.True(PopupsGameController.Instance!.infoItemPopup!.Showing);
        // This wait is longer than the reminder needs, so the open popup is what keeps the hand
        // away. After closing it, the same wait is enough to bring the hand back.
        d.Seconds(GameplayController.HandAgainSeconds + 0.5f);
        Assert.False(Shown(g.handTut));
        PopupsGameController.Instance.infoItemPopup.OnClickClose();
        d.Seconds(GameplayController.HandAgainSeconds + 0.5f);
        Assert.Equal(again, Shown(g.handTut));
        if (again) Assert.Same(d.Offers[0], g.handTut!.startPos);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_wave_1_the_first_two_offers_change_nothing_and_taking_the_third_placed_or_merged_shows_the_battle_hint(bool mergeLast)
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        d.Seconds(0.6f);
        // The bag holds an axe on cells 1 and 5: a last offer of an axe can merge with it.
        if (mergeLast) d.SetOffers((TypeItem.Knife, 0), (TypeItem.Dart, 0), (TypeItem.Axe, 0));
        foreach (var cell in new[] { 7, 6 })
        {
            d.Drag("shop:0", [cell]);
            Assert.True(UtilsMain.canDragItem);
            Assert.False(g.btnBattle.ActiveSelf);
            Assert.False(Shown(g.handTutBattle));
            Assert.True(Shown(g.shadowTut));
            Assert.Equal(TutorialSteps.Drag, g.TutorialStep);
        }
        // The axe in the bag covers cells 1 and 5, so the drop names both to land right on it and
        // merge. Cell 2 is free and takes a plain placement. Either way the row loses its last
        // offer, which is what brings the hint.
        d.Drag("shop:0", mergeLast ? [1, 5] : [2]);
        if (mergeLast) Assert.Equal(1, d.Cell(1).Item!.item.itemProperty.level);
        // Dragging closes together with the hint, leaving the battle button as the next move.
        Assert.False(UtilsMain.canDragItem);
        Assert.True(g.btnBattle.ActiveInHierarchy);
        Assert.True(Shown(g.handTutBattle));
        Assert.False(Shown(g.shadowTut));
        Assert.False(Shown(g.textTut));
        Assert.Equal(TutorialSteps.Battle, g.TutorialStep);

        d.Click("btnBattle");
        Assert.False(Shown(g.handTutBattle));
        Assert.Equal(Phases.Battle, g.Phase);
    }

    /// <summary>
    /// The hint needs a single holder that is just being taken. With 2 holders and 1 taken an offer
    /// is still left, and with 0 and 0 nothing was taken at all, so an empty row by itself is not
    /// enough.
    /// </summary>
    public static TheoryData<int, int, bool> Rows => new()
    {
        // holders in the row, of which taken this frame, the battle hint shown
        { 1, 1, true },
        { 1, 0, false },
        { 2, 1, false },
        { 3, 0, false },
        { 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_gate_counts_the_holders_at_the_drop_with_the_one_taken_this_frame_still_in(int holders, int taken, bool hint)
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        d.Seconds(0.6f);
        var row = g.optionsController;
        row.ClearListOptions();
        for (var i = 0; i < holders; i++) row.InitOffer(row.itemsPref[1], isAnim: false, stt: 0, scaleHolder: false);
        // Destroyed holders stay in the row until the end of the frame, so index i still points at
        // the next one, and the gate called below still counts them.
        for (var i = 0; i < taken; i++) row.optionsContainer.GetChild(i).Destroy();
        g.CheckCanBattle();
        Assert.Equal(hint, Shown(g.handTutBattle));
        Assert.Equal(hint, g.btnBattle.ActiveSelf);
        Assert.Equal(!hint, UtilsMain.canDragItem);
        // The taken holders leave the row at the end of the frame.
        Assert.Equal(holders, row.optionsContainer.ChildCount);
        // One frame carries out the removal: 2 holders with 1 taken count 2 before it and 1 after.
        d.Frames(1);
        Assert.Equal(holders - taken, row.optionsContainer.ChildCount);
    }

    [Fact]
    public void A_bag_item_merged_onto_the_last_offer_leaves_that_offer_in_the_row_and_shows_no_hint()
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        d.Seconds(0.6f);
        d.SetOffers((TypeItem.Knife, 0), (TypeItem.Knife, 0));
        d.Drag("shop:0", [7]);
        // Merging in this direction moves the knife out of the bag and leaves a level 1 knife in
        // the row. The row is not empty, so the lesson must go on.
        d.DragTo("cell:7", d.PointOf("shop:0"));
        Assert.Single(d.Offers);
        Assert.Equal(1, d.Offers[0].item.itemProperty.level);
        Assert.True(UtilsMain.canDragItem);
        Assert.False(Shown(g.handTutBattle));

        // Cell 7 was freed by that merge, and taking the merged offer finally empties the row.
        d.Drag("shop:0", [7]);
        Assert.True(Shown(g.handTutBattle));
    }

    /// <summary>
    /// The stored flag decides: at 0 the hint comes with the last offer, and at 1 it has been seen
    /// and dragging simply stays open.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void From_wave_3_taking_the_last_offer_shows_the_reroll_hint_once_and_the_battle_waits_for_the_reroll(int shownBefore, bool hint)
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        d.Seconds(0.6f);
        // As after the chest of wave 2: the buttons are back and the row holds a normal draw.
        PrefController.SetCurrentWave(3);
        PrefController.SetInt(KeyController.SHOW_TUT_REROLL, shownBefore);
        g.HideTut();
        g.btnBattle.SetActive(true);
        g.btnReroll.SetActive(true);
        d.SetOffers((TypeItem.Knife, 0), (TypeItem.Dart, 0));
        d.Drag("shop:0", [7]);
        Assert.False(Shown(g.handTutReroll));
        d.Drag("shop:0", [6]);

        Assert.Equal(hint, Shown(g.handTutReroll));
        Assert.Equal(hint, Shown(g.shadowTutReroll));
        Assert.Equal(!hint, UtilsMain.canDragItem);
        Assert.False(Shown(g.handTutBattle));
        if (hint)
        {
            Assert.Equal(TutorialSteps.Reroll, g.TutorialStep);
            // While the hint shows, a click on the battle button must change nothing, even after
            // half a second.
            d.Click("btnBattle");
            d.Seconds(0.5f);
            Assert.Equal(Phases.Preparation, g.Phase);
            d.Click("btnReroll");
            Assert.False(Shown(g.handTutReroll));
            Assert.False(Shown(g.shadowTutReroll));
            Assert.True(UtilsMain.canDragItem);
            // The reroll itself stores the flag, which is what keeps the hint from coming a second
            // time.
            Assert.Equal(1, PrefController.GetInt(KeyController.SHOW_TUT_REROLL));
            Assert.Equal(3, d.Offers.Count);
        }
        // Both cases end here: after the reroll, or without any hint, the battle button works
        // again.
        d.Click("btnBattle");
        Assert.Equal(Phases.Battle, g.Phase);
    }

    /// <summary>
    /// The bag starts with an axe on cells 1 and 5. With the first offer on cell 7, cell 0 stays
    /// empty and the axe in cell 1 is the first item found; with the knife on cell 0, the knife
    /// comes first. The chest then offers the same kind, so that the two can merge.
    /// </summary>
    [Theory]
    [InlineData(7, TypeItem.Axe, 1)]
    [InlineData(0, TypeItem.Knife, 0)]
    public void The_first_chest_brings_the_merge_lesson_for_the_item_in_the_first_occupied_cell(int firstDrop, TypeItem kind, int cell)
    {
        using var d = GuidedRun.Open();
        var g = d.Game;
        d.Seconds(0.3f);
        foreach (var c in new[] { firstDrop, 6, 2 }) d.Drag("shop:0", [c]);
        // All three offers have to be in the bag by now, since the battle button shows only then.
        GuidedRun.WinWave(d);
        Assert.Equal(2, PrefController.GetCurrentWave());
        Assert.True(Shown(g.handTutChest));
        Assert.Equal(TutorialSteps.Chest, g.TutorialStep);

        d.Click("btnOpenChest");
        Assert.False(Shown(g.handTutChest));
        Assert.True(Shown(g.shadowTut));
        Assert.False(g.btnBattle.ActiveSelf);
        Assert.False(g.btnReroll.ActiveSelf);
        Assert.Equal(kind, d.Offers[0].item.itemProperty.typeItem);
        Assert.Same(d.Cell(cell), d.Game.optionsController.endDragTutMerge);
        d.Seconds(0.6f);
        Assert.Equal(GameplayController.MergeText, ((Text)g.textTut!.GetChild(0)).Content);
        Assert.Same(d.Cell(cell), g.handTut!.endPos);
        Assert.Equal(TutorialSteps.Merge, g.TutorialStep);

        // The lesson's merge made, two offers are left for the bag: the text asks for them, and the
        // battle button waits until they are in.
        d.DragTo("shop:0", d.Cell(cell).Item!.WorldPosition);
        // The merged offer leaves the row at the end of a frame, so the row is counted after a few
        // frames.
        d.Frames(3);
        Assert.Equal(2, d.Offers.Count);
        Assert.Equal(GameplayController.DragText, (string?)d.Dump()["tutorial"]!["text"]);
        Assert.False(g.btnBattle.ActiveSelf);
    }

    [Fact]
    public void Once_the_guided_run_is_over_touching_an_item_hides_nothing_and_the_gate_does_nothing()
    {
        using var d = GameDriver.Open();
        var g = d.Game;
        d.StartRun();
        d.SetOffers((TypeItem.Knife, 0), (TypeItem.Dart, 0));
        // The hand is shown by force, because an ordinary run has none and the touch would have
        // nothing to hide.
        g.handTut!.ShowHandTut(d.Offers[1], d.Cell(7));
        d.Drag("shop:0", [7]);
        Assert.True(Shown(g.handTut));
        // This takes the last offer, the very move that would close dragging and show a hint in
        // the guided run.
        d.Drag("shop:0", [6]);
        Assert.True(UtilsMain.canDragItem);
        Assert.False(Shown(g.handTutBattle));
        Assert.False(Shown(g.handTutReroll));
        Assert.Equal(TutorialSteps.Done, g.TutorialStep);
    }
}
