using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests;

/// <summary>
/// A player who has been through the tutorial, so the play scene starts on an empty board or the
/// saved game instead of the first tutorial board. A store that already says either way is left as it is.
/// </summary>
internal static class ReturningPlayer
{
    public static MemoryPreferenceStore Store() => (MemoryPreferenceStore)Mark(new MemoryPreferenceStore());

    public static IPreferenceStore Mark(IPreferenceStore store)
    {
        if (!store.HasKey(Consts.PREFS_SHOWN_TUTORIAL))
        {
            store.SetInt(Consts.PREFS_SHOWN_TUTORIAL, 1);
        }

        return store;
    }
}
