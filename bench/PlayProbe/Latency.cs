using System.Diagnostics;
using System.Globalization;

namespace PlayProbe;

/// <summary>
/// The time from a press reaching the X server to the first frame on the screen that shows it: the button is
/// pressed over a point, a rectangle of the screen around what the press changes is read back as fast as the
/// server answers until it differs from how it was, then the button is let go and the screen left to settle
/// before the next press. Presses come at uneven times, so they fall anywhere in the programs' frame beats.
/// </summary>
internal static class Latency
{
    // How long a picture must stay the same to count as settled, and the longest a press may go unseen.
    private static readonly long SettledTicks = Stopwatch.Frequency * 3 / 10;
    private static readonly long GiveUpTicks = Stopwatch.Frequency;
    private static readonly long SettleLimitTicks = Stopwatch.Frequency * 5;

    public static int Run(XScreen screen, Options o)
    {
        var baseline = new byte[o.Width * o.Height * 4];
        var now = new byte[baseline.Length];
        var random = new Random(23);
        var latencies = new List<double>(o.Presses);
        var lines = new List<string>(o.Presses);
        var unseen = 0;
        screen.MoveTo(o.PressX, o.PressY);
        Settle(screen, o, baseline, now);
        for (var i = 0; i < o.Presses; i++)
        {
            Thread.Sleep(random.Next(20, 120));
            screen.Read(o.X, o.Y, o.Width, o.Height, baseline);
            var sent = screen.Button(down: true);
            var seen = 0L;
            while (Stopwatch.GetTimestamp() - sent < GiveUpTicks)
            {
                screen.Read(o.X, o.Y, o.Width, o.Height, now);
                if (!now.AsSpan().SequenceEqual(baseline))
                {
                    seen = Stopwatch.GetTimestamp();
                    break;
                }
            }

            if (seen == 0)
            {
                unseen++;
            }
            else
            {
                latencies.Add(Stopwatch.GetElapsedTime(sent, seen).TotalMilliseconds);
                lines.Add(string.Create(CultureInfo.InvariantCulture, $"{sent / (double)Stopwatch.Frequency:F6} {seen / (double)Stopwatch.Frequency:F6} {latencies[^1]:F3}"));
            }

            // Held a while, as a press is, then let go and left to come back to rest.
            Thread.Sleep(60);
            screen.Button(down: false);
            Settle(screen, o, baseline, now);
        }

        if (o.Output is { } path)
        {
            // On the frame logs' clock, so a press can be set beside the frames that took it in and showed it.
            File.WriteAllLines(path, ["# sent_s seen_s latency_ms", .. lines]);
        }

        latencies.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"median {Stats.Percentile(latencies, 0.5):F2} ms  p99 {Stats.Percentile(latencies, 0.99):F2} ms  max {(latencies.Count > 0 ? latencies[^1] : double.NaN):F2} ms  over {latencies.Count} presses{(unseen > 0 ? $", {unseen} never shown" : "")}"));
        return unseen == 0 ? 0 : 1;
    }

    // Until the rectangle has stayed the same for a while; what it then shows is the next press's baseline.
    private static void Settle(XScreen screen, Options o, byte[] last, byte[] now)
    {
        screen.Read(o.X, o.Y, o.Width, o.Height, last);
        var since = Stopwatch.GetTimestamp();
        var began = since;
        while (Stopwatch.GetTimestamp() - since < SettledTicks)
        {
            if (Stopwatch.GetTimestamp() - began > SettleLimitTicks)
            {
                throw new InvalidOperationException("the screen's rectangle never stays the same: something in it moves on its own");
            }

            Thread.Sleep(10);
            screen.Read(o.X, o.Y, o.Width, o.Height, now);
            if (!now.AsSpan().SequenceEqual(last))
            {
                now.CopyTo(last, 0);
                since = Stopwatch.GetTimestamp();
            }
        }
    }
}
