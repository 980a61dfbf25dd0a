/*
 * Fills the notification role in PlatformServices by default, holding no state, so its methods may
 * be called in any order and repeatedly.
 */
namespace Zorvo.Engine.Platform;

/// <summary>A system without reminders: channels and schedules are dropped.</summary>
public sealed class NoNotifications : INotificationService
{
    public void RegisterChannel(NotificationChannel channel)
    {
    }

    /// <summary>
    /// Null even after SendNotification, because that call stores nothing to report back.
    /// </summary>
    public string? GetLastNotificationIntent() => null;

    public void CancelAllDisplayedNotifications()
    {
    }

    public void CancelAllScheduledNotifications()
    {
    }

    public void SendNotification(ReminderNotification notification, string channelId, DateTime fireTime)
    {
    }
}
