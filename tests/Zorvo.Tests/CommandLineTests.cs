using Zorvo.Desktop;

namespace Zorvo.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "720")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "720x")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--nope")]
    [InlineData("stray")]
    [InlineData("--headless", "--screenshot", "s.png")]
    public void A_wrong_option_or_value_is_one_line_and_the_usage_with_exit_code_2(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = App.Run(args, stdout, stderr);

        Assert.Equal(2, code);
        var lines = stderr.ToString().Split('\n');
        Assert.StartsWith("zorvo: ", lines[0]);
        Assert.Contains("usage: zorvo", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Options_are_read_with_their_values()
    {
        Assert.True(CommandLine.TryParse(
            ["showcase", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/x", "--verbose", "--size", "1080x2340", "--mute", "--fullscreen", "--screenshot", "s.png"],
            out var o,
            out var error));

        Assert.Null(error);
        Assert.Equal(
            new CommandLineOptions
            {
                Command = "showcase",
                Frames = 120,
                Seed = -7,
                DataDir = "/tmp/x",
                Verbose = true,
                Width = 1080,
                Height = 2340,
                Mute = true,
                Fullscreen = true,
                Screenshot = "s.png",
            },
            o);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, App.Run(["--help"], stdout, new StringWriter()));
        Assert.Contains("--data-dir DIR", stdout.ToString());
    }

    [Fact]
    public void The_default_data_folder_follows_the_platform_convention()
    {
        var dir = DataDirectory.Default();
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "zorvo")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "zorvo");
            Assert.Equal(expected, dir);
        }
        else
        {
            Assert.EndsWith("Zorvo", dir);
        }
    }
}
