/*
 * Checks two edge cases of the desktop start: command lines that pair generate-shapes with a game
 * option, and a default data folder that cannot be created. The first only parses; the second runs
 * the whole game headless in this process, with the environment pointed into a temporary folder.
 */
using Zorvo.Desktop;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public sealed class AppEdgeCaseTests : IDisposable
{
    private readonly TempFolder _temp = new("zorvo-edge");

    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    // The usage gives generate-shapes no options: a game option with it is a mistake, not something to drop.
    [Theory]
    [InlineData("generate-shapes", "--headless")]
    [InlineData("generate-shapes", "--frames", "5")]
    [InlineData("--screenshot", "s.png", "generate-shapes")]
    [InlineData("generate-shapes", "--size", "100x100")]
    public void Generate_shapes_with_a_game_option_is_a_wrong_option(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_default_data_folder_that_cannot_be_made_still_lets_the_game_start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // With a regular file as XDG_DATA_HOME, no folder can be created beneath it, so making the
        // default data folder fails.
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var home = Path.Combine(_dir, "home");
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", file);
        Environment.SetEnvironmentVariable("HOME", home);
        try
        {
            var stderr = new StringWriter();

            var code = App.Run(["--headless", "--frames", "3"], new StringWriter(), stderr);

            Assert.True(code == App.ExitOk, $"exit {code}: {stderr}");
        }
        finally
        {
            // The environment belongs to the whole process, so the old values must come back even
            // after a failed assert; a null one removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
