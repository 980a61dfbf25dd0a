/*
 * Builds the reminder strip on a canvas above the other screens, then the NotificationController
 * that shows reminders through it.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services.Notifications;

namespace Zorvo.Game.Scene;

/// <summary>The reminders part of the scene: the controller that schedules them, and the strip the running game shows a due one on.</summary>
public static partial class GamePlayScene
{
    public const int REMINDER_ORDER = 450;

    private static NotificationController BuildReminders(GameHost host, ScreenParts p)
    {
        var (canvas, safe) = p.Canvas("Reminder Canvas", REMINDER_ORDER);
        var strip = p.Picture("Strip", safe, p.Art.PopupPanel, new(0.5f, 1f), new(0f, -90f), new(680f, 140f));
        // The strip lies over the top of the running game, so it must not take touches meant for
        // what is below.
        strip.RaycastTarget = false;
        var title = p.Label("Title", strip.Transform, string.Empty, 32f, new(0.5f, 0.5f), new(0f, 28f), Color.White, 620f);
        var body = p.Label("Text", strip.Transform, string.Empty, 26f, new(0.5f, 0.5f), new(0f, -22f), TextSoft, 640f);
        var toast = canvas.AddComponent<GUIReminderToast>(t =>
        {
            t.m_Canvas = canvas.GetComponent<Canvas>();
            t.m_TitleText = title;
            t.m_BodyText = body;
        });
        // The canvas starts off, so the blank strip stays hidden.
        canvas.GetComponent<Canvas>()!.Enabled = false;
        // The controller reaches the strip only through this callback, which is why the toast is
        // built first.
        return host.CreateObject("Notification Controller").AddComponent<NotificationController>(n => n.m_ShowInGame = toast.Show);
    }
}
