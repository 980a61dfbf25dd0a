using Zorvo.Engine.Audio;
using Zorvo.Engine.Diagnostics;
using Zorvo.Game.Base;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Presentation.Sound;

/// <summary>
/// The one place that plays audio: one operation per game event, each bound to its clip. The music
/// has a source of its own; effects go to one of two sources so that a looping count-down tick on the
/// second never cuts the first. The switches are the scene's <see cref="SoundSwitches"/>.
/// </summary>
public sealed class SoundManager : BaseBehaviour
{
    // Designer-set.
    internal SoundSwitches? m_Switches;
    internal AudioSource? m_BackgroundSource;
    internal AudioSource? m_SFXSource;
    internal AudioSource? m_BackupSFXSource;
    internal AudioClip? m_BackgroundClip;
    internal AudioClip? m_ClickClip;
    internal AudioClip? m_PlacedBlockClip;
    internal AudioClip? m_PlacedFailedClip;
    internal AudioClip? m_BreakBlockClip;
    internal AudioClip[] m_BreakMultipleBlocksClipArray = [];
    internal AudioClip[] m_VoiceClipArray = [];
    internal AudioClip? m_HighscoreClip;
    internal AudioClip? m_LoseClip;
    internal AudioClip? m_BrokenBlockCollisionClip;
    internal AudioClip? m_SpinClip;
    internal AudioClip? m_FireworkClip;
    internal AudioClip? m_TickTimerClip;
    internal AudioClip? m_GetStarClip;
    internal AudioClip? m_FullStarClip;
    internal AudioClip? m_UseBoosterRotateClip;
    internal AudioClip? m_RotateBlockClip;

    // Set by the scene builder when the clips are to be made behind the loading screen.
    internal Func<string, SoundBank>? m_MakeBank;
    internal string? m_BankRoot;
    private Task<SoundBank>? m_Making;

    private int m_ContinuosBreakCount;

    // A manager built without the scene's switches reads its own from the store.
    private SoundSwitches Switches => m_Switches ??= new SoundSwitches(Host.Preferences);

    /// <summary>True once every clip is bound; the start-up waits for it before the music starts.</summary>
    public bool IsReady => m_MakeBank is null;

    /// <summary>The index of the last line-clear chime played.</summary>
    public int continuosBreakCount => m_ContinuosBreakCount;

    /// <summary>Binds every clip of <paramref name="bank"/> to its event.</summary>
    internal void Bind(SoundBank bank)
    {
        m_BackgroundClip = bank.Background;
        m_ClickClip = bank.Click;
        m_PlacedBlockClip = bank.PlacedBlock;
        m_PlacedFailedClip = bank.PlacedFailed;
        m_BreakBlockClip = bank.BreakBlock;
        m_BreakMultipleBlocksClipArray = bank.BreakMultipleBlocks;
        m_VoiceClipArray = bank.Voices;
        m_HighscoreClip = bank.Highscore;
        m_LoseClip = bank.Lose;
        m_BrokenBlockCollisionClip = bank.BrokenBlockCollision;
        m_SpinClip = bank.Spin;
        m_FireworkClip = bank.Firework;
        m_TickTimerClip = bank.TickTimer;
        m_GetStarClip = bank.GetStar;
        m_FullStarClip = bank.FullStar;
        m_UseBoosterRotateClip = bank.UseBoosterRotate;
        m_RotateBlockClip = bank.RotateBlock;
    }

    protected override void Update()
    {
        // Frame 1 is the loading screen's first showing: it has the machine to itself. The bank is begun
        // on the next frame and bound in the first frame that finds it done.
        if (m_MakeBank is null || Host.Time.FrameCount < 2)
        {
            return;
        }

        var root = m_BankRoot ?? string.Empty;
        m_Making ??= BeginMaking(m_MakeBank, root);
        if (!m_Making.IsCompleted)
        {
            return;
        }

        SoundBank bank;
        if (m_Making.IsCompletedSuccessfully)
        {
            bank = m_Making.Result;
        }
        else
        {
            // Never a silent game for good: the bank is made again here, this once on the frame.
            Logger.e("Sound: making the clips behind the loading screen failed:", m_Making.Exception?.ToString() ?? "cancelled");
            bank = SoundBank.Load(root);
        }

        Bind(bank);
        m_MakeBank = null;
        m_Making = null;
        WarnOnEmptyLists();
    }

    public bool IsSoundOn() => Switches.IsSoundOn();

    public bool IsMusicOn() => Switches.IsMusicOn();

    public void SwitchSound() => Switches.SwitchSound();

    public void SwitchMusic()
    {
        Switches.SwitchMusic();
        if (IsMusicOn())
        {
            PlayBackground();
        }
        else
        {
            m_BackgroundSource?.Stop();
        }
    }

    /// <summary>Starts the music from its beginning.</summary>
    public void PlayBackground()
    {
        if (!IsMusicOn() || m_BackgroundSource is null || m_BackgroundClip is null)
        {
            return;
        }

        m_BackgroundSource.Clip = m_BackgroundClip;
        m_BackgroundSource.Play();
    }

    /// <summary>Stops the music whatever the switch says: the lost game is quiet.</summary>
    public void PauseBackground() => m_BackgroundSource?.Stop();

    public void PlayClick() => Effect(m_SFXSource, m_ClickClip);

    public void PlayPlacedBlock() => Effect(m_SFXSource, m_PlacedBlockClip);

    public void PlayPlacedFailed() => Effect(m_SFXSource, m_PlacedFailedClip);

    /// <summary>The next chime of the rotation; how many lines went does not change which.</summary>
    public void PlayBreakMultipleBlocks(int brokenLines)
    {
        var clips = m_BreakMultipleBlocksClipArray;
        if (!IsSoundOn() || clips.Length == 0)
        {
            return;
        }

        m_ContinuosBreakCount = (m_ContinuosBreakCount + 1) % clips.Length;
        Effect(m_SFXSource, clips[m_ContinuosBreakCount]);
    }

    public void PlayBreakSingleBlock() => Effect(m_SFXSource, m_BreakBlockClip);

    public void PlayLose() => Effect(m_SFXSource, m_LoseClip);

    public void PlayChooseBlock() => Effect(m_SFXSource, m_BrokenBlockCollisionClip);

    public void PlayHighscore() => Effect(m_SFXSource, m_HighscoreClip);

    public void PlaySpin() => Effect(m_SFXSource, m_SpinClip);

    public void PlayFireWork() => Effect(m_SFXSource, m_FireworkClip);

    public void PlayParticleCollision() => Effect(m_BackupSFXSource, m_BrokenBlockCollisionClip);

    public void PlayVoice()
    {
        var clips = m_VoiceClipArray;
        if (!IsSoundOn() || clips.Length == 0)
        {
            return;
        }

        Effect(m_BackupSFXSource, clips[Host.Random.Range(0, clips.Length)]);
    }

    public void PlayGetStar() => Effect(m_BackupSFXSource, m_GetStarClip);

    public void PlayFullStar() => Effect(m_BackupSFXSource, m_FullStarClip);

    public void PlayUseBoosterRotate() => Effect(m_BackupSFXSource, m_UseBoosterRotateClip);

    public void PlayRotateBlock() => Effect(m_BackupSFXSource, m_RotateBlockClip);

    /// <summary>The continue's count-down: the tick loops on the backup source until <see cref="StopTickTimer"/>.</summary>
    public void PlayTickTimer()
    {
        if (!IsSoundOn() || m_BackupSFXSource is null || m_TickTimerClip is null)
        {
            return;
        }

        m_BackupSFXSource.Clip = m_TickTimerClip;
        m_BackupSFXSource.Loop = true;
        m_BackupSFXSource.Play();
    }

    /// <summary>Ends the tick whatever the switch says; harmless when none runs.</summary>
    public void StopTickTimer()
    {
        if (m_BackupSFXSource is null)
        {
            return;
        }

        m_BackupSFXSource.Stop();
        m_BackupSFXSource.Loop = false;
    }

    protected override void Awake()
    {
        // An empty list would leave its events silent for good; say so once instead of at every clear.
        if (m_MakeBank is null)
        {
            WarnOnEmptyLists();
        }
    }

    // Apart from Update, whose every frame would otherwise pay for this closure.
    private static Task<SoundBank> BeginMaking(Func<string, SoundBank> make, string root) => Task.Run(() => make(root));

    private void WarnOnEmptyLists()
    {
        if (m_BreakMultipleBlocksClipArray.Length == 0 || m_VoiceClipArray.Length == 0)
        {
            Logger.e("SoundManager: the line-clear and voice clip lists each need at least one clip");
        }
    }

    private void Effect(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null || !IsSoundOn())
        {
            return;
        }

        source.PlayOneShot(clip);
    }
}
