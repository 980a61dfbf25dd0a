/*
 * Checks what DesktopAddressOpener would start and what it turns away, without launching a
 * process. StartInfoFor is inspected directly for each desktop system, while Open runs with a
 * delegate in place of the real start, whose bool answer says whether the start worked. The tests
 * count that delegate's calls, so a refusal means a false result and a delegate that did not run.
 * The last test covers RecordingAddressOpener, which keeps addresses in a list and returns a
 * preset answer.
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
        // ArgumentList takes raw strings and leaves quoting to the runtime, so the entry must
        // equal Tricky character for character, with nothing escaped beforehand.
        Assert.Equal([Tricky], info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one has to
        // stay empty.
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Fact]
    public void Windows_opens_the_address_itself_with_the_shells_open_verb()
    {
        var info = DesktopAddressOpener.StartInfoFor(Tricky, DesktopSystem.Windows);

        // With UseShellExecute on, FileName may be an address and Windows looks up the registered
        // handler, so no handler program is named here.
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
        var started = new List<ProcessStartInfo>();
        // The delegate answers true, so a false from Open can only come from the address check.
        var opener = new DesktopAddressOpener(info =>
        {
            started.Add(info);
            return true;
        });

        // The null row reaches Open as a real null at run time; it must give false, not an
        // exception.
        Assert.Equal(opened, opener.Open(address!));
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    /// <summary>Characters a reader does not see as they are: the address shown would not be the one opened.</summary>
    [Theory]
    [InlineData(0x202E)] // right-to-left override
    [InlineData(0x202A)] // left-to-right embedding
    [InlineData(0x200E)] // left-to-right mark
    [InlineData(0x200F)] // right-to-left mark
    [InlineData(0x2066)] // left-to-right isolate
    [InlineData(0x2067)] // right-to-left isolate
    [InlineData(0x2068)] // first strong isolate
    [InlineData(0x2069)] // pop directional isolate
    [InlineData(0x061C)] // Arabic letter mark
    [InlineData(0x200B)] // zero-width space
    [InlineData(0xFEFF)] // zero-width no-break space
    [InlineData(0x0007)] // C0: bell
    [InlineData(0x001B)] // C0: escape
    [InlineData(0x0085)] // C1: next line
    [InlineData(0x009B)] // C1: control sequence introducer
    [InlineData(0x2028)] // line separator
    [InlineData(0xD800)] // half a surrogate pair
    [InlineData(0xE0041)] // tag letter A
    public void An_address_holding_a_control_or_invisible_formatting_character_is_refused_and_logged_visibly(int code)
    {
        // ConvertFromUtf32 throws for surrogate values, so 0xD800 is cast to a char instead.
        // 0xE0041 lies above 0xFFFF and becomes two chars.
        var hidden = code is >= 0xD800 and <= 0xDFFF ? ((char)code).ToString() : char.ConvertFromUtf32(code);
        // The marker goes into both the address and LogCapture, and a new one per case keeps the
        // log lines of other cases apart.
        var marker = "refused-" + Guid.NewGuid().ToString("N");
        var address = $"https://example.org/{marker}/gpj.{hidden}exe";
        var started = 0;
        var opener = new DesktopAddressOpener(_ =>
        {
            started++;
            return true;
        });
        using var log = new Diagnostics.LogCapture(marker);

        Assert.False(opener.Open(address));
        Assert.True(DesktopAddressOpener.HoldsHiddenCharacters(address));

        Assert.Equal(0, started);
        var line = Assert.Single(log.Lines).Message;
        // The comparison must be ordinal: a culture-aware search ignores zero-width characters and
        // could report them as found in any line.
        Assert.DoesNotContain(hidden, line, StringComparison.Ordinal);
        Assert.Contains("\\u" + ((int)hidden[0]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://example.org/caf\u00E9")]
    [InlineData("https://example.org/\u05E9\u05DC\u05D5\u05DD")]
    [InlineData("https://example.org/\U0001F600")]
    public void Letters_of_any_script_and_pictographs_are_no_hidden_characters(string address)
    {
        // The pictograph is a complete surrogate pair, so a check that refused every surrogate
        // char would fail here, although half a pair is refused above.
        Assert.False(DesktopAddressOpener.HoldsHiddenCharacters(address));
    }

    [Fact]
    public void A_handler_that_cannot_start_is_a_failure_not_a_crash()
    {
        // Process.Start reports a missing program with Win32Exception, so Open has to turn that
        // exception into false. The second opener covers a start that returns false without
        // throwing.
        var missing = new DesktopAddressOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        var refused = new DesktopAddressOpener(_ => false);

        Assert.False(missing.Open("https://example.org"));
        Assert.False(refused.Open("https://example.org"));
    }

    [Fact]
    public void The_recording_opener_keeps_every_address_and_answers_as_told()
    {
        var opener = new RecordingAddressOpener { Succeeds = false };

        // The address is recorded even when the answer is false, which is why both appear in
        // Opened, in call order.
        Assert.False(opener.Open("https://example.org/one"));
        opener.Succeeds = true;
        // The recorder does no scheme check, so a market address passes here that is neither web
        // nor mail.
        Assert.True(opener.Open("market://details?id=zorvo"));
        Assert.Equal(["https://example.org/one", "market://details?id=zorvo"], opener.Opened);
    }
}
