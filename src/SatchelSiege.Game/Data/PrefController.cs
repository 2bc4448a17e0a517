namespace SatchelSiege;

/// <summary>Named accessors of the game's stored keys.</summary>
public static class PrefController
{
    /// <summary>
    /// Looked up on every call, so the accessors follow whichever store GameServices holds at that
    /// moment.
    /// </summary>
    private static Engine.Prefs Prefs => GameServices.Prefs;

    /// <summary>
    /// Flags are stored as ints: a missing key reads as false and any non-zero number as true,
    /// though SetBool writes only 1 or 0.
    /// </summary>
    public static bool GetBool(string key) => Prefs.GetInt(key, 0) != 0;
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => Prefs.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Prefs.SetFloat(key, value);

    // The run's keys are read and written through the session's run model.
    private static Run.RunModel RunModel => GameServices.Run;

    public static int GetCurrentChap() => RunModel.Chapter;
    public static void SetCurrentChap(int value) => RunModel.Chapter = value;
    /// <summary>The stored wave, read within its chapter's length.</summary>
    public static int GetCurrentWave() => RunModel.Wave;
    public static void SetCurrentWave(int value) => RunModel.Wave = value;
    public static int GetPassWave() => Prefs.GetInt(KeyController.PASS_WAVE, 0);
    public static void SetPassWave(int value) => Prefs.SetInt(KeyController.PASS_WAVE, value);
    public static int GetPassChap() => Prefs.GetInt(KeyController.PASS_CHAP, 0);
    public static void SetPassChap(int value) => Prefs.SetInt(KeyController.PASS_CHAP, value);

    public static int TotalCoin
    {
        get => RunModel.Coins;
        set => RunModel.Coins = value;
    }

    public static int TotalGem
    {
        get => RunModel.Gems;
        set => RunModel.Gems = value;
    }

    public static int SkinUsing
    {
        get => GameServices.Run.SkinUsing;
        set => GameServices.Run.SkinUsing = value;
    }

    public static int PriceReroll
    {
        get => RunModel.RerollPrice;
        set => RunModel.RerollPrice = value;
    }

    /// <summary>The rating counter rule shared by quitting, losing, finishing a chapter and leaving a run.</summary>
    public static void CountWaveToShowRate() => RunModel.CountTowardsRatePrompt();

    /// <summary>Largest count of coins, gems and counters: room to add to it without overflowing an int.</summary>
    public const int MaxCount = 999_999_999;

    /// <summary>
    /// What each numeric key may hold. A stored value outside (an edited file, a value from an older
    /// build) reads as the nearest value inside, so the game always gets something it can play with.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Engine.KeyRange> Ranges = BuildRanges();

    private static Dictionary<string, Engine.KeyRange> BuildRanges()
    {
        var maxWave = UtilsMain.countWavesOfChapter.Max();
        var count = new Engine.KeyRange(0, MaxCount);
        var ranges = new Dictionary<string, Engine.KeyRange>
        {
            [KeyController.CURRENT_CHAP] = new(1, UtilsMain.maxChap),
            [KeyController.PASS_CHAP] = new(0, UtilsMain.maxChap),
            [KeyController.CURRENT_WAVE] = new(1, maxWave),
            [KeyController.PASS_WAVE] = new(0, maxWave),
            [KeyController.TOTAL_COIN] = count,
            [KeyController.TOTAL_GEM] = count,
            [KeyController.PRICE_REROLL] = count,
            [KeyController.COUNT_REROLL] = count,
            [KeyController.COUNT_OPEN_CHEST] = count,
            [KeyController.COUNT_CLICK_LATER_RATE] = count,
            [KeyController.COUNT_WAVE_TO_SHOW_RATE] = count,
            [KeyController.SKIN_USING] = new(0, Enum.GetValues<TypeSkin>().Max(v => (int)v)),
            [KeyController.SPEED] = Engine.KeyRange.OneOf(1, 1.3, 1.6, 2),
        };
        for (var c = 0; c < UtilsMain.maxChap; c++)
            ranges[Run.ChapterProgress.KeyOf(c)] = new(0, UtilsMain.countWavesOfChapter[c]);
        return ranges;
    }

    /// <summary>Every key of the game with its default, in the order players read them in a dump.</summary>
    public static readonly (string Key, object Default)[] KnownKeys =
    [
        (KeyController.CURRENT_CHAP, 1), (KeyController.CURRENT_WAVE, 1), (KeyController.PASS_WAVE, 0), (KeyController.PASS_CHAP, 0),
        (KeyController.UNLOCK_CHAP + 0, 0), (KeyController.UNLOCK_CHAP + 1, 0), (KeyController.UNLOCK_CHAP + 2, 0),
        (KeyController.UNLOCK_CHAP + 3, 0), (KeyController.UNLOCK_CHAP + 4, 0), (KeyController.UNLOCK_CHAP + 5, 0),
        (KeyController.TOTAL_COIN, 0), (KeyController.TOTAL_GEM, 0), (KeyController.PRICE_REROLL, 0), (KeyController.COUNT_REROLL, 0),
        (KeyController.COUNT_OPEN_CHEST, 0), (KeyController.COMPLETED_TUT, 0), (KeyController.SHOW_TUT_REROLL, 0),
        (KeyController.LEAVE_GAME, 0), (KeyController.SPEED, 1f), (KeyController.SKIN_USING, 0), (KeyController.PLAYED_GAME, 0),
        (KeyController.SOUND, 0), (KeyController.MUSIC, 0), (KeyController.VIBRATE, 0), (KeyController.ISRATED, 0),
        (KeyController.IS_SHOWED_RATE, 0), (KeyController.COUNT_CLICK_LATER_RATE, 0), (KeyController.COUNT_WAVE_TO_SHOW_RATE, 0),
    ];
}
