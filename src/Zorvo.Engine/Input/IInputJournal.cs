using System.Numerics;

namespace Zorvo.Engine.Input;

/// <summary>
/// Hears every report that changes the touches or the keys, in the order they came, whoever made them
/// (the mouse, a script, the built-in player, the window's focus loss); a recording keeps them so the
/// same reports can be made again on the same frames. Reports that change nothing are not passed on.
/// </summary>
public interface IInputJournal
{
    /// <summary>A finger is down (or up) at a device pixel from the bottom left, reported by a source of <paramref name="source"/>'s kind.</summary>
    void TouchReported(int fingerId, bool down, Vector2 position, TouchSourceKind source);

    /// <summary>One finger was taken away; <paramref name="fingerId"/> is null when every finger was.</summary>
    void TouchCanceled(int? fingerId);

    void KeyReported(Key key, bool down);
}
