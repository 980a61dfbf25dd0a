/*
 * Builds the leaderboard's two sides: the objects that run it and the popup that shows it.
 * BuildLeaderboard puts a LeaderboardManager and a GameServicesController under one root and gives
 * both the same setting. BuildLeaderboardScreen builds the popup with blank texts and hands
 * GUILeaderboard the references it fills in. BuildScreens later sets the screen's sound and passes
 * it to the games service if that is the local one.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services;
using Zorvo.Game.Services.Leaderboard;

namespace Zorvo.Game.Scene;

/// <summary>
/// The leaderboard part of the scene: the flow's facade, the games-service component the game-over
/// button calls, and the board's own screen, handed to the local games service when it is the
/// platform's.
/// </summary>
public static partial class GamePlayScene
{
    public const int LEADERBOARD_ORDER = 63;
    public const int LEADERBOARD_ROWS = 10;

    private static (LeaderboardManager Manager, GameServicesController Services) BuildLeaderboard(GameHost host, LeaderboardSetting setting, ScreenSound screenSound)
    {
        var root = host.CreateObject("Leaderboard");
        var manager = host.CreateObject("Leaderboard Manager", root.Transform).AddComponent<LeaderboardManager>(m => m.m_Setting = setting);
        var services = host.CreateObject("Game Services Controller", root.Transform).AddComponent<GameServicesController>(g =>
        {
            g.m_Setting = setting;
            g.m_PlayMode = new PlayModeState();
            g.m_ScreenSound = screenSound;
        });
        return (manager, services);
    }

    private static GUILeaderboard BuildLeaderboardScreen(ScreenParts p)
    {
        // The component must exist before the Close button is made, because the button binds to
        // screen.Close.
        var (root, panel) = PopupFrame(p, "Leaderboard Canvas", LEADERBOARD_ORDER, 980f);
        var screen = root.AddComponent<GUILeaderboard>();
        p.Picture("Trophy", panel, p.Art.Trophy, new(0.5f, 1f), new(0f, -80f), new(72f, 72f), Palette.Gold);
        p.Label("Title", panel, "Best scores", 56f, new(0.5f, 1f), new(0f, -160f), Color.White, 560f);
        var rank = p.Label("Rank", panel, string.Empty, 32f, new(0.5f, 1f), new(0f, -225f), Palette.GoldLight, 560f);
        var rows = new UIText[LEADERBOARD_ROWS];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows step down by 50 from 290 below the panel's top, so row 9 sits at 740. Close's
            // top edge is at 840 in this 980-high panel, which limits how far LEADERBOARD_ROWS can
            // grow.
            rows[i] = p.Label("Row " + i, panel, string.Empty, 30f, new(0.5f, 1f), new(0f, -290f - (i * 50f)), Color.White, 540f);
        }

        var empty = p.Label("Empty", panel, string.Empty, 32f, new(0.5f, 1f), new(0f, -400f), TextSoft, 540f);
        p.Button("Close", panel, p.Art.ButtonBlue, "Close", null, new(0.5f, 0f), new(0f, 90f), screen.Close, 320f, 100f);
        screen.m_RankText = rank;
        screen.m_RowTexts = rows;
        screen.m_EmptyText = empty;
        return screen;
    }
}
