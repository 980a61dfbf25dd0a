using Zorvo.Engine.Core;

namespace Zorvo.Desktop;

/// <summary>Runs the game in a desktop window.</summary>
public static class WindowRunner
{
    public static int Run(GameHost host, CommandLineOptions options, string dataDir)
    {
        _ = dataDir;
        Logger.w("The window is not available in this build; running headless.");
        return HeadlessRunner.Run(host, options.Frames);
    }
}
