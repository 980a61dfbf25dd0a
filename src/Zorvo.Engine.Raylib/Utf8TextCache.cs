using System.Text;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Zero-terminated UTF-8 copies of the texts on screen, so a label that does not change is encoded
/// once rather than every frame. Bounded: when the newer half fills up, the older half is dropped, and
/// a text still in use is carried over the first time it is asked for again.
/// </summary>
internal sealed class Utf8TextCache
{
    private readonly int _halfCapacity;
    private Dictionary<string, byte[]> _recent;
    private Dictionary<string, byte[]> _older;

    public Utf8TextCache(int capacity = 512)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _halfCapacity = capacity / 2;
        _recent = new Dictionary<string, byte[]>(_halfCapacity, StringComparer.Ordinal);
        _older = new Dictionary<string, byte[]>(_halfCapacity, StringComparer.Ordinal);
    }

    public int Count => _recent.Count + _older.Count;

    /// <summary>The text's bytes followed by one zero byte.</summary>
    public byte[] Get(string text)
    {
        if (_recent.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_older.Remove(text, out bytes))
        {
            Keep(text, bytes);
            return bytes;
        }

        bytes = Encode(text);
        Keep(text, bytes);
        return bytes;
    }

    public static byte[] Encode(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private void Keep(string text, byte[] bytes)
    {
        if (_recent.Count >= _halfCapacity)
        {
            (_older, _recent) = (_recent, _older);
            _recent.Clear();
        }

        _recent[text] = bytes;
    }
}
