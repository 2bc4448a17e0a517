/*
 * Sends local notifications through the platform's service, which is looked up from the engine at
 * each use. Initialize registers the channel, clears pending notifications if asked, then starts
 * the routine that waits for the permission answer and leaves it in request. SendNotification
 * hands over one reminder, and Save is a separate step that has the platform store the schedule.
 * Without a service nothing is sent or stored.
 */
using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The game's side of local notifications: one channel, the permission request, sending, and the
/// notification the app was opened from. A schedule that cannot be stored is reported once.
/// </summary>
public sealed class NotificationHelper : Singleton<NotificationHelper>
{
    public const string ChannelId = "channel_id";
    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", 4);

    public NotificationHelper() : base("NotificationHelper") { }

    public string channelID = ChannelId;
    public bool initialized;
    public NotificationPermission? request;
    private bool saveProblemLogged;

    private INotifications? Service => Engine?.Platform.Notifications;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    public void Initialize(bool cancelPendingNotifications, Action<NotificationPermission>? completed = null)
    {
        // Without a service this returns before the permission step, so completed is not called;
        // RequestPermision on its own would report Denied.
        if (Service is not { } service) return;
        try
        {
            if (!initialized)
            {
                service.RegisterChannel(Channel);
                // Set only once registration has returned, so if it throws, the next Initialize
                // tries again.
                initialized = true;
            }
            if (cancelPendingNotifications) service.CancelAll();
        }
        catch (Exception e) { Log.Error($"Notifications could not be set up: {e.Message}"); }
        // Outside the try, so a failed set-up still leads to a permission answer for completed.
        RequestPermision(completed);
    }

    public void RequestPermision(Action<NotificationPermission>? completed) => StartRoutine(IE_RequestPermission(completed));

    private IEnumerator IE_RequestPermission(Action<NotificationPermission>? completed)
    {
        // A service that has gone or throws counts as Denied, which ends the wait below instead of
        // leaving it pending.
        NotificationPermission Status()
        {
            try { return Service?.PermissionStatus ?? NotificationPermission.Denied; }
            catch (Exception) { return NotificationPermission.Denied; }
        }
        try { request = Service?.RequestPermission() ?? NotificationPermission.Denied; }
        catch (Exception e)
        {
            Log.Error($"Notification permission could not be asked: {e.Message}");
            request = NotificationPermission.Denied;
        }
        // Yields between checks so the game keeps running while the answer is open; there is no
        // time limit. An immediate answer skips the loop.
        while (request == NotificationPermission.Pending)
        {
            yield return null;
            request = Status();
        }
        completed?.Invoke(request.Value);
    }

    /// <summary>
    /// Also false before permission was asked, when request is null, and while the answer is
    /// pending.
    /// </summary>
    public bool IsPermissionGranted() => request == NotificationPermission.Allowed;

    public void SendNotification(string title, string text, TimeSpan delay, string? smallIcon = null, string? largeIcon = null, string? customData = null, TimeSpan? repeatInterval = null)
    {
        if (Service is not { } service || Engine is not { } engine) return;
        // Uses the platform's clock, so the fire time follows that clock's local time.
        var fire = engine.Platform.Time.GetLocalNow() + delay;
        // Reminders are named by their place in the schedule: "reminder-1" fires first.
        var id = "reminder-" + (service.Scheduled.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With two reminders already scheduled, this one is "reminder-3". A large icon is passed
        // on only together with a small one.
        service.Send(new ScheduledNotification(id, channelID, title, text, fire, customData, repeatInterval,
            smallIcon, smallIcon == null ? null : largeIcon));
    }

    /// <summary>Writes the schedule where the platform keeps it; a failure is reported once and play goes on.</summary>
    public void Save()
    {
        try
        {
            Service?.Save();
            // Success arms the warning again, so an unbroken run of failures is logged once: fail,
            // fail, succeed, fail gives two warnings.
            saveProblemLogged = false;
        }
        catch (Exception e)
        {
            if (saveProblemLogged) return;
            saveProblemLogged = true;
            Log.Warning($"Reminders could not be stored ({e.Message}); the game goes on without them.");
        }
    }

    public string? AppWasOpenFromNotification()
    {
        // Null covers no service, no data and a failed read alike; the caller cannot tell them
        // apart.
        try { return Service?.LastIntentData; }
        catch (Exception) { return null; }
    }
}
