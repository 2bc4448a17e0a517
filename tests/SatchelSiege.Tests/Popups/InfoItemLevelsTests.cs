/*
 * Checks that the item information popup hides an item's next level behind a question mark until a
 * merge has made that level. One run is driven through both states: the popup is opened from a
 * shop offer and closed, two axes are merged, and it is opened again from an axe still at the
 * lowest level.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.Tests.SettingsAndRating;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Popups;

/// <summary>The item information's next level: a question mark until the player has made that level by a merge.</summary>
public class InfoItemLevelsTests
{
    [Fact]
    public void The_next_level_shows_its_picture_once_the_player_has_made_it_and_the_knowledge_is_kept()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var info = PopupsGameController.Instance!.infoItemPopup!;
        var offers = d.SetOffers((TypeItem.Axe, 0), (TypeItem.Axe, 0), (TypeItem.Axe, 0));

        d.Tap("shop:2");
        d.Seconds(0.5f);
        Assert.True(info.Showing);
        Assert.True(info.question.ActiveSelf);
        Assert.DoesNotContain(info.itemNext, p => p.ActiveSelf);
        // The popup has to be gone before the drag, because while it shows it takes every touch on
        // the screen.
        d.Key("Escape");
        d.Seconds(0.5f);

        // Two axes of level 1 make one of level 2.
        d.DragTo("shop:1", offers[0].WorldPosition);
        d.Seconds(0.3f);
        Assert.Equal(1, MadeLevels.Highest(TypeItem.Axe));

        // Levels count from 0 here, so the axe sought is one the merge left alone. Its next level
        // is 1, the one just made, which is why the picture expected below is Axe_1.
        var plain = d.Game.optionsController.Holders.Select(h => h.GetChild(0)).OfType<ItemController>().First(i => i.item.itemProperty.level == 0);
        d.Host.Tap(plain.WorldPosition);
        d.Seconds(0.5f);
        Assert.True(info.Showing);
        Assert.False(info.question.ActiveSelf);
        var shown = Assert.Single(info.itemNext, p => p.ActiveSelf);
        Assert.Equal("Sprites/Items/Axe_1", shown.Sprite);
    }
}
