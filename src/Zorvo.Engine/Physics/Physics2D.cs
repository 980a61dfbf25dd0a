using System.Numerics;

namespace Zorvo.Engine.Physics;

/// <summary>The 2D collision areas alive in the scenes, for point queries.</summary>
public sealed class Physics2D
{
    // Kept in creation order, which is also the order queries try them in.
    private readonly List<Collider2D> _colliders = new(16);

    /// <summary>
    /// The collider containing the point: of several overlapping ones, the first created that is
    /// active and enabled. Null when none contains it.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 worldPoint)
    {
        var stale = false;
        Collider2D? found = null;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsDestroyed)
            {
                stale = true;
                continue;
            }

            if (c.IsActiveAndEnabled && c.OverlapPoint(worldPoint))
            {
                found = c;
                break;
            }
        }

        if (stale)
        {
            _colliders.RemoveAll(static c => c.IsDestroyed);
        }

        return found;
    }

    internal void Add(Collider2D collider)
    {
        // Awake order can differ from creation order (an object activated later), so insert by index.
        var i = _colliders.Count;
        while (i > 0 && _colliders[i - 1].CreationIndex > collider.CreationIndex)
        {
            i--;
        }

        _colliders.Insert(i, collider);
    }
}
