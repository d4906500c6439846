namespace Vozere.Platform.Map.Location;

/// <summary>A position report: where the device is and, when known, its true heading in degrees.</summary>
public readonly record struct PositionFix(GeoPoint Position, double? Heading = null)
{
    /// <summary>
    /// Whether the fix can stand for a place on the earth: a finite latitude from -90 to 90 and longitude from -180
    /// to 180, and a heading that is finite where there is one. Anything else from a source is dropped.
    /// </summary>
    public bool IsValid =>
        double.IsFinite(Position.Latitude) && Position.Latitude is >= -90 and <= 90
        && double.IsFinite(Position.Longitude) && Position.Longitude is >= -180 and <= 180
        && (Heading is not { } h || double.IsFinite(h));
}

/// <summary>What a running source tells: each fix, and whether its service could be reached on its latest try.</summary>
public interface IPositionReport
{
    void Fix(PositionFix fix);

    /// <summary>The source's service answered (true: connected, or the client started) or could not be reached (false).</summary>
    void Reached(bool reached);
}

/// <summary>
/// Somewhere the device's position comes from. <see cref="RunAsync"/> runs on a background task and reports each
/// fix as it comes; it throws when the source cannot be used (a <see cref="PositionRefusedException"/> when the
/// system refuses this app), and returns when the source ends.
/// </summary>
public interface IPositionSource
{
    string Name { get; }

    /// <summary>Whether a fix goes out of date when no newer one follows; a position given in the settings does not.</summary>
    bool FixesAge => true;

    Task RunAsync(IPositionReport report, CancellationToken cancel);
}

/// <summary>The system's location service answered that this app may not know the position.</summary>
public sealed class PositionRefusedException(string message) : Exception(message);
