/*
 * Lists the keys of the remote configuration and the kinds of value a remote variable can carry.
 * Each number is written out, so members can be moved or inserted without changing the others.
 * Renaming a member changes the key the service is asked for, so the mixed spelling has to stay.
 */
namespace SatchelSiege;

/// <summary>The remote keys. The numbers are fixed; the service sees only the member names.</summary>
public enum EnumRemoteVarible
{
    open_ad_on_off = 0,
    inter_ad_on_off = 1,
    mrec_ad_on_off = 2,
    banner_ad_on_off = 3,
    native_ad_on_off = 4,
    offline_play_on_off = 5,
    /// <summary>
    /// The numbering jumps to 100 here and to 1000 further down; a new member needs a number not
    /// yet taken.
    /// </summary>
    inter_ad_capping_time = 100,
    open_ad_capping_time = 101,
    time_pause_to_show_AOA = 102,
    level_show_rate = 103,
    time_refresh_banner = 104,
    OPEN_AD_UNIT_ID = 1000,
    OPEN_AD_UNIT_ID_IOS = 1001,
    NATIVE_AD_UNIT_ID = 1002,
    NATIVE_AD_UNIT_ID_IOS = 1003,
    MREC_AD_UNIT_ID = 1004,
    MREC_AD_UNIT_ID_IOS = 1005,
    INTER_IMAGE_AD_UNIT_ID = 1006,
    INTER_IMAGE_AD_UNIT_ID_IOS = 1007,
    BANNER_AD_UNIT_ID_COLLAPSIBLE = 1008,
    BANNER_AD_UNIT_ID_COLLAPSIBLE_IOS = 1009,
    BANNER_AD_UNIT_ID_NORMAL = 1010,
    BANNER_AD_UNIT_ID_NORMAL_IOS = 1011,
    /// <summary>
    /// From here on switches, sizes and times are mixed with unit ids, so a number above 1000 does
    /// not tell the kind of value.
    /// </summary>
    native_full_on_off = 1012,
    native_full_refresh_time = 1013,
    NATIVE_FULL_AD_UNIT_ID = 1014,
    banner_native_on_off = 1015,
    banner_native_size = 1016,
    banner_native_refresh_time = 1017,
    banner_native_time_capping = 1018,
    BANNER_NATIVE_AD_UNIT_ID = 1019,
    inter_ad_on_off_user_paid = 1020,
    inter_ad_capping_time_user_paid = 1021,
    inter_zorvo_first_on_off = 1022,
    INTER_ZORVO_FIRST_UNIT_ID = 1023,
    INTER_VEXA_FAIL_UNIT_ID = 1024,
    interN_ad_on_off = 1025,
    interN_size = 1026,
    interN_refresh_time = 1027,
    interN_time_capping = 1028,
    INTERN_AD_UNIT_ID = 1029,
    IPcheck = 1030,
    force_update_game_info = 1031,
}

/// <summary>Which of a remote variable's four value pairs is used.</summary>
public enum EnumVariable
{
    /// <summary>
    /// Being 0, this is what an unset EnumVariable field holds.
    /// </summary>
    BooleanValue = 0,
    DoubleValue = 1,
    LongValue = 2,
    StringValue = 3,
}
