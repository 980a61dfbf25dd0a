/*
 * Declares the native calls through which XScreen moves the pointer, presses its button and reads
 * pixels. XOpenDisplay yields the handle that the other calls take, except XDestroyImage, until
 * XCloseDisplay ends it.
 */
using System.Runtime.InteropServices;

namespace PlayProbe;

/// <summary>The few calls of Xlib and its test extension the probe needs.</summary>
internal static unsafe partial class X11
{
    public const int ZPixmap = 2;

    [LibraryImport("libX11.so.6")]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    public static partial nint XDefaultRootWindow(nint display);

    /// <summary>
    /// Blocks until the server has processed the requests sent so far; a discard of 0 keeps queued
    /// events.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XSync(nint display, int discard);

    /// <summary>
    /// Only sends the buffered requests, without waiting for the server.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(nint display);

    /// <summary>
    /// Null on failure; otherwise the caller must release the image with XDestroyImage.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial XImage* XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    public static partial int XDestroyImage(XImage* image);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    /// <summary>
    /// A screen of -1 means the one the pointer is on.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    /// <summary>The head of Xlib's image record, as far as the pixels.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XImage
    {
        /// <summary>
        /// Order and types must match the native record, since Data and the later fields are read
        /// by offset.
        /// </summary>
        public int Width;
        public int Height;
        public int XOffset;
        public int Format;
        public byte* Data;
        public int ByteOrder;
        public int BitmapUnit;
        public int BitmapBitOrder;
        public int BitmapPad;
        public int Depth;
        /// <summary>
        /// Rows may be padded, so step from row to row by this, not by the width in bytes.
        /// </summary>
        public int BytesPerLine;
        public int BitsPerPixel;
    }
}
