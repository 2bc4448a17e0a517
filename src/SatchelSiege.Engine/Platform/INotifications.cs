namespace SatchelSiege.Engine;

public interface INotifications
{
    void Schedule(string id, string title, string body, TimeSpan after);
    void CancelAll();
}
