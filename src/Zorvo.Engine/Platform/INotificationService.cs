using System.Diagnostics.CodeAnalysis;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Local reminder notifications as a phone's notification service offers them: a channel the game
/// registers, reminders sent on it for a local fire time and shown by the system while the game is
/// closed, and cancelling what is shown or scheduled. A system that cannot deliver while the game is
/// closed hands due reminders to the running game instead (<see cref="TryTakeDue"/>).
/// </summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>The reminder the game was last opened from, or null when it was opened normally.</summary>
    string? GetLastNotificationIntent();

    void CancelAllDisplayedNotifications();

    void CancelAllScheduledNotifications();

    void SendNotification(ReminderNotification notification, string channelId, DateTime fireTime);

    /// <summary>A reminder whose time has come and that only the running game can show; false when none is due.</summary>
    bool TryTakeDue(DateTime now, [NotNullWhen(true)] out ReminderNotification? due)
    {
        due = null;
        return false;
    }
}
