using Vozere.Data;
using Vozere.Platform.Map.Location;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>The services of the scene the screens use: the journey planner, its stop index, the position source.</summary>
public sealed partial class Main
{
    /// <summary>The one index of the stop table, the journey planner's, shared with whatever else asks where stops are.</summary>
    private IStopIndex StopIndex => Scene.Services.Extra.GetOrAdd<IStopIndex>(() => new PlannerStopIndex(Planning, _quorData.mainData.main.Length));

    /// <summary>The journey planner: the app starts its build with the scene; a scene of the screens alone starts it here.</summary>
    private TripPlanning Planning =>
        Scene.Services.Extra.GetOrAdd(() => TripPlanning.Start(Scene.Services.Extra.Get<TransitAssets>(), TripSettings));

    /// <summary>
    /// The stops near a point, nearest first: for the nearby stops and for a kept stop that has moved. A walk is its
    /// great-circle distance times the planner's walk detour.
    /// </summary>
    private NearbyQuery StopsNear => _stopsNear ??= new NearbyQuery(StopIndex, TripSettings.WalkDetour);

    private NearbyQuery? _stopsNear;

    /// <summary>Where the passenger's position is read from: the location settings' sources, shared by the screens that ask.</summary>
    private IPositionSource PositionSource =>
        Scene.Services.Extra.GetOrAdd<IPositionSource>(() => SourceChain.FromSettings(Scene.Services.Extra.Get<LocationSettings>(), Logger));

    private TripSettings TripSettings => Scene.Services.Extra.Find<TripSettings>() ?? new TripSettings();

    /// <summary>A line's detail or a stop's lines were opened: it goes to the top of the recent list.</summary>
    private void Opened(PlaceRef place) => _places.Opened(place);
}
