namespace Zorvo.Engine.Rendering;

/// <summary>A frame's draw commands in drawing order. Reused frame after frame: it grows once and never shrinks.</summary>
public sealed class RenderList
{
    private RenderCommand[] _items = new RenderCommand[256];
    private RenderCommand[] _unseen = new RenderCommand[64];
    private int _unseenCount;

    public int Count { get; private set; }

    /// <summary>The background colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>
    /// What fills a window around the device screen where it does not fill the window (the bars), stretched
    /// over the whole window; none leaves the backend's plain bars.
    /// </summary>
    public Image? Backdrop { get; set; }

    public ref RenderCommand this[int index] => ref _items[index];

    public ReadOnlySpan<RenderCommand> AsSpan() => _items.AsSpan(0, Count);

    /// <summary>
    /// What the scene would draw this frame under a covering canvas: not drawn, so a backend can make its
    /// pictures and type sizes ready ahead of the frame that first shows them. It never changes what is
    /// on the screen, so two lists that differ only here are the same picture.
    /// </summary>
    public ReadOnlySpan<RenderCommand> Unseen => _unseen.AsSpan(0, _unseenCount);

    public void Clear()
    {
        Count = 0;

        // Dropped, not just forgotten: a list kept while the screen rests must not hold destroyed pictures and texts alive.
        Array.Clear(_unseen, 0, _unseenCount);
        _unseenCount = 0;
    }

    public void AddUnseen(in RenderCommand command)
    {
        if (_unseenCount == _unseen.Length)
        {
            Array.Resize(ref _unseen, _unseen.Length * 2);
        }

        _unseen[_unseenCount++] = command;
    }

    /// <summary>
    /// True when <paramref name="other"/> would put exactly the same picture on the screen: the same
    /// clear colour and the same commands in the same order. Lets a window keep the frame it shows.
    /// </summary>
    public bool SameAs(RenderList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Count != other.Count || ClearColor != other.ClearColor || !ReferenceEquals(Backdrop, other.Backdrop))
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
