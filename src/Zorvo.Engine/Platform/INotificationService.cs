namespace Zorvo.Engine.Platform;

/// <summary>Local reminder notifications, shown by the system while the game is closed.</summary>
public interface INotificationService
{
    /// <summary>Schedules one reminder on <paramref name="channel"/> at a local time.</summary>
    void Schedule(string channel, string title, string text, DateTime at);

    void CancelAll();
}
