using System.Collections;
using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// At every launch: replaces the pending reminders by thirty daily ones around the hour of this
/// launch, and reports a launch that came from one of them.
/// </summary>
public sealed class NotificationManager : Singleton<NotificationManager>
{
    public const int Days = 30;

    public NotificationManager() : base("NotificationManager") { }

    public NotificationConfig _data = new();

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        _data = NotificationConfig.Load();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    protected override void Start()
    {
        if (NotificationHelper.Find() is not { } helper) return;
        // Read before anything replaces the schedule it names.
        var opened = helper.AppWasOpenFromNotification();
        helper.Initialize(cancelPendingNotifications: true);
        StartRoutine(IE_OpenedByNotice(opened));
        Schedule(helper);
    }

    private static IEnumerator IE_OpenedByNotice(string? data)
    {
        yield return Wait.Until(() => ServicesInitializer.Find() is { IsInitialized: true });
        if (!string.IsNullOrEmpty(data)) AnalyticsManager.Instance.LogEvent("open_by_notice", "notice", data);
    }

    /// <summary>The hour offset of day d: +1, -1, +2, -2 in turn, so reminders do not always come at the same hour.</summary>
    public static int HourOffset(int day) => (day % 4) switch { 1 => 1, 2 => -1, 3 => 2, _ => -2 };

    /// <summary>When the reminder of day d fires after a launch at <paramref name="now"/>: whole hours, minutes dropped.</summary>
    public static DateTime FireTime(DateTime now, int day) => now.Date.AddDays(day).AddHours(now.Hour + HourOffset(day));

    private void Schedule(NotificationHelper helper)
    {
        if (Engine is not { } engine) return;
        var now = engine.Platform.Time.GetLocalNow().DateTime;
        for (var d = 1; d <= Days; d++)
        {
            try
            {
                var fire = FireTime(now, d);
                // Not the game's seeded random: reminders must not shift a repeatable run.
                var index = _data.NotiContents.Count == 0 ? -1 : Random.Shared.Next(_data.NotiContents.Count);
                if (index < 0 || index >= _data.NotiContents.Count) throw new InvalidOperationException("there are no reminder texts");
                var content = _data.NotiContents[index];
                helper.SendNotification(content.Tittle, content.Des, fire - now, null, null, index.ToString(CultureInfo.InvariantCulture), null);
            }
            catch (Exception e) { Log.Error($"The reminder of day {d} was not scheduled: {e.Message}"); }
        }
        helper.Save();
    }
}
