using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Physics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.UI;
using Zorvo.Game.Flow;
using Zorvo.Game.Grid;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Scene;

// The layout step: the scene above is built in the phone's places; ScreenLayout takes those as its
// portrait arrangement and moves the board, the tray, the booster and the header into a row when the
// screen is clearly wider than tall, now or after a resize. Screens on canvases of their own need
// nothing here: their canvases refit themselves and popups sit in the middle of either shape.
public static partial class GamePlayScene
{
    private static void BuildLayout(GameHost host, GameLook look, Camera camera, Board board, Tray spawner, PlayerInput input, RotateButton booster, GUIMenu menu)
    {
        var areas = new BoxCollider2D[s_SelectionAreaTags.Length];
        var areaPlaces = new Vector3[areas.Length];
        for (var i = 0; i < areas.Length; i++)
        {
            areas[i] = input.Transform.Find(s_SelectionAreaTags[i])!.GameObject.GetComponent<BoxCollider2D>()!;
            areaPlaces[i] = areas[i].Transform.LocalPosition;
        }

        var slots = new Vector3[spawner.spawningPositions.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = spawner.spawningPositions[i].LocalPosition;
        }

        var trayPanel = spawner.Transform.Find("Tray")!.GameObject.GetComponent<SpriteRenderer>()!;
        host.CreateObject("Screen Layout").AddComponent<ScreenLayout>(l =>
        {
            l.m_Camera = camera;
            l.m_Background = camera.Transform.Find("Background")!.GameObject.GetComponent<SpriteRenderer>();
            l.m_BackgroundImage = look.Art.Background;
            l.m_Board = board.Transform;
            l.m_Spawner = spawner;
            l.m_TrayPanel = trayPanel;
            l.m_TrayRow = look.Tray;
            l.m_TrayColumn = look.TrayColumn;
            l.m_SelectionAreas = areas;
            l.m_RotateButton = booster.Transform;
            l.m_Header = HeaderLayoutOf(menu);
            l.m_PortraitTray = spawner.Transform.LocalPosition;
            l.m_PortraitTrayPanel = trayPanel.Transform.LocalPosition;
            l.m_PortraitSlots = slots;
            l.m_PortraitAreas = areaPlaces;
            l.m_PortraitAreaSize = areas[0].Size;
            l.m_PortraitRotateButton = booster.Transform.LocalPosition;
        });
    }

    private static HeaderLayout HeaderLayoutOf(GUIMenu menu)
    {
        var header = menu.Transform.Find(CanvasResize.SAFE_AREA_NAME)!.Find("Header")!;
        UIRect Part(string name) => header.Find(name)!.GameObject.GetComponent<UIRect>()!;
        return new HeaderLayout(header.GameObject.GetComponent<UIRect>()!, Part("Pause"), Part("Score"), Part("Trophy"), Part("Best"));
    }
}
