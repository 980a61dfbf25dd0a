namespace Zorvo.Game.Services.Notifications;

/// <summary>One reminder slot: days after today, and the time of day.</summary>
public readonly record struct NotificationTime(int day, TimeSpan time);
