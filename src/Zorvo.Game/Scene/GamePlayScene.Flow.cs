using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Physics;
using Zorvo.Game.Flow;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Scene;

// The touch input and the fixed areas a finger can press over the tray slots (the booster's area is the
// rotate button's own).
public static partial class GamePlayScene
{
    /// <summary>The size of a tray slot's touch area: the slots' spacing wide, so the tray has no dead gaps.</summary>
    public static readonly Vector2 SELECTION_AREA_SIZE = new(SLOT_SPACING, 3.6f);

    private static readonly string[] s_SelectionAreaTags =
    [
        PlayerInput.SELECTION_AREA_1,
        PlayerInput.SELECTION_AREA_2,
        PlayerInput.SELECTION_AREA_3,
    ];

    private static PlayerInput BuildInput(GameHost host, Camera camera)
    {
        var obj = host.CreateObject("Player Input");
        for (var i = 0; i < s_SelectionAreaTags.Length; i++)
        {
            var area = host.CreateObject(s_SelectionAreaTags[i], obj.Transform);
            area.Tag = s_SelectionAreaTags[i];
            area.Transform.LocalPosition = new Vector3((i - 1) * SLOT_SPACING, Tray.SHOWN_Y, 0f);
            area.AddComponent<BoxCollider2D>(c => c.Size = SELECTION_AREA_SIZE);
        }

        return obj.AddComponent<PlayerInput>(p => p.m_MainCamera = camera);
    }
}
