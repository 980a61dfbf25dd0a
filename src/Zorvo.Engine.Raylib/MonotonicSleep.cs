using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorvo.Engine.Raylib;

/// <summary>
/// Sleeps until a moment of the monotonic clock the frames are timed by, to within the kernel's timer
/// slack (some fifty microseconds) rather than the whole milliseconds a plain sleep takes. Linux only,
/// and only where the stopwatch reads that very clock in nanoseconds, which is checked once; elsewhere
/// <see cref="Available"/> is false and the caller finishes its wait another way.
/// </summary>
internal sealed unsafe class MonotonicSleep
{
    private const int ClockMonotonic = 1;
    private const int TimerAbsolute = 1;
    private const int Interrupted = 4;
    private const long NanosecondsPerSecond = 1_000_000_000;

    // The stopwatch and the clock read a moment apart: they agree to well within this when they are one clock.
    private const long SameClockTolerance = 5_000_000;

    private MonotonicSleep(bool available) => Available = available;

    /// <summary>True when <see cref="Until"/> sleeps precisely.</summary>
    public bool Available { get; }

    /// <summary>A sleeper for this machine; whether it can sleep precisely is found out here, once.</summary>
    public static MonotonicSleep Create()
    {
        if (!OperatingSystem.IsLinux() || Stopwatch.Frequency != NanosecondsPerSecond)
        {
            return new MonotonicSleep(false);
        }

        try
        {
            TimeSpec now;
            var before = Stopwatch.GetTimestamp();
            if (clock_gettime(ClockMonotonic, &now) != 0)
            {
                return new MonotonicSleep(false);
            }

            var after = Stopwatch.GetTimestamp();
            var clock = (now.Seconds * NanosecondsPerSecond) + now.Nanoseconds;
            return new MonotonicSleep(clock >= before - SameClockTolerance && clock <= after + SameClockTolerance);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new MonotonicSleep(false);
        }
    }

    /// <summary>Sleeps until the stopwatch reads <paramref name="timestamp"/> (at once when it is past). Only when <see cref="Available"/>.</summary>
    public void Until(long timestamp)
    {
        if (!Available)
        {
            throw new InvalidOperationException("No precise sleep on this machine.");
        }

        var until = new TimeSpec { Seconds = timestamp / NanosecondsPerSecond, Nanoseconds = timestamp % NanosecondsPerSecond };
        while (clock_nanosleep(ClockMonotonic, TimerAbsolute, &until, null) == Interrupted)
        {
            // A signal (the stop signals' handler) woke it early; an absolute sleep simply goes on.
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // Plain calls with no errno read (clock_nanosleep returns its error), as the raw watcher's are.
    [DllImport("libc")]
    private static extern int clock_nanosleep(int clock, int flags, TimeSpec* request, TimeSpec* remain);

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, TimeSpec* time);
}
