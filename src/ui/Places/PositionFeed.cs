using Microsoft.Extensions.Logging;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;

namespace Vozere.Ui;

public enum FixState { Off, Searching, Fix, Unavailable }

/// <summary>
/// The passenger's position for the list of nearby stops, read from the location settings' sources only while
/// that list is open. Fixes are taken in on the interface thread. The first answer, or the sources' end without
/// one, is tracked work, so a run on virtual time has it in the frame after the reading starts.
/// </summary>
public sealed class PositionFeed(IPositionSource source, FrameScheduler scheduler, ILogger log)
{
    private CancellationTokenSource? _stop;
    private int _run;

    public FixState State { get; private set; }

    /// <summary>The last fix; meaningful while <see cref="State"/> is <see cref="FixState.Fix"/>.</summary>
    public GeoPoint Position { get; private set; }

    /// <summary>Raised on the interface thread at every fix and when the sources end without one.</summary>
    public event Action? Changed;

    public void Start()
    {
        if (_stop is not null)
            return;
        var run = ++_run;
        var stop = _stop = new CancellationTokenSource();
        State = FixState.Searching;
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task.Run(() => source.RunAsync(fix =>
            {
                scheduler.Post(() => Take(run, fix));
                answered.TrySetResult();
            }, stop.Token))
            .ContinueWith(t =>
            {
                if (t.Exception is { } e)
                    log.LogInformation("position for the nearby stops: {Source} stopped ({Reason})", source.Name, e.GetBaseException().Message);
                scheduler.Post(() => Ended(run));
                answered.TrySetResult();
            }, TaskScheduler.Default);
        _ = scheduler.Track(answered.Task);
    }

    /// <summary>Stops reading; what the sources still send is not taken in.</summary>
    public void Stop()
    {
        _stop?.Cancel();
        _stop = null;
        _run++;
        State = FixState.Off;
    }

    private void Take(int run, PositionFix fix)
    {
        if (run != _run)
            return;
        Position = fix.Position;
        State = FixState.Fix;
        Changed?.Invoke();
    }

    private void Ended(int run)
    {
        if (run != _run || State != FixState.Searching)
            return;
        State = FixState.Unavailable;
        Changed?.Invoke();
    }
}
