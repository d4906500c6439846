using System.Collections.Concurrent;

namespace Vozere.Platform.Scheduling;

/// <summary>
/// Runs timed waits and posted continuations on the interface thread, between frames, on the app's time.
/// Each frame runs only the waits that were due before the frame began, so time moved by hand gives the same order every time.
/// </summary>
public sealed class FrameScheduler
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private readonly PriorityQueue<TaskCompletionSource, (double Due, long Seq)> _timers = new();
    private readonly object _backgroundGate = new();
    private int _background;
    private readonly long _start;
    private long _seq;

    public FrameScheduler(TimeProvider time)
    {
        Time = time;
        _start = time.GetTimestamp();
        Context = new FrameSynchronizationContext(this);
    }

    /// <summary>The app's time: the real one in the window, a <see cref="ManualTimeProvider"/> in headless runs and tests.</summary>
    public TimeProvider Time { get; }

    /// <summary>Seconds since the scheduler was made (the start of this run of the app).</summary>
    public double Now => Time.GetElapsedTime(_start).TotalSeconds;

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

    /// <summary>
    /// Marks work that runs off the interface thread and completes without it (a download, a tile being drawn),
    /// whose outcome a later frame takes in; await the task it gives back. A run on virtual time lets such work
    /// finish, and the awaits on it be posted to the interface thread, before it moves the time on.
    /// </summary>
    public Task<T> Track<T>(Task<T> work)
    {
        var tracked = new TaskCompletionSource<T>();
        Follow(work, done => tracked.SetFromTask((Task<T>)done));
        return tracked.Task;
    }

    /// <inheritdoc cref="Track{T}(Task{T})"/>
    public Task Track(Task work)
    {
        var tracked = new TaskCompletionSource();
        Follow(work, tracked.SetFromTask);
        return tracked.Task;
    }

    /// <summary>
    /// Blocks until the tracked work has ended, work it started meanwhile included, for at most
    /// <paramref name="limit"/>; false when some is still running then.
    /// </summary>
    public bool WaitForBackground(TimeSpan limit)
    {
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (_backgroundGate)
        {
            while (_background > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_backgroundGate, TimeSpan.FromMilliseconds(left)))
                    return _background == 0;
            }
            return true;
        }
    }

    // The tracked task completes with its continuations run in place (an await posts to the interface thread there),
    // and only then does the work count as ended.
    private void Follow(Task work, Action<Task> complete)
    {
        lock (_backgroundGate)
            _background++;
        work.ContinueWith(done =>
        {
            try
            {
                complete(done);
            }
            finally
            {
                lock (_backgroundGate)
                    if (--_background == 0)
                        Monitor.PulseAll(_backgroundGate);
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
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
