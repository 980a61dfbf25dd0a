namespace Zorvo.Engine.Platform;

/// <summary>One reminder: its title and text, icons by resource name, accent colour (0xRRGGBBAA) and group.</summary>
public sealed record ReminderNotification(string Title, string Text, string SmallIcon, string LargeIcon, uint Color, string Group);
