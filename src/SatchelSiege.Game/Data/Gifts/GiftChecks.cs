namespace SatchelSiege;

/// <summary>Every chapter has a gifts track with a chest every third wave and a reward in each.</summary>
internal static class GiftChecks
{
    public static IEnumerable<string> Assets()
    {
        for (var c = 1; c <= UtilsMain.maxChap; c++) yield return GiftsSO.PathOf(c);
    }

    public static void Check(ContentReport r)
    {
        for (var c = 1; c <= UtilsMain.maxChap; c++)
        {
            var path = GiftsSO.PathOf(c);
            if (r.Parse(path, GiftsJson.Default.GiftsSO) is not { } gifts) continue;
            foreach (var problem in gifts.Problems(UtilsMain.countWavesOfChapter[c - 1]))
            {
                var colon = problem.IndexOf(": ", StringComparison.Ordinal);
                r.Add(path, problem[..colon], problem[(colon + 2)..]);
            }
        }
    }
}
