using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// Turns the scene into a frame's draw list: the clear colour of the main camera, the world drawables
/// (sprites, world texts, particles) by sorting order with ties in creation order, placed through the
/// main camera, then each enabled canvas by sort order with its elements in hierarchy order. With no
/// main camera only the canvases are drawn. Under a canvas that covers the screen nothing is drawn; it
/// would draw goes to the list's unseen commands instead. After warm-up a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer
{
    private readonly GameHost _host;
    private readonly List<Component> _world = new(256);
    private readonly List<Canvas> _canvases = new(8);
    private readonly RenderList _hidden = new();
    private DrawKey[] _keys = new DrawKey[256];
    private Canvas[] _sortedCanvases = new Canvas[8];
    private int _sortedCanvasCount;

    internal SceneRenderer(GameHost host) => _host = host;

    public void Render(RenderList list)
    {
        list.Clear();
        var camera = _host.MainCamera;
        list.ClearColor = camera?.BackgroundColor ?? Color.Black;
        list.Backdrop = camera?.Backdrop;
        var canvases = SortCanvases();
        var firstSeen = FirstSeenCanvas(canvases);

        // What a covering canvas hides is still laid out, into a list of its own, to be made ready, not drawn.
        var below = firstSeen < 0 ? list : _hidden;
        if (firstSeen >= 0)
        {
            _hidden.Clear();
        }

        if (camera is not null && camera.IsActiveAndEnabled)
        {
            DrawWorld(below, camera.CreateView());
        }

        var start = Math.Max(firstSeen, 0);
        for (var i = 0; i < start; i++)
        {
            canvases[i].Draw(below);
        }

        if (firstSeen >= 0)
        {
            foreach (ref readonly var command in _hidden.AsSpan())
            {
                list.AddUnseen(in command);
            }
        }

        for (var i = start; i < canvases.Length; i++)
        {
            canvases[i].Draw(list);
        }
    }

    /// <summary>The topmost covering canvas (everything under it is hidden), or -1 when nothing covers the screen.</summary>
    private static int FirstSeenCanvas(ReadOnlySpan<Canvas> canvases)
    {
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            if (canvases[i].HidesBelow)
            {
                return i;
            }
        }

        return -1;
    }

    internal void AddWorld(Component drawable) => _world.Add(drawable);

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    /// <summary>The live, enabled canvases in drawing order (the event system walks it backwards).</summary>
    internal ReadOnlySpan<Canvas> SortCanvases()
    {
        Compact(_canvases);
        if (_sortedCanvases.Length < _canvases.Count)
        {
            _sortedCanvases = new Canvas[_canvases.Count * 2];
        }

        var n = 0;
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // Insertion sort: a handful of canvases, and it keeps ties in creation order.
            var j = n++;
            while (j > 0 && Before(canvas, _sortedCanvases[j - 1]))
            {
                _sortedCanvases[j] = _sortedCanvases[j - 1];
                j--;
            }

            _sortedCanvases[j] = canvas;
        }

        // Stale references past the end would keep destroyed canvases alive.
        Array.Clear(_sortedCanvases, n, _sortedCanvasCount > n ? _sortedCanvasCount - n : 0);
        _sortedCanvasCount = n;
        return _sortedCanvases.AsSpan(0, n);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.CreationIndex < b.CreationIndex);

    private void DrawWorld(RenderList list, in WorldView view)
    {
        Compact(_world);
        if (_keys.Length < _world.Count)
        {
            _keys = new DrawKey[_world.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < _world.Count; i++)
        {
            var c = _world[i];
            if (c.IsActiveAndEnabled)
            {
                _keys[n++] = new DrawKey(((IWorldDrawable)c).SortingOrder, c.CreationIndex, i);
            }
        }

        var keys = _keys.AsSpan(0, n);
        keys.Sort();
        foreach (var key in keys)
        {
            ((IWorldDrawable)_world[key.Slot]).Draw(list, view);
        }
    }

    private static void Compact<T>(List<T> items) where T : Component
    {
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (!item.IsDestroyed)
            {
                items[write++] = item;
            }
        }

        if (write < items.Count)
        {
            items.RemoveRange(write, items.Count - write);
        }
    }
}
