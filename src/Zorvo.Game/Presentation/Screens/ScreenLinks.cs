using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Resources;

namespace Zorvo.Game.Presentation.Screens;

/// <summary>
/// The game's few outside addresses, and nothing else: the rating page and the privacy policy named
/// in the designer data, and the shipped policy text. Each goes to the platform's opener
/// as one address; no text from anywhere else ever reaches it. With no page set, the game answers
/// itself: the shipped policy on its own page, and thanks for wanting to rate it.
/// </summary>
public sealed class ScreenLinks
{
    private readonly TextResources m_Resources;
    private readonly PlatformServices m_Services;

    // Set by the scene builder; without them the shipped text goes to the opener and Rate only logs.
    internal GUIPolicyPage? m_PolicyPage;
    internal GUIThanks? m_Thanks;

    public ScreenLinks(TextResources resources, PlatformServices services)
    {
        m_Resources = resources ?? throw new ArgumentNullException(nameof(resources));
        m_Services = services ?? throw new ArgumentNullException(nameof(services));
    }

    // Read afresh each time a link is pressed: the file is tiny and a press is rare.
    private LinkSettings Settings => LinkSettings.Load(m_Resources);

    public void OpenRating()
    {
        var address = Settings.ratingAddress;
        if (address.Length == 0)
        {
            if (m_Thanks is { } thanks)
            {
                Logger.d("No rating page is set in the game's data (links.json): the player is thanked on screen");
                thanks.Show();
                return;
            }

            Logger.w("No rating page is set in the game's data (links.json); nothing to open");
            return;
        }

        m_Services.AddressOpener.Open(address);
    }

    /// <summary>The policy's web page when the data names one, else the text shipped with the game, on its page.</summary>
    public void OpenPolicy()
    {
        var settings = Settings;
        if (settings.privacyPolicyAddress.Length > 0)
        {
            m_Services.AddressOpener.Open(settings.privacyPolicyAddress);
            return;
        }

        if (m_PolicyPage is { } page)
        {
            // Read through the game's one way in for its data files: a regular file of bounded size, or nothing.
            if (m_Resources.Load(LinkSettings.POLICY_FILE) is { } text)
            {
                page.Show(text);
            }
            else
            {
                Logger.w("The privacy policy text is missing from the game's data");
            }

            return;
        }

        var file = LinkSettings.PolicyFilePath(m_Resources);
        if (file is null)
        {
            Logger.w("The privacy policy text is missing from the game's data");
            return;
        }

        m_Services.AddressOpener.Open(new Uri(file).AbsoluteUri);
    }
}
