namespace SatchelSiege.Services;

/// <summary>The names of the standard level and currency events.</summary>
public static class AnalyticsEvent
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_COMPLETE = "level_end";
    public const string LEVEL_FAIL = "level_fail";
    public const string EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    public const string SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";

    /// <summary>The parameter of the level events: the chapter number as decimal text.</summary>
    public const string PARAM_LEVEL = "level";
}
