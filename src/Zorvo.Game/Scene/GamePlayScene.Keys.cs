using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Scene;

// The keys: play on the board, and the focus that walks the screens' buttons with its gold rims.
public static partial class GamePlayScene
{
    /// <summary>The keys, as the pause popup lists them.</summary>
    public static readonly string[] KEY_HINTS =
    [
        "Keys: 1 2 3 lift a piece, arrows move it",
        "Enter or Space drops it, Esc puts it back",
        "R booster: 1 2 3 turn, then arrows lift",
        "P pause · Tab and Enter for buttons",
    ];

    public const float KEY_HINT_SIZE = 22f;

    /// <summary>
    /// Made before the screens, so that a key it uses (Esc with a piece held, Enter) reaches it before
    /// the quit panel and the screens' focus; its references to those are set once they are built.
    /// </summary>
    private static KeyboardPlay BuildKeyboard(GameHost host) => host.CreateObject("Keyboard Play").AddComponent<KeyboardPlay>();

    private static void ConfigureKeyboard(KeyboardPlay keys, GameManager manager, Turn turn, ScreenFocus focus)
    {
        keys.m_Turn = turn;
        keys.m_Input = manager.m_Input;
        keys.m_Board = manager.m_Board;
        keys.m_Spawner = manager.m_Spawner;
        keys.m_GameManager = manager;
        keys.m_Focus = focus;
        keys.m_Menu = manager.m_Menu;
        keys.m_PausePopup = manager.m_PausePopup;
    }

    /// <summary>
    /// One focus group for each screen with buttons, its buttons in the order Tab walks them (as they
    /// read, top to bottom and left to right), and the button focused when it comes up.
    /// </summary>
    private static ScreenFocus BuildFocus(GameHost host, GameArt art, GameManager manager)
    {
        FocusGroup[] groups =
        [
            Group(art, manager.m_Continue!, 0, "Watch", "No Thanks"),
            Group(art, manager.m_GameOver!, 0, "Replay", "Leaderboard", "Rate", "Policy"),
            Group(art, manager.m_PausePopup!, 2, "Sound", "Music", "Resume", "Replay"),
            Group(art, manager.m_RewardedPopup!, 0, "Watch", "Close"),
            Group(art, manager.m_RatingPopup!, 0, "Rate", "Later"),
            Group(art, manager.m_Quit!, 0, "Resume", "Quit"),
        ];
        return host.CreateObject("Screen Focus").AddComponent<ScreenFocus>(f => f.m_Groups = groups);
    }

    private static FocusGroup Group(GameArt art, Component screen, int focused, params string[] names)
    {
        var canvas = screen.GameObject.GetComponent<Canvas>()
            ?? throw new InvalidOperationException(screen.GameObject.Name + " has no canvas");
        var buttons = new Button[names.Length];
        var rings = new UIImage[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var found = FindBelow(screen.Transform, names[i])?.GameObject.GetComponent<Button>()
                ?? throw new InvalidOperationException(screen.GameObject.Name + " has no button " + names[i]);
            buttons[i] = found;
            rings[i] = FocusRing(art, found);
        }

        return new FocusGroup { m_Canvas = canvas, m_Buttons = buttons, m_Rings = rings, m_DefaultIndex = focused };
    }

    /// <summary>The rim over a button, hidden until the button has the focus; it scales and fades with the button.</summary>
    private static UIImage FocusRing(GameArt art, Button button)
    {
        var size = button.GameObject.GetComponent<UIRect>()!.SizeDelta;
        var obj = button.Host.CreateObject("Focus", button.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(2f * ScreenArt.FOCUS_MARGIN);
        return obj.AddComponent<UIImage>(i =>
        {
            i.Sprite = new Sprite(MathF.Abs(size.X - size.Y) < 0.5f ? art.Screens.FocusRingRound : art.Screens.FocusRing);
            i.RaycastTarget = false;
            i.Enabled = false;
        });
    }

    /// <summary>The first object named <paramref name="name"/> below <paramref name="root"/>, depth first in child order.</summary>
    private static Transform? FindBelow(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindBelow(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
