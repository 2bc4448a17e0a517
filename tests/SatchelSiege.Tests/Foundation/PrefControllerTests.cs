/*
 * Checks the typed access to saved preferences: defaults on an empty folder, the coin and gem
 * totals with their change events, and how bools are stored and reach the file.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

public class PrefControllerTests
{
    [Fact]
    public void A_fresh_install_starts_at_chapter_one_wave_one_normal_speed_and_no_money()
    {
        using var s = new FoundationSession(onDisk: true);

        Assert.Equal((1, 1, 0, 0), (PrefController.GetCurrentChap(), PrefController.GetCurrentWave(), PrefController.TotalCoin, PrefController.TotalGem));
        // Single also fails the test if the key is missing or listed twice.
        Assert.Equal(1f, PrefController.KnownKeys.Single(k => k.Key == KeyController.SPEED).Default);
        Assert.False(PrefController.GetBool(KeyController.COMPLETED_TUT));
    }

    public enum Purse { Gems, Coins }

    [Theory]
    [InlineData(Purse.Gems, -3, 0)]
    [InlineData(Purse.Gems, 0, 0)]
    [InlineData(Purse.Gems, 25, 25)]
    [InlineData(Purse.Coins, -3, 0)]
    [InlineData(Purse.Coins, 1250, 1250)]
    public void Setting_a_total_stores_it_floored_at_zero_and_raises_its_change_once(Purse purse, int set, int stored)
    {
        using var s = new FoundationSession();
        // Both totals start at 7, which no row sets, and before the handlers are attached, so only
        // the change under test is counted.
        PrefController.TotalGem = 7;
        PrefController.TotalCoin = 7;
        int gems = 0, coins = 0;
        ActionController.GemChange += () => gems++;
        ActionController.CoinChange += () => coins++;

        if (purse == Purse.Gems) PrefController.TotalGem = set; else PrefController.TotalCoin = set;

        var key = purse == Purse.Gems ? KeyController.TOTAL_GEM : KeyController.TOTAL_COIN;
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(stored, GameServices.Prefs.GetInt(key, -1));
        Assert.Equal(stored, purse == Purse.Gems ? PrefController.TotalGem : PrefController.TotalCoin);
        Assert.Equal(purse == Purse.Gems ? (1, 0) : (0, 1), (gems, coins));
    }

    [Fact]
    public void Bools_are_stored_as_one_and_zero_and_reach_the_file_at_the_end_of_the_frame()
    {
        using var s = new FoundationSession(onDisk: true);
        PrefController.SetBool(KeyController.SOUND, true);
        PrefController.SetBool(KeyController.MUSIC, false);
        Assert.True(PrefController.GetBool(KeyController.SOUND));
        Assert.False(PrefController.GetBool(KeyController.MUSIC));
        Assert.False(PrefController.GetBool("never_set"));
        // A stored 2 also has to read as true, so the check cannot be for exactly 1.
        PrefController.SetInt(KeyController.VIBRATE, 2);
        Assert.True(PrefController.GetBool(KeyController.VIBRATE));

        s.Frames(1);
        // A second store opened on the same file sees what was written there, not the values the
        // session holds in memory.
        var onDisk = new Prefs(s.PrefsPath);
        Assert.Equal((1, 0, 2), (onDisk.GetInt(KeyController.SOUND, -1), onDisk.GetInt(KeyController.MUSIC, -1), onDisk.GetInt(KeyController.VIBRATE, -1)));
    }
}
