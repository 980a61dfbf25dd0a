namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// The pointer's part of a window test, run on its own thread while the window's loop runs on the test's.
/// A failure is kept for the test to report; the finish action always runs, so the loop never waits on a
/// script that died.
/// </summary>
internal sealed class PointerScript
{
    private readonly Thread _thread;

    public PointerScript(string name, Action drive, Action finish)
    {
        _thread = new Thread(() =>
        {
            try
            {
                drive();
            }
            catch (Exception ex)
            {
                Error = ex;
            }
            finally
            {
                finish();
            }
        })
        { IsBackground = true, Name = name };
        _thread.Start();
    }

    public Exception? Error { get; private set; }

    public bool IsAlive => _thread.IsAlive;

    public void Join(TimeSpan timeout) => _thread.Join(timeout);
}
