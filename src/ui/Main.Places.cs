using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Map.Location;
using Vozere.Trip;

namespace Vozere.Ui;

/// <summary>
/// What the app remembers of the passenger, kept in the store: the favourite lines and stops, and the last lines
/// and stops opened. Both are read when the controller is created, against the data of this run.
/// </summary>
public sealed partial class Main
{
    /// <summary>The most favourites kept: the rows the title screen has for them.</summary>
    internal const int FavouriteLimit = 50;

    /// <summary>The lines and stops opened last that the title screen shows.</summary>
    internal const int RecentLimit = 5;

    private PlaceList _favourites = null!;
    private PlaceList _recent = null!;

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

    private void ReadPlaces()
    {
        var codec = new PlaceCodec(Lines, _quorData.mainData.main, StopsNear);
        _favourites = new PlaceList("Favourites", FavouriteLimit, Scene.Store, codec, Logger);
        _recent = new PlaceList("Recent", RecentLimit, Scene.Store, codec, Logger);
    }

    /// <summary>A line's detail or a stop's lines were opened: it goes to the top of the recent list.</summary>
    private void Opened(PlaceRef place)
    {
        if (place.Kind == PlaceKind.Stop)
            _shownStop = place.Id;
        _recent.Push(place);
    }

    /// <summary>After every change of room and every frame: what shows the places follows them.</summary>
    private void UpdatePlaces()
    {
        UpdateTitle();
        UpdateStars();
        UpdateBubble();
    }

    private JsonObject FavouritesDump()
    {
        var lines = new JsonArray();
        var stops = new JsonArray();
        foreach (var p in _favourites.Items)
            (p.Kind == PlaceKind.Line ? lines : stops).Add((JsonNode)p.Id);
        return new JsonObject { ["lines"] = lines, ["stops"] = stops };
    }

    private JsonArray RecentDump()
    {
        var list = new JsonArray();
        foreach (var p in _recent.Items)
            list.Add((JsonNode)new JsonObject { ["kind"] = p.Kind == PlaceKind.Line ? "line" : "stop", ["id"] = p.Id });
        return list;
    }
}
