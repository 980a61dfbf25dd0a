namespace Zorvo.Game.Presentation.Art;

/// <summary>A canvas several pictures draw from, made by the first that needs it and freed once they are all done.</summary>
internal sealed class ArtLayer : IDisposable
{
    private readonly Lazy<ArtCanvas> m_Canvas;

    public ArtLayer(Func<ArtCanvas> make) => m_Canvas = new Lazy<ArtCanvas>(make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Read-only once made, so any number of drawing threads may read it at once.</summary>
    public ArtCanvas Canvas => m_Canvas.Value;

    public void Dispose()
    {
        if (m_Canvas.IsValueCreated)
        {
            m_Canvas.Value.Dispose();
        }
    }
}
