using System.Numerics;
using Zorvo.Engine.Input;

namespace Zorvo.Engine.Platform;

/// <summary>
/// A touch source driven from code: what is asked for between two frames is handed to the engine at
/// the start of the next, in order, exactly as a device would report it. Tests, scripts and the built-in
/// player press, move and lift fingers through this.
/// </summary>
public sealed class TouchInjector : ITouchSource
{
    private readonly List<Report> _queued = new(8);

    /// <summary>Set by whoever drives it once it has nothing more to say.</summary>
    public bool Finished { get; set; }

    /// <summary>The device it stands for; a touch screen unless a test plays as a mouse.</summary>
    public TouchSourceKind Kind { get; init; } = TouchSourceKind.Touchscreen;

    /// <summary>Reports not yet handed to the engine.</summary>
    public int PendingCount => _queued.Count;

    public void Down(int fingerId, Vector2 devicePosition) => _queued.Add(new Report(fingerId, ReportKind.Down, devicePosition));

    public void Up(int fingerId, Vector2 devicePosition) => _queued.Add(new Report(fingerId, ReportKind.Up, devicePosition));

    public void Cancel(int fingerId) => _queued.Add(new Report(fingerId, ReportKind.Cancel, default));

    /// <summary>Takes every finger away, whoever put it down.</summary>
    public void CancelAll() => _queued.Add(new Report(0, ReportKind.CancelAll, default));

    /// <summary>Turns the pointer's wheel by <paramref name="notches"/> (positive away from the player) before the next frame.</summary>
    public void Scroll(float notches) => _queued.Add(new Report(0, ReportKind.Scroll, new Vector2(0f, notches)));

    public void Feed(TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var i = 0; i < _queued.Count; i++)
        {
            var r = _queued[i];
            if (r.Kind == ReportKind.Cancel)
            {
                input.Cancel(r.FingerId);
            }
            else if (r.Kind == ReportKind.CancelAll)
            {
                input.CancelAll();
            }
            else if (r.Kind == ReportKind.Scroll)
            {
                input.ReportScroll(r.Position.Y);
            }
            else
            {
                input.Report(r.FingerId, r.Kind == ReportKind.Down, r.Position);
            }
        }

        _queued.Clear();
    }

    private enum ReportKind
    {
        Down,
        Up,
        Cancel,
        CancelAll,
        Scroll,
    }

    private readonly record struct Report(int FingerId, ReportKind Kind, Vector2 Position);
}
