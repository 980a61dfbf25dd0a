using Zorvo.Engine.Platform;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Core;

public sealed partial class GameHost
{
    // Bounds the clean-up rounds when destroy hooks keep making new objects.
    private const int MaxTeardownRounds = 8;

    /// <summary>Raised at the very start of a frame, before any hook: the place where input systems latch their state.</summary>
    public event Action? FrameStarting;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds. The window's news comes first (its focus
    /// and pause hooks); a minimised game then runs no frame, and this returns false.
    /// </summary>
    public bool Step(float unscaledDelta)
    {
        if (HasQuit)
        {
            return false;
        }

        Current = this;
        DeliverWindowEvents();
        if (Window.IsMinimized)
        {
            return false;
        }

        _inFrame = true;
        try
        {
            Time.Advance(unscaledDelta);
            FrameStarting?.Invoke();
            JoinFrameLists();
            RunPendingStarts();
            RunFrameHooks(_updates, late: false);
            Tasks.Step();
            Tweens.Advance(Time.DeltaTime);
            RunFrameHooks(_lateUpdates, late: true);
        }
        finally
        {
            _inFrame = false;
        }

        ApplyDeferred();
        return true;
    }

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

    /// <summary>The window gained or lost focus. Losing it saves the preference store after the hooks ran.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        Broadcast(hasFocus ? AppEvent.FocusGained : AppEvent.FocusLost, activeOnly: true);
        if (!hasFocus)
        {
            SavePreferences();
        }
    }

    /// <summary>The app was minimised (paused) or restored. Pausing saves the preference store.</summary>
    public void NotifyPause(bool paused)
    {
        Broadcast(paused ? AppEvent.Paused : AppEvent.Resumed, activeOnly: true);
        if (paused)
        {
            SavePreferences();
        }
    }

    /// <summary>
    /// Closes the game as a window close does: focus loss (so a game in progress is saved), the quit hooks,
    /// a save of the store, then every object destroyed with its destroy hooks.
    /// </summary>
    public void Shutdown()
    {
        if (HasQuit)
        {
            return;
        }

        Current = this;
        if (Window.HasFocus)
        {
            Window.MarkFocusLost();
            NotifyFocus(false);
        }

        Broadcast(AppEvent.Quit, activeOnly: false);
        SavePreferences();

        TearDown(ActiveScene, _persistent);
        Tweens.KillAll();
        HasQuit = true;
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _pendingStart.Count; read++)
        {
            var c = _pendingStart[read];
            if (c.IsDestroyed || c.Started || c.GameObject.IsDestroyPending)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Keeps waiting until it is active; the start hook runs before its first frame hook.
                _pendingStart[write++] = c;
                continue;
            }

            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception ex)
            {
                Logger.e(c.GetType().Name, "Start failed:", ex.ToString());
            }
        }

        // Start hooks may have awoken new components; they were appended after `read` and kept by the loop.
        _pendingStart.RemoveRange(write, _pendingStart.Count - write);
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

    private static void RunFrameHooks(List<Component> components, bool late)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception ex)
            {
                Logger.e(c.GetType().Name, late ? "LateUpdate failed:" : "Update failed:", ex.ToString());
            }
        }
    }

    // Window events reach every live component in creation order; quitting also reaches disabled ones.
    private void Broadcast(AppEvent appEvent, bool activeOnly)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || (activeOnly && !c.Enabled))
            {
                continue;
            }

            try
            {
                switch (appEvent)
                {
                    case AppEvent.FocusGained:
                    case AppEvent.FocusLost:
                        c.OnApplicationFocus(appEvent == AppEvent.FocusGained);
                        break;
                    case AppEvent.Paused:
                    case AppEvent.Resumed:
                        c.OnApplicationPause(appEvent == AppEvent.Paused);
                        break;
                    default:
                        c.OnApplicationQuit();
                        break;
                }
            }
            catch (Exception ex)
            {
                Logger.e(c.GetType().Name, appEvent.ToString(), "hook failed:", ex.ToString());
            }
        }
    }

    // Components that came to life since the last frame join the frame lists before any hook runs.
    private void JoinFrameLists()
    {
        if (_pendingLists.Count > 0)
        {
            // Components only ever join at the end: creation order is kept without sorting.
            for (var i = 0; i < _pendingLists.Count; i++)
            {
                var c = _pendingLists[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                if ((c.Hooks & Component.HookMask.Update) != 0)
                {
                    _updates.Add(c);
                }

                if ((c.Hooks & Component.HookMask.LateUpdate) != 0)
                {
                    _lateUpdates.Add(c);
                }
            }

            _pendingLists.Clear();
        }
    }

    private void ApplyDeferred()
    {
        ApplyDestroys();

        if (_liveNeedsCompaction)
        {
            _live.RemoveAll(static c => c.IsDestroyed);
            _updates.RemoveAll(static c => c.IsDestroyed);
            _lateUpdates.RemoveAll(static c => c.IsDestroyed);
            _liveNeedsCompaction = false;
        }

        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            ApplySceneLoad(name);
        }
    }

    private void ApplySceneLoad(string name)
    {
        TearDown(ActiveScene);
        ActiveScene = new SceneRoot(name);
        BeginBatch();
        try
        {
            _sceneBuilders[name](this);
        }
        catch (Exception ex)
        {
            Logger.e("Building scene", name, "failed:", ex.ToString());
        }
        finally
        {
            EndBatch();
        }
    }

    // Destroy hooks may make objects of their own (an effect, a singleton looked up on the way out): they
    // join the dying scene and go with it in a further round, rather than leaking into the next one, up
    // to a bound in case some hook keeps making more.
    private void TearDown(SceneRoot scene, SceneRoot? alsoScene = null)
    {
        for (var round = 0; round < MaxTeardownRounds && (scene.RootCount > 0 || alsoScene?.RootCount > 0); round++)
        {
            DestroyScene(scene);
            if (alsoScene is not null)
            {
                DestroyScene(alsoScene);
            }

            ApplyDestroys();
        }
    }

    private void DestroyScene(SceneRoot scene)
    {
        _scratchRoots.Clear();
        scene.CopyRoots(_scratchRoots);
        foreach (var root in _scratchRoots)
        {
            QueueDestroy(root);
        }

        _scratchRoots.Clear();
    }

    // False when the object is already gone or on its way.
    private bool QueueDestroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return false;
        }

        obj.IsDestroyPending = true;
        _destroyObjects.Add(obj);
        return true;
    }

    private void ApplyDestroys()
    {
        if (_applyingDestroys)
        {
            // A destroy hook destroyed something: the running pass below picks it up.
            return;
        }

        _applyingDestroys = true;
        try
        {
            ApplyDestroysNow();
        }
        finally
        {
            _applyingDestroys = false;
        }
    }

    private void ApplyDestroysNow()
    {
        // Destroy hooks may destroy more; keep going until nothing is queued.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                DestroyComponentNow(_destroyComponents[i]);
            }

            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
            {
                var obj = _destroyObjects[i];
                if (!obj.IsDestroyed)
                {
                    // One pass over the tweens covers the whole subtree; a tween a destroy hook starts
                    // on a dying object dies by itself, since tweens never write to destroyed objects.
                    Tweens.KillTarget(obj);
                    DestroyObjectNow(obj);
                }
            }

            _destroyObjects.Clear();
        }
    }

    private void DestroyObjectNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Hooks of a child may move or destroy its siblings: take the last child each time afresh.
        while (obj.Transform.ChildCount > 0)
        {
            var child = obj.Transform.GetChild(obj.Transform.ChildCount - 1);
            if (child.GameObject.IsDestroyed)
            {
                obj.Transform.RemoveChildForDestroy(child);
                continue;
            }

            DestroyObjectNow(child.GameObject);
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            DestroyComponentHooks(obj.GetComponentAt(i));
        }

        obj.MarkDestroyed();
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildForDestroy(obj.Transform);
        }
        else
        {
            obj.SceneRoot.RemoveRoot(obj);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        DestroyComponentHooks(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentHooks(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var wasAwake = c.Awoken;
        c.MarkDestroyed();
        Tasks.StopAll(c);
        _liveNeedsCompaction = true;
        if (!wasAwake)
        {
            return;
        }

        try
        {
            c.OnDestroy();
        }
        catch (Exception ex)
        {
            Logger.e(c.GetType().Name, "OnDestroy failed:", ex.ToString());
        }
    }

    private enum AppEvent
    {
        FocusGained,
        FocusLost,
        Paused,
        Resumed,
        Quit,
    }
}
