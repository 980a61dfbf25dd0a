/*
 * Assembles the rotate booster as one world object: a circle collider, a stack of sprite layers,
 * and a RotateButton that receives the parts it works with. Layer makes each sprite child, and
 * BuildBooster then moves the badges and hides the parts that start unseen. It also writes the
 * finished button and two object templates, the flying star and the rotate indicator, into the
 * Tray passed in, so the Tray must exist before this runs.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Physics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Game.Presentation;
using Zorvo.Game.Supply;

namespace Zorvo.Game.Scene;

public static partial class GamePlayScene
{
    /// <summary>
    /// Serves as both the object's name and its tag, so changing it changes both.
    /// </summary>
    public const string ROTATE_BUTTON_TAG = "Rotate Button";

    /// <summary>The rotate button sits above the board's right corner, clear of the score in the middle.</summary>
    public static readonly Vector2 ROTATE_BUTTON_POSITION = new(4.1f, 7.55f);
    /// <summary>
    /// The diameter in world units. Around the centre (4.1, 7.55) the button covers x from 3.15 to
    /// 5.05 and y from 6.6 to 8.5, and the collider's radius is 0.95.
    /// </summary>
    public const float ROTATE_BUTTON_SIZE = 1.9f;

    // The booster draws over the tray pieces (15) and under a piece in the hand (35, 36); the stars fly over all.
    public const int ROTATE_BUTTON_ORDER = 20;
    /// <summary>
    /// The button's own layers run from 19 (the glow) to 25 (the badge's count and play mark), so
    /// the indicator at 30 clears them all. A layer added to the button should stay below it.
    /// </summary>
    public const int ROTATE_INDICATOR_ORDER = 30;
    public const int FLYING_STAR_ORDER = 60;

    /// <summary>The rotate button with its meter, badges and effects, and the two templates the spawner takes from the pool.</summary>
    private static RotateButton BuildBooster(GameHost host, GameLook look, Tray spawner)
    {
        var art = look.Art;
        var size = ROTATE_BUTTON_SIZE;
        var half = size / 2f;
        var obj = host.CreateObject(ROTATE_BUTTON_TAG);
        obj.Tag = ROTATE_BUTTON_TAG;
        obj.Transform.LocalPosition = new Vector3(ROTATE_BUTTON_POSITION, 0f);
        obj.AddComponent<CircleCollider2D>(c => c.Radius = half);

        // One order below the meter and 1.45 times its width, so the glow spreads out past the
        // meter's edge.
        var glow = Layer(host, obj, "Full Effect", new Sprite(art.Particle, size * 1.45f, size * 1.45f), ROTATE_BUTTON_ORDER - 1);
        glow.Color = new Color(1f, 0.85f, 0.3f, 0.75f);
        Layer(host, obj, "Meter", new Sprite(art.MeterBackground, size, size), ROTATE_BUTTON_ORDER);
        // A bare transform with no sprite: only its position counts. The fill is its sibling and
        // not its child, so moving the mask leaves the fill in place.
        var mask = host.CreateObject("Mask", obj.Transform);
        var fill = Layer(host, obj, "Fill", new Sprite(art.MeterFill, size, size), ROTATE_BUTTON_ORDER + 1);
        Layer(host, obj, "Icon", new Sprite(art.Rotate, size * 0.5f, size * 0.5f), ROTATE_BUTTON_ORDER + 2);
        var use = Layer(host, obj, "Use Effect", new Sprite(art.Star, size * 0.9f, size * 0.9f), ROTATE_BUTTON_ORDER + 3);
        use.Color = new Color(1f, 0.92f, 0.45f, 0.9f);

        var badgeSize = size * 0.36f;
        var usage = Layer(host, obj, "Remaining Usage", new Sprite(art.Badge, badgeSize, badgeSize), ROTATE_BUTTON_ORDER + 4);
        // Both offsets come to 0.95 × 0.72 = 0.684, about 0.97 from the centre, which puts the
        // badge's middle just outside the touch circle. The video badge mirrors it on the left; at
        // 0.684 wide, the two don't overlap and can share an order.
        usage.Transform.LocalPosition = new Vector3(half * 0.72f, half * 0.72f, 0f);
        var count = host.CreateObject("Count", usage.Transform).AddComponent<WorldText>(t =>
        {
            t.FontSize = badgeSize * 0.7f;
            t.SortingOrder = ROTATE_BUTTON_ORDER + 5;
        });
        var video = Layer(host, obj, "Rewarded Video", new Sprite(art.Badge, badgeSize, badgeSize), ROTATE_BUTTON_ORDER + 4);
        video.Transform.LocalPosition = new Vector3(-half * 0.72f, half * 0.72f, 0f);
        Layer(host, video.GameObject, "Play", new Sprite(art.Play, badgeSize * 0.55f, badgeSize * 0.55f), ROTATE_BUTTON_ORDER + 5);

        var button = obj.AddComponent<RotateButton>(b =>
        {
            b.m_RemainingUsageContainerObject = usage.GameObject;
            b.m_RemainingUsageText = count;
            b.m_FullEffect = glow.GameObject;
            b.m_UseEffect = use.GameObject;

            // The mask's edge runs from the ring's bottom to its top.
            b.m_MinMaskPosY = -half;
            b.m_MaxMaskPosY = half;
            b.m_MaskTransform = mask.Transform;
            b.m_MaskedFill = fill;
            b.m_RewardedVideoObject = video.GameObject;
        });
        // Starts at the low end of the travel given to the button above, in the button's local
        // space.
        mask.Transform.LocalPosition = new Vector3(0f, -half, 0f);
        glow.GameObject.SetActive(false);
        use.GameObject.SetActive(false);
        usage.GameObject.SetActive(false);
        video.GameObject.SetActive(false);

        // Both sprites are made once, outside the templates, so the objects built from a template
        // share one sprite and don't each allocate their own.
        var star = new Sprite(art.Star, 0.9f, 0.9f);
        var indicator = new Sprite(art.Rotate, 1.1f, 1.1f);
        spawner.m_RotateButton = button;
        spawner.m_FlyingStarEffectPrefab = new Template("Flying Star", o =>
        {
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = star;
                r.SortingOrder = FLYING_STAR_ORDER;
            });
            o.AddComponent<FlyingStar>();
        });
        spawner.m_RotatePrefab = new Template("Rotate Indicator", o => o.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = indicator;
            r.SortingOrder = ROTATE_INDICATOR_ORDER;
            r.Color = new Color(1f, 1f, 1f, 0.9f);
        }));
        return button;
    }

    /// <summary>
    /// The child is left at the parent's origin, so callers that want it elsewhere move it
    /// afterwards. The order is absolute and not relative to the parent's, which is why callers add
    /// to ROTATE_BUTTON_ORDER themselves.
    /// </summary>
    private static SpriteRenderer Layer(GameHost host, GameObject parent, string name, Sprite sprite, int order) =>
        host.CreateObject(name, parent.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
}
