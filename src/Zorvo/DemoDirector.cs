using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Input;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Storage;
using Zorvo.Game.Flow;
using Zorvo.Game.Players;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Desktop;

/// <summary>
/// The demonstration: the built-in player plays at a watchable pace on a layer over the player's store,
/// so its games touch neither the statistics, the record nor the saved game. The mouse is heard but kept
/// from the game; a press of it or of a key hands over: the built-in player's finger is taken away, the
/// layer is let go, and once the game is at rest a fresh game starts that is the player's own. The
/// mouse reaches the game again once the press that handed over has been let go.
/// </summary>
public sealed class DemoDirector : ITouchSource, IInputJournal
{
    private readonly GameHost _host;
    private readonly OverlayPreferenceStore _store;
    private readonly ITouchSource _player;
    private readonly List<ITouchSource> _live = new(2);
    private readonly TouchInput _heard = new();
    private GameManager? _manager;
    private bool _askedToHandOver;
    private bool _mouseDown;
    private bool _freshGameStarted;

    /// <param name="host">The engine the demonstration plays on; its touch sources so far are the live ones.</param>
    /// <param name="store">The layer over the player's store that the demonstration's writes go to.</param>
    /// <param name="pace">The shortest time in seconds from one of the built-in player's gestures to the next.</param>
    public DemoDirector(GameHost host, OverlayPreferenceStore store, float pace)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _player = new PacedPlayer(new AutoPlayer(host), host, TouchPlayer.FINGER_ID, pace);
        for (var i = 0; i < host.TouchSources.Count; i++)
        {
            _live.Add(host.TouchSources[i]);
        }

        foreach (var source in _live)
        {
            host.RemoveTouchSource(source);
        }

        // The demonstration begins a game of its own, with the guided first game taken as seen.
        store.DeleteKey(Game.Persistence.Consts.PREFS_BOARD_SAVED_DATA);
        store.DeleteKey(Game.Persistence.Consts.PREFS_BLOCK_SAVED_DATA);
        store.DeleteKey(Game.Persistence.Consts.PREFS_LAST_SCORE);
        store.DeleteKey(Game.Persistence.Consts.PREFS_COLLECTED_STARS);
        store.SetInt(Game.Persistence.Consts.PREFS_SHOWN_TUTORIAL, 1);
        _heard.Journal = this;
        host.Keys.Journal = this;
    }

    /// <summary>Whether the built-in player still plays.</summary>
    public bool Demonstrating { get; private set; } = true;

    /// <summary>Whether the player has the game: the fresh game has started and the mouse reaches it.</summary>
    public bool HandedOver { get; private set; }

    public bool Finished => false;

    /// <summary>The built-in player's, while it plays.</summary>
    public TouchSourceKind Kind => _player.Kind;

    /// <summary>Asks for the hand-over, as a key or a click does.</summary>
    public void RequestHandOver() => _askedToHandOver = true;

    public void Feed(TouchInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (HandedOver)
        {
            return;
        }

        // The mouse is listened to, not let through.
        for (var i = 0; i < _live.Count; i++)
        {
            _live[i].Feed(_heard);
        }

        if (Demonstrating && !_askedToHandOver)
        {
            _player.Feed(input);
            return;
        }

        if (Demonstrating)
        {
            Demonstrating = false;
            input.Cancel(TouchPlayer.FINGER_ID);
            _store.DropLayer();
            _host.Keys.Journal = null;
            Logger.i("Demo: handing over to the player");
        }

        if (!_freshGameStarted)
        {
            if (_manager is null || _manager.IsDestroyed)
            {
                _manager = _host.FindObjectOfType<GameManager>();
            }

            // An ad card of the demo's game is the demo's too: it goes without paying, so the game can come
            // to rest for the player.
            if (_host.FindObjectOfType<GUIHouseAds>() is { isShowing: true } card)
            {
                card.Stop();
            }

            // Asked again each frame until the game is at rest.
            _freshGameStarted = _manager?.HandOver() ?? false;
        }

        // The game is the player's; the mouse reaches it once the press that handed over is let go.
        if (_freshGameStarted && !_mouseDown)
        {
            HandedOver = true;
            foreach (var source in _live)
            {
                _host.AddTouchSource(source);
            }
        }
    }

    public void TouchReported(int fingerId, bool down, Vector2 position, TouchSourceKind source)
    {
        _mouseDown = down;
        if (down)
        {
            RequestHandOver();
        }
    }

    public void TouchCanceled(int? fingerId) => _mouseDown = false;

    public void KeyReported(Key key, bool down)
    {
        if (down)
        {
            RequestHandOver();
        }
    }
}
