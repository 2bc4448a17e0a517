using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Puts this machine's stand-ins behind the platform's service interfaces the host left empty
/// (a test's fakes stay), as nodes of the engine's persistent scene so their waits are routines.
/// </summary>
public static class SimulatedServices
{
    public static void Ensure(GameEngine engine)
    {
        var platform = engine.Platform;
        var root = engine.Persistent;
        // A launch "at" another moment, for the calendar rules (days played, retention, reminders).
        if (SectionReader.Of("analytics").Text("now", 40) is { } now)
        {
            if (DateTime.TryParse(now, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var at) && platform.Time == TimeProvider.System)
                platform.Time = ShiftedTime.StartingAt(TimeProvider.System, at, TimeZoneInfo.Local);
            else if (platform.Time == TimeProvider.System)
                Log.Warning("services.json: \"analytics\".\"now\" should be a local date and time such as 2026-03-10T14:30:00; the clock of the machine is used.");
        }
        if (platform.Notifications is RecordingNotifications reminders)
            reminders.Answer = SectionReader.Of("notifications").Choice("permission", "allowed", "allowed", "denied") == "denied"
                ? NotificationPermission.Denied : NotificationPermission.Allowed;
        // A stand-in of an older engine (a platform reused by a second session) is replaced.
        if (platform.RemoteConfig == null || (platform.RemoteConfig is SimulatedRemoteConfig old && (!old.IsAlive || old.Engine != engine)))
            platform.RemoteConfig = root.Add(SimulatedRemoteConfig.FromSettings());
        if (platform.Attribution == null || (platform.Attribution is SimulatedAttribution a && (!a.IsAlive || a.Engine != engine)))
            platform.Attribution = root.Add(SimulatedAttribution.FromSettings());
        if (platform.SecondAttribution == null || (platform.SecondAttribution is SimulatedSecondAttribution b && (!b.IsAlive || b.Engine != engine)))
            platform.SecondAttribution = root.Add(new SimulatedSecondAttribution { Fails = SectionReader.Of(AttributionManager.SectionName).Bool("secondFails", false) });
    }
}
