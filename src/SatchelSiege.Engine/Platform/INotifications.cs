namespace SatchelSiege.Engine;

public enum NotificationPermission { Pending, Allowed, Denied }

/// <summary>A channel notifications are sent on; importance on the platform's 0 to 4 scale.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One local notification, to fire at a time; its data comes back when it opens the app.</summary>
public sealed record ScheduledNotification(string Id, string Channel, string Title, string Text, DateTimeOffset FireTime,
    string? Data = null, TimeSpan? RepeatInterval = null, string? SmallIcon = null, string? LargeIcon = null);

/// <summary>Local notifications: channels, a schedule, the permission, and the notification the app was opened from.</summary>
public interface INotifications
{
    void RegisterChannel(NotificationChannel channel);
    void CancelAll();
    void Send(ScheduledNotification notification);
    IReadOnlyList<ScheduledNotification> Scheduled { get; }
    /// <summary>Writes what changed where the platform keeps it; throws when it cannot.</summary>
    void Save();

    /// <summary>The data of the notification that opened the app, or none.</summary>
    string? LastIntentData { get; }
    /// <summary>The host says which notification opened the app (the command line).</summary>
    void OpenedFrom(string id);

    NotificationPermission RequestPermission();
    NotificationPermission PermissionStatus { get; }
}
