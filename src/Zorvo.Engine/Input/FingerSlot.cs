using System.Numerics;

namespace Zorvo.Engine.Input;

/// <summary>What <see cref="TouchInput"/> knows of one finger: the backend's raw reports and the phase derived from them.</summary>
internal struct FingerSlot
{
    public int FingerId;

    /// <summary>The latest report: down or up, and where.</summary>
    public bool RawDown;

    public Vector2 RawPosition;

    /// <summary>Where the finger first went down, for a tap that is over before the frame sees it.</summary>
    public Vector2 DownPosition;

    /// <summary>Has had its Began frame.</summary>
    public bool Tracked;

    /// <summary>Its Ended or Canceled frame is done; it goes at the next latch.</summary>
    public bool Finished;

    /// <summary>Pressed again with the same id while finishing: it begins anew.</summary>
    public bool Restart;

    public bool CancelRequested;

    /// <summary>Went down while another finger was reported with multi-touch off; never reported.</summary>
    public bool Hidden;

    public TouchPhase Phase;

    /// <summary>The kind of source that reported the press this touch began with.</summary>
    public TouchSourceKind Source;

    public Vector2 Position;
}
