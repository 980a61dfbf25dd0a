namespace Zorvo.Engine.Storage;

/// <summary>
/// Takes a store's written-out file off the game thread: a save hands over its bytes and returns at
/// once, and one worker at a time writes them. A save handed over while an earlier one is still being
/// written replaces any that is waiting, so the disk gets the newest snapshot and never falls behind.
/// <see cref="Flush"/> waits until every snapshot handed over has been written, as the last save before
/// the process ends must.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly object _gate = new();
    private readonly Action<byte[]> _write;
    private byte[]? _waiting;
    private bool _writing;

    /// <param name="write">Writes one snapshot whole; it must not throw (a failure is its to report).</param>
    public PreferenceWriter(Action<byte[]> write)
    {
        _write = write;
    }

    /// <summary>Hands a snapshot over to be written; returns without touching the disk.</summary>
    public void Post(byte[] contents)
    {
        lock (_gate)
        {
            _waiting = contents;
            if (_writing)
            {
                return;
            }

            _writing = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until nothing handed over is left unwritten.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] next;
            lock (_gate)
            {
                if (_waiting is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }

                next = _waiting;
                _waiting = null;
            }

            _write(next);
        }
    }
}
