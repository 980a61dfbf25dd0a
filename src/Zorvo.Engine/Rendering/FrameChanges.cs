using Zorvo.Engine.Core;

namespace Zorvo.Engine.Rendering;

/// <summary>
/// Decides whether a frame is worth drawing. Every stepped frame still fills a draw list — that costs
/// microseconds — but when the list says exactly what the screen already shows (nothing moved, faded,
/// changed its text or came and went), the picture on the screen is kept and the GPU does nothing.
/// The window forces a draw when what it shows may have been lost or changed shape (a resize, a return
/// from minimised, a focus change).
/// </summary>
public sealed class FrameChanges
{
    private RenderList _shown = new();
    private RenderList _next = new();
    private bool _mustDraw = true;

    /// <summary>Frames that were drawn, and frames that were kept from the one before.</summary>
    public long Drawn { get; private set; }

    public long Kept { get; private set; }

    /// <summary>The next frame is drawn whatever it holds.</summary>
    public void Invalidate() => _mustDraw = true;

    /// <summary>
    /// Fills this frame's list from <paramref name="host"/>; returns it when it must be drawn, or null
    /// when the screen already shows it. The list returned stays as it is until the next call.
    /// </summary>
    public RenderList? Next(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Render(_next);
        if (!_mustDraw && _next.SameAs(_shown))
        {
            Kept++;
            return null;
        }

        (_shown, _next) = (_next, _shown);
        _mustDraw = false;
        Drawn++;
        return _shown;
    }
}
