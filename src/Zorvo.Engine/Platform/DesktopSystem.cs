namespace Zorvo.Engine.Platform;

/// <summary>The desktop families whose address handlers differ.</summary>
public enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
}
