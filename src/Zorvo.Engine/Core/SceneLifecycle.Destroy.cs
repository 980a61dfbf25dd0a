using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Core;

internal sealed partial class SceneLifecycle
{
    // Bounds the clean-up rounds when destroy hooks keep making new objects.
    private const int MaxTeardownRounds = 8;

    private readonly List<GameObject> _destroyObjects = new(32);
    private readonly List<Component> _destroyComponents = new(8);
    private readonly List<GameObject> _scratchRoots = new(64);
    private bool _applyingDestroys;
    private bool _liveNeedsCompaction;

    /// <summary>Queues the object and its descendants; false when it is already gone or on its way.</summary>
    public bool QueueDestroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return false;
        }

        obj.IsDestroyPending = true;
        _destroyObjects.Add(obj);
        return true;
    }

    public bool QueueDestroy(Component component)
    {
        if (component.IsDestroyed || _destroyComponents.Contains(component))
        {
            return false;
        }

        _destroyComponents.Add(component);
        return true;
    }

    /// <summary>The end of a frame: queued destroys with their hooks, then the dead dropped from the lists.</summary>
    public void ApplyDeferred()
    {
        ApplyDestroys();
        if (_liveNeedsCompaction)
        {
            _live.RemoveAll(static c => c.IsDestroyed);
            _updates.RemoveAll(static c => c.IsDestroyed);
            _lateUpdates.RemoveAll(static c => c.IsDestroyed);
            _liveNeedsCompaction = false;
        }
    }

    public void ApplyDestroys()
    {
        if (_applyingDestroys)
        {
            // A destroy hook destroyed something: the running pass picks it up.
            return;
        }

        _applyingDestroys = true;
        try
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
                        _host.Tweens.KillTarget(obj);
                        DestroyObjectNow(obj);
                    }
                }

                _destroyObjects.Clear();
            }
        }
        finally
        {
            _applyingDestroys = false;
        }
    }

    // Destroy hooks may make objects of their own (an effect, a singleton looked up on the way out): they
    // join the dying scene and go with it in a further round, rather than leaking into the next one, up
    // to a bound in case some hook keeps making more.
    public void TearDown(SceneRoot scene, SceneRoot? alsoScene = null)
    {
        for (var round = 0; round < MaxTeardownRounds && (scene.RootCount > 0 || alsoScene?.RootCount > 0); round++)
        {
            QueueScene(scene);
            if (alsoScene is not null)
            {
                QueueScene(alsoScene);
            }

            ApplyDestroys();
        }
    }

    private void QueueScene(SceneRoot scene)
    {
        _scratchRoots.Clear();
        scene.CopyRoots(_scratchRoots);
        foreach (var root in _scratchRoots)
        {
            QueueDestroy(root);
        }

        _scratchRoots.Clear();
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
        _host.Tasks.StopAll(c);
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
}
