using Xunit.Abstractions;

namespace Zorvo.Engine.Raylib.Tests;

/// <summary>
/// What a window test needs from the machine. Outside CI a missing X server or xdotool passes over the
/// test with a note saying what to install; in CI it fails, so the window is never silently untested.
/// </summary>
internal static class WindowTestSetup
{
    private static bool InCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>An X display for the test named by <paramref name="what"/>, or null when it must pass over.</summary>
    public static XDisplay? Display(ITestOutputHelper output, string what)
    {
        var display = XDisplay.TryAcquire(out var reason);
        if (display is null)
        {
            Assert.False(InCi, $"CI must run the {what}: {reason}");
            output.WriteLine($"Skipped: {reason}. Install Xvfb, or set {XDisplay.RealDisplayVariable}=1 to run this test on the display you are using.");
            return null;
        }

        output.WriteLine(reason);
        return display;
    }

    /// <summary>The xdotool program that drives the pointer, or null when the test must pass over.</summary>
    public static string? Xdotool(ITestOutputHelper output, string what)
    {
        var program = Tests.Xdotool.Find();
        if (program is null)
        {
            Assert.False(InCi, $"CI must run the {what}, but xdotool is not installed");
            output.WriteLine("Skipped: xdotool is not installed; it drives the pointer in this test.");
        }

        return program;
    }
}
