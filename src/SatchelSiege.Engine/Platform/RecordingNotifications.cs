namespace SatchelSiege.Engine;

public sealed class RecordingNotifications : INotifications
{
    public List<(string Id, string Title, string Body, TimeSpan After)> Scheduled { get; } = new();
    public void Schedule(string id, string title, string body, TimeSpan after) => Scheduled.Add((id, title, body, after));
    public void CancelAll() => Scheduled.Clear();
}
