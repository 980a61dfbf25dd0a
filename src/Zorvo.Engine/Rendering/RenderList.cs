namespace Zorvo.Engine.Rendering;

/// <summary>A frame's draw commands in drawing order. Reused frame after frame: it grows once and never shrinks.</summary>
public sealed class RenderList
{
    private RenderCommand[] _items = new RenderCommand[256];

    public int Count { get; private set; }

    /// <summary>The background colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public ref RenderCommand this[int index] => ref _items[index];

    public ReadOnlySpan<RenderCommand> AsSpan() => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// True when <paramref name="other"/> would put exactly the same picture on the screen: the same
    /// clear colour and the same commands in the same order. Lets a window keep the frame it shows.
    /// </summary>
    public bool SameAs(RenderList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Count != other.Count || ClearColor != other.ClearColor)
        {
            return false;
        }

        for (var i = 0; i < Count; i++)
        {
            if (!_items[i].SameAs(in other._items[i]))
            {
                return false;
            }
        }

        return true;
    }

    public ref RenderCommand Add()
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var slot = ref _items[Count++];
        slot = default;
        return ref slot;
    }
}
