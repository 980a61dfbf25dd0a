using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Storage;

namespace Zorvo.Engine.Core;

public sealed partial class GameHost
{
    /// <summary>The window gained or lost focus. Losing it saves the preference store after the hooks ran.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        Broadcast(hasFocus ? AppEvent.FocusGained : AppEvent.FocusLost);
        if (!hasFocus)
        {
            SavePreferences();
        }
    }

    /// <summary>The app was minimised (paused) or restored. Pausing saves the preference store.</summary>
    public void NotifyPause(bool paused)
    {
        Broadcast(paused ? AppEvent.Paused : AppEvent.Resumed);
        if (paused)
        {
            SavePreferences();
        }
    }

    /// <summary>
    /// Closes the game as a window close does: focus loss if it had focus (so a game in progress is
    /// saved), the quit hooks, a save of the store that is on the disk before this returns, then every
    /// object destroyed with its destroy hooks.
    /// </summary>
    public void Shutdown()
    {
        if (HasQuit)
        {
            return;
        }

        if (Window.HasFocus)
        {
            Window.MarkFocusLost();
            NotifyFocus(false);
        }

        Broadcast(AppEvent.Quit);
        SavePreferences();
        FlushPreferences();
        _lifecycle.TearDown(ActiveScene, PersistentScene);
        Tweens.KillAll();
        HasQuit = true;
    }

    // Focus goes before a pause and comes back after the resume, as a phone tells them.
    private void DeliverWindowEvents()
    {
        var changes = Window.Latch();
        if ((changes & WindowEvents.Changes.FocusLost) != 0)
        {
            // Another window holds the keyboard now: its releases will never come here.
            Keys.ReleaseAll();
            NotifyFocus(false);
        }

        if ((changes & WindowEvents.Changes.Paused) != 0)
        {
            NotifyPause(true);
        }

        if ((changes & WindowEvents.Changes.Resumed) != 0)
        {
            NotifyPause(false);
        }

        if ((changes & WindowEvents.Changes.FocusGained) != 0)
        {
            NotifyFocus(true);
        }
    }

    // The hooks' own saves wait for the end of the broadcast: a game saving its board, then its tray,
    // then its score must never leave a file holding the new board beside the old tray.
    private void Broadcast(AppEvent appEvent)
    {
        var hold = Preferences.HoldSaves();
        try
        {
            _lifecycle.Broadcast(appEvent);
        }
        finally
        {
            ReleaseHold(hold);
        }
    }

    private static void ReleaseHold(SaveHold? hold)
    {
        try
        {
            hold?.Dispose();
        }
        catch (Exception ex)
        {
            Logger.e("Saving the preferences failed:", ex.ToString());
        }
    }

    // The process may end as soon as the shutdown returns: a save still being written must land first.
    private void FlushPreferences()
    {
        try
        {
            Preferences.Flush();
        }
        catch (Exception ex)
        {
            Logger.e("Saving the preferences failed:", ex.ToString());
        }
    }

    // Closing must go on to the quit and destroy hooks whatever a store does.
    private void SavePreferences()
    {
        try
        {
            Preferences.Save();
        }
        catch (Exception ex)
        {
            Logger.e("Saving the preferences failed:", ex.ToString());
        }
    }
}
