namespace Zorvo.Game.Base;

/// <summary>A <see cref="Singleton{T}"/> whose object survives scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : Singleton<T>, new()
{
    protected override void Awake()
    {
        base.Awake();
        if (!GameObject.IsDestroyPending)
        {
            Host.DontDestroyOnLoad(GameObject);
        }
    }
}
