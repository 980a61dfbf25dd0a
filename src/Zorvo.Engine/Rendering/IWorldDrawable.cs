namespace Zorvo.Engine.Rendering;

/// <summary>A component that draws into the world layer: sprites, world texts, particles.</summary>
internal interface IWorldDrawable
{
    int SortingOrder { get; }

    void Draw(RenderList list, in WorldView view);
}
