using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Core;

/// <summary>
/// The life of every component: coming to life (alone or in a batch), starting before its first frame,
/// the per-frame lists in creation order, the window-event broadcasts, and the deferred destroys with
/// their hooks (SceneLifecycle.Destroy.cs). Structural changes made during a frame wait for its end.
/// </summary>
internal sealed partial class SceneLifecycle
{
    private readonly GameHost _host;
    private readonly List<Component> _live = new(256);
    private readonly List<Component> _updates = new(128);
    private readonly List<Component> _lateUpdates = new(64);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _pendingLists = new(64);
    private readonly List<Component> _batchAwake = new(128);
    private readonly List<GameObject> _batchActivated = new(8);
    private long _nextCreationIndex;
    private int _batchDepth;

    public SceneLifecycle(GameHost host) => _host = host;

    /// <summary>Inside a frame's hooks: destroys and scene loads wait for its end.</summary>
    public bool InFrame { get; set; }

    /// <summary>Structural changes must wait: inside a frame or a batch.</summary>
    public bool Deferring => InFrame || _batchDepth > 0;

    public int LiveComponentCount
    {
        get
        {
            var n = 0;
            foreach (var c in _live)
            {
                if (!c.IsDestroyed)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException("EndBatch without BeginBatch.");
        }

        if (_batchDepth > 1)
        {
            _batchDepth--;
            return;
        }

        // The batch stays open while the hooks run: components and scene loads they ask for join this
        // same pass or wait for the end of the frame, never re-entering a half-built scene.
        try
        {
            for (var i = 0; i < _batchAwake.Count; i++)
            {
                var c = _batchAwake[i];
                if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy)
                {
                    Awaken(c);
                }
            }
        }
        finally
        {
            _batchAwake.Clear();
        }

        try
        {
            // Objects switched on while the batch was open wake now, after the batch's own components.
            for (var i = 0; i < _batchActivated.Count; i++)
            {
                if (!_batchActivated[i].IsDestroyed)
                {
                    AwakenDormant(_batchActivated[i]);
                }
            }
        }
        finally
        {
            _batchActivated.Clear();
            _batchDepth = 0;
        }

        if (!InFrame)
        {
            // Something a creation hook destroyed (a duplicate singleton) goes before it ever starts.
            ApplyDestroys();
        }
    }

    public void OnComponentAdded(Component component)
    {
        component.CreationIndex = _nextCreationIndex++;
        if (_batchDepth > 0)
        {
            _batchAwake.Add(component);
        }
        else if (component.GameObject.ActiveInHierarchy)
        {
            Awaken(component);
        }
    }

    public void OnObjectActivated(GameObject obj)
    {
        if (_batchDepth > 0)
        {
            _batchActivated.Add(obj);
            return;
        }

        AwakenDormant(obj);
    }

    /// <summary>Components that came to life since the last frame join the frame lists, then start, before any frame hook.</summary>
    public void RunStarts()
    {
        JoinFrameLists();
        RunPendingStarts();
    }

    public void RunUpdates() => RunFrameHooks(_updates, late: false);

    public void RunLateUpdates() => RunFrameHooks(_lateUpdates, late: true);

    /// <summary>Window events reach every live component in creation order; quitting also reaches disabled ones.</summary>
    public void Broadcast(AppEvent appEvent)
    {
        var activeOnly = appEvent != AppEvent.Quit;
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

    private void AwakenDormant(GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.Awoken && !c.IsDestroyed)
            {
                Awaken(c);
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            AwakenDormant(obj.Transform.GetChild(i).GameObject);
        }
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        _live.Add(c);
        _pendingStart.Add(c);
        if (c.Hooks != Component.HookMask.None)
        {
            _pendingLists.Add(c);
        }

        try
        {
            c.Awake();
        }
        catch (Exception ex)
        {
            Logger.e(c.GetType().Name, "Awake failed:", ex.ToString());
        }
    }

    private void JoinFrameLists()
    {
        if (_pendingLists.Count == 0)
        {
            return;
        }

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
}
