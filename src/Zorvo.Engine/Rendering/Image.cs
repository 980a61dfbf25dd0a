namespace Zorvo.Engine.Rendering;

/// <summary>
/// A picture in memory: straight (not premultiplied) RGBA, 8 bits a channel, rows top to bottom.
/// The backend uploads it once and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
/// <remarks>
/// A picture can be handed out before it is drawn (<see cref="Pending"/>): it has its size from the
/// start, so whatever shows it is laid out as it will be, and is shown only from the moment another
/// thread has drawn it and handed its pixels over (<see cref="Complete"/>). A start then shows its first
/// screen while the pictures behind it are still being drawn.
/// </remarks>
public sealed class Image
{
    private volatile bool _ready;

    public Image(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        _ready = true;
    }

    private Image(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = string.Empty;
        Width = width;
        Height = height;
        Pixels = [];
    }

    /// <summary>Named by the picture it was drawn as; empty while <see cref="Pending"/>.</summary>
    public string Name { get; private set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <c>(y * Width + x) * 4</c>; none until <see cref="IsReady"/>.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>False while the picture is still being drawn: nothing is to show it or read its pixels.</summary>
    public bool IsReady => _ready;

    /// <summary>A picture of this size still to be drawn, ready once <see cref="Complete"/> hands it its pixels.</summary>
    public static Image Pending(int width, int height) => new(width, height);

    /// <summary>
    /// Takes over the name and the pixels of <paramref name="drawn"/>, a picture of the same size, and
    /// is ready from then on (to every thread: the pixels are in place before it says so).
    /// </summary>
    /// <exception cref="InvalidOperationException">when this picture is ready already.</exception>
    /// <exception cref="ArgumentException">when <paramref name="drawn"/> is another size or not ready itself.</exception>
    public void Complete(Image drawn)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        if (_ready)
        {
            throw new InvalidOperationException($"The picture '{Name}' is drawn already.");
        }

        if (!drawn.IsReady || drawn.Width != Width || drawn.Height != Height)
        {
            throw new ArgumentException($"A {drawn.Width} x {drawn.Height} picture cannot complete one of {Width} x {Height}.", nameof(drawn));
        }

        Name = drawn.Name;
        Pixels = drawn.Pixels;
        _ready = true;
    }

    /// <summary>
    /// The picture is drawn well below its own size somewhere, so the backend keeps smaller copies of it
    /// to draw from. Off for pictures drawn near 1:1, whose copies would cost start-up time for nothing.
    /// </summary>
    public bool Mipmapped { get; set; } = true;

    /// <summary>Whatever the backend made of this image (a GPU texture); engine code never reads it.</summary>
    public object? BackendHandle { get; set; }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
