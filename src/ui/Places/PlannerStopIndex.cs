using Vozere.Platform.Map;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// The stop index of the journey planner, built on a worker thread as the app loads (in milliseconds: 15 for the
/// shipped network). A question asked before the build has ended waits for it, once.
/// </summary>
public sealed class PlannerStopIndex(TripPlanning planning, int stopCount) : IStopIndex
{
    public int Count { get; } = stopCount;

    public int Within(GeoPoint point, double metres, int[] stops, double[] distances) =>
        planning.Planner.GetAwaiter().GetResult().StopsWithin(point.Latitude, point.Longitude, metres, stops, distances);
}
