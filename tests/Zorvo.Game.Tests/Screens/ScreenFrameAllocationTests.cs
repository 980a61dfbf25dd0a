using Zorvo.Engine.Rendering;
using Zorvo.Engine.Storage;
using Zorvo.Game.Persistence;

namespace Zorvo.Game.Tests.Screens;

[Collection(ApartCollection.Name)]
public class ScreenFrameAllocationTests
{
    /// <summary>
    /// Opening a screen may allocate (its texts, its tasks); the frames that animate it must not. Each
    /// screen plays once to grow the pools, then again while only its frames are measured.
    /// </summary>
    [Fact]
    public void The_frames_of_every_animated_screen_allocate_nothing()
    {
        // Sound off: the headless audio backend writes down every call it gets, and its list grows.
        var store = new MemoryPreferenceStore();
        store.SetInt(Consts.PREFS_SOUND_SWITCH, 0);
        using var f = new ScreenFixture(store: store);
        var list = new RenderList();
        var m = f.Manager;
        m.m_Input!.EnableTouch(false);
        var opens = new (string Name, Action Open, int Frames)[]
        {
            ("pause", () => m.m_PausePopup!.Show(), 20),
            ("pause closing", () => m.m_PausePopup!.Hide(), 20),
            ("quit", () => m.quitPanel!.Show(), 80),
            ("quit closing", () => m.quitPanel!.Hide(), 70),
            ("continue", () => m.continueOffer!.Show(2480, null), 500),
            ("celebration", () => m.highscore!.Show(null), 240),
            ("count-up", () => m.gameOver!.Show(2480, 9870), 140),
        };

        foreach (var (_, open, frames) in opens)
        {
            open();
            Frames(f, list, frames);
        }

        foreach (var (name, open, frames) in opens)
        {
            open();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(f, list, frames);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, name + " allocated in its frames");
        }
    }

    private static void Frames(ScreenFixture f, RenderList list, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step(ScreenFixture.Frame);
            f.Host.Render(list);
        }
    }
}
