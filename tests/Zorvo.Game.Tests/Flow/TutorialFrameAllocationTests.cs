/*
 * Measures that stepping and rendering the running tutorial allocates no managed memory on the
 * test's thread. A first run of 400 frames warms everything up, and a second of the same length is
 * counted.
 */
namespace Zorvo.Game.Tests.Flow;

[Collection(ApartCollection.Name)]
public sealed class TutorialFrameAllocationTests
{
    [Fact]
    public void A_frame_of_the_tutorial_with_its_frame_and_hand_playing_allocates_nothing()
    {
        using var game = new PlaySceneDriver(tutorial: true);
        // Created once and reused for each frame, so that the list itself adds nothing to the
        // count.
        var list = new Zorvo.Engine.Rendering.RenderList();

        // Past one whole pass of the drag, so its restart has been seen before counting.
        for (var i = 0; i < 400; i++)
        {
            game.Host.Step(PlaySceneDriver.Frame);
            game.Host.Render(list);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 400; i++)
        {
            game.Host.Step(PlaySceneDriver.Frame);
            game.Host.Render(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the hand was still on show, so the frames counted were tutorial frames.
        Assert.True(game.Manager.tutorialGuide!.tutorial!.isHandShown);
    }
}
