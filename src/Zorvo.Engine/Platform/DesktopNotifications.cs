using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Platform;

/// <summary>
/// Reminders on a desktop, delivered while the game is closed the way a phone does it where the desktop
/// allows: on Linux with a user service manager and <c>notify-send</c>, each reminder is a transient timer
/// of the user's own systemd ("zorvo-reminder-N") that runs <c>notify-send</c> with the title and the text
/// as arguments of their own. Every cancel stops all of the game's timers, so a setup that cancels and
/// schedules again leaves at most one per slot, and none once the slots are emptied. Without such a
/// scheduler the reminders wait in the schedule and the running game shows them when their time comes.
/// The schedule, the channel and where the game was last opened from are kept in "notifications.json"
/// in the data folder, replaced atomically.
/// </summary>
public sealed class DesktopNotifications : INotificationService
{
    public const string FileName = "notifications.json";
    public const string UnitPrefix = "zorvo-reminder-";
    public const long MaxFileBytes = 256 * 1024;

    private readonly string? _path;
    private readonly ICommandRunner _runner;
    private readonly List<Scheduled> _scheduled = new();
    private NotificationChannel? _channel;
    private string? _systemdRun;
    private string? _systemctl;
    private string? _notifySend;
    private bool _probed;

    /// <param name="dataFolder">Where the schedule is kept; null keeps it for this run only.</param>
    /// <param name="runner">Runs the scheduler's programs; a test records what would have run.</param>
    /// <param name="useScheduler">False on systems whose scheduler is not the user's systemd: the running game shows the reminders.</param>
    public DesktopNotifications(string? dataFolder, ICommandRunner runner, bool useScheduler)
    {
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _probed = !useScheduler;
        Load();
    }

    /// <summary>Whether reminders go to the user's systemd; found out on first use.</summary>
    public bool HasScheduler
    {
        get
        {
            Probe();
            return _systemdRun is not null;
        }
    }

    /// <summary>The reminders scheduled now, in fire-time order of sending.</summary>
    public IReadOnlyList<(string Unit, string Title, string Text, DateTime FireTime)> ScheduledReminders
    {
        get
        {
            var list = new List<(string, string, string, DateTime)>(_scheduled.Count);
            foreach (var s in _scheduled)
            {
                list.Add((s.Unit, s.Title, s.Text, s.FireTime));
            }

            return list;
        }
    }

    /// <summary>The calendar time a timer is given: local time, to the second.</summary>
    public static string CalendarTime(DateTime fireTime) => fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public void RegisterChannel(NotificationChannel channel)
    {
        _channel = channel ?? throw new ArgumentNullException(nameof(channel));
        Save();
    }

    // A desktop notification does not open the game, so it was never opened from one.
    public string? GetLastNotificationIntent() => null;

    // Shown reminders belong to the desktop's notification daemon; the game has none of its own on screen.
    public void CancelAllDisplayedNotifications()
    {
    }

    public void CancelAllScheduledNotifications()
    {
        Probe();
        if (_systemctl is not null)
        {
            // systemctl matches the pattern against loaded units itself: no shell is involved.
            _runner.Run(_systemctl, ["--user", "stop", UnitPrefix + "*.timer"]);
        }

        _scheduled.Clear();
        Save();
    }

    public void SendNotification(ReminderNotification notification, string channelId, DateTime fireTime)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Probe();
        var unit = UnitPrefix + _scheduled.Count.ToString(CultureInfo.InvariantCulture);
        var delivered = false;
        if (_systemdRun is not null && _notifySend is not null)
        {
            string[] arguments =
            [
                "--user",
                "--unit=" + unit,
                "--description=Zorvo reminder",
                "--on-calendar=" + CalendarTime(fireTime),
                "--timer-property=AccuracySec=1s",
                "--collect",
                "--quiet",
                "--",
                _notifySend,
                "--app-name=Zorvo",
                "--",
                notification.Title,
                notification.Text,
            ];
            delivered = _runner.Run(_systemdRun, arguments) == 0;
            if (!delivered)
            {
                Logger.w("Reminders: the user's systemd did not take the reminder for", CalendarTime(fireTime), "; the running game will show it");
            }
        }

        _scheduled.Add(new Scheduled(unit, notification.Title, notification.Text, fireTime, delivered));
        Logger.d("Reminder scheduled for", CalendarTime(fireTime), delivered ? "with the user's systemd" : "in the running game");
        Save();
    }

    public bool TryTakeDue(DateTime now, [NotNullWhen(true)] out ReminderNotification? due)
    {
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var s = _scheduled[i];
            if (!s.Delivered && s.FireTime <= now)
            {
                _scheduled[i] = s with { Delivered = true };
                Save();
                Logger.i("Reminder due at", CalendarTime(s.FireTime), "shown in the game:", s.Title);
                due = new ReminderNotification(s.Title, s.Text, string.Empty, string.Empty, 0, string.Empty);
                return true;
            }
        }

        due = null;
        return false;
    }

    private void Probe()
    {
        if (_probed)
        {
            return;
        }

        _probed = true;
        var systemctl = _runner.Find("systemctl");
        var systemdRun = _runner.Find("systemd-run");
        var notifySend = _runner.Find("notify-send");
        if (systemctl is null || systemdRun is null || notifySend is null)
        {
            Logger.i("Reminders: no", systemctl is null || systemdRun is null ? "systemd" : "notify-send", "here; the running game shows them at their time");
            return;
        }

        // The user's own service manager must answer: in a container or a bare session there is none.
        if (_runner.Run(systemctl, ["--user", "show-environment"]) != 0)
        {
            Logger.i("Reminders: no user service manager answers; the running game shows them at their time");
            return;
        }

        _systemctl = systemctl;
        _systemdRun = systemdRun;
        _notifySend = notifySend;
    }

    private void Load()
    {
        if (_path is null)
        {
            return;
        }

        var status = OutsideFile.TryLoad<List<Scheduled>>(_path, MaxFileBytes, Parse, out var read, out var problem);
        if (status == OutsideFileStatus.Read)
        {
            _scheduled.AddRange(read!);
        }
        else if (status != OutsideFileStatus.Missing)
        {
            Logger.w($"Reminders: {_path} cannot be used ({problem}); the schedule starts empty");
        }
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        var list = new JsonArray();
        foreach (var s in _scheduled)
        {
            list.Add(new JsonObject
            {
                ["unit"] = s.Unit,
                ["title"] = s.Title,
                ["text"] = s.Text,
                ["fireTime"] = CalendarTime(s.FireTime),
                ["delivered"] = s.Delivered,
            });
        }

        var root = new JsonObject
        {
            ["channel"] = _channel is null ? null : new JsonObject
            {
                ["id"] = _channel.Id,
                ["name"] = _channel.Name,
                ["description"] = _channel.Description,
                ["importance"] = _channel.Importance,
                ["canBypassDnd"] = _channel.CanBypassDnd,
                ["canShowBadge"] = _channel.CanShowBadge,
                ["enableLights"] = _channel.EnableLights,
                ["enableVibration"] = _channel.EnableVibration,
                ["lockScreenVisibility"] = _channel.LockScreenVisibility,
            },
            ["scheduled"] = list,
            ["lastOpenedFrom"] = null,
        };
        if (!AtomicFile.TryReplace(_path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })), out var problem))
        {
            Logger.w($"Reminders: cannot write {_path}: {problem}");
        }
    }

    private static bool Parse(string text, [NotNullWhen(true)] out List<Scheduled>? value, [NotNullWhen(false)] out string? problem)
    {
        value = null;
        if (JsonNode.Parse(text) is not JsonObject root || root["scheduled"] is not JsonArray scheduled)
        {
            problem = "no \"scheduled\" list";
            return false;
        }

        var list = new List<Scheduled>();
        foreach (var item in scheduled)
        {
            if (item is not JsonObject o || o["unit"]?.GetValue<string>() is not { } unit || o["title"]?.GetValue<string>() is not { } title
                || o["text"]?.GetValue<string>() is not { } body || o["fireTime"]?.GetValue<string>() is not { } at
                || !DateTime.TryParseExact(at, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var fire))
            {
                problem = "a reminder without its unit, title, text and time";
                return false;
            }

            list.Add(new Scheduled(unit, title, body, fire, o["delivered"]?.GetValue<bool>() ?? false));
        }

        value = list;
        problem = null;
        return true;
    }

    private sealed record Scheduled(string Unit, string Title, string Text, DateTime FireTime, bool Delivered);
}
