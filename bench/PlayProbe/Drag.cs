using System.Diagnostics;
using System.Globalization;

namespace PlayProbe;

/// <summary>
/// A drag held and moved across an area for a while, at a mouse's report rate: pressed at a point, carried
/// into the area, swept over it in a slow figure that crosses it every way, carried back and let go where
/// it was pressed. Writes the moments the sweep began and ended, on the monotonic clock the frame logs use.
/// </summary>
internal static class Drag
{
    private const double Rate = 125;
    private const double CarrySeconds = 0.3;

    public static int Run(XScreen screen, Options o)
    {
        double cx = o.X + o.Width / 2.0;
        double cy = o.Y + o.Height / 2.0;
        screen.MoveTo(o.PressX, o.PressY);
        Thread.Sleep(200);
        screen.Button(down: true);
        Carry(screen, o.PressX, o.PressY, cx, cy);
        var began = Stopwatch.GetTimestamp();
        var period = Stopwatch.Frequency / Rate;
        for (var n = 1L; ; n++)
        {
            var t = n / Rate;
            if (t >= o.Seconds)
            {
                break;
            }

            // Two sines of unrelated periods: the pointer passes over every part of the area, never on the same path twice running.
            var x = cx + o.Width * 0.45 * Math.Sin(2 * Math.PI * t / 2.3);
            var y = cy + o.Height * 0.45 * Math.Sin(2 * Math.PI * t / 3.7);
            WaitUntil(began + (long)(n * period));
            screen.MoveTo((int)x, (int)y, wait: false);
        }

        var ended = Stopwatch.GetTimestamp();
        Carry(screen, cx, cy, o.PressX, o.PressY);
        screen.Button(down: false);
        var line = string.Create(CultureInfo.InvariantCulture, $"{began / (double)Stopwatch.Frequency:F6} {ended / (double)Stopwatch.Frequency:F6}");
        if (o.Output is { } path)
        {
            File.WriteAllText(path, line + "\n");
        }

        Console.WriteLine(line);
        return 0;
    }

    private static void Carry(XScreen screen, double fromX, double fromY, double toX, double toY)
    {
        var start = Stopwatch.GetTimestamp();
        var steps = (int)(CarrySeconds * Rate);
        for (var i = 1; i <= steps; i++)
        {
            WaitUntil(start + (long)(i * Stopwatch.Frequency / Rate));
            var f = i / (double)steps;
            screen.MoveTo((int)(fromX + (toX - fromX) * f), (int)(fromY + (toY - fromY) * f), wait: false);
        }
    }

    private static void WaitUntil(long due)
    {
        var left = due - Stopwatch.GetTimestamp();
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }
    }
}
