using System.Runtime.InteropServices;
using Zorvo.Engine.Diagnostics;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Counts the presses and releases of the left button as the X server hears them, on a connection of
/// its own, read on a thread of its own. The window library keeps only the button's state at each
/// poll, so a press and release that reach it together (a touchpad's tap, or a frame that ran long) are
/// invisible to it; the server's raw events are queued one by one and none is lost however late they
/// are read. X11 only; where the server has no input extension 2 there is no watcher and the frequent
/// polls alone catch what they can.
/// </summary>
internal sealed unsafe class RawButtonWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const short PollIn = 1;
    private const int EventFdCloseOnExec = 0x80000;

    private readonly nint _display;
    private readonly int _opcode;

    // Written once to wake the thread for good when the watcher stops: it then sleeps in poll without a
    // timeout, so a window at rest costs nothing here until the server sends an event.
    private readonly int _wake;
    private readonly Thread _thread;

    // Set at every press or release: a waiting window wakes at once. No spinning before it blocks, which
    // would cost the rest it is there to save.
    private readonly ManualResetEventSlim _heard = new(false, 0);
    private volatile bool _stopping;
    private long _presses;
    private long _releases;

    private RawButtonWatcher(nint display, int opcode, int wake)
    {
        _display = display;
        _opcode = opcode;
        _wake = wake;
        _thread = new Thread(Run) { IsBackground = true, Name = "raw button watcher" };
        _thread.Start();
    }

    /// <summary>Presses of the left button heard so far.</summary>
    public long Presses => Interlocked.Read(ref _presses);

    /// <summary>Releases of the left button heard so far.</summary>
    public long Releases => Interlocked.Read(ref _releases);

    /// <summary>A watcher on the display the window uses, or null when there is none to be had (logged).</summary>
    public static RawButtonWatcher? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            int opcode, firstEvent, firstError;
            int major = 2, minor = 0;
            int found;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                found = XQueryExtension(display, name, &opcode, &firstEvent, &firstError);
            }

            if (found == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                Logger.d("The X server has no input extension 2: quick clicks are caught by polling alone");
                _ = XCloseDisplay(display);
                return null;
            }

            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
            var wake = eventfd(0, EventFdCloseOnExec);
            if (wake < 0)
            {
                Logger.d("No wake-up descriptor for the raw button watcher; quick clicks are caught by polling alone");
                _ = XCloseDisplay(display);
                return null;
            }

            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XFlush(display);
            return new RawButtonWatcher(display, opcode, wake);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Logger.d("No X input library:", ex.Message, "; quick clicks are caught by polling alone");
            return null;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the server to report the left button pressed or released; true when it did.</summary>
    public bool WaitForButton(TimeSpan timeout)
    {
        if (!_heard.Wait(timeout))
        {
            return false;
        }

        _heard.Reset();
        return true;
    }

    public void Dispose()
    {
        _stopping = true;
        ulong one = 1;
        _ = write(_wake, &one, sizeof(ulong));
        _thread.Join();
        _ = close(_wake);
        _ = XCloseDisplay(_display);
        _heard.Dispose();
    }

    private void Run()
    {
        // XEvent is a union of at most 24 longs.
        var ev = stackalloc long[24];
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        fds[1] = new PollFd { Fd = _wake, Events = PollIn };
        while (!_stopping)
        {
            if (XPending(_display) == 0)
            {
                // Asleep until the server's next event or the stop: closing the window waits for this
                // thread, and the stop wakes it at once.
                _ = poll(fds, 2, -1);
                continue;
            }

            _ = XNextEvent(_display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            try
            {
                if (cookie->Data != null && ((RawEvent*)cookie->Data)->Detail == 1)
                {
                    if (cookie->EvType == RawButtonPress)
                    {
                        Interlocked.Increment(ref _presses);
                        _heard.Set();
                    }
                    else if (cookie->EvType == RawButtonRelease)
                    {
                        Interlocked.Increment(ref _releases);
                        _heard.Set();
                    }
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);

    [DllImport(X11)]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XPending(nint display);

    [DllImport(X11)]
    private static extern int XNextEvent(nint display, long* ev);

    [DllImport(X11)]
    private static extern int XConnectionNumber(nint display);

    [DllImport(X11)]
    private static extern int XGetEventData(nint display, EventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(nint display, EventCookie* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(nint display, int* major, int* minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(nint display, nint window, EventMask* masks, int count);

    // No errno is ever read here: without SetLastError these are plain calls made straight from the
    // precompiled code, where SetLastError would have a marshalling stub compiled for each at run time,
    // two of them on the main thread as the window closes.
    [DllImport("libc")]
    private static extern int poll(PollFd* fds, nuint count, int timeout);

    [DllImport("libc")]
    private static extern int eventfd(uint initial, int flags);

    [DllImport("libc")]
    private static extern nint write(int fd, void* buffer, nuint count);

    [DllImport("libc")]
    private static extern int close(int fd);
}
