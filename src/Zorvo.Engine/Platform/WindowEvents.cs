namespace Zorvo.Engine.Platform;

/// <summary>
/// What the window (or the phone) says about itself: focus, minimised, asked to close, its size. The
/// platform reports it whenever it learns it; the engine turns changes into the focus and pause hooks
/// at the start of the next frame, so a hook never runs in the middle of one.
/// </summary>
public sealed class WindowEvents
{
    private bool _reportedFocus = true;
    private bool _reportedMinimized;
    private int _reportedWidth;
    private int _reportedHeight;

    /// <summary>Focus as the game last heard it (through its focus hooks).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Minimised as the game last heard it (through its pause hooks). No frames run while minimised.</summary>
    public bool IsMinimized { get; private set; }

    /// <summary>The close button, the window manager or a signal asked to close; the loop leaves through the shutdown.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>The window's size in its own units, 0 × 0 when there is no window.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The size changed since the previous frame.</summary>
    public bool Resized { get; private set; }

    /// <summary>The state the window opened in: taken as known, no hook runs for it.</summary>
    public void SetInitial(bool focused, int width, int height)
    {
        _reportedFocus = HasFocus = focused;
        _reportedWidth = Width = width;
        _reportedHeight = Height = height;
    }

    /// <summary>
    /// While a recorded game is played back its focus changes stand for the window's: the window's own
    /// reports are not heard, only <see cref="ReplayFocus"/>'s.
    /// </summary>
    public bool FocusFromReplay { get; set; }

    public void ReportFocus(bool focused)
    {
        if (!FocusFromReplay)
        {
            _reportedFocus = focused;
        }
    }

    /// <summary>A recorded focus change made again; heard even while the window's own are not.</summary>
    public void ReplayFocus(bool focused) => _reportedFocus = focused;

    public void ReportMinimized(bool minimized) => _reportedMinimized = minimized;

    public void ReportClose() => CloseRequested = true;

    public void ReportSize(int width, int height)
    {
        _reportedWidth = width;
        _reportedHeight = height;
    }

    /// <summary>Takes in this frame's reports; says which hooks the engine owes the game.</summary>
    internal Changes Latch()
    {
        var changes = Changes.None;
        if (_reportedFocus != HasFocus)
        {
            HasFocus = _reportedFocus;
            changes |= HasFocus ? Changes.FocusGained : Changes.FocusLost;
        }

        if (_reportedMinimized != IsMinimized)
        {
            IsMinimized = _reportedMinimized;
            changes |= IsMinimized ? Changes.Paused : Changes.Resumed;
        }

        Resized = _reportedWidth != Width || _reportedHeight != Height;
        Width = _reportedWidth;
        Height = _reportedHeight;
        return changes;
    }

    /// <summary>A focus loss the game has been told of by other means (the close runs its own).</summary>
    internal void MarkFocusLost() => _reportedFocus = HasFocus = false;

    [Flags]
    internal enum Changes
    {
        None = 0,
        FocusGained = 1,
        FocusLost = 2,
        Paused = 4,
        Resumed = 8,
    }
}
