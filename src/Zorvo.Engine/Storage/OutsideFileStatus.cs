namespace Zorvo.Engine.Storage;

/// <summary>What came of reading a file the game does not control (a player's save, settings, shipped data).</summary>
public enum OutsideFileStatus
{
    /// <summary>The file does not exist: a first run, not a fault.</summary>
    Missing,

    /// <summary>The file was read and its reader accepted it.</summary>
    Read,

    /// <summary>
    /// The file is there but the player's account may not open it. It is not damaged, so it must be
    /// left where it is and nothing written over it.
    /// </summary>
    Denied,

    /// <summary>
    /// The file cannot be used: not a regular file, too large, not UTF-8, refused by its reader, or the
    /// disk failed while reading it.
    /// </summary>
    BadData,
}
