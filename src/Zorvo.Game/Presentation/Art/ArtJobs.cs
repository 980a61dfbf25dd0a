using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The pictures of one <see cref="GameArt"/> as separate drawing jobs, numbered in the order they are
/// added: drawn side by side on the thread pool, or taken whole from a cache written by the same build.
/// The pictures share nothing but read-only layers, so the order they finish in does not matter.
/// </summary>
/// <remarks>
/// Every picture is handed out from the start with its size (<see cref="Image.Pending"/>) and is ready
/// once its job is done. The jobs marked first (what the loading screen shows) can be drawn at once and
/// the rest left to the pool (<see cref="Start"/>), so a start with nothing kept shows its first screen
/// as soon as a start with everything kept does. The largest pictures are begun first, and no more of
/// them at once than <see cref="DrawingBudgetBytes"/> of drawing surface: at a high interface scale a
/// surface is tens of megabytes, and one for every core at once would be hundreds.
/// </remarks>
internal sealed class ArtJobs
{
    /// <summary>Drawing surface in use at once, at most (or one job's, when that is more).</summary>
    internal const long DrawingBudgetBytes = 96L * 1024 * 1024;

    // A job's surfaces: a float colour a pixel, and the picture it is turned into.
    private const int BYTES_PER_PIXEL = 16 + 4;

    private readonly List<Func<Image[]>> m_Jobs = [];
    private readonly List<int[]> m_JobSlots = [];
    private readonly List<bool> m_First = [];
    private readonly List<(int Job, int Item)> m_Slots = [];
    private readonly List<(int Width, int Height)> m_Sizes = [];
    private Image[] m_Images = [];

    /// <summary>How many pictures the jobs make.</summary>
    public int Count => m_Slots.Count;

    /// <summary>The size each picture is drawn at, slot by slot: what a kept copy must match to be taken.</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes => m_Sizes;

    public IReadOnlyList<Image> Images => m_Images;

    public Image this[int slot] => m_Images[slot];

    /// <summary>The most drawing surface the jobs had in use at once in the last drawing (for the tests).</summary>
    internal long PeakDrawingBytes { get; private set; }

    /// <summary>A job that draws one <paramref name="width"/> × <paramref name="height"/> picture; returns its slot.</summary>
    /// <param name="first">What the first screen shows: drawn before anything is shown.</param>
    public int Add(int width, int height, Func<Image> draw, bool first = false)
    {
        m_Jobs.Add(() => [draw()]);
        m_First.Add(first);
        m_Slots.Add((m_Jobs.Count - 1, 0));
        m_Sizes.Add((width, height));
        m_JobSlots.Add([m_Slots.Count - 1]);
        return m_Slots.Count - 1;
    }

    /// <summary>One job that makes two pictures of one size (a cell and the same cell with its star); returns both slots.</summary>
    public (int First, int Second) AddPair(int width, int height, Func<(Image, Image)> draw, bool first = false)
    {
        m_Sizes.Add((width, height));
        m_Sizes.Add((width, height));
        m_Jobs.Add(() =>
        {
            var (a, b) = draw();
            return [a, b];
        });
        m_First.Add(first);
        var job = m_Jobs.Count - 1;
        m_Slots.Add((job, 0));
        m_Slots.Add((job, 1));
        m_JobSlots.Add([m_Slots.Count - 2, m_Slots.Count - 1]);
        return (m_Slots.Count - 2, m_Slots.Count - 1);
    }

    /// <summary>Takes the pictures from <paramref name="cached"/> when it holds exactly as many, else draws them all.</summary>
    /// <returns>True when they were drawn (and so are worth caching).</returns>
    public bool Run(IReadOnlyList<Image>? cached)
    {
        if (TakeKept(cached))
        {
            return false;
        }

        Hand();
        Draw(AllJobs());
        return true;
    }

    /// <summary>
    /// Takes the pictures from <paramref name="cached"/> when it holds exactly as many; else draws the
    /// jobs marked first now and the rest on the thread pool, and once every picture is ready hands them
    /// all to <paramref name="drawn"/> (to be kept). The task is done when every picture is ready.
    /// </summary>
    public Task Start(IReadOnlyList<Image>? cached, Action<IReadOnlyList<Image>> drawn)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        if (TakeKept(cached))
        {
            return Task.CompletedTask;
        }

        Hand();
        var first = new List<int>();
        var rest = new List<int>();
        for (var job = 0; job < m_Jobs.Count; job++)
        {
            (m_First[job] ? first : rest).Add(job);
        }

        Draw(first);
        return Task.Run(() =>
        {
            Draw(rest);
            drawn(m_Images);
        });
    }

    private bool TakeKept(IReadOnlyList<Image>? cached)
    {
        if (cached is null || cached.Count != Count)
        {
            return false;
        }

        m_Images = [.. cached];
        return true;
    }

    // Every picture handed out at its size before a job has drawn it.
    private void Hand()
    {
        m_Images = new Image[Count];
        for (var i = 0; i < Count; i++)
        {
            m_Images[i] = Image.Pending(m_Sizes[i].Width, m_Sizes[i].Height);
        }
    }

    private List<int> AllJobs()
    {
        var all = new List<int>(m_Jobs.Count);
        for (var job = 0; job < m_Jobs.Count; job++)
        {
            all.Add(job);
        }

        return all;
    }

    private long Cost(int job)
    {
        long cost = 0;
        foreach (var slot in m_JobSlots[job])
        {
            cost += (long)m_Sizes[slot].Width * m_Sizes[slot].Height * BYTES_PER_PIXEL;
        }

        return cost;
    }

    /// <summary>Draws <paramref name="jobs"/> side by side, the largest first, within the budget; returns when all are done.</summary>
    private void Draw(List<int> jobs)
    {
        jobs.Sort((a, b) => Cost(b).CompareTo(Cost(a)));
        var gate = new object();
        long inUse = 0;
        long peak = 0;
        var next = -1;
        var workers = Math.Max(1, Math.Min(Environment.ProcessorCount, jobs.Count));
        Parallel.For(0, workers, _ =>
        {
            while (true)
            {
                var index = Interlocked.Increment(ref next);
                if (index >= jobs.Count)
                {
                    return;
                }

                var job = jobs[index];
                var cost = Cost(job);
                lock (gate)
                {
                    // A job waits while others are drawing and it would take the surfaces past the
                    // budget; alone, it always goes.
                    while (inUse > 0 && inUse + cost > DrawingBudgetBytes)
                    {
                        Monitor.Wait(gate);
                    }

                    inUse += cost;
                    peak = Math.Max(peak, inUse);
                }

                try
                {
                    Complete(job);
                }
                finally
                {
                    lock (gate)
                    {
                        inUse -= cost;
                        Monitor.PulseAll(gate);
                    }
                }
            }
        });
        PeakDrawingBytes = peak;
    }

    private void Complete(int job)
    {
        var slots = m_JobSlots[job];
        Image[] made;
        try
        {
            made = m_Jobs[job]();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A picture that cannot be drawn is left clear rather than leaving the game waiting for it.
            Logger.e("A picture could not be drawn:", ex.ToString());
            made = new Image[slots.Length];
            for (var i = 0; i < made.Length; i++)
            {
                made[i] = new Image("undrawn", m_Sizes[slots[i]].Width, m_Sizes[slots[i]].Height);
            }
        }

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var image = made[i];
            if ((image.Width, image.Height) != m_Sizes[slot])
            {
                // Every later start would find its kept copy the wrong size and draw it all again.
                Logger.e("The picture", image.Name, "is drawn at", image.Width, "x", image.Height, "but its job says", m_Sizes[slot].Width, "x", m_Sizes[slot].Height);
                m_Images[slot] = image;
                continue;
            }

            m_Images[slot].Complete(image);
        }
    }
}
