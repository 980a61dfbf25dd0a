/*
 * Turns the argument list into an immutable CommandLineOptions, or into a one-line error at the
 * first problem found. TryParse works in two stages: a loop over the arguments fills the record
 * one option at a time, then a chain of checks refuses combinations that make no sense together.
 * The second stage waits for the loop to end, so options may come in any order. The small parsers
 * at the bottom turn number, size and area texts into values and return false instead of throwing.
 * Nothing here touches the file system or starts a run; the caller acts on the result.
 */
using System.Globalization;

namespace Zorvo.Desktop;

/// <summary>Reads the command line; a wrong option or value is reported in one line and the run stops with exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the parser, so a new option or command needs its own entry here as
    /// well as its case in TryParse. The indentation of the closing quotes is stripped from each
    /// line, so the text must not start further left than they do.
    /// </summary>
    public const string Usage = """
        usage: zorvo [options]
               zorvo generate-shapes        rewrite the shipped shape data from the piece templates
               zorvo icons DIR              write the program's icon into DIR: a PNG of each size,
                                            an .ico and an .icns
               zorvo showcase [options]     open the design-review scene (every colour, stars, highlights)
               zorvo screens --screen NAME [options]
                                            open the play scene with one screen up, for review:
                                            loading, header, pause, quit, continue, highscore,
                                            gameover, rating, video, interstitial, adVideo,
                                            leaderboard, stats, privacy or thanks

        options:
          --headless          run without a window or audio (fixed 1/60 s frames)
          --frames N          close after N frames
          --screenshot FILE   save the last frame as PNG and close (window only)
          --frame-log FILE    write each frame's start, work, CPU and collections to FILE
                              when the run ends (window only)
          --size WxH          device screen in pixels (default: the window itself; 720x1280
                      headless)
          --safe-area X,Y,W,H the screen's safe area in pixels from its bottom-left corner,
                              as a notched phone reports it (default: the whole screen)
          --fullscreen        start in full screen (F11 toggles)
          --mute              no sound
          --data-dir DIR      where the saved game, settings and log live
          --seed N            seed of the random source
          --script FILE       play the moves of a JSON script, then close
          --autoplay          let the built-in player play
          --games N           with --autoplay: close after N games
          --pace S            with --autoplay or --demo: a gesture at most every S seconds
          --check             with --autoplay: check the game's invariants every frame;
                              the run fails (exit 1) when one does not hold
          --until-lose        close once a game is lost
          --record FILE       write the game being played to FILE when the run ends
          --replay FILE       play a recorded game back, frame for frame, then close
          --demo              the built-in player plays in the window (at --pace S,
                              default 1.2) until a key or a click hands a fresh game over
          --dump-state FILE   write the game's state as JSON when the run ends
          --no-ads            no ads: no banner, no interstitial, no rewarded video ever ready
          --verbose           write debug lines to the log
          --version           print the version number
          --help              show this text
        """;

    /// <summary>
    /// The first bare word is looked up here, with exact case. TryParse also compares these names
    /// as literals in its later checks, so a renamed command must change in both places or its
    /// rules stop applying.
    /// </summary>
    public static readonly string[] Commands = ["generate-shapes", "icons", "showcase", "screens"];

    /// <summary>The screens the review command can open.</summary>
    public static readonly string[] ReviewScreens = ["loading", "header", "pause", "quit", "continue", "highscore", "gameover", "rating", "video", "interstitial", "adVideo", "leaderboard", "stats", "privacy", "thanks"];

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string? error)
    {
        // Both results are set before anything can return. On failure the options hold whatever
        // was read up to that point, so a caller should use them only when the result is true.
        options = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so the loop does not read it again as an option. With "--seed -5" at index 0 it
            // returns "-5" and leaves i at 1; the loop then goes on at 2. Call it once per option,
            // since a second call would take another argument.
            string? Value()
            {
                // A following "--" word counts as the next option, so "--record --mute" reports a
                // missing file name instead of recording to "--mute". A single dash is let
                // through, which is what makes negative seeds possible.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            // Each case replaces the record with a changed copy, so an option given twice keeps
            // its last value: "--seed 1 --seed 2" runs with 2.
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--until-lose":
                    options = options with { UntilLose = true };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--record":
                case "--replay":
                    {
                        var v = Value();
                        // Covers both a missing value, which is null, and a blank one passed in
                        // quotes. Whether the file exists or can be written is not checked during
                        // parsing.
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = $"{arg} needs a file name";
                            return false;
                        }

                        options = arg == "--record" ? options with { Record = v } : options with { Replay = v };
                        break;
                    }

                case "--no-ads":
                    options = options with { NoAds = true };
                    break;
                case "--games":
                    {
                        var v = Value();
                        if (!TryPositive(v, out var games))
                        {
                            // A missing value is null and appears in the message as an empty pair
                            // of quotes.
                            error = $"--games needs a whole number of games above 0, not '{v ?? ""}'";
                            return false;
                        }

                        options = options with { Games = games };
                        break;
                    }

                case "--script":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--script needs a file name";
                            return false;
                        }

                        options = options with { Script = v };
                        break;
                    }

                case "--frame-log":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--frame-log needs a file name";
                            return false;
                        }

                        options = options with { FrameLog = v };
                        break;
                    }

                case "--check":
                    options = options with { Check = true };
                    break;
                case "--pace":
                    {
                        var v = Value();
                        // The style allows digits and a point but no sign, exponent or comma, so
                        // "1.5" passes and "1,5" or "1e3" does not, whatever the system's
                        // language. The range is written as "is not" so that NaN, which
                        // double.TryParse can return, is refused too: it fails every comparison.
                        if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var pace) || pace is not (> 0 and <= 3600))
                        {
                            error = $"--pace needs seconds above 0 and up to 3600, like 1.5, not '{v ?? ""}'";
                            return false;
                        }

                        options = options with { Pace = pace };
                        break;
                    }

                case "--dump-state":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--dump-state needs a file name";
                            return false;
                        }

                        options = options with { DumpState = v };
                        break;
                    }

                case "--help":
                case "-h":
                    // Only sets the flag: parsing goes on, so a bad option after --help still
                    // makes the whole line fail.
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--frames":
                    {
                        var v = Value();
                        if (!TryPositive(v, out var frames))
                        {
                            error = $"--frames needs a whole number of frames above 0, not '{v ?? ""}'";
                            return false;
                        }

                        options = options with { Frames = frames };
                        break;
                    }

                case "--seed":
                    {
                        var v = Value();
                        // Zero and negative seeds are valid; a number outside the int range fails
                        // to parse and gets the same error as text.
                        if (v is null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        {
                            error = $"--seed needs a whole number, not '{v ?? ""}'";
                            return false;
                        }

                        options = options with { Seed = seed };
                        break;
                    }

                case "--data-dir":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--data-dir needs a folder";
                            return false;
                        }

                        options = options with { DataDir = v };
                        break;
                    }

                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v))
                        {
                            error = "--screenshot needs a file name";
                            return false;
                        }

                        options = options with { Screenshot = v };
                        break;
                    }

                case "--size":
                    {
                        var v = Value();
                        if (!TryParseSize(v, out var w, out var h))
                        {
                            error = $"--size needs WIDTHxHEIGHT in pixels between 64 and 8192, like 720x1280, not '{v ?? ""}'";
                            return false;
                        }

                        // SizeGiven is recorded apart from the numbers because "--size 720x1280"
                        // equals the defaults and could not otherwise be told from no --size at
                        // all.
                        options = options with { Width = w, Height = h, SizeGiven = true };
                        break;
                    }

                case "--safe-area":
                    {
                        var v = Value();
                        // Only the form is checked here. Whether the area fits the screen must
                        // wait until the loop is over, as --size may still follow.
                        if (!TryParseArea(v, out var area))
                        {
                            error = $"--safe-area needs X,Y,WIDTH,HEIGHT in whole pixels, like 0,63,1080,2217, not '{v ?? ""}'";
                            return false;
                        }

                        options = options with { SafeArea = area };
                        break;
                    }

                case "--screen":
                    {
                        var v = Value();
                        if (v is null || Array.IndexOf(ReviewScreens, v) < 0)
                        {
                            error = $"--screen needs one of {string.Join(", ", ReviewScreens)}, not '{v ?? ""}'";
                            return false;
                        }

                        options = options with { Screen = v };
                        break;
                    }

                default:
                    // The order of these two tests matters. The first command word is taken while
                    // no command is set; after "icons", the next bare word is the folder, even if
                    // it spells a command, so "icons showcase" writes into a folder named
                    // showcase. A second folder, or a folder before the command, falls through to
                    // the error.
                    if (!arg.StartsWith('-') && options.Command is null && Array.IndexOf(Commands, arg) >= 0)
                    {
                        options = options with { Command = arg };
                        break;
                    }

                    if (!arg.StartsWith('-') && options.Command == "icons" && options.IconFolder is null)
                    {
                        options = options with { IconFolder = arg };
                        break;
                    }

                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return false;
            }
        }

        // Apart from the log's options, the file-writing commands take nothing: any game option differs from the defaults.
        if (options.Command is "generate-shapes" or "icons"
            && options with { Command = null, IconFolder = null, DataDir = null, Verbose = false, Help = false } != new CommandLineOptions())
        {
            // Records compare by value, so with the permitted options reset any other one that was
            // given shows up as a difference. "icons out --mute" ends here, and so does "--size
            // 720x1280", because it sets SizeGiven. A new option is refused for these commands
            // without any change to the test, unless it is added to the reset list.
            error = $"{options.Command} runs no game: it takes only --data-dir and --verbose";
            return false;
        }

        // With --help the folder may be left out, so "icons --help" parses.
        if (options.Command == "icons" && options.IconFolder is null && !options.Help)
        {
            error = "icons needs the folder to write the icon into";
            return false;
        }

        if (options.Games is not null && !options.Autoplay)
        {
            error = "--games counts the built-in player's games: it needs --autoplay";
            return false;
        }

        if (options.Check && !options.Autoplay)
        {
            error = "--check watches the built-in player's games: it needs --autoplay";
            return false;
        }

        if (options.Pace is not null && !options.Autoplay && !options.Demo)
        {
            error = "--pace slows the built-in player: it needs --autoplay or --demo";
            return false;
        }

        // --games, --check and --pace need no mention: without --autoplay or --demo they have
        // already failed above, and with either of them the replay is refused here.
        if (options.Replay is not null && (options.Script is not null || options.Autoplay || options.Record is not null || options.Demo || options.Seed is not null || options.NoAds || options.UntilLose))
        {
            error = "--replay plays the recorded game with its own seed, screen and videos: it takes no player, seed, video or stop option";
            return false;
        }

        // --seed and --pace remain allowed with --demo. A replay combined with it was already
        // refused by the check before.
        if (options.Demo && (options.Headless || options.Script is not null || options.Autoplay || options.Record is not null || options.UntilLose || options.DumpState is not null))
        {
            error = "--demo is the built-in player in the window until the player takes over: it takes no other player, recording, dump or --headless";
            return false;
        }

        // The "or" belongs to the pattern and binds tighter than "&&", so the bracketed options
        // are tested for both review commands.
        if (options.Command is "showcase" or "screens" && (options.Record is not null || options.Replay is not null || options.Demo))
        {
            error = "the review scenes have no game to record, replay or demonstrate";
            return false;
        }

        if (options.Autoplay && options.Script is not null)
        {
            error = "--script and --autoplay each play the game: use one of them";
            return false;
        }

        if (options.Command is "showcase" or "screens" && (options.Autoplay || options.Script is not null || options.UntilLose || options.DumpState is not null))
        {
            error = "the review scenes have no game to play or dump";
            return false;
        }

        // The pattern matches only when an area was given. Width and Height are the defaults 720
        // and 1280 unless --size set them. With "0,63,1080,2217" the sums are 1080 and 2280, so it
        // fits a 1080x2280 screen exactly and is refused on the default one. Each number is at
        // most 8192, so the sums cannot overflow.
        if (options.SafeArea is var (ax, ay, aw, ah) && (ax + aw > options.Width || ay + ah > options.Height))
        {
            error = $"--safe-area {ax},{ay},{aw},{ah} does not fit in the {options.Width}x{options.Height} screen";
            return false;
        }

        // True when just one of the two is present: the screens command without a screen, or a
        // screen without that command. The message then tells which half is missing.
        if ((options.Command == "screens") != (options.Screen is not null))
        {
            error = options.Screen is null ? "screens needs --screen NAME" : "--screen is for the screens command only";
            return false;
        }

        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return false;
        }

        if (options.Headless && options.FrameLog is not null)
        {
            error = "--frame-log times the window's frames; it cannot be used with --headless";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Reads "X,Y,WIDTH,HEIGHT". Null text gives null parts and fails the length pattern, as do
    /// three or five numbers; on failure the area stays all zero.
    /// </summary>
    private static bool TryParseArea(string? text, out (int X, int Y, int Width, int Height) area)
    {
        area = default;
        var parts = text?.Split(',');
        if (parts is not { Length: 4 })
        {
            return false;
        }

        var values = new int[4];
        for (var i = 0; i < 4; i++)
        {
            // Digits only: a minus sign or a space after a comma fails, so the values lie between
            // 0 and 8192.
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) || values[i] > 8192)
            {
                return false;
            }
        }

        // X and Y may be 0, for an area that touches the left or bottom edge, but an area without
        // width or height is refused.
        if (values[2] == 0 || values[3] == 0)
        {
            return false;
        }

        area = (values[0], values[1], values[2], values[3]);
        return true;
    }

    /// <summary>
    /// Accepts plain digits from 1 up to the int maximum. Null, "0", "+5", "-5" and numbers too
    /// large for an int all return false.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Set up front because the chain of "&&" below can stop before either number has been
        // parsed.
        width = height = 0;
        if (text is null)
        {
            return false;
        }

        // Splits at the first x of either case: "720x1280" gives 3, hence "720" and "1280". At 0
        // or -1 there is no width to read. A second x stays in the height text and makes it fail,
        // and "720x" fails on its empty height.
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
