namespace SatchelSiege.Engine;

/// <summary>Keeps the schedule in memory (tests, memory-only runs).</summary>
public class RecordingNotifications : INotifications
{
    protected readonly List<ScheduledNotification> scheduled = new();
    private string? openedFrom;
    /// <summary>The data of the notification the app was opened from, as found when it was named.</summary>
    protected string? intentData;

    public List<NotificationChannel> Channels { get; } = new();
    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;
    public int Saves { get; private set; }
    /// <summary>What the player answers to the permission request.</summary>
    public NotificationPermission Answer { get; set; } = NotificationPermission.Allowed;
    public NotificationPermission PermissionStatus { get; private set; } = NotificationPermission.Pending;

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels.RemoveAll(c => c.Id == channel.Id);
        Channels.Add(channel);
    }

    public void CancelAll() => scheduled.Clear();

    public void Send(ScheduledNotification notification) => scheduled.Add(notification);

    public virtual void Save() => Saves++;

    public string? LastIntentData => openedFrom == null ? null : intentData;

    /// <summary>A notification of the schedule in force when the app opened; an unknown one opened nothing.</summary>
    public void OpenedFrom(string id)
    {
        openedFrom = id;
        intentData = scheduled.FirstOrDefault(n => n.Id == id)?.Data;
        if (intentData == null) Log.Warning($"The app was opened from the notification '{(id.Length > 40 ? id[..40] : id)}', which is not one of its scheduled reminders.");
    }

    public NotificationPermission RequestPermission() => PermissionStatus = Answer;
}
