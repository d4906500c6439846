/*
 * Checks the search for stops round a point, by straight distance and by length of walk, against
 * stop tables laid out at known offsets in metres. StopsAround turns the offsets into a table,
 * Index makes the planner's stop index over it, and Query puts a NearbyQuery with a chosen detour
 * on top; Find then runs one search into a fresh list. Results are compared by position in the
 * table, so the first offset is stop 1. Other test classes build on StopsAround and Index too, so
 * a change to them reaches further than these tests.
 */
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

public sealed class NearbyQueryTests
{
    /// <summary>
    /// One degree along a meridian of a sphere of this radius, about 111,195 m. The distances
    /// expected below hold only while the query measures on nearly the same sphere.
    /// </summary>
    private const double MetresPerDegree = 6_371_008.8 * Math.PI / 180;
    private static readonly GeoPoint Point = new(16.85, 96.15);

    /// <summary>A stop table with one stop at each (north, east) offset from <see cref="Point"/>, in metres; position 0 is the placeholder.</summary>
    internal static mainDataJson[] StopsAround(GeoPoint point, params (double North, double East)[] offsets)
    {
        var stops = new mainDataJson[offsets.Length + 1];
        stops[0] = new mainDataJson();
        // A degree of longitude shrinks with the cosine of the latitude: at 16.85° it is about
        // 106.4 km, so 300 m east is about 0.00282°. The cast to float then shifts a stop by up to
        // about 0.1 m in latitude and 0.4 m in longitude, so a test that needs an exact edge has
        // to measure it first.
        for (var i = 0; i < offsets.Length; i++)
            stops[i + 1] = new mainDataJson
            {
                Id = i + 1,
                NameMm = "မှတ်တိုင်" + (i + 1),
                NameEng = "Stop " + (i + 1),
                Note = "1",
                Lat = (float)(point.Latitude + offsets[i].North / MetresPerDegree),
                Long = (float)(point.Longitude + offsets[i].East / (MetresPerDegree * Math.Cos(point.Latitude * Math.PI / 180))),
            };
        return stops;
    }

    /// <summary>The app's stop index over a table: the planner's, with one line that serves every stop in table order.</summary>
    internal static IStopIndex Index(mainDataJson[] stops) => new PlannerStopIndex(TripPlanning.Start(NetworkOf(stops), new TripSettings()), stops.Length);

    private static TransitAssets NetworkOf(mainDataJson[] stops)
    {
        // The index holds the stops that full lines serve, so the one line runs through positions
        // 1 to Length - 1; a stop left off it would not be found.
        var routes = new quorRoute();
        routes.quorMain.Add(new quormain { fullData = [new() { fullRoute = [.. Enumerable.Range(1, stops.Length - 1)] }, new()] });
        return new TransitAssets
        {
            Stops = new quorData { mainData = new mainReadJson { main = stops } },
            Lines = new quorTitle { titleData = new titleReadJson { title = [new titleDataJson { Id = "_001", busNum = 1 }] } },
            Routes = routes,
            Bus = new BUS(),
            Texts = new language(),
        };
    }

    private static (NearbyQuery Query, IStopIndex Index) Query(mainDataJson[] stops, double detour = 1.3)
    {
        var index = Index(stops);
        return (new NearbyQuery(index, new WalkRule(new TripSettings { WalkDetour = detour })), index);
    }

    private static List<NearbyStop> Find(NearbyQuery query, double radius, GeoPoint? at = null)
    {
        var found = new List<NearbyStop>();
        query.Find(at ?? Point, radius, found);
        return found;
    }

    [Fact]
    public void Stops_come_nearest_first_whatever_their_order_in_the_table_and_the_farther_ones_are_left_out()
    {
        var (query, _) = Query(StopsAround(Point, (450, 0), (-120, 0), (0, 300), (0, -590), (5, 5), (700, 0), (0, -2000)));

        var found = Find(query, 600);

        // Stop 5 is 5 m north and 5 m east, √50 or about 7 m away; stops 6 and 7, at 700 m and
        // 2,000 m, are outside the radius.
        Assert.Equal([5, 2, 3, 1, 4], found.Select(s => s.Stop));
        Assert.All(found.Zip(found.Skip(1)), pair => Assert.True(pair.First.Metres <= pair.Second.Metres));
        Assert.Equal([7, 120, 300, 450, 590], found.Select(s => Math.Round(s.Metres)));
    }

    [Fact]
    public void A_stop_exactly_on_the_radius_is_listed_and_one_a_centimetre_farther_is_not()
    {
        var stops = StopsAround(Point, (600, 0), (0, 250));
        var (query, _) = Query(stops);
        // After rounding to float the stop is not at exactly 600 m, so a wide search measures it
        // and that very value becomes the radius; a distance equal to the radius must count as
        // inside.
        var edge = Find(query, 1000).Single(s => s.Stop == 1).Metres;

        Assert.Equal([2, 1], Find(query, edge).Select(s => s.Stop));
        Assert.Equal([2], Find(query, edge - 0.01).Select(s => s.Stop));
    }

    [Theory]
    [InlineData(1.3)]
    [InlineData(1.0)]
    [InlineData(1.75)]
    public void By_walk_a_stop_whose_walk_is_exactly_the_radius_is_listed_and_one_a_centimetre_farther_is_not(double detour)
    {
        var (query, _) = Query(StopsAround(Point, (400, 0), (0, 100)), detour);
        // Find limits the straight distance, not the walk: at a detour of 1.75 the walk is about
        // 700 m, yet the stop is found at 400 m.
        var walk = Find(query, 1000).Single(s => s.Stop == 1).WalkMetres;

        var found = new List<NearbyStop>();
        query.FindByWalk(Point, walk, found);
        Assert.Equal([2, 1], found.Select(s => s.Stop));
        // The list still holds 2 and 1 here; if the search added to it, the result would be 2, 1,
        // 2.
        query.FindByWalk(Point, walk - 0.01, found);
        Assert.Equal([2], found.Select(s => s.Stop));
    }

    [Fact]
    public void A_walk_takes_the_planner_s_seconds_for_its_metres()
    {
        var stops = StopsAround(Point, (400, 0), (0, 100));
        var (query, _) = Query(stops);
        var stop = Find(query, 600).Single(s => s.Stop == 1);

        // Here 1.3 is the detour Query uses unless told otherwise, and 4.5 km/h is 1.25 m/s: 400 m
        // become a walk of 520 m, which takes 416 s. The planner below runs on default settings,
        // so a changed default detour or speed fails this test.
        Assert.Equal(stop.Metres * 1.3 / (4.5 / 3.6), stop.WalkSeconds, 1e-9);
        // The journey on foot from the point to the stop.
        Assert.Equal(stop.WalkSeconds, TripPlanner.Build(NetworkOf(stops), new TripSettings())
            .Plan(new TripQuery(Place.Point(Point.Latitude, Point.Longitude), Place.Stop(1)))[0].Seconds, 1e-6);
    }

    [Fact]
    public void Stops_at_the_same_distance_come_in_the_order_of_their_positions()
    {
        // Four stops on one spot, given in the table in no order of their own.
        var (query, _) = Query(StopsAround(Point, (200, 200), (50, 0), (200, 200), (200, 200)));

        // Stops 1, 3 and 4 share the same coordinates, about 283 m away, so only their positions
        // can order them.
        Assert.Equal([2, 1, 3, 4], Find(query, 600).Select(s => s.Stop));
    }

    [Theory]
    [InlineData(1.3)]
    [InlineData(1.0)]
    [InlineData(1.75)]
    public void The_walk_is_the_great_circle_distance_times_the_detour(double detour)
    {
        var (query, _) = Query(StopsAround(Point, (400, 0), (5000, 0)), detour);

        var stop = Assert.Single(Find(query, 600));
        // The half metre allows for the float coordinates. The walk is compared with the distance
        // as found, so its tolerance can be far tighter.
        Assert.Equal(400, stop.Metres, 0.5);
        Assert.Equal(stop.Metres * detour, stop.WalkMetres, 1e-9);
    }

    [Fact]
    public void The_placeholder_at_position_0_is_never_near_anything_and_an_empty_area_gives_nothing()
    {
        // The placeholder's coordinates are 0, 0; a point there finds no stop.
        var (query, _) = Query(StopsAround(Point, (100, 0), (200, 0)));

        Assert.Empty(Find(query, 600, new GeoPoint(0, 0)));
        // A tenth of a degree north of the point is about 11.1 km, far beyond the radius.
        Assert.Empty(Find(query, 600, new GeoPoint(16.95, 96.15)));
    }

    [Fact]
    public void A_query_replaces_what_the_list_held()
    {
        var (query, _) = Query(StopsAround(Point, (100, 0), (3000, 0)));
        var found = new List<NearbyStop> { new(9, 1, 1, 1), new(8, 2, 2, 2) };

        query.Find(Point, 600, found);

        Assert.Equal([1], found.Select(s => s.Stop));
    }
}
