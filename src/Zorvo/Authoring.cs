namespace Zorvo.Desktop;

/// <summary>Commands for the game's designer, run instead of the game.</summary>
public static class Authoring
{
    public static int GenerateShapes(TextWriter stdout, TextWriter stderr)
    {
        _ = stdout;
        stderr.WriteLine("zorvo: generate-shapes is not available yet");
        return App.ExitFailure;
    }
}
