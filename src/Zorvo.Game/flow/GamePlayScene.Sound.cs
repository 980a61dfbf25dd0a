/*
 * Builds the play scene's audio objects: one parent object carrying the manager, with a child
 * object for each audio source. The clips are loaded first, then the sources are created, and last
 * the manager is added and handed both, so its fields can be filled in one callback.
 */
using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;

namespace Zorvo;

public static partial class GamePlayScene
{
    /// <summary>The music sits under the effects: loud enough to be there, never over a chime.</summary>
    public const float MUSIC_VOLUME = 0.7f;
    /// <summary>
    /// Given to both effect sources, so the music's 0.7 starts 30% below either of them.
    /// </summary>
    public const float SFX_VOLUME = 1f;

    /// <summary>The sound manager with its three sources and every clip of the bank.</summary>
    private static SoundManager BuildSound(GameHost host)
    {
        // Clips are looked up from the host's resource root, so the host's resources must be set
        // up before this runs.
        var bank = SoundBank.Load(host.Resources.RootDirectory);
        var obj = host.CreateObject("Sound Manager");
        var background = host.CreateObject("Background Source", obj.Transform).AddComponent<AudioSource>(s =>
        {
            // Only the background source is told to loop; the two effect sources leave the setting
            // untouched.
            s.Loop = true;
            s.Volume = MUSIC_VOLUME;
        });
        var sfx = host.CreateObject("SFX Source", obj.Transform).AddComponent<AudioSource>(s => s.Volume = SFX_VOLUME);
        var backup = host.CreateObject("Backup SFX Source", obj.Transform).AddComponent<AudioSource>(s => s.Volume = SFX_VOLUME);
        return obj.AddComponent<SoundManager>(m =>
        {
            // The sources are captured from the locals above, so they must be created before this
            // callback runs.
            m.m_BackgroundSource = background;
            m.m_SFXSource = sfx;
            m.m_BackupSFXSource = backup;
            m.m_BackgroundClip = bank.Background;
            m.m_ClickClip = bank.Click;
            m.m_PlacedBlockClip = bank.PlacedBlock;
            m.m_PlacedFailedClip = bank.PlacedFailed;
            m.m_BreakBlockClip = bank.BreakBlock;
            m.m_BreakMultipleBlocksClipArray = bank.BreakMultipleBlocks;
            m.m_VoiceClipArray = bank.Voices;
            m.m_HighscoreClip = bank.Highscore;
            m.m_LoseClip = bank.Lose;
            m.m_BrokenBlockCollisionClip = bank.BrokenBlockCollision;
            m.m_SpinClip = bank.Spin;
            m.m_FireworkClip = bank.Firework;
            m.m_TickTimerClip = bank.TickTimer;
            m.m_GetStarClip = bank.GetStar;
            m.m_FullStarClip = bank.FullStar;
            m.m_UseBoosterRotateClip = bank.UseBoosterRotate;
            m.m_RotateBlockClip = bank.RotateBlock;
        });
    }
}
