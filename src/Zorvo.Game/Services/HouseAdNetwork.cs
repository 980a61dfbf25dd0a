using Zorvo.Engine.Core;
using Zorvo.Engine.Diagnostics;
using Zorvo.Engine.Platform;
using Zorvo.Engine.Tasks;

namespace Zorvo.Game.Services;

/// <summary>
/// The desktop's ad network: the game's own cards instead of outside ads, behind both adapters. A load
/// is ready <see cref="HouseAdSettings.ReadySeconds"/> later, on the real clock (a card up pauses the
/// game's time, not the network's), and filled at the settings' rate. Nothing leaves the machine.
/// The network learns the engine's clock once the engine is made (<see cref="Attach"/>) and the screen it
/// draws on once the play scene is built (<see cref="Present"/>); a show before that, or of an ad not
/// ready, shows nothing and no result follows, as a real network's.
/// </summary>
public sealed class HouseAdNetwork : IAdsService
{
    private readonly HouseAdSettings m_Settings;
    private readonly Random m_Fill;
    private readonly Dictionary<string, Unit> m_Units = new(StringComparer.Ordinal);
    private readonly Action<AdShowResult> m_OnShowEnded;
    private FrameTime? m_Time;
    private TaskSystem? m_Tasks;
    private IHouseAdDisplay? m_Display;
    private bool m_SwitchedOff;
    private Unit? m_Showing;
    private Action<AdShowResult>? m_Ended;

    private Unit? m_Banner;
    private BannerSize m_BannerSize;
    private bool m_BannerHidden;

    /// <param name="fillSeed">Seeds the fill draws, kept apart from the game's own random source so ads never change a game.</param>
    public HouseAdNetwork(HouseAdSettings settings, int fillSeed = 0)
    {
        m_Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_Fill = new Random(fillSeed);
        m_OnShowEnded = OnShowEnded;
    }

    /// <summary>Whether a card is up.</summary>
    public bool isShowing => m_Showing is not null;

    /// <summary>Whether the banner strip is on the screen.</summary>
    public bool isBannerShown { get; private set; }

    public HouseAdSettings settings => m_Settings;

    /// <summary>The engine is made after its services: the network learns its clock once it exists.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        m_Time = host.Time;
        m_Tasks = host.Tasks;
    }

    /// <summary>The screen the cards go up on, given by the play scene when it is built.</summary>
    public void Present(IHouseAdDisplay display)
    {
        m_Display = display ?? throw new ArgumentNullException(nameof(display));
        if (m_Banner is { Ready: true } && !m_BannerHidden)
        {
            SetBannerShown(true);
        }
    }

    /// <summary>Switches the network off: a card that is up ends Failed, and nothing is ready from then on.</summary>
    public void SwitchOff()
    {
        m_SwitchedOff = true;
        foreach (var unit in m_Units.Values)
        {
            unit.Ready = false;
            unit.Generation++;
        }

        if (m_Banner is not null)
        {
            DestroyBanner();
        }

        if (m_Showing is not null)
        {
            m_Display?.Stop();
        }
    }

    public void Initialize(string applicationId, bool testMode) =>
        Logger.d("House ads: started for", applicationId, testMode ? "(test mode)" : string.Empty);

    public void LoadBanner(string unitId, BannerSize size, Action<bool>? loaded)
    {
        DestroyBanner();
        m_Banner = new Unit(unitId, AdFormat.Interstitial, keep: false);
        m_BannerSize = size;
        m_BannerHidden = false;
        StartLoad(m_Banner, loaded, isBanner: true);
    }

    public void ShowBanner()
    {
        m_BannerHidden = false;
        if (m_Banner is { Ready: true })
        {
            SetBannerShown(true);
        }
    }

    public void HideBanner()
    {
        m_BannerHidden = true;
        SetBannerShown(false);
    }

    public void DestroyBanner()
    {
        if (m_Banner is null)
        {
            return;
        }

        m_Banner.Generation++;
        m_Banner = null;
        SetBannerShown(false);
    }

    public void Load(AdFormat format, string unitId, Action<bool>? loaded)
    {
        var unit = UnitFor(format, unitId, keep: false);
        StartLoad(unit, loaded, isBanner: false);
    }

    public void KeepLoaded(AdFormat format, string unitId)
    {
        var unit = UnitFor(format, unitId, keep: true);
        if (!unit.Ready && !unit.Loading)
        {
            StartLoad(unit, null, isBanner: false);
        }
    }

    public bool IsLoaded(string unitId) => !m_SwitchedOff && m_Units.TryGetValue(unitId, out var unit) && unit.Ready;

    public void Show(string unitId, Action<AdShowResult>? ended)
    {
        if (m_Display is null || m_Showing is not null || !IsLoaded(unitId))
        {
            Logger.d("House ads: nothing to show on", unitId);
            return;
        }

        var unit = m_Units[unitId];
        unit.Ready = false;
        m_Showing = unit;
        m_Ended = ended;
        m_Display.Play(unit.Format, m_OnShowEnded);
    }

    private void OnShowEnded(AdShowResult result)
    {
        var unit = m_Showing;
        var ended = m_Ended;
        m_Showing = null;
        m_Ended = null;
        if (unit is { Keep: true } && !m_SwitchedOff)
        {
            StartLoad(unit, null, isBanner: false);
        }

        ended?.Invoke(result);
    }

    private Unit UnitFor(AdFormat format, string unitId, bool keep)
    {
        if (!m_Units.TryGetValue(unitId, out var unit) || unit.Format != format)
        {
            unit = new Unit(unitId, format, keep);
            m_Units[unitId] = unit;
        }

        unit.Keep |= keep;
        return unit;
    }

    private void StartLoad(Unit unit, Action<bool>? loaded, bool isBanner)
    {
        if (m_SwitchedOff || m_Tasks is null || m_Time is null)
        {
            return;
        }

        unit.Ready = false;
        unit.Loading = true;
        unit.Generation++;
        var filled = m_Settings.FillRate >= 1f || m_Fill.NextDouble() < m_Settings.FillRate;
        m_Tasks.Start(null, DoLoad(unit, unit.Generation, m_Time.UnscaledTime + m_Settings.ReadySeconds, filled, loaded, isBanner));
    }

    private IEnumerator<Wait> DoLoad(Unit unit, int generation, double readyAt, bool filled, Action<bool>? loaded, bool isBanner)
    {
        while (m_Time!.UnscaledTime < readyAt)
        {
            yield return Wait.NextFrame;
        }

        // A newer load of the same unit, a destroyed banner or a switched-off network has taken over.
        if (unit.Generation != generation || m_SwitchedOff)
        {
            yield break;
        }

        unit.Loading = false;
        unit.Ready = filled;
        if (!filled)
        {
            Logger.d("House ads: no ad to fill", unit.Id);
        }

        loaded?.Invoke(filled);
        if (isBanner && filled && !m_BannerHidden)
        {
            SetBannerShown(true);
        }
    }

    private void SetBannerShown(bool shown)
    {
        if (m_Display is null)
        {
            isBannerShown = false;
            return;
        }

        if (shown)
        {
            m_Display.ShowBanner(m_BannerSize);
        }
        else
        {
            m_Display.HideBanner();
        }

        isBannerShown = shown;
    }

    private sealed class Unit(string id, AdFormat format, bool keep)
    {
        public string Id { get; } = id;

        public AdFormat Format { get; } = format;

        public bool Keep { get; set; } = keep;

        public bool Ready { get; set; }

        public bool Loading { get; set; }

        public int Generation { get; set; }
    }
}
