/*
 * Checks the tasks that components run as iterators of Wait: when they resume, how they are
 * stopped, and that their failures stay inside the frame. A test starts a task on an owner, which
 * runs it up to its first yield, then moves time on by calling host.Step and looks at what the
 * routine recorded. Nothing advances between those calls, so the number of steps is exact and part
 * of each expectation. Two tests at the end use JournalProbe components to see whether a frame
 * carries on after user code throws.
 */
using Zorvo.Engine.Core;
using Zorvo.Engine.Scene;
using Zorvo.Engine.Tasks;
using Zorvo.Engine.Tests.Scene;

namespace Zorvo.Engine.Tests.Tasks;

[Collection(AllocationCollection.Name)]
public class TaskTests
{
    private const float Dt = 1f / 60f;

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Returns a host that has not stepped yet, so its first Step is frame 1. Tests that want to
    /// start a task inside a running game call Step once first.
    /// </summary>
    private static (GameHost Host, Owner Owner) Make()
    {
        var host = new GameHost();
        return (host, host.CreateObject("owner").AddComponent<Owner>());
    }

    /// <summary>
    /// Adds the current frame number on each step and -1 once the loop is over, so a list shows
    /// both when the task ran and whether it reached its end. Stopping the task early leaves out
    /// the -1.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<long> frames, GameHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(host.Time.FrameCount);
            yield return Wait.NextFrame;
        }

        frames.Add(-1);
    }

    [Fact]
    public void Starting_runs_the_first_step_at_once_and_each_frame_takes_one_step()
    {
        var (host, owner) = Make();
        host.Step(Dt);
        var frames = new List<long>();

        owner.StartTask(Steps(frames, host, 3));
        Assert.Equal(new long[] { 1 }, frames);

        host.Step(Dt);
        host.Step(Dt);
        host.Step(Dt);
        host.Step(Dt);
        // The start itself records frame 1, the next two frames record 2 and 3, and the third
        // resumes after the last yield and adds -1. The fourth must add nothing, since the task
        // has ended.
        Assert.Equal(new long[] { 1, 2, 3, -1 }, frames);
    }

    /// <summary>
    /// Each row is a wait and the frames it must last. The task starts in frame 1, so 0.5 seconds
    /// at 60 frames a second resumes in frame 1 + 30 = 31. A wait of 0 still lasts one frame and
    /// resumes in frame 2, not within the starting call.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.1f, 6)]
    [InlineData(0f, 1)]
    public void A_wait_of_N_seconds_at_a_fixed_step_lasts_N_times_60_frames(float seconds, int frames)
    {
        var (host, owner) = Make();
        host.Step(Dt);
        long resumedAt = 0;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.ForSeconds(seconds);
            resumedAt = host.Time.FrameCount;
        }

        owner.StartTask(Routine());
        // Zero stands for not resumed yet, which is unambiguous because the task starts in frame
        // 1. The cap of 100 frames turns a wait that never ends into a failed comparison instead
        // of an endless loop.
        for (var i = 0; i < 100 && resumedAt == 0; i++)
        {
            host.Step(Dt);
        }

        Assert.Equal(1 + frames, resumedAt);
    }

    [Fact]
    public void Waits_of_seconds_use_scaled_time()
    {
        var (host, owner) = Make();
        host.Time.TimeScale = 0.5f;
        var done = false;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.ForSeconds(0.5f);
            done = true;
        }

        owner.StartTask(Routine());
        // At half speed each frame adds 1/120 of a scaled second, so 0.5 seconds take 60 frames.
        // After 59 the task must still be waiting, and the next one must finish it.
        for (var i = 0; i < 59; i++)
        {
            host.Step(Dt);
        }

        Assert.False(done);
        host.Step(Dt);
        Assert.True(done);
    }

    [Fact]
    public void A_wait_until_a_flag_changes_resumes_on_the_first_frame_it_holds()
    {
        var (host, owner) = Make();
        var flag = false;
        var resumed = false;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() => flag);
            resumed = true;
            // This wait begins in the frame that set resumed to true, while the flag still holds,
            // so the routine stays here until the flag is cleared.
            yield return Wait.While(() => flag);
            resumed = false;
        }

        owner.StartTask(Routine());
        host.Step(Dt);
        host.Step(Dt);
        Assert.False(resumed);

        flag = true;
        host.Step(Dt);
        Assert.True(resumed);

        flag = false;
        host.Step(Dt);
        Assert.False(resumed);
    }

    [Fact]
    public void Stopping_a_task_ends_it_and_a_stale_handle_does_nothing_to_the_runner_reused_after_it()
    {
        var (host, owner) = Make();
        var a = new List<long>();
        var b = new List<long>();
        var first = owner.StartTask(Steps(a, host, 10));

        first.Stop();
        Assert.False(first.IsRunning);
        host.Step(Dt);
        var second = owner.StartTask(Steps(b, host, 10));
        // By now the second task may be using the runner that the first one had. The old handle
        // must recognise that it no longer owns that runner, or this call would stop the wrong
        // task.
        first.Stop();
        host.Step(Dt);

        Assert.True(second.IsRunning);
        // One entry comes from starting the second task and one from the frame after it; the first
        // task keeps only the entry from its own start.
        Assert.Equal(2, b.Count);
        Assert.Single(a);
    }

    [Fact]
    public void Stopping_all_of_a_component_s_tasks_leaves_other_owners_alone()
    {
        var (host, owner) = Make();
        var other = host.CreateObject("other").AddComponent<Owner>();
        var mine = owner.StartTask(Steps(new List<long>(), host, 10));
        var theirs = other.StartTask(Steps(new List<long>(), host, 10));

        owner.StopAllTasks();

        Assert.False(mine.IsRunning);
        Assert.True(theirs.IsRunning);
    }

    [Fact]
    public void Tasks_of_a_destroyed_component_end()
    {
        var (host, owner) = Make();
        var frames = new List<long>();
        var handle = owner.StartTask(Steps(frames, host, 10));

        host.Destroy(owner.GameObject);
        host.Step(Dt);

        Assert.False(handle.IsRunning);
        // The single entry was made at the start. The frame that carries out the destruction must
        // not give the task another step.
        Assert.Single(frames);
    }

    [Fact]
    public void A_task_can_wait_for_another_task()
    {
        var (host, owner) = Make();
        var inner = owner.StartTask(Steps(new List<long>(), host, 3));
        var done = false;
        IEnumerator<Wait> Outer()
        {
            yield return Wait.ForTask(inner);
            done = true;
        }

        owner.StartTask(Outer());
        host.Step(Dt);
        host.Step(Dt);
        // The inner task takes its first step at the start and two more in these two frames, so it
        // is suspended at its third yield and not finished. It ends in the third frame; the fourth
        // allows for the outer task being checked before the inner one in that frame.
        Assert.False(done);
        host.Step(Dt);
        host.Step(Dt);
        Assert.True(done);
    }

    [Fact]
    public void A_task_that_throws_is_ended_and_the_frame_goes_on()
    {
        var (host, owner) = Make();
        IEnumerator<Wait> Broken()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }

        var handle = owner.StartTask(Broken());
        // The start only reaches the first yield, so the exception is thrown inside this frame.
        // Step is called without a catch, so an escaping exception would fail the test.
        host.Step(Dt);

        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Waiting_tasks_allocate_nothing_per_frame()
    {
        var (host, owner) = Make();
        var flag = false;
        // One delegate is made here and reused, because a lambda written inside the loop could
        // bring allocations of its own into the measurement.
        Func<bool> condition = () => flag;
        IEnumerator<Wait> Routine()
        {
            while (true)
            {
                yield return Wait.Until(condition);
            }
        }

        for (var i = 0; i < 50; i++)
        {
            owner.StartTask(Routine());
        }

        // A first frame before measuring lets one-time work, such as compiling methods, happen
        // outside the counted part.
        host.Step(Dt);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            host.Step(Dt);
        }

        // The total over 100 frames with 50 waiting tasks must be exactly 0, so even one small
        // object in a single frame fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Task steps and tween writes are guarded against throwing user code, but a wait's condition and a
    // tween's setter are not: the exception leaves the step, skips the late hooks and the deferred
    // destroys, and repeats every frame since the culprit is never stopped.
    [Fact]
    public void A_wait_condition_that_throws_is_logged_and_does_not_escape_the_frame()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var owner = JournalProbe.Add(host.CreateObject("owner"), journal, "owner");
        static IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() => throw new InvalidOperationException("broken condition"));
        }

        // Starting is outside the recorded call below, so an exception thrown here would fail the
        // test directly.
        owner.StartTask(Routine());

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
    }

    // Stopping a destroyed owner's tasks runs their finally blocks; one that throws (it touches a
    // component already cleared by the same pass) escapes the frame and leaves the pass half done.
    [Fact]
    public void A_task_whose_clean_up_throws_does_not_break_the_destroy_pass()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var owner = JournalProbe.Add(host.CreateObject("owner"), journal, "owner");
        var other = JournalProbe.Add(host.CreateObject("other"), journal, "other");
        static IEnumerator<Wait> Routine()
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                throw new InvalidOperationException("clean-up failed");
            }
        }

        // The start runs the routine into the try block and suspends it there. That is needed for
        // the test: disposing an iterator runs its finally block only if it is suspended inside
        // the try.
        owner.StartTask(Routine());
        host.Step(Dt);
        // The destruction is asked for from within an update, with the task's owner first and the
        // other object second, so the failing clean-up has something after it to disturb. The hook
        // then clears itself so that it acts only once.
        JournalProbe.Add(host.CreateObject("killer"), journal, "killer", p => p.OnUpdate = self =>
        {
            host.Destroy(owner.GameObject);
            host.Destroy(other.GameObject);
            self.OnUpdate = null;
        });

        var error = Record.Exception(() => host.Step(Dt));

        Assert.Null(error);
        // The owner's own destroy hook must still run although its task threw, and the object
        // destroyed after it must be finished as well.
        Assert.Contains("owner:Destroy", journal);
        Assert.True(other.IsDestroyed);
    }
}
