/*
 * Validates the parsed options, then runs the named command and exits with its result, or with 2
 * on bad usage.
 */
using PlayProbe;

var o = Options.Parse(args);
if (o is null || o.Command is not ("frames" or "latency" or "drag") || (o.Command == "frames" && o.Log is null) || (o.Command is "latency" or "drag" && o.Width <= 0))
{
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

// Handled before the display is opened, so summing up a log needs no X server.
if (o.Command == "frames")
{
    return FrameSummary.Run(o);
}

using var screen = XScreen.Open();
return o.Command switch
{
    "latency" => Latency.Run(screen, o),
    "drag" => Drag.Run(screen, o),
    _ => 2,
};
