namespace Zorvo.Engine.Rendering;

/// <summary>
/// An image as the world or the UI shows it: the whole image, drawn <see cref="Size"/> units wide and
/// high at scale 1 (one cell of the board is 1 × 1 unit).
/// </summary>
public sealed class Sprite
{
    public Sprite(Image image, float width = 1f, float height = 1f)
    {
        Image = image;
        Width = width;
        Height = height;
    }

    public Image Image { get; }

    public float Width { get; }

    public float Height { get; }

    public string Name => Image.Name;
}
