/*
 * Checks the layout size WindowRunner.WithExpectedWindow picks when the options give none: the
 * remembered width and height if window.json holds both, else the default size, also when the file
 * cannot be parsed.
 */
using Zorvo.Desktop;
using Zorvo.Engine.Raylib;

namespace Zorvo.Tests;

public sealed class ExpectedWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("zorvo-expected-window-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    // window.json (none: the first run) → the device screen the game is laid out for before the window opens
    [InlineData(null, 516, 918)]
    [InlineData("{\"width\":1600,\"height\":900,\"x\":10,\"y\":20}", 1600, 900)]
    [InlineData("{\"width\":1600}", 516, 918)]
    [InlineData("not json", 516, 918)]
    public void Without_size_the_game_is_laid_out_for_the_window_it_expects_to_open(string? remembered, int width, int height)
    {
        if (remembered is not null)
        {
            File.WriteAllText(Path.Combine(_dir.FullName, WindowSettings.FileName), remembered);
        }

        var sized = WindowRunner.WithExpectedWindow(new CommandLineOptions(), _dir.FullName);

        Assert.Equal((width, height), (sized.Width, sized.Height));
        // Ties the 516 and 918 of the rows above to WindowSizing.Default, so a changed default
        // shows up here and not only as a wrong layout.
        Assert.Equal(WindowSizing.Default(720, 1280, 0, 0), (516, 918));
    }
}
