namespace Zorvo.Game.Base;

/// <summary>Process-wide flags that must outlive scene loads.</summary>
public static class PlayModeState
{
    /// <summary>The games service's sign-in has been set up in this process.</summary>
    public static bool authenticated;
}
