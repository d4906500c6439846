namespace Vozere.Platform.Map.Location;

/// <summary>A position given in the settings, reported once.</summary>
public sealed class FixedPositionSource(GeoPoint position) : IPositionSource
{
    public string Name => "fixed";

    public Task RunAsync(Action<PositionFix> report, CancellationToken cancel)
    {
        report(new PositionFix(position));
        return Task.CompletedTask;
    }
}
