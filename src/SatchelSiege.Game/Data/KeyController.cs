namespace SatchelSiege;

/// <summary>The keys of the settings store; each constant is the key itself.</summary>
public static class KeyController
{
    public const string CURRENT_CHAP = "current_chap";
    public const string CURRENT_WAVE = "current_wave";
    public const string PASS_WAVE = "pass_wave";
    public const string PASS_CHAP = "pass_chap";
    /// <summary>Prefix of each chapter's highest wave won, by page index (chapter 1 is 0).</summary>
    public const string PASS_WAVE_CHAP = "pass_wave_chap_";
    public const string TOTAL_COIN = "total_coin";
    public const string TOTAL_GEM = "total_gem";
    public const string UNLOCK_CHAP = "unlock_chap_";
    public const string OPENED_CHEST = "opened_chest_";
    public const string SOUND = "sound";
    public const string MUSIC = "music";
    public const string VIBRATE = "vibrate";
    public const string ISRATED = "is_rated";
    public const string COUNT_REROLL = "count_reroll";
    public const string COUNT_OPEN_CHEST = "count_open_chest";
    public const string IS_SHOWED_RATE = "is_show_rate";
    public const string COUNT_WAVE_TO_SHOW_RATE = "count_wave_to_show_rate";
    public const string COUNT_CLICK_LATER_RATE = "count_click_later_rate";
    public const string COMPLETED_TUT = "completed_tut";
    public const string SHOW_TUT_REROLL = "show_tut_reroll";
    public const string LEAVE_GAME = "leave_game";
    public const string SKIN_USING = "skin_using";
    public const string SPEED = "speed";
    public const string PRICE_REROLL = "price_reroll";
    public const string PLAYED_GAME = "played_game";
    public const string KEY_SAVE_DATA = "key_save_data";

    // Desktop settings.
    /// <summary>1: the game pauses (the pause popup opens) when its window loses the focus during a run. Off by default.</summary>
    public const string PAUSE_ON_FOCUS_LOSS = "pause_on_focus_loss";
}
