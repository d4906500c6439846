using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;

namespace Vozere.Tests.Ui;

/// <summary>A position source the test moves: each <see cref="Report"/> is a fix, <see cref="End"/> ends the source.</summary>
internal sealed class ManualPositionSource : IPositionSource
{
    private readonly TaskCompletionSource _end = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IPositionReport? _report;
    private readonly SemaphoreSlim _started = new(0);

    public string Name => "manual";

    public int Runs { get; private set; }

    public async Task RunAsync(IPositionReport report, CancellationToken cancel)
    {
        _report = report;
        Runs++;
        _started.Release();
        await _end.Task.WaitAsync(cancel);
    }

    /// <summary>Waits until a reading has started, so that a fix reported now reaches it.</summary>
    public void WaitStarted() => Assert.True(_started.Wait(TimeSpan.FromSeconds(10)), "the position source was never started");

    public void Report(double latitude, double longitude) => _report!.Fix(new PositionFix(new GeoPoint(latitude, longitude)));

    public void End() => _end.TrySetResult();
}
