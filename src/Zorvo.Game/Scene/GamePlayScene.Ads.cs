/*
 * Builds the objects that serve ads in the scene and connects them by assigning fields. BuildAds
 * makes the ad manager and its video and AdMob adapters under one root, filled from the settings
 * data. BuildHouseAds draws a banner strip on one canvas, and an interstitial panel and a video
 * panel on a second, then hands the canvases, panels, texts and buttons to a GUIHouseAds
 * component. The two methods don't call each other, and BuildHouseAds returns with both canvases
 * disabled, so building the scene puts no house ad on screen.
 */
using System.Numerics;
using Zorvo.Engine.Core;
using Zorvo.Engine.Rendering;
using Zorvo.Engine.UI;
using Zorvo.Game.Presentation;
using Zorvo.Game.Presentation.Art;
using Zorvo.Game.Presentation.Screens;
using Zorvo.Game.Services;
using Zorvo.Game.Services.Ads;

namespace Zorvo.Game.Scene;

/// <summary>
/// The ads part of the scene: the facade with its two network adapters, and the house network's own
/// screen, the banner strip and the full-screen cards, handed to the house network when it is the
/// platform's. The banner sits under the popups; the cards over everything.
/// </summary>
public static partial class GamePlayScene
{
    public const int BANNER_ORDER = 20;
    public const int AD_CARD_ORDER = 500;

    /// <summary>The banner's rotating lines.</summary>
    public static readonly string[] BANNER_MESSAGES =
    [
        "Zorvo · clear a row and a column at once",
        "Six stars buy a turn of the rotate booster",
        "Zorvo · your game is kept when you leave",
    ];

    /// <summary>The interstitial's tips, two lines each.</summary>
    public static readonly string[] AD_TIPS =
    [
        "Keep a 3 × 3 hole free:", "the big square always fits there.",
        "Clearing rows and columns together", "scores far more than one at a time.",
        "Stars from cleared cells fill the meter:", "six buy a turn of the rotate booster.",
        "Fill the edges first", "and keep the middle open.",
    ];

    /// <summary>
    /// The references form a loop: the manager points at both adapters, and the video adapter
    /// points back at the manager. The manager is therefore made first with only its settings, and
    /// its adapter fields are filled last. Nothing may ask it for an ad before this method returns.
    /// </summary>
    private static AdManager BuildAds(GameHost host, AdsData data)
    {
        var root = host.CreateObject("Ads");
        var manager = host.CreateObject("Ad Manager", root.Transform).AddComponent<AdManager>(m =>
        {
            m.m_AdSetting = data.Setting;
            m.m_AdUnitSettings = data.Units;
        });
        var video = host.CreateObject("Video Ads Controller", root.Transform).AddComponent<VideoAdsController>(v =>
        {
            v.m_AdManager = manager;
            v.gameID = data.Video.GameId;
            // An id of length 0 selects the controller's own placement constant, so settings may
            // leave it blank. They may not leave it null, because Length is read on it without a
            // check; the same holds for the interstitial id below.
            v.m_RewardedPlacement = data.Video.RewardedVideoId.Length > 0 ? data.Video.RewardedVideoId : VideoAdsController.REWARDED_PLACEMENT;
            v.m_InterstitialPlacement = data.Video.InterstitialId.Length > 0 ? data.Video.InterstitialId : VideoAdsController.INTERSTITIAL_PLACEMENT;
        });
        // Made after the video controller because it keeps a reference to it as well as to its own
        // settings.
        var admob = host.CreateObject("Admob Ads Controller", root.Transform).AddComponent<AdmobAdsController>(a =>
        {
            a.m_Settings = data.Admob;
            a.m_VideoAds = video;
        });
        // Closes the loop now that both adapters exist.
        manager.m_AdmobAds = admob;
        manager.m_VideoAds = video;
        return manager;
    }

    /// <summary>
    /// GUIHouseAds is added before the panels are laid out, because the Close and Skip buttons bind
    /// to methods of that instance. Its fields stay unset until the block of assignments near the
    /// end, so a new widget needs both its layout here and its assignment there.
    /// </summary>
    private static GUIHouseAds BuildHouseAds(ScreenParts p, GameLook look, ScreenArt art)
    {
        var (bannerCanvas, bannerSafe) = p.Canvas("Banner Canvas", BANNER_ORDER);
        var strip = p.Picture("Banner", bannerSafe, p.Art.PopupPanel, new(0f, 0f), new(0f, GUIHouseAds.BANNER_HEIGHT * 0.5f), new(720f, GUIHouseAds.BANNER_HEIGHT));
        // The strip and its badge only show something; out of raycasting, they don't catch touches
        // meant for what lies beneath.
        strip.RaycastTarget = false;
        p.Picture("Badge", strip.Transform, p.Art.CellIcon(2), new(0f, 0.5f), new(50f, 0f), new(56f, 56f)).RaycastTarget = false;
        // The first message is the text until another is set, so BANNER_MESSAGES needs at least
        // one entry or the scene fails to build here.
        var message = p.Label("Message", strip.Transform, BANNER_MESSAGES[0], 26f, new(0.5f, 0.5f), new(30f, 0f), Color.White, 560f);
        p.Label("Ad Mark", strip.Transform, "AD", 18f, new(1f, 1f), new(-26f, -18f), TextSoft, 40f);

        var (cardCanvas, safe) = p.Canvas("Ad Card Canvas", AD_CARD_ORDER);
        var canvas = cardCanvas.GetComponent<Canvas>()!;

        // The card is opaque and takes every touch: nothing under it is drawn or pressed.
        canvas.CoversScreen = true;
        var backdrop = p.Fill("Backdrop", cardCanvas.Transform).GameObject;
        backdrop.AddComponent<UIImage>(i => i.Sprite = new Sprite(look.Art.Background));
        backdrop.AddComponent<Button>();
        // The backdrop is made after the safe area that holds the card's content, so it is moved
        // to first place among the canvas's children to lie behind that content.
        backdrop.Transform.SetSiblingIndex(0);
        var ads = cardCanvas.AddComponent<GUIHouseAds>();
        // Hung on the safe area and not on a panel, so the mark stays on the card whichever panel
        // is active.
        p.Label("Ad Mark", safe, "AD · ZORVO", 24f, new(0.5f, 1f), new(0f, -60f), TextSoft, 400f);

        // This panel and the video panel below share a size and a centre, and their Close and Skip
        // buttons share a spot. Neither is deactivated here; at the end only the disabled canvas
        // hides them.
        var interstitial = p.Rect("Interstitial", safe, new(0.5f, 0.5f), Vector2.Zero, new(720f, 1280f)).GameObject;
        var panel = p.Picture("Panel", interstitial.Transform, p.Art.PopupPanel, new(0.5f, 0.5f), new(0f, 40f), new(620f, 640f)).Transform;
        TitleWord(p, panel, "ZORVO", new(0.5f, 0.8f), 84f);
        var tipTitle = p.Label("Tip Title", panel, "TIP", 44f, new(0.5f, 0.5f), new(0f, 90f), Palette.GoldLight, 560f);
        var line1 = p.Label("Tip Line 1", panel, string.Empty, 32f, new(0.5f, 0.5f), new(0f, 0f), Color.White, 580f);
        var line2 = p.Label("Tip Line 2", panel, string.Empty, 32f, new(0.5f, 0.5f), new(0f, -50f), Color.White, 580f);
        var close = p.Button("Close", interstitial.Transform, p.Art.ButtonOrange, "Close", null, new(0.5f, 0.5f), new(0f, -400f), ads.Close, 320f, 100f);

        var video = p.Rect("Video", safe, new(0.5f, 0.5f), Vector2.Zero, new(720f, 1280f)).GameObject;
        p.Label("Video Title", video.Transform, "Watch to the end for your reward", 32f, new(0.5f, 0.5f), new(0f, 380f), TextSoft, 640f);
        var cells = new UIRect[5];
        for (var i = 0; i < cells.Length; i++)
        {
            // Runs through the kinds from 1 up and wraps before reaching KindCount, so kind 0 is
            // never picked. With a KindCount of 4, the five cells would be 1, 2, 3, 1, 2.
            // KindCount must be above 1, or the remainder divides by zero.
            var kind = 1 + (i % (Palette.KindCount - 1));
            // The index less 2 centres the row: x runs -220, -110, 0, 110, 220, and 96-wide cells
            // leave gaps of 14.
            cells[i] = p.Picture("Cell " + i, video.Transform, p.Art.CellIconWithStar(kind), new(0.5f, 0.5f), new((i - 2) * 110f, 180f), new(96f, 96f)).GameObject.GetComponent<UIRect>()!;
        }

        p.Picture("Ring", video.Transform, art.RingTrack, new(0.5f, 0.5f), new(0f, -80f), new(240f, 240f));
        // Lies exactly over the track and is made after it. As a radial fill it can show just part
        // of the circle, with the track visible in the rest.
        var ring = p.Picture("Progress", video.Transform, art.RingFill, new(0.5f, 0.5f), new(0f, -80f), new(240f, 240f));
        ring.ImageType = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        var count = p.Label("Count Down", video.Transform, "5", 96f, new(0.5f, 0.5f), new(0f, -80f), Palette.GoldLight, 200f);
        var skip = p.Button("Skip", video.Transform, p.Art.ButtonBlue, "Skip", null, new(0.5f, 0.5f), new(0f, -400f), ads.Skip, 320f, 100f);

        ads.m_BannerCanvas = bannerCanvas.GetComponent<Canvas>();
        ads.m_BannerStrip = strip.GameObject.GetComponent<UIRect>();
        ads.m_BannerText = message;
        ads.m_BannerMessages = BANNER_MESSAGES;
        ads.m_CardCanvas = canvas;
        ads.m_InterstitialPanel = interstitial;
        ads.m_TipTitle = tipTitle;
        ads.m_TipLine1 = line1;
        ads.m_TipLine2 = line2;
        // The tips are a flat list read in pairs, so the 8 strings make 4 tips. Add or remove two
        // at a time, or later titles and endings fall out of step.
        ads.m_Tips = AD_TIPS;
        ads.m_CloseButton = close.GameObject;
        ads.m_VideoPanel = video;
        ads.m_CountDownText = count;
        ads.m_ProgressImage = ring;
        ads.m_SkipButton = skip.GameObject;
        ads.m_VideoCells = cells;

        // Both canvases rest off until the network puts something up.
        canvas.Enabled = false;
        ads.m_BannerCanvas!.Enabled = false;
        return ads;
    }
}
