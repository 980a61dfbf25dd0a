namespace Zorvo.Game.Grid;

/// <summary>Where a held piece rides relative to the point that holds it.</summary>
public enum PieceLift
{
    /// <summary>
    /// The phone's lift: <see cref="Piece.HOLD_ABOVE_FINGER"/> units above the finger, which would
    /// otherwise hide it. Touch screens, scripts, the built-in player and tests hold pieces so.
    /// </summary>
    Finger = 0,

    /// <summary>
    /// Just above a mouse pointer, which hides nothing: the lowest cell sits
    /// <see cref="Piece.POINTER_GAP"/> above it, and the piece never leaves the device screen.
    /// </summary>
    Pointer = 1,

    /// <summary>The piece's own position is the point (the keys place it cell by cell).</summary>
    AtPoint = 2,
}
