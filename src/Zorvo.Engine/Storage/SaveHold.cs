namespace Zorvo.Engine.Storage;

/// <summary>
/// A stretch during which a store's saves wait, so values written by several hooks in a row reach
/// the disk in one file, never some of them. Disposing ends it; nested holds end with the outermost.
/// </summary>
public sealed class SaveHold : IDisposable
{
    /// <summary>A hold for a store whose saves need no holding.</summary>
    public static readonly SaveHold None = new(null);

    private Action? _release;

    internal SaveHold(Action? release)
    {
        _release = release;
    }

    public void Dispose()
    {
        var release = _release;
        _release = null;
        release?.Invoke();
    }
}
