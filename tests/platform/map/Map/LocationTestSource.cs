/*
 * Stands in for a real position source, so that a test decides when a fix, a change of
 * reachability, a normal end or a failure happens. Each run keeps the report it is given and then
 * waits on a completion that the test settles. Wait for a start before reporting, because the
 * report is null until the first run.
 */
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;

namespace Vozere.Platform.Tests.Map;

/// <summary>A position source the test drives: fixes, reachability and the end come when the test says.</summary>
internal sealed class LocationTestSource(string name = "test", bool fixesAge = true) : IPositionSource
{
    private readonly SemaphoreSlim _started = new(0);
    private TaskCompletionSource _end = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IPositionReport? _report;

    public string Name => name;

    public bool FixesAge => fixesAge;

    public int Runs { get; private set; }

    public bool Running { get; private set; }

    public async Task RunAsync(IPositionReport report, CancellationToken cancel)
    {
        _report = report;
        // Each run gets a fresh completion, so an end or failure given to an earlier run can't
        // finish this one. It must be in place before the semaphore is released.
        _end = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Runs++;
        Running = true;
        _started.Release();
        try
        {
            await _end.Task.WaitAsync(cancel);
        }
        finally
        {
            Running = false;
        }
    }

    /// <summary>Waits until a run has started, so that what is reported now reaches it.</summary>
    public void WaitStarted() => Assert.True(_started.Wait(TimeSpan.FromSeconds(10)), $"{name} was never started");

    public void Fix(double latitude, double longitude) => Fix(new PositionFix(new GeoPoint(latitude, longitude)));

    public void Fix(PositionFix fix) => _report!.Fix(fix);

    public void Reached(bool reached) => _report!.Reached(reached);

    public void End() => _end.TrySetResult();

    public void Fail(Exception e) => _end.TrySetException(e);
}
