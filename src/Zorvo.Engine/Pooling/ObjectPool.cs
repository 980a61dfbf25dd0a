using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Scene;

namespace Zorvo.Engine.Pooling;

/// <summary>
/// Keeps returned copies of templates for reuse, so objects that come and go during play (pieces,
/// flying stars, floating texts, effects) are built once. A returned instance is deactivated, its
/// tweens are stopped and it waits under the pool's own root object.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameHost _host;
    private readonly Dictionary<Template, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, Template> _origin = new();
    private readonly HashSet<GameObject> _inPool = new();
    private GameObject? _root;

    public ObjectPool(GameHost host) => _host = host;

    public int FreeCount(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>An active instance of <paramref name="template"/> under <paramref name="parent"/> at a world position.</summary>
    public GameObject Spawn(Template template, Transform? parent, Vector3 worldPosition)
    {
        var obj = Take(template, parent);
        obj.Transform.Position = worldPosition;
        return obj;
    }

    /// <summary>An active instance under <paramref name="parent"/>, keeping the template's local layout on first build.</summary>
    public GameObject Spawn(Template template, Transform? parent = null) => Take(template, parent);

    public T Spawn<T>(Template template, Transform? parent, Vector3 worldPosition) where T : class =>
        Spawn(template, parent, worldPosition).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name}.");

    /// <summary>Puts an instance back. Returning one twice, or one the pool never made, is reported and ignored.</summary>
    public void Return(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            _origin.Remove(obj);
            return;
        }

        if (!_origin.TryGetValue(obj, out var template))
        {
            Logger.w("Pool: returned an object it did not make:", obj.Name);
            return;
        }

        if (!_inPool.Add(obj))
        {
            Logger.w("Pool: object returned twice:", obj.Name);
            return;
        }

        _host.Tweens.KillTarget(obj);
        obj.SetActive(false);
        obj.Transform.SetParent(Root.Transform, worldPositionStays: false);
        _free[template].Push(obj);
    }

    private GameObject Take(Template template, Transform? parent)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            _free[template] = stack;
        }

        while (stack.Count > 0)
        {
            var reused = stack.Pop();
            _inPool.Remove(reused);
            if (reused.IsDestroyed || reused.IsDestroyPending)
            {
                // Lost with a scene change (or about to be); build a fresh one instead.
                _origin.Remove(reused);
                continue;
            }

            reused.Transform.SetParent(parent, worldPositionStays: false);
            reused.SetActive(true);
            return reused;
        }

        var obj = _host.Instantiate(template, parent);
        _origin[obj] = template;
        return obj;
    }

    private GameObject Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed)
            {
                _root = _host.CreateObject("[Pool]");
                _root.SetActive(false);
            }

            return _root;
        }
    }
}
