/*
 * Checks how pictures are scheduled, drawn and kept, first on ArtJobs with small fake jobs and
 * then through GameArt.Create with a real cache folder. Jobs are added with their size and a
 * drawing function. Start then draws the ones marked first before returning and leaves the rest to
 * the task it returns. A blocked job, throwing jobs and oversized jobs make the order, the reuse
 * and the memory limit visible without relying on timing. The last test compares every picture's
 * pixels with a drawing made without a cache.
 */
using Zorvo.Engine.Rendering;
using Zorvo.Game.Presentation.Art;

namespace Zorvo.Game.Tests.Presentation;

/// <summary>
/// The order the pictures are drawn in: what the loading screen shows before anything is handed out,
/// the rest behind it, every picture of its size from the start and ready once drawn; what was kept
/// is taken whole at once; and the drawing never has more surface in use than its budget allows.
/// </summary>
public sealed class ArtPreparationOrderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets a folder name of its
    /// own and no test can find pictures kept by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorvo-art-order-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that work on ArtJobs alone are given no folder to write to, and deleting a folder
        // that does not exist would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_first_jobs_are_drawn_before_it_returns_and_the_rest_behind_it_then_kept_all_at_once()
    {
        // Holds the second job back until the test lets go. If Start waited for that job it would
        // never return, so reaching the checks below already shows that it does not.
        using var hold = new ManualResetEventSlim(false);
        var jobs = new ArtJobs();
        var first = jobs.Add(2, 3, () => Drawn("first", 2, 3), first: true);
        var held = jobs.Add(4, 1, () =>
        {
            hold.Wait();
            return Drawn("held", 4, 1);
        });
        // A pair is one job that yields two pictures, each with its own index. It is added after
        // the held job yet must be ready first, so being marked first counts for more than the
        // order of adding.
        var pair = jobs.AddPair(1, 1, () => (Drawn("a", 1, 1), Drawn("b", 1, 1)), first: true);
        IReadOnlyList<Image>? kept = null;

        var rest = jobs.Start(cached: null, drawn => kept = drawn);

        Assert.True(jobs[first].IsReady);
        Assert.True(jobs[pair.First].IsReady && jobs[pair.Second].IsReady);
        Assert.Equal(("first", "a", "b"), (jobs[first].Name, jobs[pair.First].Name, jobs[pair.Second].Name));
        // Taken before the job has run: the picture already has its final size, so layout can use
        // it. The same object must become ready later, because callers may already hold it.
        var pending = jobs[held];
        Assert.False(pending.IsReady);
        Assert.Equal((4, 1), (pending.Width, pending.Height));
        Assert.False(rest.IsCompleted);
        // The callback gets the complete set, so it must not have run while one picture is still
        // missing.
        Assert.Null(kept);

        hold.Set();
        // The limit turns a job that never finishes into a failed test instead of a hung run.
        await rest.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(rest.IsCompletedSuccessfully);
        Assert.Same(pending, jobs[held]);
        Assert.True(pending.IsReady);
        Assert.Equal("held", pending.Name);
        Assert.NotNull(kept);
        // Compared element by element, so the pictures handed over for keeping must be in the
        // order of the jobs, not the order in which they were finished.
        Assert.Equal(jobs.Images, kept);
        Assert.All(kept!, image => Assert.True(image.IsReady));
    }

    [Fact]
    public void Pictures_kept_from_an_earlier_start_are_all_ready_at_once_and_none_is_drawn_or_kept_again()
    {
        var jobs = new ArtJobs();
        // Both drawing functions throw, so the test can only pass if the kept pictures are used in
        // their place.
        jobs.Add(2, 2, () => throw new InvalidOperationException("nothing is drawn"), first: true);
        jobs.Add(3, 1, () => throw new InvalidOperationException("nothing is drawn"));
        var called = false;

        var rest = jobs.Start([Drawn("x", 2, 2), Drawn("y", 3, 1)], _ => called = true);

        // No waiting here: with everything kept, the returned task must be complete already.
        Assert.True(rest.IsCompletedSuccessfully);
        Assert.False(called);
        Assert.Equal(["x", "y"], jobs.Images.Select(i => i.Name));
    }

    // Whatever the order the pool takes them in, the surfaces in use at once stay within the budget, or
    // within one job's when that alone is more.
    [Fact]
    public void The_drawing_never_has_more_surface_in_use_than_its_budget()
    {
        var jobs = new ArtJobs();
        var side = 1_200;
        for (var i = 0; i < 24; i++)
        {
            // Declared inside the loop so that each job captures its own side length, from 1200
            // down to 280. The drawing functions run after the loop, when a shared variable would
            // hold its last value for all of them.
            var s = side - (i * 40);
            jobs.Add(s, s, () => new Image("big", s, s));
        }

        jobs.Add(2_400, 2_400, () => new Image("huge", 2_400, 2_400));

        Assert.True(jobs.Run(cached: null));

        // Counted at 20 bytes a pixel, the huge picture takes 115,200,000 bytes. That is over the
        // budget, so it may only be drawn alone, and its own size becomes the highest peak
        // allowed.
        var largest = 2_400L * 2_400 * 20;
        Assert.True(largest > ArtJobs.DrawingBudgetBytes, "the test needs one job over the budget");
        // The lower bound of 1 makes sure that the peak was measured at all.
        Assert.InRange(jobs.PeakDrawingBytes, 1, largest);
        Assert.All(jobs.Images, image => Assert.True(image.IsReady));
    }

    [Fact]
    public async Task A_start_with_nothing_kept_has_the_loading_screen_s_pictures_ready_and_the_rest_equal_to_a_whole_drawing()
    {
        const int Cell = 20;
        const float Ui = 0.4f;
        // The folder does not exist yet, so nothing can be taken from it. The small cell and scale
        // keep the drawing short.
        var art = GameArt.Create(Cell, Ui, _folder, restBehind: true);

        // What the loading screen shows: the background, the title's cells and the bar.
        Assert.True(art.Background.IsReady);
        Assert.True(art.Screens.BarTrack.IsReady && art.Screens.BarFill.IsReady);
        for (var kind = 0; kind < Palette.KindCount; kind++)
        {
            Assert.True(art.CellIcon(kind).IsReady);
        }

        await art.Completion.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(art.IsComplete);
        // Made without a folder, so it cannot read what the first call kept and serves as an
        // independent reference.
        var whole = GameArt.Create(Cell, Ui);
        AssertSame(whole.All, art.All);
        AssertSame(whole.Screens.All, art.Screens.All);
        Assert.True(File.Exists(new ArtCache(_folder, Cell, Ui).FilePath));

        // The same folder, cell and scale now find the kept file, so the art must be complete on
        // return without awaiting anything.
        var again = GameArt.Create(Cell, Ui, _folder, restBehind: true);
        Assert.True(again.IsComplete);
        AssertSame(whole.All, again.All);
    }

    /// <summary>
    /// Pictures are matched by position, so order counts as well as content. Readiness is checked
    /// before the pixels are read.
    /// </summary>
    private static void AssertSame(IReadOnlyList<Image> expected, IReadOnlyList<Image> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(actual[i].IsReady, $"{expected[i].Name} is not ready");
            Assert.Equal((expected[i].Name, expected[i].Width, expected[i].Height, expected[i].Mipmapped), (actual[i].Name, actual[i].Width, actual[i].Height, actual[i].Mipmapped));
            Assert.True(expected[i].Pixels.AsSpan().SequenceEqual(actual[i].Pixels), $"{expected[i].Name} differs");
        }
    }

    private static Image Drawn(string name, int width, int height) => new(name, width, height);
}
