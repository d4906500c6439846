namespace Vozere.Platform.Map.Location;

/// <summary>A position given in the settings, reported once; it never goes out of date.</summary>
public sealed class FixedPositionSource(GeoPoint position) : IPositionSource
{
    public string Name => "fixed";

    public bool FixesAge => false;

    public Task RunAsync(IPositionReport report, CancellationToken cancel)
    {
        report.Reached(true);
        report.Fix(new PositionFix(position));
        return Task.CompletedTask;
    }
}
