using System.Numerics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Pooling;
using Zorvo.Engine.Randomness;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Storage;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.Tweens;

namespace Zorvo.Engine.Core;

/// <summary>
/// The engine: owns the scenes, the components and every per-frame facility, and drives the frame.
/// One frame (<see cref="Step"/>) runs: pending start hooks, per-frame hooks, task steps, tweens,
/// late per-frame hooks, then the deferred destroys and scene loads. The backend feeds input before
/// the step and draws after it; headless draws nothing.
/// </summary>
public sealed partial class GameHost
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<GameHost>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Component> _live = new(256);
    private readonly List<Component> _updates = new(128);
    private readonly List<Component> _lateUpdates = new(64);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _pendingLists = new(64);
    private readonly List<Component> _batchAwake = new(128);
    private readonly List<GameObject> _batchActivated = new(8);
    private readonly List<GameObject> _destroyObjects = new(32);
    private readonly List<Component> _destroyComponents = new(8);
    private readonly List<GameObject> _scratchRoots = new(64);
    private readonly SceneRoot _persistent = new(PersistentSceneName);
    private long _nextCreationIndex;
    private int _batchDepth;
    private bool _inFrame;
    private bool _applyingDestroys;
    private bool _liveNeedsCompaction;
    private string? _pendingScene;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Time = new FrameTime();
        Tasks = new TaskSystem(Time);
        Tweens = new TweenManager();
        Random = new RandomGenerator(options.Seed);
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Resources = options.Resources ?? new TextResources();
        Pool = new ObjectPool(this);
        Services = options.Services ?? new PlatformServices();
        DataFolder = options.DataFolder;
        ActiveScene = new SceneRoot("Untitled");
        InitPresentation();
        Current = this;
    }

    /// <summary>Sound, the address opener, ads, notifications and the games service of the platform the game runs on.</summary>
    public PlatformServices Services { get; }

    /// <summary>Where the player's files live; null when nothing may be kept this run.</summary>
    public string? DataFolder { get; }

    /// <summary>
    /// The engine the game's static helpers (singleton lookup, preference wrapper) talk to: the one made
    /// or stepped last. There is one per process in the game; tests make their own.
    /// </summary>
    public static GameHost? Current { get; private set; }

    public FrameTime Time { get; }

    public TaskSystem Tasks { get; }

    public TweenManager Tweens { get; }

    /// <summary>The engine's one random source, seeded from the command line.</summary>
    public RandomGenerator Random { get; }

    public IPreferenceStore Preferences { get; }

    public TextResources Resources { get; }

    public ObjectPool Pool { get; }

    public SceneRoot ActiveScene { get; private set; }

    public SceneRoot PersistentScene => _persistent;

    /// <summary>Set by <see cref="RequestQuit"/>; the main loop then closes the game the way a window close does.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>Components alive now, creation order (tests and tools).</summary>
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

        if (_inFrame || _batchDepth > 0)
        {
            _pendingScene = name;
            return;
        }

        ApplySceneLoad(name);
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

    /// <summary>
    /// Builds several objects as one unit: creation hooks of the components added inside run together,
    /// in creation order, when the outermost batch ends.
    /// </summary>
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

        if (!_inFrame)
        {
            // Something a creation hook destroyed (a duplicate singleton) goes before it ever starts.
            ApplyDestroys();
        }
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
        if (QueueDestroy(obj) && !_inFrame && _batchDepth == 0)
        {
            ApplyDestroys();
        }
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _destroyComponents.Contains(component))
        {
            return;
        }

        _destroyComponents.Add(component);
        if (!_inFrame && _batchDepth == 0)
        {
            ApplyDestroys();
        }
    }

    /// <summary>The first active, enabled component of type T in the loaded scenes (active scene first).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        return FindIn<T>(ActiveScene) ?? FindIn<T>(_persistent);
    }

    /// <summary>The game asks to close; the main loop notices and runs the close sequence.</summary>
    public void RequestQuit() => QuitRequested = true;

    internal void OnComponentAdded(Component component)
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

    internal void OnObjectActivated(GameObject obj)
    {
        if (_batchDepth > 0)
        {
            _batchActivated.Add(obj);
            return;
        }

        AwakenDormant(obj);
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

    // The screen, input, UI and audio facilities hook themselves in here (GameHost.Presentation.cs).
    partial void InitPresentation();

    private T? FindIn<T>(SceneRoot scene) where T : class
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
