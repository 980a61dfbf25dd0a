using Zorvo.Engine.Core;

namespace Zorvo.Game.Base;


/// <summary>
/// A component type with exactly one reachable instance. Reading <see cref="Instance"/> finds the
/// scene's component or, when there is none, makes one on its own object that survives scene loads.
/// A second component of the same type destroys its own object when it comes to life.
/// </summary>
public abstract class Singleton<T> : BaseBehaviour where T : Singleton<T>, new()
{
    private static readonly object m_Lock = new();
    private static T? s_Instance;
    private static bool m_ShuttingDown;

    protected Singleton()
    {
    }

    public static T Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (s_Instance is not null && !s_Instance.IsDestroyed)
                {
                    return s_Instance;
                }

                var host = GameHost.Current ?? throw new InvalidOperationException("No engine is running.");
                var found = host.FindObjectOfType<T>();
                if (found is not null)
                {
                    s_Instance = found;
                    return found;
                }

                var obj = host.CreateObject(typeof(T).FullName + " (Singleton)");
                var created = obj.AddComponent<T>();
                s_Instance = created;
                host.DontDestroyOnLoad(obj);
                return created;
            }
        }

        protected set => s_Instance = value;
    }

    /// <summary>Whether an instance is registered and alive; never makes one.</summary>
    public static bool s_InstanceExists => s_Instance is not null && !s_Instance.IsDestroyed;

    /// <summary>Set once the registered instance is destroyed or the app quits; read by nothing, kept for diagnosis.</summary>
    internal static bool ShuttingDown => m_ShuttingDown;

    protected override void Awake()
    {
        if (s_Instance is not null && s_Instance != this && !s_Instance.IsDestroyed)
        {
            Host.Destroy(GameObject);
            return;
        }

        s_Instance = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (s_Instance == this)
        {
            s_Instance = null;
        }

        m_ShuttingDown = true;
    }

    protected override void OnApplicationQuit()
    {
        m_ShuttingDown = true;
    }
}
