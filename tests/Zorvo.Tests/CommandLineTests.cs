/*
 * Checks how command-line arguments become a CommandLineOptions and what they then change in the
 * game. Refusals go through App.Run, which shows the exit code and the printed text; accepted
 * options go through CommandLine.TryParse, and two tests hand its result to App.Compose and look
 * at the host built from it. A composed host has to be shut down, so those tests do it in a
 * finally block. The last test covers the default data folder.
 */
using Zorvo.Desktop;
using Zorvo.Engine.Platform;
using Zorvo.Game.Presentation;
using Zorvo.Game.Services;

namespace Zorvo.Tests;

[Collection(InProcessCollection.Name)]
public class CommandLineTests
{
    /// <summary>
    /// Some rows are wrong only in combination: --pace 2 is refused without --autoplay, though
    /// --autoplay --pace 1.5 is accepted below, and a safe area that starts at x 10 and is 1080
    /// wide ends at 1090, past the 1080 of --size.
    /// </summary>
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
    [InlineData("--safe-area")]
    [InlineData("--safe-area", "0,63,1080")]
    [InlineData("--safe-area", "0,-1,720,1280")]
    [InlineData("--safe-area", "0,0,0,1280")]
    [InlineData("--safe-area", "0,100,720,1280")]
    [InlineData("--size", "1080x2340", "--safe-area", "10,63,1080,2217")]
    [InlineData("screens")]
    [InlineData("screens", "--screen", "menu")]
    [InlineData("--screen", "pause")]
    [InlineData("--test-videos")]
    [InlineData("icons")]
    [InlineData("icons", "out", "again")]
    [InlineData("icons", "out", "--headless")]
    [InlineData("--frame-log")]
    [InlineData("--headless", "--frame-log", "frames.txt")]
    [InlineData("--autoplay", "--pace")]
    [InlineData("--autoplay", "--pace", "0")]
    [InlineData("--autoplay", "--pace", "-1")]
    [InlineData("--autoplay", "--pace", "soon")]
    [InlineData("--pace", "2")]
    [InlineData("--check")]
    public void A_wrong_option_or_value_is_one_line_and_the_usage_with_exit_code_2(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = App.Run(args, stdout, stderr);

        Assert.Equal(2, code);
        var lines = stderr.ToString().Split('\n');
        Assert.StartsWith("zorvo: ", lines[0]);
        Assert.Contains("usage: zorvo", stderr.ToString());
        // After a mistake the usage is error output, so stdout must stay empty; --help prints it
        // to stdout instead.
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
        // Options missing from the command line keep their defaults in the expected object, so one
        // that is set by accident fails too. The single --size argument fills three members:
        // Width, Height and SizeGiven.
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
                SizeGiven = true,
                Mute = true,
                Fullscreen = true,
                Screenshot = "s.png",
            },
            o);
    }

    [Fact]
    public void The_measuring_options_are_read_with_their_values()
    {
        Assert.True(CommandLine.TryParse(["--autoplay", "--pace", "1.5", "--frame-log", "frames.txt"], out var o, out var error), error);
        Assert.Equal(new CommandLineOptions { Autoplay = true, Pace = 1.5, FrameLog = "frames.txt" }, o);
    }

    [Fact]
    public void A_notched_phone_s_safe_area_reaches_every_screen_s_safe_rectangle()
    {
        Assert.True(CommandLine.TryParse(["screens", "--screen", "pause", "--size", "1080x2340", "--safe-area", "0,63,1080,2217"], out var o, out var error), error);
        Assert.Equal((0, 63, 1080, 2217), o.SafeArea);
        Assert.Equal("pause", o.Screen);

        var host = App.Compose(o, dataDir: null);
        try
        {
            host.Step(1f / 60f);
            var header = host.ActiveScene.FindRoot("Header Canvas")!.Transform.Find(CanvasResize.SAFE_AREA_NAME)!.GameObject.GetComponent<Zorvo.Engine.UI.UIRect>()!;
            // Anchors are fractions of the 2340 high screen. Both edges lie 25 above the option's
            // own numbers, 63 + 25 = 88 and 63 + 2217 + 25 = 2305, so the area keeps its height of
            // 2217.
            Assert.Equal(88f / 2340f, header.AnchorMin.Y, 5);
            Assert.Equal(2305f / 2340f, header.AnchorMax.Y, 5);
        }
        finally
        {
            host.Shutdown();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_house_ad_network_serves_unless_no_ads_is_asked_for(bool noAds)
    {
        Assert.True(CommandLine.TryParse(noAds ? ["--no-ads"] : [], out var o, out var error), error);
        var host = App.Compose(o, dataDir: null);
        try
        {
            // The exact class is compared, so a subclass would not pass.
            Assert.Equal(noAds ? typeof(NoAds) : typeof(HouseAdNetwork), host.Services.Ads.GetType());
        }
        finally
        {
            host.Shutdown();
        }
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
            // An empty or relative XDG_DATA_HOME is ignored: /srv/d gives /srv/d/zorvo, while d
            // falls back to .local/share/zorvo under the user's profile. Sharing a collection with
            // the test that changes this variable keeps it steady between the call above and this
            // read.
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
