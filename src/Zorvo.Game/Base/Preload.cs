namespace Zorvo.Game.Base;

/// <summary>The boot scene's one component: it hands over to the play scene as soon as it comes to life.</summary>
public sealed class Preload : BaseBehaviour
{
    public const string GAMEPLAY_SCENE = "GamePlay";

    protected override void Awake()
    {
        Host.LoadScene(GAMEPLAY_SCENE);
    }
}
