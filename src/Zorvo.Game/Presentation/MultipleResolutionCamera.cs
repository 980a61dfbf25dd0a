using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Display;
using Zorvo.Game.Base;

namespace Zorvo.Game.Presentation;

/// <summary>
/// Sizes the game camera once, at creation, so the board and the tray fill the width of screens of
/// every shape, from squarish tablets to tall phones.
/// </summary>
public sealed class MultipleResolutionCamera : BaseBehaviour
{
    public Camera? m_Camera;

    /// <summary>The orthographic size for a camera aspect (width ÷ height), by the designer's bands.</summary>
    public static float OrthographicSizeFor(float aspect)
    {
        if (aspect >= 0.55f)
        {
            return 9.84f;
        }

        if (aspect >= 0.47f)
        {
            return 11.1f;
        }

        if (aspect >= 0.46f)
        {
            return 11.5f;
        }

        if (aspect >= 0.44f)
        {
            return 11.75f;
        }

        if (aspect >= 0.41f)
        {
            return 13.1f;
        }

        // The narrowest band falls back below the one above it; kept as designed.
        return 11.14f;
    }

    protected override void Awake()
    {
        if (m_Camera is null)
        {
            Logger.e("MultipleResolutionCamera: no camera set");
            return;
        }

        m_Camera.OrthographicSize = OrthographicSizeFor(m_Camera.Aspect);
    }
}
