/*
 * Checks FrameScheduler, where each call of RunDue is one frame. Async work is started with the
 * scheduler's Context as the current one, so what follows an await is queued and runs inside a
 * later RunDue, on the thread that calls it. The tests cover timed waits, work that ends on
 * another thread, and waiting for tracked work.
 */
using Vozere.Platform.Hosting;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Tests.Scheduling;

public class FrameSchedulerTests
{
    [Fact]
    public void Runs_only_the_waits_due_before_the_frame_in_due_order()
    {
        // The clock moves only by Advance, so what is due in each frame does not depend on how
        // fast the test runs.
        var time = new ManualTimeProvider();
        var scheduler = new FrameScheduler(time);
        var log = new List<string>();
        async Task After(double seconds, string name)
        {
            await scheduler.Delay(seconds);
            log.Add(name);
            if (name == "a")
            {
                // Due at once, but only in a later frame: a frame runs what was due when it began.
                await scheduler.Delay(0);
                log.Add("a+0");
            }
        }

        var previous = SynchronizationContext.Current;
        // An await captures the context that is current when it suspends, so it must be set before
        // the tasks start. The finally block gives the test thread its own context back.
        SynchronizationContext.SetSynchronizationContext(scheduler.Context);
        try
        {
            _ = After(0.3, "c");
            _ = After(0.1, "a");
            _ = After(0.2, "b");
            _ = After(0.1, "a2");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        scheduler.RunDue();
        Assert.Empty(log);
        time.Advance(TimeSpan.FromSeconds(0.15));
        scheduler.RunDue();
        // At 0.15 s both waits of 0.1 s are due and run in the order they were started.
        Assert.Equal(["a", "a2"], log);
        time.Advance(TimeSpan.FromSeconds(0.1));
        scheduler.RunDue();
        // At 0.25 s the zero wait, due since 0.15 s, comes before "b", due at 0.2 s.
        Assert.Equal(["a", "a2", "a+0", "b"], log);
        time.Advance(TimeSpan.FromSeconds(1));
        scheduler.RunDue();
        Assert.Equal(["a", "a2", "a+0", "b", "c"], log);
        Assert.Equal(0, scheduler.PendingTimers);
    }

    [Fact]
    public async Task Awaited_work_on_another_thread_resumes_on_the_interface_thread_in_a_later_frame()
    {
        var scheduler = new FrameScheduler(new ManualTimeProvider());
        int? resumedOn = null;
        var interfaceThread = 0;
        var done = new ManualResetEventSlim();
        var io = new TaskCompletionSource();

        var thread = new Thread(() =>
        {
            interfaceThread = Environment.CurrentManagedThreadId;
            SynchronizationContext.SetSynchronizationContext(scheduler.Context);
            async Task Fetch()
            {
                await io.Task;
                resumedOn = Environment.CurrentManagedThreadId;
            }
            _ = Fetch();
            // Stands in for the frame loop: it ends once the continuation has run, or after 500
            // frames, so a lost continuation cannot keep the thread alive.
            for (var frame = 0; frame < 500 && resumedOn is null; frame++)
            {
                scheduler.RunDue();
                Thread.Sleep(2);
            }
            done.Set();
        });
        thread.Start();
        // The result is set from a pool thread. A continuation that ignored the captured context
        // could run there, and the recorded thread would differ.
        await Task.Run(() => io.SetResult());
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(interfaceThread, resumedOn);
    }

    [Fact]
    public void Waiting_for_tracked_work_lets_it_end_and_its_await_be_posted_before_the_next_frame()
    {
        var scheduler = new FrameScheduler(new ManualTimeProvider());
        using var release = new ManualResetEventSlim();
        string? result = null;
        // The work blocks until the test sets release, so the test decides when the tracked task
        // ends.
        async Task Fetch() => result = await scheduler.Track(Task.Run(() =>
        {
            release.Wait();
            return "fetched";
        }));

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(scheduler.Context);
        try
        {
            _ = Fetch();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // The work is still held, so the wait runs out its 50 ms and returns false.
        Assert.False(scheduler.WaitForBackground(TimeSpan.FromMilliseconds(50)));
        release.Set();
        Assert.True(scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        // The wait ends with the continuation queued but not run; the value is assigned in the
        // next RunDue.
        Assert.Null(result);
        scheduler.RunDue();
        Assert.Equal("fetched", result);
    }
}
