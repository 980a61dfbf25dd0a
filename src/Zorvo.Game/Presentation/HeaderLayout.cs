using System.Numerics;
using Zorvo.Engine.UI;

namespace Zorvo.Game.Presentation;

/// <summary>
/// The header's two arrangements: across the top of a phone screen as built, or stacked in the side
/// column of a wide screen (pause on top, then the score, then the record), centred on a point given
/// in canvas units from the screen's centre.
/// </summary>
public sealed class HeaderLayout
{
    /// <summary>The side column's header, in canvas units: as wide as a phone's score, as tall as its three rows.</summary>
    public static readonly Vector2 SIDE_SIZE = new(380f, 470f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly UIRect m_Header;
    private readonly UIRect m_Pause;
    private readonly UIRect m_Score;
    private readonly UIRect m_Trophy;
    private readonly UIRect m_Best;
    private readonly RectPlace[] m_Portrait;

    /// <summary>Takes the header as the builder left it as its phone arrangement.</summary>
    public HeaderLayout(UIRect header, UIRect pause, UIRect score, UIRect trophy, UIRect best)
    {
        m_Header = header;
        m_Pause = pause;
        m_Score = score;
        m_Trophy = trophy;
        m_Best = best;
        m_Portrait = [RectPlace.Of(header), RectPlace.Of(pause), RectPlace.Of(score), RectPlace.Of(trophy), RectPlace.Of(best)];
    }

    public UIRect header => m_Header;

    public void Portrait()
    {
        m_Portrait[0].ApplyTo(m_Header);
        m_Portrait[1].ApplyTo(m_Pause);
        m_Portrait[2].ApplyTo(m_Score);
        m_Portrait[3].ApplyTo(m_Trophy);
        m_Portrait[4].ApplyTo(m_Best);
    }

    /// <param name="centre">The side column's centre in canvas units from the screen's centre.</param>
    public void Landscape(Vector2 centre)
    {
        new RectPlace(Centre, centre, SIDE_SIZE).ApplyTo(m_Header);
        new RectPlace(new(0.5f, 1f), new(0f, -60f), m_Portrait[1].Size).ApplyTo(m_Pause);
        new RectPlace(new(0.5f, 0.5f), new(0f, -10f), m_Portrait[2].Size).ApplyTo(m_Score);
        new RectPlace(new(0.5f, 0.5f), new(-60f, -95f), m_Portrait[3].Size).ApplyTo(m_Trophy);
        new RectPlace(new(0.5f, 0.5f), new(40f, -95f), m_Portrait[4].Size).ApplyTo(m_Best);
    }
}
