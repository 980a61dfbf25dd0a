using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The game maker's outside addresses, from the designer data. Empty means none: the desktop has no
/// store page, so the rating link opens nothing until one is set. Only absolute web addresses are
/// taken; anything else is logged and dropped, so the data can never make the opener run a file.
/// </summary>
public sealed class LinkSettings
{
    public const string RESOURCE = "links";
    public const string POLICY_FILE = "privacy-policy.txt";

    private static readonly LinkSettings s_None = new(string.Empty, string.Empty, string.Empty);

    private LinkSettings(string ratingAddress, string privacyPolicyAddress, string leaderboardId)
    {
        this.ratingAddress = ratingAddress;
        this.privacyPolicyAddress = privacyPolicyAddress;
        this.leaderboardId = leaderboardId;
    }

    public string ratingAddress { get; }

    public string privacyPolicyAddress { get; }

    public string leaderboardId { get; }

    public static LinkSettings Load(TextResources resources)
    {
        if (!resources.TryLoadJson(RESOURCE, out var root) || root is not JsonObject settings)
        {
            Logger.w($"Links: cannot read \"{RESOURCE}\" from {resources.RootDirectory}; no outside page will open");
            return s_None;
        }

        return new LinkSettings(
            WebAddress(settings, "ratingAddress"),
            WebAddress(settings, "privacyPolicyAddress"),
            Text(settings, "leaderboardId"));
    }

    /// <summary>The shipped policy text's full path, or null when it is missing.</summary>
    public static string? PolicyFilePath(TextResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var path = Path.Combine(resources.RootDirectory, POLICY_FILE);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && address.IndexOfAny([' ', '\t', '\n', '\r']) < 0;

    private static string WebAddress(JsonObject settings, string key)
    {
        var value = Text(settings, key);
        if (value.Length > 0 && !IsWebAddress(value))
        {
            Logger.w($"Links: \"{key}\" must be an http or https address, not \"{value}\"; it is left unset");
            return string.Empty;
        }

        return value;
    }

    private static string Text(JsonObject settings, string key)
    {
        try
        {
            return settings[key]?.GetValue<string>()?.Trim() ?? string.Empty;
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
        {
            Logger.w($"Links: \"{key}\" must be a text");
            return string.Empty;
        }
    }
}
