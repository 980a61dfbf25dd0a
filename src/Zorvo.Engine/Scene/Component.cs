using System.Reflection;
using Zorvo.Engine.Core;
using Zorvo.Engine.Tasks;

namespace Zorvo.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component comes to life on an active object (for a template or
/// a scene, after the whole hierarchy is built, so designer-set fields are in place);</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is alive, active and enabled;</item>
/// <item>every frame: <see cref="Update"/>, then (after tasks and tweens) <see cref="LateUpdate"/>;</item>
/// <item>on window events: <see cref="OnApplicationFocus"/>, <see cref="OnApplicationPause"/>, <see cref="OnApplicationQuit"/>;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// Among components every hook runs in creation order. A type that does not override
/// <see cref="Update"/> or <see cref="LateUpdate"/> is never visited for it.
/// </summary>
public abstract class Component
{
    private static readonly Dictionary<Type, HookMask> HookCache = new();
    private GameObject? _gameObject;

    [Flags]
    internal enum HookMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
    }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public GameHost Host => GameObject.Host;

    /// <summary>A disabled component gets no frame hooks; its tasks and tweens go on.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Alive, enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && Enabled && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal long CreationIndex { get; set; }

    internal HookMask Hooks { get; private set; }

    public TaskHandle StartTask(IEnumerator<Wait> routine) => Host.Tasks.Start(this, routine);

    public void StopTask(TaskHandle handle) => handle.Stop();

    public void StopAllTasks() => Host.Tasks.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Bind(GameObject gameObject)
    {
        _gameObject = gameObject;
        Hooks = HooksOf(GetType());
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    private static HookMask HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var mask))
            {
                return mask;
            }

            mask = HookMask.None;
            if (IsOverridden(type, nameof(Update)))
            {
                mask |= HookMask.Update;
            }

            if (IsOverridden(type, nameof(LateUpdate)))
            {
                mask |= HookMask.LateUpdate;
            }

            HookCache[type] = mask;
            return mask;
        }
    }

    private static bool IsOverridden(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
