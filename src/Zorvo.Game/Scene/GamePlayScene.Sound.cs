using Zorvo.Engine.Audio;
using Zorvo.Engine.Core;
using Zorvo.Game.Presentation.Sound;

namespace Zorvo.Game.Scene;

public static partial class GamePlayScene
{
    /// <summary>The music sits under the effects: loud enough to be there, never over a chime.</summary>
    public const float MUSIC_VOLUME = 0.7f;
    public const float SFX_VOLUME = 1f;

    /// <summary>The sound manager with its three sources and every clip of the bank, now or once made.</summary>
    private static SoundManager BuildSound(GameHost host, SoundSwitches switches)
    {
        // A window makes the clips behind the loading screen; the manager binds them once they are done.
        var root = host.Resources.RootDirectory;
        var makeLater = SoundPreparation.DeferredMaker(host);
        var bank = makeLater is null ? SoundBank.Load(root) : null;
        var obj = host.CreateObject("Sound Manager");
        var background = host.CreateObject("Background Source", obj.Transform).AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.Volume = MUSIC_VOLUME;
        });
        var sfx = host.CreateObject("SFX Source", obj.Transform).AddComponent<AudioSource>(s => s.Volume = SFX_VOLUME);
        var backup = host.CreateObject("Backup SFX Source", obj.Transform).AddComponent<AudioSource>(s => s.Volume = SFX_VOLUME);
        return obj.AddComponent<SoundManager>(m =>
        {
            m.m_Switches = switches;
            m.m_BackgroundSource = background;
            m.m_SFXSource = sfx;
            m.m_BackupSFXSource = backup;
            if (bank is null)
            {
                m.m_MakeBank = makeLater;
                m.m_BankRoot = root;
            }
            else
            {
                m.Bind(bank);
            }
        });
    }
}
