/*
 * Keeps an object's component list, its own active flag and the scene it is filed under, while
 * parent and child links live in its transform. A new object starts as a root of its scene; when
 * the transform is reparented it calls back here, so that the scene's root list and the scene
 * reference of the whole subtree follow. Activity is computed by walking up the parents, not
 * stored. Attaching a component, or a change that leaves the object active, is reported to the
 * host.
 */
using Zorvo.Engine.Core;

namespace Zorvo.Engine.Scene;

/// <summary>
/// A named thing in a scene: a transform, an active flag and components. Made through
/// <see cref="GameHost.CreateObject"/> or a <see cref="Template"/>; destroyed at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    internal GameObject(GameHost host, string name, SceneRoot scene)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        SceneRoot = scene;
        scene.AddRoot(this);
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene this object's root belongs to.</summary>
    public SceneRoot SceneRoot { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True once <see cref="GameHost.Destroy(GameObject)"/> was called, before it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Computed on each read by climbing to the root, so one inactive ancestor is enough to give
    /// false. The destroyed flag is checked on this object alone, not on its ancestors.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>
    /// Counts list entries, including a component marked destroyed but not yet removed; the typed
    /// lookups skip those.
    /// </summary>
    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Must be stored before the check below, which reads this flag through ActiveInHierarchy.
        // Under an inactive parent the host is not called, and switching off never calls it.
        _activeSelf = value;
        if (value && ActiveInHierarchy)
        {
            Host.OnObjectActivated(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => Attach(new T(), null);

    /// <summary>Adds a component after <paramref name="configure"/> has set its fields, so its creation hook sees them.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new() => Attach(new T(), configure);

    /// <summary>
    /// Returns the earliest added match; T may be an interface, as the test is on the runtime type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a reused list must be emptied by the caller.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first, in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// Only a root can be moved; a child takes its scene from its parent.
    /// </summary>
    internal void MoveToScene(SceneRoot scene)
    {
        if (Transform.Parent is not null || scene == SceneRoot)
        {
            return;
        }

        // Runs before the scene reference is overwritten, as it needs the old scene's list.
        SceneRoot.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            // The object becomes a root of the scene it already belonged to under its former
            // parent.
            SceneRoot.AddRoot(this);
        }
        else
        {
            // Does nothing when the object moves from one parent to another, because it was not in
            // the root list.
            SceneRoot.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.SceneRoot);
        }

        // Leaving an inactive parent brings components that were waiting for it to life.
        if (ActiveInHierarchy)
        {
            Host.OnObjectActivated(this);
        }
    }

    internal int RootIndex() => SceneRoot.IndexOfRoot(this);

    private T Attach<T>(T component, Action<T>? configure) where T : Component
    {
        // Binding comes first so that the configure callback can use the component's object and
        // host. The component is listed only afterwards: if the callback adds another component,
        // that one precedes it, and if it throws, nothing is listed or reported.
        component.Bind(this);
        configure?.Invoke(component);
        _components.Add(component);
        Host.OnComponentAdded(component);
        return component;
    }

    private void SetSceneRecursive(SceneRoot scene)
    {
        SceneRoot = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
        }
    }

}
