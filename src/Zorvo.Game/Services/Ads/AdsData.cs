/*
 * Turns the "ads" JSON resource into one object that holds the house network's timing, the ad
 * priorities and each network's identifiers. Load reads the resource and passes its root object to
 * Parse, which starts from the defaults and overwrites only what the JSON supplies, with Providers
 * reading the priority lists and Fill the network entries. Parse works on local objects and builds
 * the AdsData last, so a bad value halfway through gives the full defaults and not a mix of both.
 */
using System.Text.Json.Nodes;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Resources;

namespace Zorvo.Game.Services.Ads;

/// <summary>
/// The designer data of "ads": the house network's timing, the ad priorities and one entry of
/// identifiers per network. A missing or damaged file leaves the defaults, with one warning: ads are
/// never worth a failed start.
/// </summary>
public sealed class AdsData
{
    public const string RESOURCE = "ads";
    public const string DEFAULT_ADMOB_APP_ID = "zorvo-house-app";
    public const string DEFAULT_VIDEO_GAME_ID = "4721093";

    public HouseAdSettings House { get; private init; } = HouseAdSettings.Default;

    public AdSetting Setting { get; private init; } = new();

    public AdmobAdUnitSetting Admob { get; private init; } = DefaultAdmob();

    public BaseAdUnitSetting Video { get; private init; } = DefaultVideo();

    /// <summary>
    /// Each read builds a new array, but its elements are the same two setting objects that Admob
    /// and Video return.
    /// </summary>
    public BaseAdUnitSetting[] Units => [Admob, Video];

    public static AdsData Load(TextResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // A root that is valid JSON but not an object, such as a list, is treated like an
        // unreadable resource.
        if (!resources.TryLoadJson(RESOURCE, out var node) || node is not JsonObject root)
        {
            Logger.w($"Ads: cannot read \"{RESOURCE}\"; the house network keeps its defaults");
            return new AdsData();
        }

        try
        {
            // GetValue throws InvalidOperationException on a value of the wrong kind, such as text
            // where a number belongs. One such value discards the whole file's settings, not just
            // its own field.
            return Parse(root);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            Logger.w($"Ads: \"{RESOURCE}\" does not hold what it should ({ex.Message}); the house network keeps its defaults");
            return new AdsData();
        }
    }

    private static AdsData Parse(JsonObject root)
    {
        var house = HouseAdSettings.Default;
        if (root["house"] is JsonObject h)
        {
            var ready = h["readySeconds"]?.GetValue<float>() ?? house.ReadySeconds;
            var fill = h["fillRate"]?.GetValue<float>() ?? house.FillRate;
            // An overflowing number such as 1e999 can be read as infinity, and an infinite wait
            // would keep a load from ever becoming ready, so non-finite values fall back to the
            // default. Finite ones are clamped: -1 second becomes 0, a fill rate of 1.5 becomes 1.
            house = new HouseAdSettings(float.IsFinite(ready) ? Math.Max(0f, ready) : house.ReadySeconds, float.IsFinite(fill) ? Math.Clamp(fill, 0f, 1f) : house.FillRate);
        }

        var setting = new AdSetting();
        if (root["setting"] is JsonObject s)
        {
            Providers(s["bannerAdPriority"], setting.BannerAdPriority);
            Providers(s["interstitialAdPriority"], setting.InterstitialAdPriority);
            Providers(s["rewardedVideoAdPriority"], setting.RewardedVideoAdPriority);
            setting.RewardedVideoPerDay = s["rewardedVideoPerDay"]?.GetValue<int>() ?? 0;
        }

        var admob = DefaultAdmob();
        var video = DefaultVideo();
        if (root["networks"] is JsonArray networks)
        {
            foreach (var entry in networks)
            {
                // An entry with a missing or unknown provider name is skipped and the rest are
                // still read. Names must match the enum's case.
                if (entry is not JsonObject n || !Enum.TryParse<AdProvider>(n["provider"]?.GetValue<string>(), out var provider))
                {
                    continue;
                }

                // Two entries for one provider fill the same object, so the later one wins field
                // by field.
                Fill(provider == AdProvider.Admob ? admob : video, n);
            }
        }

        return new AdsData { House = house, Setting = setting, Admob = admob, Video = video };
    }

    /// <summary>
    /// Appends in file order, which is the priority order, and keeps duplicates. A missing list
    /// adds nothing, and unknown names or null items are passed over.
    /// </summary>
    private static void Providers(JsonNode? list, List<AdProvider> into)
    {
        if (list is not JsonArray array)
        {
            return;
        }

        foreach (var item in array)
        {
            if (Enum.TryParse<AdProvider>(item?.GetValue<string>(), out var provider))
            {
                into.Add(provider);
            }
        }
    }

    /// <summary>
    /// A field that is absent or null keeps the value already in the unit, so an entry may name
    /// only what it changes.
    /// </summary>
    private static void Fill(BaseAdUnitSetting unit, JsonObject n)
    {
        unit.UsingThisNetwork = n["usingThisNetwork"]?.GetValue<bool>() ?? unit.UsingThisNetwork;
        unit.GameId = n["gameId"]?.GetValue<string>() ?? unit.GameId;
        unit.BannerId = n["bannerId"]?.GetValue<string>() ?? unit.BannerId;
        unit.InterstitialId = n["interstitialId"]?.GetValue<string>() ?? unit.InterstitialId;
        unit.RewardedVideoId = n["rewardedVideoId"]?.GetValue<string>() ?? unit.RewardedVideoId;
    }

    /// <summary>
    /// Returns a new object per call, because these settings are mutable and Fill writes into them.
    /// </summary>
    private static AdmobAdUnitSetting DefaultAdmob() => new()
    {
        UsingThisNetwork = true,
        Provider = AdProvider.Admob,
        GameId = DEFAULT_ADMOB_APP_ID,
        BannerId = "zorvo-house-banner",
        InterstitialId = "zorvo-house-interstitial",
        RewardedVideoId = "zorvo-house-reward-based-video",
    };

    /// <summary>
    /// Takes its unit names from the video adapter's constants, so the data and the adapter's
    /// default placements agree.
    /// </summary>
    private static BaseAdUnitSetting DefaultVideo() => new()
    {
        UsingThisNetwork = true,
        Provider = AdProvider.VideoNetwork,
        GameId = DEFAULT_VIDEO_GAME_ID,
        InterstitialId = VideoAdsController.INTERSTITIAL_PLACEMENT,
        RewardedVideoId = VideoAdsController.REWARDED_PLACEMENT,
    };
}
