namespace Zorvo.Game.Services.Notifications;

/// <summary>One reminder text: its title and message and the small icon's resource name.</summary>
public readonly record struct NotificationContent(int id, string iconId, string title, string message);
