using System.Text.Json.Nodes;
using CsCheck;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;
using Zorvo.Engine.Tests.Fuzzing;
using Zorvo.Game.Presentation.Screens;

namespace Zorvo.Game.Tests.Presentation;

/// <summary>
/// Thousands of damaged link settings: none throws, every address the game may open is a web address
/// or none, and a file that cannot be used at all is one warning and no links.
/// </summary>
public sealed class LinkSettingsPropertyTests : IDisposable
{
    private const int Cases = 2000;

    private static readonly Gen<string> Address = Gen.OneOf(
        Gen.Const(string.Empty),
        Gen.Const("https://example.org/policy"),
        Gen.Const("http://example.org/rate?id=1"),
        Gen.Const("file:///etc/passwd"),
        Gen.Const("/usr/bin/xterm"),
        Gen.Const("https://example.org/a b"),
        Gen.String[0, 12]);

    private static readonly Gen<string> ValidLinks = Gen.Select(Address, Address, Gen.String[0, 10], (rating, policy, board) =>
        new JsonObject { ["ratingAddress"] = rating, ["privacyPolicyAddress"] = policy, ["leaderboardId"] = board }.ToJsonString());

    private readonly string _data = Directory.CreateTempSubdirectory("zorvo-links-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Damaged_link_settings_only_ever_give_web_addresses()
    {
        var unusable = 0;
        using var listening = Logger.Listen((_, message) =>
        {
            // Only this test's own folder: games running beside it read their own links.
            if (message.StartsWith("Links: cannot read", StringComparison.Ordinal) && message.Contains(_data, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref unusable);
            }
        });

        Fuzz.Check(JsonMutations.Of(ValidLinks), text =>
        {
            unusable = 0;
            File.WriteAllBytes(Path.Combine(_data, LinkSettings.RESOURCE + ".json"), Fuzz.Bytes(text));

            var links = LinkSettings.Load(new TextResources(_data));

            Assert.InRange(unusable, 0, 1);
            Assert.True(links.ratingAddress.Length == 0 || LinkSettings.IsWebAddress(links.ratingAddress), links.ratingAddress);
            Assert.True(links.privacyPolicyAddress.Length == 0 || LinkSettings.IsWebAddress(links.privacyPolicyAddress), links.privacyPolicyAddress);
            Assert.NotNull(links.leaderboardId);
        }, Cases, Fuzz.Printable, seed: 8, parallel: false);
    }
}
