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

    /// <summary>Print the version number and stop.</summary>
    public bool Version { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>--size named the device screen; otherwise a window's device screen is the window itself.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The window's own pixels are the device screen, followed as it is resized (decided by the composition, not a flag).</summary>
    public bool FollowWindow { get; init; }

    public int Width { get; init; } = 720;

    public int Height { get; init; } = 1280;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>A play script to play once the game is playing.</summary>
    public string? Script { get; init; }

    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With the built-in player: games to play before closing.</summary>
    public int? Games { get; init; }

    /// <summary>With the built-in player: check what must hold of the game at every frame, and fail the run when it does not.</summary>
    public bool Check { get; init; }

    /// <summary>With the built-in player: the shortest time in seconds from one gesture's start to the next's.</summary>
    public double? Pace { get; init; }

    /// <summary>Where to write the window's per-frame timings when the run ends.</summary>
    public string? FrameLog { get; init; }

    /// <summary>Close once a game is lost and its lose sequence has ended.</summary>
    public bool UntilLose { get; init; }

    /// <summary>Where to write the game's state when the run ends.</summary>
    public string? DumpState { get; init; }

    /// <summary>No ad network: nothing is ever ready, so no banner, interstitial or video shows.</summary>
    public bool NoAds { get; init; }

    /// <summary>The device's safe area in pixels from its bottom-left corner; null when the whole screen is safe.</summary>
    public (int X, int Y, int Width, int Height)? SafeArea { get; init; }

    /// <summary>Where to write the game being played, to be played again with <see cref="Replay"/>.</summary>
    public string? Record { get; init; }

    /// <summary>A recorded game to play back, frame for frame.</summary>
    public string? Replay { get; init; }

    /// <summary>The built-in player plays in the window until a key or a click hands a fresh game to the player.</summary>
    public bool Demo { get; init; }

    /// <summary>For the screen review: which screen to open once the game is up.</summary>
    public string? Screen { get; init; }

    /// <summary>An authoring command instead of the game (for example "generate-shapes").</summary>
    public string? Command { get; init; }

    /// <summary>For the icons command: the folder the icon's files are written into.</summary>
    public string? IconFolder { get; init; }
}
