using System.Collections.Concurrent;

namespace Vozere.Platform.Hosting;

/// <summary>
/// Runs timed waits and posted continuations on the interface thread, between frames.
/// Each frame runs only the waits that were due before the frame began, so a clock moved by hand gives the same order every time.
/// </summary>
public sealed class FrameScheduler
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly PriorityQueue<TaskCompletionSource, (double Due, long Seq)> _timers = new();
    private long _seq;

    public FrameScheduler(IClock clock)
    {
        Clock = clock;
        Context = new FrameSynchronizationContext(this);
    }

    public IClock Clock { get; }

    public double Now => Clock.Now;

    /// <summary>The context installed on the interface thread: awaits resume through it.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>Number of timed waits not yet due.</summary>
    public int PendingTimers => _timers.Count;

    /// <summary>A one-shot wait that completes on the interface thread once the clock has passed it.</summary>
    public Task Delay(double seconds)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _timers.Enqueue(tcs, (Now + Math.Max(0, seconds), _seq++));
        return tcs.Task;
    }

    public void Post(Action action) => _posted.Enqueue((_ => action(), null));

    internal void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    /// <summary>
    /// Runs what is due: posted work, then the waits made and due before this call, then the work those waits posted.
    /// A piece of work that throws goes to <paramref name="fault"/> and the rest still runs; without one it stops the call.
    /// </summary>
    public void RunDue(Action<Exception>? fault = null)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            var frameStart = Now;
            var madeBefore = _seq;
            DrainPosted(fault);
            // A wait made during this frame runs in a later one, even when it is already due: a loop of zero waits cannot hold the frame.
            while (_timers.TryPeek(out var tcs, out var due) && due.Due <= frameStart && due.Seq < madeBefore)
            {
                _timers.Dequeue();
                tcs.SetResult();
                DrainPosted(fault);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void DrainPosted(Action<Exception>? fault)
    {
        // Bounded so that work which keeps re-posting itself cannot hold the frame.
        for (var i = 0; i < 10_000 && _posted.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e) when (fault is not null)
            {
                fault(e);
            }
        }
    }

    private sealed class FrameSynchronizationContext(FrameScheduler owner) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => owner.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state) => owner.Post(d, state);

        public override SynchronizationContext CreateCopy() => this;
    }
}
