using System.Numerics;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Core;

public sealed partial class GameHost
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<GameHost>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly SceneRoot _persistent = new(PersistentSceneName);
    private string? _pendingScene;

    public SceneRoot ActiveScene { get; private set; }

    public SceneRoot PersistentScene => _persistent;

    public void RegisterScene(string name, Action<GameHost> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>
    /// Replaces the active scene by a new copy of the named one. Inside a frame or while objects are
    /// being built (a creation hook of the boot scene asks for the play scene) this happens at the end
    /// of the frame; otherwise at once.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            Logger.e("Scene not found:", name);
            return;
        }

        if (_lifecycle.Deferring)
        {
            _pendingScene = name;
            return;
        }

        ApplySceneLoad(name);
    }

    /// <summary>
    /// Builds now the scene whose load was asked for while the last one was being built (the boot scene
    /// handing over to the first real one), instead of at the end of the next frame. A composition root
    /// that makes its engine while the window opens has the first scene built, and starting in frame 1.
    /// Nothing happens when no load is waiting, and inside a frame the load keeps to the frame's end.
    /// </summary>
    public void LoadPendingScene()
    {
        if (_lifecycle.Deferring)
        {
            return;
        }

        ApplyPendingSceneLoad();
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, ActiveScene);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>A new copy of <paramref name="template"/>, under <paramref name="parent"/> with the template's own local layout.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => InstantiateAt(template, parent, null);

    public GameObject Instantiate(Template template, Transform? parent, Vector3 worldPosition) =>
        InstantiateAt(template, parent, worldPosition);

    /// <summary>
    /// Builds several objects as one unit: creation hooks of the components added inside run together,
    /// in creation order, when the outermost batch ends.
    /// </summary>
    public void BeginBatch() => _lifecycle.BeginBatch();

    public void EndBatch()
    {
        _lifecycle.EndBatch();
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.GameObject.MoveToScene(_persistent);
    }

    /// <summary>Destroys the object and its descendants at the end of the frame (at once outside a frame).</summary>
    public void Destroy(GameObject obj)
    {
        if (_lifecycle.QueueDestroy(obj) && !_lifecycle.Deferring)
        {
            _lifecycle.ApplyDestroys();
        }
    }

    public void Destroy(Component component)
    {
        if (_lifecycle.QueueDestroy(component) && !_lifecycle.Deferring)
        {
            _lifecycle.ApplyDestroys();
        }
    }

    /// <summary>The first active, enabled component of type T in the loaded scenes (active scene first).</summary>
    public T? FindObjectOfType<T>() where T : class => FindIn<T>(ActiveScene) ?? FindIn<T>(_persistent);

    internal void OnComponentAdded(Component component)
    {
        _lifecycle.OnComponentAdded(component);
    }

    internal void OnObjectActivated(GameObject obj)
    {
        _lifecycle.OnObjectActivated(obj);
    }

    // The copy is placed before its creation hooks run, which see it where it will be.
    private GameObject InstantiateAt(Template template, Transform? parent, Vector3? worldPosition)
    {
        BeginBatch();
        try
        {
            var obj = CreateObject(template.Name, parent);
            template.Build(obj);
            if (worldPosition is { } position)
            {
                obj.Transform.Position = position;
            }

            return obj;
        }
        finally
        {
            EndBatch();
        }
    }

    private void ApplyPendingSceneLoad()
    {
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            ApplySceneLoad(name);
        }
    }

    private void ApplySceneLoad(string name)
    {
        _lifecycle.TearDown(ActiveScene);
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

    private static T? FindIn<T>(SceneRoot scene) where T : class
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = FindInHierarchy<T>(scene.GetRoot(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindInHierarchy<T>(GameObject obj) where T : class
    {
        if (obj.IsDestroyed || obj.IsDestroyPending || !obj.ActiveSelf)
        {
            return null;
        }

        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is T match && c.Enabled && !c.IsDestroyed)
            {
                return match;
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindInHierarchy<T>(obj.Transform.GetChild(i).GameObject);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
