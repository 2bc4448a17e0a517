namespace SatchelSiege;

/// <summary>One chest of a chapter's gifts track: the wave whose win opens it, and what it gives.</summary>
public sealed class GiftChestSO
{
    public int waveUnlock;
    public List<ItemReward> itemRewardList = [];
}

/// <summary>The gifts track of one chapter ("Gifts/" + chapter): its chests, in the order they are won.</summary>
public sealed class GiftsSO
{
    public string notes = "";
    public List<GiftChestSO> chests = [];

    public static string PathOf(int chapter) => "Gifts/" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What is wrong with the track of a chapter of the given waves, each as "field: what".</summary>
    public IEnumerable<string> Problems(int waves)
    {
        var expected = waves / 3;
        if (chests.Count != expected) yield return $"chests: the chapter has {waves} waves, so {expected} chests (one every third wave), not {chests.Count}";
        for (var i = 0; i < chests.Count; i++)
        {
            if (chests[i] is not { } chest) { yield return $"chests[{i}]: is null, write a chest"; continue; }
            if (chest.waveUnlock != 3 * (i + 1)) yield return $"chests[{i}].waveUnlock: is {chest.waveUnlock}, chest {i + 1} opens at wave {3 * (i + 1)}";
            if (chest.itemRewardList.Count == 0) yield return $"chests[{i}].itemRewardList: a chest needs at least one reward";
            for (var j = 0; j < chest.itemRewardList.Count; j++)
            {
                if (chest.itemRewardList[j] is not { } reward) { yield return $"chests[{i}].itemRewardList[{j}]: is null, write a reward"; continue; }
                if (!Enum.IsDefined(reward.typeReward)) yield return $"chests[{i}].itemRewardList[{j}].typeReward: is not a reward kind";
                if (reward.value is <= 0 or > 100_000) yield return $"chests[{i}].itemRewardList[{j}].value: is {reward.value}, write an amount from 1 to 100000";
            }
        }
    }
}
