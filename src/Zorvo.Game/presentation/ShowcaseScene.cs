using System.Numerics;
using Zorvo.Engine.Core;

namespace Zorvo;

/// <summary>
/// A design-review scene: the play scene with a board filled in every colour kind, star cells, a
/// dragged piece's preview and line highlight, and pieces of each colour and shape laid out on the
/// tray, so the whole look can be judged in one picture.
/// </summary>
public static class ShowcaseScene
{
    public const string NAME = "Showcase";

    public static void Build(GameHost host)
    {
        GamePlayScene.Build(host);
        var shapes = CatalogueLoader.LoadBlockConfigures(host.Resources);
        host.CreateObject("Showcase").AddComponent<ShowcaseDirector>(d => d.m_Shapes = shapes);
    }
}
