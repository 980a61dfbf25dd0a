using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Display;
using Zorvo.Engine.Physics;

namespace Zorvo;

// The touch input and the fixed areas a finger can press: one per tray slot and one over the booster.
public static partial class GamePlayScene
{
    /// <summary>The size of a tray slot's touch area: the slots' spacing wide, so the tray has no dead gaps.</summary>
    public static readonly Vector2 SELECTION_AREA_SIZE = new(SLOT_SPACING, 3.6f);

    /// <summary>Where the booster's touch area sits (over the meter at the header's right), and its size.</summary>
    public static readonly Vector3 ROTATE_BUTTON_POSITION = new(4.2f, 8f, 0f);
    public static readonly Vector2 ROTATE_BUTTON_SIZE = new(1.9f, 1.9f);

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
            area.Transform.LocalPosition = new Vector3((i - 1) * SLOT_SPACING, BlockSpawner.SHOWN_Y, 0f);
            area.AddComponent<BoxCollider2D>(c => c.Size = SELECTION_AREA_SIZE);
        }

        var rotate = host.CreateObject(PlayerInput.ROTATE_BUTTON, obj.Transform);
        rotate.Tag = PlayerInput.ROTATE_BUTTON;
        rotate.Transform.LocalPosition = ROTATE_BUTTON_POSITION;
        rotate.AddComponent<BoxCollider2D>(c => c.Size = ROTATE_BUTTON_SIZE);

        return obj.AddComponent<PlayerInput>(p => p.m_MainCamera = camera);
    }
}
