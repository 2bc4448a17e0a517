/*
 * Checks the visible cues that tell a player about levels, item details, stat changes, cell states
 * and ad rewards. The tests act through GameDriver with drags, taps and clicks, then read the
 * widgets themselves: sprites, text, visibility, position and draw order. Levels are counted from
 * 0 in the code but from 1 in the pip sprites, a shift that several checks rely on. AssertPips
 * holds the shared badge check, and Keys collects draw order from a canvas walk.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>What a player reads on the game screen, beyond colours.</summary>
public class ReadabilityTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Offers_and_bag_items_show_their_level_as_pips(int level)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var dart = d.SetOffers((TypeItem.Dart, level))[0];
        AssertPips(dart, level);
        d.Drag("shop:0", [BagTests.FreeCells(d).First()]);
        // Proves that the drag really landed in the bag; without it the second pip check could be
        // looking at an offer still in the shop.
        Assert.Contains(dart, d.Game.itemsUsing);
        AssertPips(dart, level);
    }

    [Fact]
    public void A_merge_adds_a_pip()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Single also asserts that a new run starts with exactly one item in use, the axe that the
        // offer is merged into.
        var axe = d.Game.itemsUsing.Single();
        AssertPips(axe, 0);
        d.SetOffers((TypeItem.Axe, 0));
        // Dropping onto the cells the axe already covers makes this a merge: two level 0 axes
        // leave one at level 1, shown by the Level2 sprite.
        d.Drag("shop:0", d.CellsOf(axe));
        AssertPips(axe, 1);
    }

    /// <summary>
    /// Level 0 maps to Level1 and level 2 to Level3. The right sprite is not enough, so the badge
    /// must also be active, visible and not scaled to nothing.
    /// </summary>
    private static void AssertPips(ItemController item, int level)
    {
        Assert.Equal($"Sprites/UI/Level{level + 1}", item.levelBadge.Sprite);
        Assert.True(item.levelBadge.ActiveInHierarchy && item.levelBadge.Visible && item.levelBadge.WorldScale.X > 0);
    }

    public static TheoryData<TypeItem, int, string, string> Infos => new()
    {
        { TypeItem.HealthPotion, 0, "Health Potion", "Yourself" },
        { TypeItem.Axe, 1, "Axe", "Closest Enemy" },
        { TypeItem.IcePick, 2, "Ice Pick", "Random Enemy" },
        { TypeItem.Spear, 0, "Spear", "Highest HP Enemy" },
    };

    [Theory]
    [MemberData(nameof(Infos))]
    public void Item_information_names_item_and_target_in_words_and_centres_the_level_cards(TypeItem kind, int level, string name, string target)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((kind, level));
        d.Tap("shop:0");
        d.Seconds(0.5f);
        var info = PopupsGameController.Instance!.infoItemPopup!;
        Assert.True(info.Showing);
        Assert.Equal(name, info.nameItem.Content);
        Assert.Equal(target, info.targetItem.Content);
        Assert.DoesNotContain("CLOSET ", info.description.PlainText);

        var cards = new[] { info.prevLevel, info.curLevel, info.nextLevel }.Where(c => c.ActiveSelf).ToList();
        // Level 0 has no previous card and level 2 no next one, so two cards show; level 1 shows
        // all three.
        Assert.Equal(level is 0 or 2 ? 2 : 3, cards.Count);
        // Positions that add up to zero mean the visible cards are centred as a group, whichever
        // one is missing.
        Assert.Equal(0f, cards.Sum(c => c.Position.X), 1);
        // Cards stacked at one spot would also add up to zero, so their positions must differ as
        // well.
        Assert.Equal(cards.Count, cards.Select(c => c.Position.X).Distinct().Count());
        // The item's own level is framed and its pips count its level.
        Assert.Equal(info.curLevel.Position, info.curFrame.Position);
        Assert.True(info.curFrame.ActiveInHierarchy);
        Assert.Equal($"Sprites/UI/Level{level + 1}", info.curPips.Sprite);
    }

    [Fact]
    public void The_drag_preview_is_large_and_sits_on_a_dark_chip_while_dragging()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        Assert.Equal(3, ui.changeBacks.Length);
        Assert.All(ui.changeBacks, b => Assert.False(b.ActiveInHierarchy));
        d.SetOffers((TypeItem.Dart, 0));
        // The hold keeps the drag open, since the preview backs are active only until Release.
        d.Drag("shop:0", [BagTests.FreeCells(d).First()], hold: true);
        // Zip pairs by index, so changeBacks must keep the order attack, recovery, defence.
        foreach (var (text, back) in new[] { ui.textChangeAtk, ui.textChangeRecoveryHp, ui.textChangeDef }.Zip(ui.changeBacks))
        {
            Assert.True(text.Visible);
            Assert.True(text.FontSize >= 56, $"preview text of {text.FontSize} px");
            Assert.True(back.ActiveInHierarchy);
            Assert.True(((Image)back).Color.A >= 0.75f);
            Assert.True(Vector2.Distance(back.WorldPosition, text.WorldPosition) < 20);
        }
        d.Release();
        Assert.All(ui.changeBacks, b => Assert.False(b.ActiveInHierarchy));
    }

    /// <summary>
    /// Records the sort key the canvas walk hands out for each widget; the higher of two keys is
    /// drawn on top.
    /// </summary>
    private sealed class Keys : IWidgetVisitor
    {
        public readonly Dictionary<Widget, long> Of = new();
        public void Visit(Widget widget, long sortKey) => Of[widget] = sortKey;
    }

    [Fact]
    public void Each_cell_colour_has_its_own_mark_and_the_red_one_shows_over_the_item_on_the_cell()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = d.Game.itemsUsing.Single();
        var cell = axe.grids[0];
        var marks = new Dictionary<TypeColor, string?>();
        foreach (var colour in new[] { TypeColor.Green, TypeColor.Yellow, TypeColor.Red, TypeColor.White })
        {
            cell.ChangeColor(colour);
            // A hidden mark is stored as null, so a sprite left on an invisible widget does not
            // count as a mark.
            marks[colour] = cell.mark.Visible ? cell.mark.Sprite : null;
        }
        Assert.Null(marks[TypeColor.White]);
        // OfType drops nulls, so a colour without a mark brings the count below 3 just as a
        // repeated sprite does.
        Assert.Equal(3, new[] { marks[TypeColor.Green], marks[TypeColor.Yellow], marks[TypeColor.Red] }.OfType<string>().Distinct().Count());

        cell.ChangeColor(TypeColor.Red);
        var keys = new Keys();
        CanvasWalker.Walk(d.Engine, keys);
        // The indexer throws if the walk skipped either widget, so both must actually be drawn for
        // the comparison to happen.
        Assert.True(keys.Of[cell.mark] > keys.Of[axe.imgItem], "the red cell's mark is hidden under the item resting on it");
        cell.ChangeColor(TypeColor.White);
    }

    [Theory]
    [InlineData("cell", "Unlocks this bag cell")]
    [InlineData("offer", "Unlocks this offer")]
    [InlineData("reroll", "New shop offers")]
    [InlineData("speed", "Battle speed x2")]
    public void A_rewarded_ad_says_what_it_grants(string trigger, string grants)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        switch (trigger)
        {
            case "cell":
                // The wave is set before the grids are reloaded, so that cells due in wave 3 are
                // on offer, still locked, when the lookup below searches for one.
                PrefController.SetCurrentWave(3);
                d.Game.LoadUIGrids();
                d.Tap("cell:" + Array.FindIndex(d.Game.bagController!.grids, g => !g.isUnlock && g.showInWave == 3));
                break;
            case "offer":
                d.SetOffers((TypeItem.Dart, 1))[0].ShowAds();
                d.Tap("shop:0");
                break;
            case "reroll":
                // One gem cannot cover a price of 5, which sends the reroll to an ad.
                PrefController.TotalGem = 1;
                PrefController.PriceReroll = 5;
                d.Click("btnReroll");
                break;
            default:
                // The first two clicks reach 1.3 and 1.6 for free; the third asks for the ad that
                // grants x2.
                d.Click("btnSpeed");
                d.Click("btnSpeed");
                d.Click("btnSpeed");
                break;
        }
        var ad = AdsManager.Instance!.Current;
        Assert.NotNull(ad);
        Assert.True(ad.rewarded);
        Assert.Equal(grants, ad.reward);
        Assert.Contains(grants, ad.txtReward!.Content);
        // The static reward text must be cleared once the overlay shows it, or it could carry over
        // to a later ad.
        Assert.Null(HouseAdOverlay.PendingReward);
        // Lets the ad run to its end before the driver is disposed.
        d.Seconds(1.5f);
    }
}
