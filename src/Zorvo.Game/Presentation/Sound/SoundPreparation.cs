using System.Runtime.CompilerServices;
using Zorvo.Engine.Core;

namespace Zorvo.Game.Presentation.Sound;

/// <summary>
/// When an engine's sound bank is made. Headless runs and tests make it while the play scene is built,
/// so every clip is there from the first frame. A window makes it behind the loading screen instead:
/// nothing is begun until the first frame is on screen, so opening the window and drawing that frame
/// share the machine with nobody, and the bank is made on the thread pool while the loading bar fills.
/// The music is the first clip the flow needs, seconds later, and the start-up waits for the bank.
/// </summary>
public static class SoundPreparation
{
    private static readonly ConditionalWeakTable<GameHost, Func<string, SoundBank>> s_Deferred = [];

    /// <summary>
    /// Has <paramref name="host"/>'s play scene make its bank once the first frame is shown. Where the
    /// host has no sound device (muted, or none to be had) nothing it makes could ever be heard: the bank
    /// is then one of silent clips, and the music's megabytes are never made.
    /// </summary>
    public static void MakeAfterFirstFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MakeAfterFirstFrame(host, host.Audio.Backend.IsAvailable ? SoundBank.Load : _ => SoundBank.Silent());
    }

    /// <summary>The same, with the bank made by <paramref name="make"/> from the data folder.</summary>
    internal static void MakeAfterFirstFrame(GameHost host, Func<string, SoundBank> make)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(make);
        s_Deferred.AddOrUpdate(host, make);
    }

    /// <summary>How <paramref name="host"/> makes its bank behind the loading screen, or null when it is made with the scene.</summary>
    internal static Func<string, SoundBank>? DeferredMaker(GameHost host) =>
        s_Deferred.TryGetValue(host, out var make) ? make : null;
}
