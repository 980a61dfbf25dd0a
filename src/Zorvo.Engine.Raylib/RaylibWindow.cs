using System.Numerics;
using Raylib_cs;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Rendering;
using Image = Zorvo.Engine.Rendering.Image;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// The game's one desktop window: resizable, HiDPI-aware, showing the device screen letterboxed.
/// Its keys go to the engine like any other input; the library behind it has one window per
/// process, so only one of these can be open at a time.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static int _open;

    private readonly string? _settingsPath;
    private readonly WindowSettings? _remembered;
    private int _targetFrameRate = int.MinValue;
    private int _windowedWidth;
    private int _windowedHeight;
    private int _windowedX;
    private int _windowedY;
    private bool _disposed;

    // The icon being drawn for the window; set and let go by the first frame that finds it done.
    private Task<IReadOnlyList<Image>>? _icons;

    private RaylibWindow(WindowOptions options, RaylibRenderer renderer, int windowedWidth, int windowedHeight, WindowSettings? remembered, Task<IReadOnlyList<Image>>? icons)
    {
        _remembered = remembered;
        _icons = icons;
        DeviceFollowsWindow = options.DeviceFollowsWindow;
        DeviceWidth = renderer.DeviceWidth;
        DeviceHeight = renderer.DeviceHeight;
        _settingsPath = options.SettingsPath;
        Renderer = renderer;
        _windowedWidth = windowedWidth;
        _windowedHeight = windowedHeight;
        var place = Rl.GetWindowPosition();
        _windowedX = (int)place.X;
        _windowedY = (int)place.Y;
        SetTargetFrameRate(options.TargetFrameRate);
    }

    /// <summary>The device screen in pixels: the one asked for, or the window's own pixels when it follows the window.</summary>
    public int DeviceWidth { get; private set; }

    public int DeviceHeight { get; private set; }

    /// <summary>The device screen is the window at its own pixels (no bars), resized with it.</summary>
    public bool DeviceFollowsWindow { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>The close button, Alt+F4 or the window manager asked the window to close.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    public bool IsFocused => Rl.IsWindowFocused();

    public bool IsMinimized => Rl.IsWindowMinimized();

    public bool IsFullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) || Rl.IsWindowFullscreen();

    /// <summary>Mouse position in window units, origin top left.</summary>
    public Vector2 MousePosition => Rl.GetMousePosition();

    public bool MouseButtonDown => Rl.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Where the device screen sits in the window at its current size.</summary>
    public Letterbox Letterbox
    {
        get
        {
            var width = Rl.GetScreenWidth();
            var height = Rl.GetScreenHeight();
            var pixelsPerUnit = width > 0 ? (float)Rl.GetRenderWidth() / width : 1f;
            if (DeviceFollowsWindow)
            {
                FollowWindow();
            }

            return new Letterbox(DeviceWidth, DeviceHeight, width, height, pixelsPerUnit);
        }
    }

    /// <summary>
    /// Opens the window, or logs why it could not (no display, no usable GL) and returns null.
    /// </summary>
    public static RaylibWindow? TryOpen(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Interlocked.Exchange(ref _open, 1) == 1)
        {
            throw new InvalidOperationException("A window is already open in this process.");
        }

        RaylibLog.Install();

        // Neither rasterising type nor reading the remembered size needs the window (and the settings
        // file's reader costs more to load than the file to read): a worker gets on with both while the
        // main thread goes straight to the window system. The hidden window is opened at the default
        // guess and sized to what was remembered before it is shown.
        var settingsPath = options.SettingsPath;
        var fontPath = options.FontPath;
        var fontSizes = options.PreparedFontSizes;
        var making = Task.Run(() =>
        {
            var made = new FontCache(fontPath);
            made.Prepare(fontSizes?.Invoke() ?? []);
            return made;
        });
        var reading = settingsPath is null ? null : Task.Run(() => WindowSettings.Load(settingsPath));
        var icons = options.Icons is { } drawIcons && !OperatingSystem.IsMacOS() ? Task.Run(drawIcons) : null;
        var (width, height) = WindowSizing.Default(options.DeviceWidth, options.DeviceHeight, 0, 0);

        // Hidden until placed, so the window does not jump on the first frame. No VSync: the frame rate is
        // set explicitly. No multisampling: everything is drawn into the single-sampled device picture,
        // so it would only smooth the one quad that shows it, and a driver without it fails the start.
        var opened = DisplayProbe.TryCheck(out var problem, () =>
        {
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
            Rl.InitWindow(width, height, options.Title);
        });
        if (!opened)
        {
            making.GetAwaiter().GetResult().Dispose();
            Logger.e($"cannot open the game window: {problem} (run under a desktop session, or use --headless)");
            Volatile.Write(ref _open, 0);
            return null;
        }

        if (!Rl.IsWindowReady())
        {
            making.GetAwaiter().GetResult().Dispose();
            Logger.e($"cannot open the game window: {RaylibLog.LastProblem ?? "the window system refused"}");
            Volatile.Write(ref _open, 0);
            return null;
        }

        var fonts = making.GetAwaiter().GetResult();
        var remembered = reading?.GetAwaiter().GetResult();
        Rl.SetExitKey(KeyboardKey.Null);
        Place(options, remembered);

        // Taken before going full screen: that is the size to come back to next time.
        var windowedWidth = Rl.GetScreenWidth();
        var windowedHeight = Rl.GetScreenHeight();
        if (options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();

            // The window learns its full-screen size from its events: read now, so a device screen that
            // follows it is made at that size and not first at the windowed one.
            if (options.DeviceFollowsWindow)
            {
                Rl.PollInputEvents();
            }
        }

        Rl.ClearWindowState(ConfigFlags.HiddenWindow);

        RaylibRenderer renderer;
        try
        {
            // Full screen takes the monitor's pixels, though the window reports its new size only once
            // its events are next read.
            var monitor = Rl.GetCurrentMonitor();
            var (deviceWidth, deviceHeight) = !options.DeviceFollowsWindow
                ? (options.DeviceWidth, options.DeviceHeight)
                : options.Fullscreen && Rl.GetMonitorWidth(monitor) > 0 && Rl.GetMonitorHeight(monitor) > 0
                    ? (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor))
                    : (Math.Max(1, Rl.GetRenderWidth()), Math.Max(1, Rl.GetRenderHeight()));
            renderer = new RaylibRenderer(deviceWidth, deviceHeight, fonts);
        }
        catch (InvalidOperationException ex)
        {
            Logger.e($"cannot draw in the game window: {ex.Message}");
            Rl.CloseWindow();
            Volatile.Write(ref _open, 0);
            return null;
        }

        Logger.d("Window open:", Rl.GetScreenWidth(), "x", Rl.GetScreenHeight(), "for a", renderer.DeviceWidth, "x", renderer.DeviceHeight, "device");
        return new RaylibWindow(options, renderer, windowedWidth, windowedHeight, remembered, icons);
    }

    /// <summary>Frames a second the game asked for (or the monitor's rate); the platform paces to it.</summary>
    public int FrameRate { get; private set; } = 60;

    /// <summary>
    /// Applies the game's frame rate when it changed; 0 or less means the monitor's rate. The library itself
    /// is told not to wait: it would wait with the input unread, and a click over before the wait ends
    /// would be lost. The platform paces the frames and polls while it waits.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        if (framesPerSecond == _targetFrameRate)
        {
            return;
        }

        _targetFrameRate = framesPerSecond;
        var applied = framesPerSecond > 0 ? framesPerSecond : Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        FrameRate = applied > 0 ? applied : 60;
        Rl.SetTargetFPS(0);
        Logger.d("Frame rate target", FrameRate, "fps");
    }

    /// <summary>Once a frame, before input is read: the windowed size to remember, and the icon once it is drawn.</summary>
    public void Update()
    {
        if (!IsFullscreen && !IsMinimized)
        {
            _windowedWidth = Rl.GetScreenWidth();
            _windowedHeight = Rl.GetScreenHeight();
            var place = Rl.GetWindowPosition();
            _windowedX = (int)place.X;
            _windowedY = (int)place.Y;
        }

        if (_icons is { IsCompleted: true } icons)
        {
            _icons = null;
            SetIcons(icons);
        }
    }

    public void ToggleFullscreen() => Rl.ToggleBorderlessWindowed();

    /// <summary>
    /// A device screen that follows the window takes the window's pixels now; the device picture is
    /// made at that size. A minimised window (no pixels) keeps the last size.
    /// </summary>
    private void FollowWindow()
    {
        var width = Rl.GetRenderWidth();
        var height = Rl.GetRenderHeight();
        if (width > 0 && height > 0 && (width != DeviceWidth || height != DeviceHeight) && Renderer.Resize(width, height))
        {
            DeviceWidth = width;
            DeviceHeight = height;
        }
    }

    /// <summary>Draws the frame's list into the device screen and shows it; the library polls the window's events once as it does.</summary>
    public void Show(RenderList list)
    {
        Renderer.Draw(list);
        Renderer.Present(Letterbox, list.Backdrop);
        Renderer.PrepareUnseen(list.Unseen);
    }

    /// <summary>Remembers the windowed size, frees the GPU side and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // A size the file already holds is not written again: closing costs no disk write and leaves
        // the file as the player (or an earlier run) left it.
        var left = new WindowSettings(_windowedWidth, _windowedHeight, _windowedX, _windowedY);
        if (_settingsPath is not null && left != _remembered && _windowedWidth >= WindowSettings.MinSide && _windowedHeight >= WindowSettings.MinSide)
        {
            left.Save(_settingsPath);
        }

        Renderer.Dispose();
        Rl.CloseWindow();
        Volatile.Write(ref _open, 0);
    }

    // The window system copies the pictures as it is handed them: they are pinned for the call only.
    private static unsafe void SetIcons(Task<IReadOnlyList<Image>> drawn)
    {
        if (!drawn.IsCompletedSuccessfully)
        {
            Logger.w("The window's icon could not be drawn:", drawn.Exception?.GetBaseException().Message);
            return;
        }

        var images = drawn.Result;
        if (images.Count == 0)
        {
            return;
        }

        var pins = new System.Runtime.InteropServices.GCHandle[images.Count];
        var icons = new RlImage[images.Count];
        try
        {
            for (var i = 0; i < images.Count; i++)
            {
                var image = images[i];
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(image.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                icons[i] = new RlImage
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = image.Width,
                    Height = image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (RlImage* first = icons)
            {
                Rl.SetWindowIcons(first, icons.Length);
            }
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }

        Logger.d("Window icon set at", images.Count, "sizes");
    }

    // Every monitor's place and size in the window system's coordinates.
    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var count = Rl.GetMonitorCount();
        var monitors = new List<(int, int, int, int)>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var origin = Rl.GetMonitorPosition(i);
            monitors.Add(((int)origin.X, (int)origin.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static void Place(WindowOptions options, WindowSettings? remembered)
    {
        var monitor = Rl.GetCurrentMonitor();
        var modeWidth = Rl.GetMonitorWidth(monitor);
        var modeHeight = Rl.GetMonitorHeight(monitor);

        // Monitor modes are in the window system's coordinates; outside macOS those are pixels, while the
        // window's own size is in units that a HiDPI scale makes bigger than a pixel.
        var scale = OperatingSystem.IsMacOS() ? Vector2.One : Rl.GetWindowScaleDPI();
        if (!(scale.X > 0f) || !(scale.Y > 0f))
        {
            scale = Vector2.One;
        }

        var monitorWidth = (int)(modeWidth / scale.X);
        var monitorHeight = (int)(modeHeight / scale.Y);
        var (minWidth, minHeight) = WindowSizing.Minimum(monitorWidth, monitorHeight);
        Rl.SetWindowMinSize(minWidth, minHeight);
        var (width, height) = remembered is null
            ? WindowSizing.Default(options.DeviceWidth, options.DeviceHeight, monitorWidth, monitorHeight)
            : WindowSizing.Fit(remembered.Width, remembered.Height, monitorWidth, monitorHeight);
        if (width != Rl.GetScreenWidth() || height != Rl.GetScreenHeight())
        {
            Rl.SetWindowSize(width, height);
        }

        if (remembered is { X: { } x, Y: { } y } && WindowSizing.OnSomeMonitor(x, y, (int)(width * scale.X), (int)(height * scale.Y), Monitors()))
        {
            Rl.SetWindowPosition(x, y);
        }
        else if (modeWidth > 0 && modeHeight > 0)
        {
            if (remembered is { X: { } lostX, Y: { } lostY })
            {
                Logger.i("The window's remembered place", lostX, ",", lostY, "is on no monitor now: it opens in the middle of this one");
            }

            var origin = Rl.GetMonitorPosition(monitor);
            Rl.SetWindowPosition(
                (int)(origin.X + Math.Max(0f, (modeWidth - width * scale.X) * 0.5f)),
                (int)(origin.Y + Math.Max(0f, (modeHeight - height * scale.Y) * 0.5f)));
        }
    }
}
