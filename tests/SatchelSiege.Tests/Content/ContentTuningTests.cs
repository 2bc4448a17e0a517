/*
 * Checks the balance of the real content: growth of item stats per level, cooldown limits and the
 * number of open bag cells per chapter. The assets are loaded through one shared read-only
 * Resources, and the item tests run once for each TypeItem.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Content;

/// <summary>The targets the content is tuned to, beyond what the game needs to run it.</summary>
public sealed class ContentTuningTests
{
    private static readonly Resources Content = ContentFolder.ReadOnly(ContentFolder.RealContent);

    /// <summary>
    /// An asset that does not load throws with its path, so a missing file is not mistaken for a
    /// tuning error.
    /// </summary>
    private static T Load<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class =>
        Content.LoadJson(path, type) ?? throw new InvalidOperationException($"{path} does not load");

    public static IEnumerable<object[]> Kinds => Enum.GetValues<TypeItem>().Select(k => new object[] { k });

    /// <summary>The stat that says what the item is for: damage, shield, heal or gems.</summary>
    private static int[] MainStat(TypeItem kind)
    {
        // An item not aimed at the hero is judged by its damage. For the others healing wins over
        // gems, and shield is what remains when both are zero at all levels.
        var stats = Load("Items/" + kind, ContentJson.Default.StatItemSO);
        if (Load("ItemTemplates/" + kind, ContentJson.Default.ItemTemplateSO).typeAttack != TypeAttack.YourSelf) return stats.atk;
        if (stats.recoveryHP.Any(v => v > 0)) return stats.recoveryHP;
        if (stats.addCoin.Any(v => v > 0)) return stats.addCoin;
        return stats.def;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_level_is_a_noticeable_step_on_the_main_stat(TypeItem kind)
    {
        var main = MainStat(kind);
        for (var level = 1; level < 3; level++)
        {
            // The cast avoids whole-number division: 10 to 17 must give 1.7, not 1.
            var step = (double)main[level] / main[level - 1];
            Assert.InRange(step, 1.6, 2.0);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Cooldowns_stay_between_a_fast_knife_and_a_slow_potion(TypeItem kind)
    {
        foreach (var cooldown in Load("Items/" + kind, ContentJson.Default.StatItemSO).cooldown)
            Assert.InRange(cooldown, 0.8f, 6f);
    }

    [Fact]
    public void Bags_grow_with_the_chapters()
    {
        // Index 0 is chapter 1, hence c + 1 in the message. An equal count passes; only a smaller
        // bag fails.
        var open = Enumerable.Range(1, UtilsMain.maxChap)
            .Select(c => Load("Bags/" + c, ContentJson.Default.BagSO).cells.Count(cell => cell.isUnlock))
            .ToList();
        for (var c = 1; c < open.Count; c++)
            Assert.True(open[c] >= open[c - 1], $"chapter {c + 1} opens {open[c]} cells, chapter {c} opens {open[c - 1]}");
    }
}
