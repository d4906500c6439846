namespace Vozere.Platform.Map.Location;

/// <summary>A position report: where the device is and, when known, its true heading in degrees.</summary>
public readonly record struct PositionFix(GeoPoint Position, double? Heading = null);

/// <summary>
/// Somewhere the device's position comes from. <see cref="RunAsync"/> runs on a background task and reports each
/// fix as it comes; it throws when the source does not answer, and returns when the source ends.
/// </summary>
public interface IPositionSource
{
    string Name { get; }

    Task RunAsync(Action<PositionFix> report, CancellationToken cancel);
}
