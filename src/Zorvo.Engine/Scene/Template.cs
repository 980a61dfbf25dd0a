namespace Zorvo.Engine.Scene;

/// <summary>
/// A designer-made object to copy: a name and a builder that adds the components, children and
/// designer-set fields to a fresh object. Every copy is built anew, so no two share state, and the
/// creation hooks of a copy run only after its whole hierarchy is built.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(GameObject target) => _build(target);

    public override string ToString() => Name;
}
