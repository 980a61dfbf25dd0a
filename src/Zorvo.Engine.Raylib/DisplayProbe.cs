using System.Runtime.InteropServices;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Checks, before the window is made, that an X display with OpenGL is there. The native library does
/// not stop when its platform layer fails to start: it goes on into GL and the process dies without a
/// word. Only X11 systems need this; Windows and macOS always have their window system.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>
    /// True when the display is usable; <paramref name="whileConnected"/> then runs before the check's own
    /// connection is closed. An X server with no other client starts over when its last one leaves and
    /// refuses connections meanwhile, so the window must be connected before the check lets go.
    /// </summary>
    public static bool TryCheck(out string? problem, Action? whileConnected = null)
    {
        problem = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            whileConnected?.Invoke();
            return true;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "there is no display (DISPLAY is not set)";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(null);
            if (display == 0)
            {
                problem = $"cannot connect to the X display '{name}'";
                return false;
            }

            try
            {
                if (!HasGlx(display, name, out problem))
                {
                    return false;
                }

                whileConnected?.Invoke();
                return true;
            }
            finally
            {
                _ = close(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static bool HasGlx(nint display, string name, out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            problem = "OpenGL (libGL.so.1) is not installed";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            {
                problem = "the OpenGL library has no GLX";
                return false;
            }

            int errorBase, eventBase;
            if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)query)(display, &errorBase, &eventBase) == 0)
            {
                problem = $"the X display '{name}' offers no OpenGL (GLX)";
                return false;
            }

            return true;
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }
}
