using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;

namespace Zorvo.Game.Presentation.Art;

/// <summary>
/// The pictures of one <see cref="GameArt"/> as separate drawing jobs, numbered in the order they are
/// added: drawn side by side on the thread pool, or taken whole from a cache written by the same build.
/// The pictures share nothing but read-only layers, so the order they finish in does not matter.
/// </summary>
internal sealed class ArtJobs
{
    private readonly List<Func<Image[]>> m_Jobs = [];
    private readonly List<(int Job, int Item)> m_Slots = [];
    private readonly List<(int Width, int Height)> m_Sizes = [];
    private Image[] m_Images = [];

    /// <summary>How many pictures the jobs make.</summary>
    public int Count => m_Slots.Count;

    /// <summary>The size each picture is drawn at, slot by slot: what a kept copy must match to be taken.</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes => m_Sizes;

    public IReadOnlyList<Image> Images => m_Images;

    public Image this[int slot] => m_Images[slot];

    /// <summary>A job that draws one <paramref name="width"/> × <paramref name="height"/> picture; returns its slot.</summary>
    public int Add(int width, int height, Func<Image> draw)
    {
        m_Jobs.Add(() => [draw()]);
        m_Slots.Add((m_Jobs.Count - 1, 0));
        m_Sizes.Add((width, height));
        return m_Slots.Count - 1;
    }

    /// <summary>One job that makes two pictures of one size (a cell and the same cell with its star); returns both slots.</summary>
    public (int First, int Second) AddPair(int width, int height, Func<(Image, Image)> draw)
    {
        m_Sizes.Add((width, height));
        m_Sizes.Add((width, height));
        m_Jobs.Add(() =>
        {
            var (a, b) = draw();
            return [a, b];
        });
        var job = m_Jobs.Count - 1;
        m_Slots.Add((job, 0));
        m_Slots.Add((job, 1));
        return (m_Slots.Count - 2, m_Slots.Count - 1);
    }

    /// <summary>Takes the pictures from <paramref name="cached"/> when it holds exactly as many, else draws them all.</summary>
    /// <returns>True when they were drawn (and so are worth caching).</returns>
    public bool Run(IReadOnlyList<Image>? cached)
    {
        if (cached is not null && cached.Count == Count)
        {
            m_Images = [.. cached];
            return false;
        }

        var results = new Image[m_Jobs.Count][];
        Parallel.For(0, m_Jobs.Count, i => results[i] = m_Jobs[i]());
        m_Images = new Image[Count];
        for (var i = 0; i < Count; i++)
        {
            var (job, item) = m_Slots[i];
            m_Images[i] = results[job][item];
            if ((m_Images[i].Width, m_Images[i].Height) != m_Sizes[i])
            {
                // Every later start would find its kept copy the wrong size and draw it all again.
                Logger.e("The picture", m_Images[i].Name, "is drawn at", m_Images[i].Width, "x", m_Images[i].Height, "but its job says", m_Sizes[i].Width, "x", m_Sizes[i].Height);
            }
        }

        return true;
    }
}
