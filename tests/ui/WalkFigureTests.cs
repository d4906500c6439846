using System.Globalization;
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;
using Vozere.Trip;

namespace Vozere.Tests.Ui;

/// <summary>
/// One walk everywhere: the nearby stops and a journey's walk tell the same two places apart by the same metres and
/// minutes, the great-circle distance times the walk detour (1.3) at 4.5 km/h, and "within" the nearby stops'
/// radius compares that walk, so no figure in the list is above it. In English, on stops placed about a point.
/// </summary>
public sealed class WalkFigureTests
{
    private static readonly GeoPoint Point = new(16.85, 96.15);
    private readonly ManualPositionSource _source = new();
    private readonly MemoryStore _store = new();
    private ScreensHarness _app = null!;

    /// <summary>The stops about the point, every one on the fixture's first line, so that the planner's index holds it.</summary>
    private void Start(mainDataJson[] stops, double radius = 600)
    {
        _store.SetInt("Language", 1);
        var network = TransitFixture.WithShippedTexts(new quorData { mainData = new mainReadJson { main = stops } });
        network.Routes.quorMain[0].fullData[0].fullRoute = [.. Enumerable.Range(1, stops.Length - 1)];
        _app = new ScreensHarness(_store, network, position: _source,
            settings: new Dictionary<string, string?> { ["Nearby:RadiusMetres"] = radius.ToString(CultureInfo.InvariantCulture) });
        _app.Do("tap MapHD");
    }

    /// <summary>The nearby stops at the point: each listed stop's name and its walk as the row writes it.</summary>
    private (string Name, string Walk)[] NearbyAtPoint()
    {
        _app.Do("tap btnNearby");
        _source.WaitStarted();
        _source.Report(Point.Latitude, Point.Longitude);
        _app.Frame();
        return [.. Enumerable.Range(0, 60).TakeWhile(r => _app.IsShown($"Nearby/M{r}"))
            .Select(r => (_app.Get<Label>($"Nearby/M{r}/Data").Text, _app.Get<Label>($"Nearby/M{r}/Dist").Text))];
    }

    /// <summary>"590 m" or "1.3 km", the first line of a row's walk, in metres.</summary>
    private static double Metres(string walk)
    {
        var figure = walk.Split('\n')[0];
        return figure.EndsWith(" km")
            ? double.Parse(figure[..^3], CultureInfo.InvariantCulture) * 1000
            : double.Parse(figure[..^2], CultureInfo.InvariantCulture);
    }

    /// <summary>The walk to each stop, worked out here from where the stop table puts it: haversine, times the detour.</summary>
    private static double WalkTo(mainDataJson stop)
    {
        const double r = 6_371_008.8, rad = Math.PI / 180;
        var h = Math.Pow(Math.Sin((stop.Lat - Point.Latitude) * rad / 2), 2)
            + Math.Cos(Point.Latitude * rad) * Math.Cos(stop.Lat * rad) * Math.Pow(Math.Sin((stop.Long - Point.Longitude) * rad / 2), 2);
        return 2 * r * Math.Asin(Math.Sqrt(h)) * 1.3;
    }

    /// <summary>
    /// Stops due north whose walks lie about the radius: a hair and a few metres inside it (a walk within a radius of
    /// 600 m, rounded to the nearest ten, may read 600 m and never 610 m), and a little outside it.
    /// </summary>
    [Theory]
    [InlineData(600)]
    [InlineData(450)]
    [InlineData(990)]
    [InlineData(1000)]
    [InlineData(1300)]
    [InlineData(2500)]
    public void No_walk_in_the_nearby_list_reads_more_than_its_radius_and_every_walk_within_it_is_listed(double radius)
    {
        double[] walks = [radius - 0.3, radius - 3, radius - 4.9, radius - 5.1, radius - 60, radius + 0.4, radius + 6];
        var stops = NearbyQueryTests.StopsAround(Point, [.. walks.Select(w => (w / 1.3, 0.0))]);
        Start(stops, radius);

        var listed = NearbyAtPoint();

        var within = Enumerable.Range(1, walks.Length).Where(s => WalkTo(stops[s]) <= radius).ToArray();
        Assert.Equal(5, within.Length);
        Assert.Equal(within.OrderBy(s => WalkTo(stops[s])).Select(s => "Stop " + s), listed.Select(l => l.Name));
        Assert.All(listed, l => Assert.True(Metres(l.Walk) <= radius, $"{l.Name}: {l.Walk} within {radius} m"));
        // The walk a hair inside the radius reads as the radius itself.
        Assert.Equal(radius, Metres(listed[^1].Walk));
        Assert.Equal(radius.ToString(CultureInfo.InvariantCulture), _app.Get<Label>("Nearby/NearbyFrom").Text.Split(' ')[1]);
    }

    /// <summary>
    /// From the point to one stop: the journey on foot (a walk straight there, within the planner's 500 m) and the
    /// nearby stops' row of that stop say the same metres and minutes.
    /// </summary>
    [Theory]
    [InlineData(30, 40)]
    [InlineData(150, 80)]
    [InlineData(-200, 300)]
    [InlineData(320, -10)]
    [InlineData(0, 455)]
    [InlineData(-353, -42)]
    public void The_trip_and_the_nearby_stops_give_the_same_walk_between_the_same_two_places(double north, double east)
    {
        // Stop 1 near the point; the fixture's lines also run through stops 2 to 5, which stand far away.
        var stops = NearbyQueryTests.StopsAround(Point, [(north, east), .. Enumerable.Range(0, 5).Select(i => (1500.0 + 150 * i, 1500.0))]);
        _store.SetString("TripFrom", Place.Point(Point.Latitude, Point.Longitude).ToString());
        _store.SetString("TripTo", "1");
        Start(stops);

        var (name, nearby) = NearbyAtPoint().Single();
        Assert.Equal("Stop 1", name);
        _app.Do("back; tap btnTrip; tap Trip/FindJourneys");
        Assert.True(_app.Services.Extra.Get<TripPlanning>().Planner.Wait(TimeSpan.FromSeconds(30)));
        _app.Frame(0);
        Assert.Equal("On foot", _app.Get<Label>("TripResults/ViewResults/M0/Rides").Text);
        var total = _app.Get<Label>("TripResults/ViewResults/M0/Walk").Text;
        _app.Tap("TripResults/ViewResults/M0");
        var leg = _app.Get<Label>("TripJourney/ViewJourney/M0/Data").Text;
        var minutes = _app.Get<Label>("TripJourney/ViewJourney/M0/Minutes").Text;

        var (metres, nearbyMinutes) = (nearby.Split('\n')[0], nearby.Split('\n')[1]);
        Assert.Equal(Math.Round(WalkTo(stops[1]) / 10) * 10, Metres(metres));
        Assert.Equal($"Walk {metres} to Stop 1", leg);
        Assert.Equal($"{metres} on foot", total);
        Assert.Equal(nearbyMinutes, minutes);
        Assert.Equal($"{Math.Max(1, (int)Math.Round(WalkTo(stops[1]) / (4.5 / 3.6) / 60))} min", minutes);
    }
}
