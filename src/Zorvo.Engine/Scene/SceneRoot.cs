namespace Zorvo.Engine.Scene;

/// <summary>A loaded scene: its name and its root objects in creation order.</summary>
public sealed class SceneRoot
{
    private readonly List<GameObject> _roots = new();

    internal SceneRoot(string name) => Name = name;

    public string Name { get; }

    public int RootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>The first root object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        return null;
    }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => _roots.IndexOf(obj);

    internal void CopyRoots(List<GameObject> into) => into.AddRange(_roots);
}
