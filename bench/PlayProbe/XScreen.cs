using System.Diagnostics;

namespace PlayProbe;

/// <summary>
/// One connection to the X server: the pointer moved and its left button pressed through the server's test
/// extension, exactly as a mouse's events would arrive, and rectangles of the screen read back as the server
/// holds them, which is what a player would see.
/// </summary>
internal sealed unsafe class XScreen : IDisposable
{
    private readonly nint _display;
    private readonly nint _root;

    private XScreen(nint display)
    {
        _display = display;
        _root = X11.XDefaultRootWindow(display);
    }

    public static XScreen Open()
    {
        var display = X11.XOpenDisplay(0);
        if (display == 0)
        {
            throw new InvalidOperationException("cannot open the X display named by DISPLAY");
        }

        return new XScreen(display);
    }

    /// <summary>Moves the pointer to a screen point and waits until the server has done it.</summary>
    public void MoveTo(int x, int y, bool wait = true)
    {
        X11.XTestFakeMotionEvent(_display, -1, x, y, 0);
        Finish(wait);
    }

    /// <summary>Presses (or releases) the left button; returns the moment it was handed to the server.</summary>
    public long Button(bool down)
    {
        var sent = Stopwatch.GetTimestamp();
        X11.XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        Finish(wait: true);
        return sent;
    }

    /// <summary>Copies a rectangle of the screen into <paramref name="pixels"/>, which must hold width × height × 4 bytes.</summary>
    public void Read(int x, int y, int width, int height, byte[] pixels)
    {
        var image = X11.XGetImage(_display, _root, x, y, (uint)width, (uint)height, nuint.MaxValue, X11.ZPixmap);
        if (image == null)
        {
            throw new InvalidOperationException($"the server would not give the screen's rectangle {width}x{height} at {x},{y}");
        }

        try
        {
            if (image->BitsPerPixel != 32)
            {
                throw new InvalidOperationException($"a screen of {image->BitsPerPixel} bits a pixel; the probe reads 32");
            }

            for (var row = 0; row < height; row++)
            {
                new ReadOnlySpan<byte>(image->Data + row * image->BytesPerLine, width * 4).CopyTo(pixels.AsSpan(row * width * 4, width * 4));
            }
        }
        finally
        {
            X11.XDestroyImage(image);
        }
    }

    public void Dispose() => X11.XCloseDisplay(_display);

    private void Finish(bool wait)
    {
        if (wait)
        {
            X11.XSync(_display, 0);
        }
        else
        {
            X11.XFlush(_display);
        }
    }
}
