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
    private readonly SceneRenderer _renderer;
    private readonly List<ITouchSource> _touchSources = new(2);
    private Camera? _mainCamera;
    private EventSystem? _eventSystem;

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

    public void AddTouchSource(ITouchSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_touchSources.Contains(source))
        {
            _touchSources.Add(source);
        }
    }

    public void RemoveTouchSource(ITouchSource source) => _touchSources.Remove(source);

    /// <summary>Fills <paramref name="list"/> with this frame's drawing; call after <see cref="Step"/>.</summary>
    public void Render(RenderList list) => _renderer.Render(list);

    // Every source reports before the touches are worked out, so none of them is a frame behind.
    private void LatchInput()
    {
        for (var i = 0; i < _touchSources.Count; i++)
        {
            var source = _touchSources[i];
            Input.Reporting = source.Kind;
            source.Feed(Input);
        }

        Input.Reporting = TouchSourceKind.Touchscreen;

        Input.Latch();
        Keys.Latch();
    }
}
