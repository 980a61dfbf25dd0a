using System.Diagnostics.CodeAnalysis;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Game.Base;

/// <summary>
/// One piece of work started on the thread pool before anything asks for it, and handed out once: to
/// the first taker that asks with the same key, which waits for it to be done. A taker with another key,
/// or one that finds the work failed (logged), gets nothing and does the work itself. Thread-safe.
/// </summary>
internal sealed class WorkAhead<TKey, T>
{
    private readonly Lock m_Lock = new();
    private Task<T>? m_Pending;
    private TKey? m_Key;

    /// <summary>The work started last and not yet taken; null when there is none.</summary>
    public Task? Pending
    {
        get
        {
            lock (m_Lock)
            {
                return m_Pending;
            }
        }
    }

    /// <summary>Starts <paramref name="work"/> for <paramref name="key"/>, in place of any not yet taken.</summary>
    public void Begin(TKey key, Func<T> work)
    {
        lock (m_Lock)
        {
            m_Key = key;
            m_Pending = Task.Run(work);
        }
    }

    /// <summary>Drops what was started: the next taker does the work itself.</summary>
    public void Forget()
    {
        lock (m_Lock)
        {
            m_Pending = null;
            m_Key = default;
        }
    }

    /// <summary>
    /// The work started for <paramref name="key"/>, once done; false when there is none for it or it
    /// failed, which is logged after <paramref name="failure"/>. Whatever was started is gone after this.
    /// </summary>
    public bool TryTake(TKey key, string failure, [MaybeNullWhen(false)] out T result)
    {
        Task<T>? pending;
        lock (m_Lock)
        {
            pending = m_Pending is not null && EqualityComparer<TKey>.Default.Equals(m_Key, key) ? m_Pending : null;
            m_Pending = null;
            m_Key = default;
        }

        if (pending is not null)
        {
            try
            {
                result = pending.GetAwaiter().GetResult();
                return true;
            }
            catch (Exception ex)
            {
                Logger.e(failure, ex.ToString());
            }
        }

        result = default;
        return false;
    }
}
