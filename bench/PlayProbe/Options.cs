/*
 * Turns the probe's arguments into one object that Program checks and hands to the chosen command.
 * Parse fills a fresh instance from left to right, so a repeated option keeps its last value, and
 * the private setters leave it read-only to the rest of the program. Options are not matched to
 * the command here: each command reads the properties it needs and ignores the others.
 */
using System.Globalization;

namespace PlayProbe;

/// <summary>The probe's command line: a command, then options; coordinates are screen pixels from the top left.</summary>
internal sealed class Options
{
    public const string Usage = """
        usage: PlayProbe latency --press X Y --watch X Y W H [--presses N] [--out FILE]
               PlayProbe drag --press X Y --area X Y W H --seconds S [--out FILE]
               PlayProbe frames LOG [--label NAME] [--from T --to T | --skip S [--span S]]
        """;

    public string Command { get; private set; } = "";

    public int PressX { get; private set; }

    public int PressY { get; private set; }

    /// <summary>
    /// The rectangle is set by --watch or --area alike: latency reads it back from the screen, drag
    /// sweeps within it. Width stays 0 when neither is given, which Program rejects for both
    /// commands.
    /// </summary>
    public int X { get; private set; }

    public int Y { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Presses { get; private set; } = 100;

    public double Seconds { get; private set; } = 10;

    public string? Output { get; private set; }

    public string? Log { get; private set; }

    public string Label { get; private set; } = "";

    /// <summary>
    /// In seconds on the log's clock. A given From replaces Skip, and a given To replaces Span;
    /// with a first frame at 100, Skip 2 and Span 5 select 102 to 107.
    /// </summary>
    public double? From { get; private set; }

    public double? To { get; private set; }

    public double Skip { get; private set; }

    public double? Span { get; private set; }

    public static Options? Parse(string[] args)
    {
        if (args.Length == 0)
        {
            return null;
        }

        var o = new Options { Command = args[0] };
        var c = CultureInfo.InvariantCulture;
        try
        {
            for (var i = 1; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--press":
                        // Each ++i steps onto the option's next value before reading it, so the
                        // loop resumes after the last one. Values are not checked for a leading
                        // dash, so negative coordinates parse.
                        o.PressX = int.Parse(args[++i], c);
                        o.PressY = int.Parse(args[++i], c);
                        break;
                    case "--watch" or "--area":
                        o.X = int.Parse(args[++i], c);
                        o.Y = int.Parse(args[++i], c);
                        o.Width = int.Parse(args[++i], c);
                        o.Height = int.Parse(args[++i], c);
                        break;
                    case "--presses":
                        o.Presses = int.Parse(args[++i], c);
                        break;
                    case "--seconds":
                        o.Seconds = double.Parse(args[++i], c);
                        break;
                    case "--out":
                        o.Output = args[++i];
                        break;
                    case "--label":
                        o.Label = args[++i];
                        break;
                    case "--from":
                        o.From = double.Parse(args[++i], c);
                        break;
                    case "--to":
                        o.To = double.Parse(args[++i], c);
                        break;
                    case "--skip":
                        o.Skip = double.Parse(args[++i], c);
                        break;
                    case "--span":
                        o.Span = double.Parse(args[++i], c);
                        break;
                    default:
                        // Only frames takes a bare word, and only once, as its log; a second one,
                        // or an unknown option, makes the whole command line invalid.
                        if (o.Command == "frames" && o.Log is null && !args[i].StartsWith('-'))
                        {
                            o.Log = args[i];
                            break;
                        }

                        return null;
                }
            }
        }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or OverflowException)
        {
            // An option at the end without its value runs past the array and lands here, as does a
            // malformed or too large number, so the caller sees one null for them all.
            return null;
        }

        return o;
    }
}
