/*
 * Checks how an address is turned into a process start and which addresses get that far. Two tests
 * inspect the ProcessStartInfo that StartInfoFor builds for a given system, without launching
 * anything. Two others give DesktopAddressOpener a delegate where the process would be started, so
 * they can watch Open filter its input and report the outcome. The last one covers
 * RecordingAddressOpener, which stores what it is given and returns a preset answer.
 */
using System.Diagnostics;
using Zorvo.Engine.Platform;

namespace Zorvo.Engine.Tests.Platform;

public class AddressOpenerTests
{
    // Shell and option syntax inside an address must stay part of the one argument the handler gets.
    private const string Tricky = "https://example.org/a?b=1&c=$(touch%20x);d|e`f`";

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "open")]
    public void Unix_handlers_get_the_address_as_one_argument_without_a_shell(DesktopSystem system, string handler)
    {
        var info = DesktopAddressOpener.StartInfoFor(Tricky, system);

        Assert.Equal(handler, info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo takes either ArgumentList or Arguments; Process.Start throws when both
        // are filled, so the string form has to stay empty.
        Assert.Equal([Tricky], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Fact]
    public void Windows_opens_the_address_itself_with_the_shells_open_verb()
    {
        var info = DesktopAddressOpener.StartInfoFor(Tricky, DesktopSystem.Windows);

        // With UseShellExecute on, FileName may be a document or address, so the address goes
        // there and nothing is left to pass as an argument.
        Assert.Equal(Tricky, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Equal("open", info.Verb);
        Assert.Empty(info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("--help", false)]
    [InlineData("-e https://example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nsecond", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_handed_on(string? address, bool opened)
    {
        // Counting starts proves that a refused address never reaches the delegate, which the
        // false result alone would not show.
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopAddressOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.Equal(opened, opener.Open(address!));
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_a_failure_not_a_crash()
    {
        // Process.Start throws Win32Exception when the executable is missing; Open has to turn
        // that into false, just like a starter that returns false.
        var missing = new DesktopAddressOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        var refused = new DesktopAddressOpener(_ => false);

        Assert.False(missing.Open("https://example.org"));
        Assert.False(refused.Open("https://example.org"));
    }

    [Fact]
    public void The_recording_opener_keeps_every_address_and_answers_as_told()
    {
        var opener = new RecordingAddressOpener { Succeeds = false };

        Assert.False(opener.Open("https://example.org/one"));
        opener.Succeeds = true;
        // The recorder applies no scheme filter, so this address is kept too.
        Assert.True(opener.Open("market://details?id=zorvo"));
        Assert.Equal(["https://example.org/one", "market://details?id=zorvo"], opener.Opened);
    }
}
