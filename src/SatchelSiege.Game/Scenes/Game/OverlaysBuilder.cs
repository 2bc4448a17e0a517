using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>What is drawn over the screen: the gem bursts, and the popups of the game screen.</summary>
public static class OverlaysBuilder
{
    public static DiamondGeneration BuildEffects(Canvas screen)
    {
        // Gem bursts fly above everything but popups.
        var effects = screen.AddChild(new Canvas("effects") { SortingLayer = "Overlay", SortingOrder = -10 });
        return effects.AddChild(new DiamondGeneration("diamondGenChest") { numberDiamond = 10 });
    }

    public static PopupsGameController BuildPopups()
    {
        var popups = new PopupsGameController();
        // Drawn in this order: an item's information opened over the boost stays on top of it.
        popups.boostPopup = popups.AddChild(BoostPopup.Create());
        popups.shopSkillPopup = popups.AddChild(ShopSkillPopup.Create());
        popups.infoItemPopup = popups.AddChild(InfoItemPopup.Create());
        popups.infoSkillPopup = popups.AddChild(InfoSkillPopup.Create());
        return popups;
    }
}
