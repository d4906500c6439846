using Vozere.Data;
using Vozere.Platform.Map.Location;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>The services of the scene the screens use: the journey planner, its stop index, the position feed.</summary>
public sealed partial class Main
{
    private IStopIndex _stopIndex = null!;
    private TripPlanning _planning = null!;
    private TripSettings _tripSettings = null!;
    private PositionFeed _position = null!;
    private NearbyQuery? _stopsNear;

    /// <summary>Looks up, once when the controller is created, the services the scene's set-up registered; a missing one stops the start.</summary>
    private void FindServices()
    {
        _tripSettings = ScreensScene.Require<TripSettings>(Scene.Services);
        _planning = ScreensScene.Require<TripPlanning>(Scene.Services);
        _stopIndex = ScreensScene.Require<IStopIndex>(Scene.Services);
        _position = ScreensScene.Require<PositionFeed>(Scene.Services);
    }

    /// <summary>The journey planner, its build started with the scene.</summary>
    private TripPlanning Planning => _planning;

    private TripSettings TripSettings => _tripSettings;

    /// <summary>The app's one position feed, which the map, the nearby stops and the trip share.</summary>
    private PositionFeed Position => _position;

    /// <summary>
    /// The stops near a point, nearest first, over the planner's stop index: for the nearby stops and for a kept
    /// stop that has moved. A walk is measured as the planner measures its walks (<see cref="WalkRule"/>).
    /// </summary>
    private NearbyQuery StopsNear => _stopsNear ??= new NearbyQuery(_stopIndex, new WalkRule(TripSettings));

    /// <summary>A line's detail or a stop's lines were opened: it goes to the top of the recent list.</summary>
    private void Opened(PlaceRef place) => _places.Opened(place);
}
