namespace Zorvo.Engine.Core;

/// <summary>The window's news as the components hear it.</summary>
internal enum AppEvent
{
    FocusGained,
    FocusLost,
    Paused,
    Resumed,
    Quit,
}
