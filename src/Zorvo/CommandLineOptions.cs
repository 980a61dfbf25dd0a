namespace Zorvo.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before closing; null runs until the game is closed.</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Verbose { get; init; }

    public bool Help { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 720;

    public int Height { get; init; } = 1280;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>The device's safe area in pixels from its bottom-left corner; null when the whole screen is safe.</summary>
    public (int X, int Y, int Width, int Height)? SafeArea { get; init; }

    /// <summary>For the screen review: which screen to open once the game is up.</summary>
    public string? Screen { get; init; }

    /// <summary>An authoring command instead of the game (for example "generate-shapes").</summary>
    public string? Command { get; init; }
}
