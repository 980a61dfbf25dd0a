using System.Runtime.InteropServices;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Desktop;

/// <summary>
/// Turns the signals that ask a process to end — SIGTERM, SIGINT (Ctrl+C), SIGHUP (the terminal
/// closed) and SIGQUIT (Ctrl+\) — into a request to close, so the loop leaves through the engine's
/// shutdown and a game in progress is saved instead of the process dying mid-frame.
/// </summary>
public sealed class StopSignals : IDisposable
{
    /// <summary>The debug line written once the signals close the game.</summary>
    public const string ListeningLine = "Stop signals: SIGTERM, SIGINT, SIGHUP and SIGQUIT close the game";

    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public StopSignals()
    {
        _registrations = new PosixSignalRegistration[Handled.Length];
        for (var i = 0; i < Handled.Length; i++)
        {
            _registrations[i] = PosixSignalRegistration.Create(Handled[i], OnSignal);
        }

        // Tools that signal the game wait for this line: before it, a signal still ends the process unsaved.
        Logger.d(ListeningLine);
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }
}
