/*
 * Checks the reminders the game sets up, by comparing whole command lines and by asking the
 * notifier directly for due reminders. Start builds the scene with a recording runner, swaps in a
 * fixed clock and a seeded random source, and steps past the setup delay. Whole and Timers then
 * turn the recorded runs into argument lists to compare with Stop and Timer. Each test has its own
 * temporary folder, removed by Dispose.
 */
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;
using Zorvo.Game.Services.Notifications;

namespace Zorvo.Game.Tests.Services;

/// <summary>Reminders set up by the real scene, handed to a recording scheduler whose argument lists are checked whole.</summary>
[Collection(ApartCollection.Name)]
public sealed class ReminderTests : IDisposable
{
    /// <summary>
    /// Expected dates are counted from this day: with the built-in times, 11, 13 and 17 March are
    /// one, three and seven days later.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 10, 8, 30, 0, DateTimeKind.Local);

    private readonly string _folder = Directory.CreateTempSubdirectory("zorvo-reminders-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string[] Stop => ["--user", "stop", "zorvo-reminder-*.timer"];

    /// <summary>
    /// The order matters, since the lists are compared element by element and the tests also pick
    /// out the unit name at index 1, the calendar time at index 3 and the text at the end. Each
    /// "--" ends the options before it, so a title or text that starts with a dash is still taken
    /// as text.
    /// </summary>
    private static string[] Timer(int slot, string at, string text) =>
    [
        "--user", "--unit=zorvo-reminder-" + slot, "--description=Zorvo reminder", "--on-calendar=" + at,
        "--timer-property=AccuracySec=1s", "--collect", "--quiet", "--", "/usr/bin/notify-send", "--app-name=Zorvo", "--", "Zorvo", text,
    ];

    // Starts the game, then lets its setup run on a fixed clock: it waits two seconds and one more.
    private (PlaySceneDriver Driver, RecordingCommandRunner Runner, NotificationController Controller) Start(IPreferenceStore? store = null)
    {
        var runner = new RecordingCommandRunner();
        var driver = new PlaySceneDriver(store: store, startUp: false, notifications: new DesktopNotifications(_folder, runner, useScheduler: true));
        driver.Step();
        var controller = driver.Host.FindObjectOfType<NotificationController>()!;
        // The clock and the random source must be replaced before the startup delay runs out, or
        // the setup would use the real date and the expected timers would not match.
        controller.m_Now = () => Now;
        controller.m_Random = new Random(5);
        // The 1.2 seconds on top of the delay cover the further one-second wait, with about twelve
        // frames to spare.
        driver.Step((int)((NotificationController.STARTUP_DELAY + 1.2f) * 60));
        return (driver, runner, controller);
    }

    private static List<string[]> Whole(RecordingCommandRunner runner) =>
        runner.Runs.Select(r => (string[])[r.Program, .. r.Arguments]).ToList();

    /// <summary>
    /// Only systemd-run creates timers; the systemctl calls that probe the scheduler and stop old
    /// timers are left out.
    /// </summary>
    private static List<string[]> Timers(RecordingCommandRunner runner) =>
        runner.Runs.Where(r => r.Program == "/usr/bin/systemd-run").Select(r => r.Arguments).ToList();

    [Fact]
    public void Each_slot_becomes_one_user_timer_running_notify_send_with_the_title_and_text_as_their_own_arguments()
    {
        var (driver, runner, controller) = Start();
        using var _ = driver;
        // The texts are drawn at random, so they are read back from the runs here and checked
        // against the controller's own messages further down.
        var texts = Timers(runner).Select(a => a[^1]).ToArray();

        // The probe and the stop come before the first timer, so old reminders are gone before new
        // ones with the same unit names are made.
        Assert.Equal([["/usr/bin/systemctl", "--user", "show-environment"], ["/usr/bin/systemctl", .. Stop]], Whole(runner).Take(2));
        Assert.Equal(
            [Timer(0, "2027-03-11 19:00:00", texts[0]), Timer(1, "2027-03-13 19:00:00", texts[1]), Timer(2, "2027-03-17 12:00:00", texts[2])],
            Timers(runner));
        Assert.All(texts, t => Assert.Contains(t, controller.contents.Select(c => c.message)));
        Assert.Contains(NotificationController.CHANNEL_ID, File.ReadAllText(Path.Combine(_folder, DesktopNotifications.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_setup_cancels_the_first_so_one_timer_per_slot_remains()
    {
        var (driver, runner, controller) = Start();
        using var _ = driver;
        // With the first setup's runs cleared, index 0 is the second setup's first command: the
        // stop, with no new probe before it.
        runner.Runs.Clear();
        controller.SetupNotificationsWithDelay(0f);
        // 70 frames are a little over one second, enough for the wait that remains when the delay
        // is zero.
        driver.Step(70);

        Assert.Equal(["/usr/bin/systemctl", .. Stop], Whole(runner)[0]);
        Assert.Equal(["zorvo-reminder-0", "zorvo-reminder-1", "zorvo-reminder-2"], Timers(runner).Select(a => a[1]["--unit=".Length..]));
        Assert.Equal(3, ((DesktopNotifications)driver.Host.Services.Notifications).ScheduledReminders.Count);
    }

    [Fact]
    public void An_empty_list_of_times_cancels_every_reminder_and_schedules_none()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_NOTIFICATION_TIMES, """{"times":[]}""");
        var (driver, runner, _) = Start(store);
        using var _ = driver;

        // Skipping the first run leaves out the scheduler probe; the stop must be all that
        // follows.
        Assert.Equal([["/usr/bin/systemctl", .. Stop]], Whole(runner).Skip(1));
        Assert.Empty(((DesktopNotifications)driver.Host.Services.Notifications).ScheduledReminders);
    }

    [Fact]
    public void A_time_that_is_not_a_time_of_day_falls_back_to_eleven_with_its_two_error_lines()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Consts.PREFS_NOTIFICATION_TIMES, """{"times":[{"day":1,"time":"ab:cd"},{"day":2,"time":"25:00:00"}]}""");
        var errors = new List<string>();
        using (Logger.Listen((level, message) =>
        {
            if (level == 'E' && message.StartsWith("Remote parse time error", StringComparison.Ordinal))
            {
                // The lock keeps the list whole if log lines arrive from more than one thread.
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        }))
        {
            var (driver, runner, controller) = Start(store);
            using var _ = driver;
            Assert.Equal([TimeSpan.FromHours(11), TimeSpan.FromHours(11)], controller.times.Select(t => t.time));
            // Days 1 and 2 still count from 10 March; only the time of day is replaced.
            Assert.Equal(["--on-calendar=2027-03-11 11:00:00", "--on-calendar=2027-03-12 11:00:00"], Timers(runner).Select(a => a[3]));
        }

        // Two bad times give two lines each, the error first and then the default notice.
        Assert.Equal(4, errors.Count);
        Assert.StartsWith("Remote parse time error: ", errors[0], StringComparison.Ordinal);
        Assert.EndsWith("\nUse default time! ", errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_user_scheduler_the_running_game_shows_a_due_reminder_once()
    {
        var notifications = new DesktopNotifications(_folder, new RecordingCommandRunner(), useScheduler: false);
        notifications.SendNotification(new ReminderNotification("Zorvo", "Come back", "", "", 0, ""), NotificationController.CHANNEL_ID, Now.AddMinutes(1));

        // The three calls go forward in time: a minute early gives nothing, the exact due time
        // gives the reminder, and a minute later it is no longer there to take.
        Assert.False(notifications.TryTakeDue(Now, out _));
        Assert.True(notifications.TryTakeDue(Now.AddMinutes(1), out var due));
        Assert.Equal(("Zorvo", "Come back"), (due.Title, due.Text));
        Assert.False(notifications.TryTakeDue(Now.AddMinutes(2), out _));
    }
}
