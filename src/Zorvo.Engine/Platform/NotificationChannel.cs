namespace Zorvo.Engine.Platform;

/// <summary>A notification channel as the game registers it; importance and visibility in the phone service's numbers.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility);
