namespace Vozere.Trip;

/// <summary>
/// A walk as the app measures it, everywhere: its great-circle distance times the walk detour, at the walking speed.
/// The planner times its walks by it, and every walk a screen shows (a journey's legs, the nearby stops) gives its
/// metres and minutes by it, so the same two places read the same walk wherever they meet.
/// </summary>
public sealed class WalkRule
{
    public WalkRule(TripSettings settings)
    {
        Detour = settings.WalkDetour;
        SecondsPerGreatCircleMetre = settings.WalkDetour / (settings.WalkSpeedKmh / 3.6);
    }

    /// <summary>A walk's length is its great-circle distance times this.</summary>
    public double Detour { get; }

    public double SecondsPerGreatCircleMetre { get; }

    /// <summary>The metres walked between two places <paramref name="greatCircleMetres"/> apart.</summary>
    public double Metres(double greatCircleMetres) => greatCircleMetres * Detour;

    /// <summary>The seconds that walk takes.</summary>
    public double Seconds(double greatCircleMetres) => greatCircleMetres * SecondsPerGreatCircleMetre;

    /// <summary>The farthest great-circle distance whose walk is at most <paramref name="walkMetres"/>.</summary>
    public double Reach(double walkMetres) => walkMetres / Detour;
}
