namespace SatchelSiege.Services;

/// <summary>The machine's calendar moved to another moment: time goes on from there at its usual pace.</summary>
public sealed class ShiftedTime(TimeProvider inner, TimeSpan shift, TimeZoneInfo zone) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + shift;
    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>A calendar whose local "now" is <paramref name="localNow"/> in the machine's zone (UTC when it names none).</summary>
    public static ShiftedTime StartingAt(TimeProvider inner, DateTime localNow, TimeZoneInfo zone)
    {
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified), zone);
        return new ShiftedTime(inner, new DateTimeOffset(utc, TimeSpan.Zero) - inner.GetUtcNow(), zone);
    }
}
