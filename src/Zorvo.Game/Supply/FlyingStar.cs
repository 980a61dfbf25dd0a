/*
 * Runs a fade, a spin and a move of equal length on one star, and the end of the move alone hides
 * it and notifies the caller. The flight starts wherever the node stands, so position it before
 * calling Move.
 */
using System.Numerics;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tweens;
using Zorvo.Game.Base;

namespace Zorvo.Game.Supply;

/// <summary>A star leaving a cleared cell for the rotate button: it spins, fades and swoops in.</summary>
public sealed class FlyingStar : BaseBehaviour
{
    public const float FLIGHT_DURATION = 1.3f;
    public static readonly Color STAR_COLOR = new(1f, 1f, 0f, 1f);

    private Transform? m_Transform;
    private SpriteRenderer? m_Renderer;

    public Transform VTransform => m_Transform ??= Transform;

    private SpriteRenderer? Renderer => m_Renderer ??= GameObject.GetComponent<SpriteRenderer>();

    /// <summary>Flies to <paramref name="targetPosition"/>; <paramref name="onCompleted"/> runs when it arrives.</summary>
    public void Move(Vector2 targetPosition, Action? onCompleted)
    {
        var renderer = Renderer;
        if (renderer is not null)
        {
            // A finished flight leaves the renderer disabled and faded out, so both are restored
            // for a star that flies again.
            renderer.Enabled = true;
            renderer.Color = STAR_COLOR;
        }

        var node = VTransform;
        node.LocalRotation = 0f;
        var tweens = Host.Tweens;
        if (renderer is not null)
        {
            // InQuint holds the fade back: halfway through, 0.5^5 is about 0.03, so alpha is still
            // near 0.97.
            tweens.Fade(renderer, 0f, FLIGHT_DURATION).SetEase(Ease.InQuint);
        }

        tweens.Rotate(node, 180f, FLIGHT_DURATION, RotateMode.FastBeyond360);
        tweens.Move(node, new Vector3(targetPosition.X, targetPosition.Y, 0f), FLIGHT_DURATION).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (Renderer is { } r)
            {
                r.Enabled = false;
            }

            // Runs even when the star has no renderer.
            onCompleted?.Invoke();
        });
    }
}
