namespace Zorvo.Engine.Platform;

/// <summary>A system without reminders: schedules are dropped.</summary>
public sealed class NoNotifications : INotificationService
{
    public void Schedule(string channel, string title, string text, DateTime at)
    {
    }

    public void CancelAll()
    {
    }
}
