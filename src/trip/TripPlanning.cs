using Vozere.Data;

namespace Vozere.Trip;

/// <summary>
/// The app's planner, built on a worker thread as soon as the app loads. A query awaits <see cref="Planner"/>, so
/// the first one waits for the build instead of holding up a frame.
/// </summary>
public sealed class TripPlanning
{
    private TripPlanning(Task<TripPlanner> planner) => Planner = planner;

    public Task<TripPlanner> Planner { get; }

    public static TripPlanning Start(TransitAssets assets, TripSettings settings) =>
        new(Task.Run(() => TripPlanner.Build(assets, settings)));
}
