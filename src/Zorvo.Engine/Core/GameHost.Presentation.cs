using Zorvo.Engine.Audio;
using Zorvo.Engine.Display;
using Zorvo.Engine.Input;
using Zorvo.Engine.Physics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;

namespace Zorvo.Engine.Core;

public sealed partial class GameHost
{
    private SceneRenderer _renderer = null!;
    private Camera? _mainCamera;
    private EventSystem? _eventSystem;
    private readonly List<ITouchSource> _touchSources = new(2);

    /// <summary>The device screen; the backend sets its size.</summary>
    public Screen Screen { get; } = new();

    /// <summary>Touches, latched at the start of every frame.</summary>
    public TouchInput Input { get; } = new();

    /// <summary>Keys pressed and released this frame, latched with the touches.</summary>
    public KeyboardInput Keys { get; } = new();

    /// <summary>The window's focus, minimised state, close request and size, as the platform reports them.</summary>
    public WindowEvents Window { get; } = new();

    /// <summary>Whatever moves fingers (the mouse, a script, a test), asked for its reports at the start of every frame.</summary>
    public IReadOnlyList<ITouchSource> TouchSources => _touchSources;

    public void AddTouchSource(ITouchSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_touchSources.Contains(source))
        {
            _touchSources.Add(source);
        }
    }

    public void RemoveTouchSource(ITouchSource source) => _touchSources.Remove(source);

    public Physics2D Physics { get; } = new();

    public AudioSystem Audio { get; } = new();

    /// <summary>
    /// The camera the world is drawn and touched through: the first one to come to life on an object
    /// tagged "MainCamera", unless set here. A destroyed camera reads as none.
    /// </summary>
    public Camera? MainCamera
    {
        get => _mainCamera is { IsDestroyed: false } ? _mainCamera : null;
        set => _mainCamera = value;
    }

    /// <summary>The scene's UI event system: the first to come to life, unless set here.</summary>
    public EventSystem? EventSystem
    {
        get => _eventSystem is { IsDestroyed: false } ? _eventSystem : null;
        set => _eventSystem = value;
    }

    internal SceneRenderer Renderer => _renderer;

    /// <summary>Fills <paramref name="list"/> with this frame's drawing; call after <see cref="Step"/>.</summary>
    public void Render(RenderList list) => _renderer.Render(list);

    partial void InitPresentation()
    {
        _renderer = new SceneRenderer(this);
        Audio.SetBackend(Services.Audio);
        FrameStarting += StartPresentationFrame;
    }

    // Input latches before anything else looks at it; the UI answers touches before the game's hooks run.
    private void StartPresentationFrame()
    {
        for (var i = 0; i < _touchSources.Count; i++)
        {
            _touchSources[i].Feed(Input);
        }

        Input.Latch();
        Keys.Latch();
        EventSystem?.Process();
        Audio.Update();
    }
}
