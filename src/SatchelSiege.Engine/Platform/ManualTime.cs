namespace SatchelSiege.Engine;

/// <summary>A clock of the calendar that stands where it is put (tests of dates and reminders).</summary>
public sealed class ManualTime(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;
    public void Advance(TimeSpan by) => Now += by;
}
