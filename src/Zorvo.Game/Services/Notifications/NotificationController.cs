using System.Globalization;
using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Tasks;
using Zorvo.Game.Base;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Services.Notifications;

/// <summary>
/// Schedules the reminders: one per time slot, each with a text drawn at random, on the game's own
/// channel. Texts and slots come from "notification_contents" and "notification_times"; the first launch
/// copies each into the store, and later launches read the stored copy. Every start sets the schedule
/// up anew <see cref="STARTUP_DELAY"/> seconds in: all earlier reminders are cancelled first, so an empty
/// list of slots removes them all. Reminders the system cannot deliver while the game is closed are
/// shown by the running game when their time comes.
/// </summary>
public sealed class NotificationController : BaseBehaviour
{
    public const string CHANNEL_ID = "zorvo_notification_channel_0";
    public const string LARGE_ICON_ID = "large_icon_id";
    public const string CONTENTS_RESOURCE = "notification_contents";
    public const string TIMES_RESOURCE = "notification_times";
    public const string DEFAULT_TIME = "11:00:00";
    public const float STARTUP_DELAY = 2f;
    public const float DUE_CHECK_SECONDS = 1f;

    /// <summary>The accent colour of every reminder, as 0xRRGGBBAA.</summary>
    public const uint ACCENT_COLOR = 0x0057E7FF;

    public static readonly NotificationChannel CHANNEL = new(CHANNEL_ID, "Zorvo Channel", "Generic notifications", Importance: 4, CanBypassDnd: false, CanShowBadge: true, EnableLights: true, EnableVibration: true, LockScreenVisibility: -1000);

    // Designer-set: the local clock, the draw of texts, and where a reminder due in the running game shows.
    internal Func<DateTime> m_Now = () => DateTime.Now;
    internal Random m_Random = new();
    internal Action<string, string>? m_ShowInGame;

    private readonly List<NotificationContent> m_Contents = new();
    private readonly List<NotificationTime> m_Times = new();

    public IReadOnlyList<NotificationContent> contents => m_Contents;

    public IReadOnlyList<NotificationTime> times => m_Times;

    private INotificationService Service => Host.Services.Notifications;

    public void SetupNotificationsWithDelay(float delay) => StartTask(DoSetupNotifications(delay));

    public void SetupNotifications()
    {
        if (m_Contents.Count == 0 || m_Times.Count == 0)
        {
            return;
        }

        foreach (var slot in m_Times)
        {
            var content = m_Contents[m_Random.Next(0, m_Contents.Count)];
            var day = m_Now().AddDays(slot.day).Date;
            var fireTime = new DateTime(day.Year, day.Month, day.Day, slot.time.Hours, slot.time.Minutes, slot.time.Seconds, DateTimeKind.Local);
            SendNotification(content.title, content.message, fireTime, null, false, CHANNEL_ID, content.iconId, LARGE_ICON_ID);
        }
    }

    /// <summary>Parses a slot's time of day: hours:minutes with optional seconds, optionally after a day count and a point.</summary>
    public static TimeSpan ParseTime(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf(':', StringComparison.Ordinal) < 0)
        {
            throw new FormatException($"'{text}' is not a time of day (hours:minutes[:seconds])");
        }

        // A bare "25:00:00" would be read as 25 days: a time of day has its hours below 24.
        var span = TimeSpan.Parse(text, CultureInfo.InvariantCulture);
        var clock = text.Contains('.', StringComparison.Ordinal) ? span - TimeSpan.FromDays(span.Days) : span;
        if (span < TimeSpan.Zero || clock >= TimeSpan.FromDays(1))
        {
            throw new OverflowException($"'{text}' has hours above 23");
        }

        return span;
    }

    protected override void Start()
    {
        LoadContents();
        LoadTimes();
        SetupNotificationsWithDelay(STARTUP_DELAY);
        StartTask(DoShowDue());
    }

    private IEnumerator<Wait> DoSetupNotifications(float delay)
    {
        yield return Wait.ForSeconds(delay);
        Service.RegisterChannel(CHANNEL);
        if (Service.GetLastNotificationIntent() is not null)
        {
            TrackOpenAppFromNotification();
        }

        Service.CancelAllDisplayedNotifications();
        Service.CancelAllScheduledNotifications();
        yield return Wait.ForSeconds(1f);
        SetupNotifications();
    }

    // Where the system cannot show a reminder while the game is closed, the game shows it at its time.
    private IEnumerator<Wait> DoShowDue()
    {
        while (true)
        {
            yield return Wait.ForSeconds(DUE_CHECK_SECONDS);
            while (Service.TryTakeDue(m_Now(), out var due))
            {
                m_ShowInGame?.Invoke(due.Title, due.Text);
            }
        }
    }

    private void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber, bool reschedule, string channelId, string smallIcon, string largeIcon)
    {
        var group = channelId.Length > 0 ? channelId : CHANNEL_ID;
        Service.SendNotification(new ReminderNotification(title, body, smallIcon, largeIcon, ACCENT_COLOR, group), CHANNEL_ID, deliveryTime);
    }

    private void TrackOpenAppFromNotification() => Logger.d("Open app from notification!!!");

    private void LoadContents()
    {
        var root = StoredOrShipped(Consts.PREFS_NOTIFICATION_CONTENTS, CONTENTS_RESOURCE);
        if (root?["contents"] is not JsonArray list)
        {
            return;
        }

        foreach (var item in list)
        {
            if (item is JsonObject o)
            {
                m_Contents.Add(new NotificationContent(
                    o["id"]?.GetValue<int>() ?? 0,
                    o["small_icon"]?.GetValue<string>() ?? string.Empty,
                    o["title"]?.GetValue<string>() ?? string.Empty,
                    o["message"]?.GetValue<string>() ?? string.Empty));
            }
        }
    }

    private void LoadTimes()
    {
        var root = StoredOrShipped(Consts.PREFS_NOTIFICATION_TIMES, TIMES_RESOURCE);
        if (root?["times"] is not JsonArray list)
        {
            return;
        }

        foreach (var item in list)
        {
            if (item is not JsonObject o)
            {
                continue;
            }

            TimeSpan time;
            try
            {
                time = ParseTime(o["time"]?.GetValue<string>() ?? string.Empty);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
            {
                Logger.e(string.Format(CultureInfo.InvariantCulture, "Remote parse time error: {0}", ex.Message));
                Logger.e("Remote parse time error: ", ex.Message, " \nUse default time!");
                time = ParseTime(DEFAULT_TIME);
            }

            m_Times.Add(new NotificationTime(o["day"]?.GetValue<int>() ?? 0, time));
        }
    }

    // The first launch copies the shipped text into the store; from then on the stored copy is used.
    private JsonNode? StoredOrShipped(string key, string resource)
    {
        var text = Host.Preferences.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            text = Host.Resources.Load(resource) ?? string.Empty;
            Host.Preferences.SetString(key, text);
            Host.Preferences.Save();
        }

        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(text);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
            Logger.w($"Reminders: the stored \"{resource}\" is not JSON ({ex.Message}); nothing is scheduled from it");
            return null;
        }
    }
}
