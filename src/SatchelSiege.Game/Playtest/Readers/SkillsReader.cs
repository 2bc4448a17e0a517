/*
 * Writes the run's skills, shop, damage meter and bubble into the dump's JsonObject. Read does the
 * work and calls DamageMeterRows for the meter's rows, which is public so that it can be used
 * alone. Parts that are absent leave their key out, whereas both damage meter keys are written on
 * each call.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>The run's skills with the bonus each gives now, the skill shop while it is up, and the last wave's damage meter.</summary>
public static class SkillsReader
{
    public static void Read(GameplayController game, JsonObject into)
    {
        // Without a skill controller there is no "skills" key; with one that holds no skills, the
        // array is empty.
        if (game.skillBonusController is { } skills)
        {
            into["skills"] = new JsonArray(skills.skills.Select(s => (JsonNode)new JsonObject
            {
                ["type"] = s.typeSkill.ToString(), ["level"] = s.level, ["value"] = s.ValueInForce, ["quality"] = s.quality.ToString(),
            }).ToArray());
        }
        // The shop is looked up through the popup holder, not through the game passed in.
        if (PopupsGameController.Find()?.shopSkillPopup is ShopSkillPopup { Showing: true } shop)
        {
            into["skillShop"] = new JsonObject
            {
                ["offers"] = new JsonArray(shop.Cards.Where(c => c._skill != null && c.ActiveInHierarchy).Select(c => (JsonNode)new JsonObject
                {
                    // The filter above has dropped cards without a skill, which makes the
                    // null-forgiving access valid. Hidden cards are dropped too, so an offer's
                    // index may differ from its card's.
                    ["type"] = c._skill!.typeSkill.ToString(), ["level"] = c._skill.level, ["price"] = c.priceBuy, ["soldOut"] = c.IsSoldOut,
                }).ToArray()),
                // The reroll costs 50 coins above 50, else it goes through an ad (price 0).
                ["rerollPrice"] = shop.RerollCostsCoins ? ShopSkillPopup.RerollPrice : 0,
                ["rerollAd"] = !shop.RerollCostsCoins,
                ["purchases"] = shop.countSkillUpgrade,
                ["noSkillLeft"] = shop.textInfo.ActiveSelf,
            };
        }
        into["damageMeter"] = DamageMeterRows(game.damageMeter);
        // A missing engine or panel fails the pattern, giving false rather than null.
        into["damageMeterShowing"] = game.Engine?.FindFirst<DamageMeterPanel>() is { Showing: true };
        if (game.bubble is { } bubble)
            into["bubble"] = new JsonObject { ["showing"] = bubble.Showing, ["x"] = MathF.Round(bubble.CanvasPoint.X, 1), ["y"] = MathF.Round(bubble.CanvasPoint.Y, 1) };
    }

    /// <summary>
    /// Before there is a last record, the fallback gives an empty array.
    /// </summary>
    public static JsonArray DamageMeterRows(DamageMeter meter) => new(
        (meter.Last?.Entries ?? []).Select(e => (JsonNode)new JsonObject
        {
            ["id"] = e.id, ["kind"] = e.kind.ToString(), ["damage"] = e.damage, ["kills"] = e.kills,
            ["heal"] = e.heal, ["shield"] = e.shield, ["freezes"] = e.freezes,
        }).ToArray());
}
