using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// A journey's clock times and its rides opened to their stops, on the shipped network, in English: from Golden
/// Lotus Great Station (17) to Star School (240) the journey is two rides, of 6 and 31 stops. The app's clock stands
/// at 14:05:40 in Yangon's time (UTC+06:30).
/// </summary>
public sealed class TripJourneyTests
{
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));
    private static readonly TimeZoneInfo Yangon = TimeZoneInfo.CreateCustomTimeZone("Yangon", TimeSpan.FromMinutes(390), "Yangon", "Yangon");
    private static readonly DateTime Departure = new(2027, 1, 4, 14, 5, 0);

    private readonly MemoryStore _store = new();
    private ScreensHarness _app = null!;

    private void Plan(int from, int to, int language = 1, IDictionary<string, string?>? settings = null, TransitAssets? network = null)
    {
        _store.SetInt("Language", language);
        _store.SetString("TripFrom", from.ToString());
        _store.SetString("TripTo", to.ToString());
        var time = new ManualTimeProvider(new DateTimeOffset(2027, 1, 4, 14, 5, 40, Yangon.BaseUtcOffset), Yangon);
        _app = new ScreensHarness(_store, network ?? Shipped.Value, position: new ManualPositionSource(), time: time, settings: settings);
        _app.Do("tap MapHD; tap btnTrip; tap Trip/FindJourneys");
        Assert.True(_app.Services.Extra.Get<TripPlanning>().Planner.Wait(TimeSpan.FromSeconds(30)));
        _app.Frame(0);
        Assert.Equal("TripResultsRoom", _app.Room);
    }

    private static Journey Answer(int from, int to, TripSettings? settings = null, TransitAssets? network = null)
    {
        var answer = TripPlanner.Build(network ?? Shipped.Value, settings ?? new TripSettings()).Plan(new TripQuery(Place.Stop(from), Place.Stop(to)));
        answer.KeepListed();
        return answer[0];
    }

    private string Shown(string path) => _app.IsShown(path) ? _app.Get<TextElement>(path).Text : "";

    private static string Clock(DateTime t) => t.ToString("HH:mm");

    /// <summary>Whole minutes as a journey tells them, worked out here: at least one for any time at all.</summary>
    private static int Minutes(double seconds) => seconds <= 0 ? 0 : Math.Max(1, (int)Math.Round(seconds / 60));

    [Theory]
    [InlineData(null, 5)]
    [InlineData("2", 2)]
    public void Each_journey_says_when_it_leaves_and_arrives_and_each_leg_when_it_starts_and_a_ride_its_wait(string? waitSetting, int wait)
    {
        Dictionary<string, string?> settings = waitSetting is null ? [] : new() { ["Trip:WaitMinutes"] = waitSetting };
        Plan(17, 240, settings: settings);
        var journey = Answer(17, 240, new TripSettings { WaitMinutes = wait });
        Assert.Equal(2, journey.Rides);

        // The first leg starts in the minute the journeys were asked for; the minutes between the times are the journey's.
        var arrives = Departure.AddMinutes(Math.Round(journey.Seconds / 60));
        Assert.Equal($"14:05 – {Clock(arrives)}", Shown("TripResults/ViewResults/M0/Clock"));
        Assert.Equal(Minutes(journey.Seconds), (int)(arrives - Departure).TotalMinutes);

        _app.Tap("TripResults/ViewResults/M0");
        Assert.StartsWith($"14:05 – {Clock(arrives)} · {Minutes(journey.Seconds)} min · 2 rides", Shown("TripJourney/JourneySummary"));
        var starts = 0.0;
        for (var i = 0; i < journey.Legs.Length; i++)
        {
            var leg = journey.Legs[i];
            Assert.Equal(Clock(Departure.AddMinutes(Math.Round(starts / 60))), Shown($"TripJourney/ViewJourney/M{i}/Clock"));
            Assert.Equal($"{wait} min wait, then {Minutes(leg.Seconds - wait * 60)} min", Shown($"TripJourney/ViewJourney/M{i}/Minutes"));
            starts += leg.Seconds;
        }
    }

    [Fact]
    public void The_times_follow_the_clock_into_the_next_minute_and_leave_the_rest_as_it_is()
    {
        Plan(17, 240);
        _app.Tap("TripResults/ViewResults/M0");
        var summary = Shown("TripJourney/JourneySummary");
        var second = Shown("TripJourney/ViewJourney/M1/Clock");

        _app.Frame(10);
        Assert.Equal(summary, Shown("TripJourney/JourneySummary"));
        _app.Frame(10);
        Assert.StartsWith("14:06 – ", Shown("TripJourney/JourneySummary"));
        Assert.Equal("14:06", Shown("TripJourney/ViewJourney/M0/Clock"));
        Assert.Equal(Clock(DateTime.ParseExact(second, "HH:mm", null).AddMinutes(1)), Shown("TripJourney/ViewJourney/M1/Clock"));
        // "14:05 – 14:53" moved on a minute; the minutes, rides and walking after it as they were.
        Assert.Equal(summary["14:05 – 14:53".Length..], Shown("TripJourney/JourneySummary")["14:06 – 14:54".Length..]);

        _app.Back();
        Assert.StartsWith("14:06 – ", Shown("TripResults/ViewResults/M0/Clock"));
    }

    /// <summary>The stops ride <paramref name="leg"/> passes, from its boarding to where it is left, by name.</summary>
    private static string[] StopsOf(Leg leg)
    {
        var route = Shipped.Value.Routes.quorMain[leg.Line].fullData[leg.Direction].fullRoute;
        var stops = Shipped.Value.Stops.mainData.main;
        return [.. Enumerable.Range(leg.FromIndex, leg.Hops + 1).Select(k => stops[route[k]].NameEng)];
    }

    private string[] OpenStops() =>
        [.. Enumerable.Range(0, TripScreen.RideStopRows).Where(r => _app.IsShown($"TripJourney/ViewJourney/S{r}")).Select(r => Shown($"TripJourney/ViewJourney/S{r}/Name"))];

    [Fact]
    public void A_tap_on_a_ride_opens_it_to_its_stops_under_it_in_its_line_s_colour_and_another_tap_folds_it()
    {
        Plan(17, 240);
        var journey = Answer(17, 240);
        _app.Tap("TripResults/ViewResults/M0");
        Assert.Empty(OpenStops());
        Assert.Equal(["▾", "▾"], [Shown("TripJourney/ViewJourney/M0/Open"), Shown("TripJourney/ViewJourney/M1/Open")]);

        _app.Tap("TripJourney/ViewJourney/M0");
        var first = StopsOf(journey.Legs[0]);
        Assert.Equal(7, first.Length);
        Assert.Equal(first, OpenStops());
        Assert.Equal("▴", Shown("TripJourney/ViewJourney/M0/Open"));
        var colour = _app.Get("TripJourney/ViewJourney/M0/Num").Style.BackgroundColor;
        Assert.NotNull(colour);
        Assert.All(Enumerable.Range(0, first.Length), r => Assert.Equal(colour, _app.Get($"TripJourney/ViewJourney/S{r}/Bar").Style.BackgroundColor));
        // Between the ride and the leg after it, in the order ridden.
        var (ride, next) = (_app.Layer.WorldBounds(_app.Get("TripJourney/ViewJourney/M0")), _app.Layer.WorldBounds(_app.Get("TripJourney/ViewJourney/M1")));
        var rows = Enumerable.Range(0, first.Length).Select(r => _app.Layer.WorldBounds(_app.Get($"TripJourney/ViewJourney/S{r}"))).ToArray();
        Assert.True(rows[0].Top >= ride.Bottom && rows[^1].Bottom <= next.Top, $"{ride} {rows[0]} {rows[^1]} {next}");
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.True(pair.First.Bottom <= pair.Second.Top));

        // Another ride opened folds the first.
        _app.Tap("TripJourney/ViewJourney/M1");
        Assert.Equal(StopsOf(journey.Legs[1]), OpenStops());
        Assert.Equal(["▾", "▴"], [Shown("TripJourney/ViewJourney/M0/Open"), Shown("TripJourney/ViewJourney/M1/Open")]);

        _app.Tap("TripJourney/ViewJourney/M1");
        Assert.Empty(OpenStops());
        Assert.Equal("▾", Shown("TripJourney/ViewJourney/M1/Open"));
    }

    /// <summary>
    /// <paramref name="key"/> again and again until the focus is on the element whose path ends so: Tab goes from stop
    /// to stop, a list being one, and Down from row to row in a list.
    /// </summary>
    private void KeyTo(string key, string path)
    {
        for (var i = 0; i < 20 && !(_app.Layer.FocusPath ?? "").EndsWith(path); i++)
            _app.Play("key " + key);
        Assert.EndsWith(path, _app.Layer.FocusPath);
    }

    [Fact]
    public void Enter_on_a_ride_reached_with_the_keyboard_opens_it_and_folds_it_again()
    {
        Plan(17, 240);
        var journey = Answer(17, 240);
        // The list of journeys is one stop, From and To its first row.
        KeyTo("Tab", "ViewResults/ResultsHead");
        KeyTo("Down", "ViewResults/M0");
        _app.Play("key Enter");
        Assert.Equal("TripJourneyRoom", _app.Room);
        // The list of legs is one stop, its summary the first row.
        KeyTo("Tab", "ViewJourney/JourneyHead");
        KeyTo("Down", "ViewJourney/M0");

        _app.Play("key Enter");
        Assert.Equal(StopsOf(journey.Legs[0]), OpenStops());
        Assert.EndsWith("ViewJourney/M0", _app.Layer.FocusPath);
        // Down goes on to the ride's first stop, as the list shows it.
        _app.Play("key Down");
        Assert.EndsWith("ViewJourney/S0", _app.Layer.FocusPath);
        _app.Play("key Up");
        _app.Play("key Enter");
        Assert.Empty(OpenStops());
    }

    [Fact]
    public void A_walk_opens_nothing_and_a_journey_opened_again_has_its_rides_folded()
    {
        // On the fixture, stop 4 is on no line: 1 to 4 is a walk.
        Plan(1, 4, network: TransitFixture.WithShippedTexts());
        _app.Tap("TripResults/ViewResults/M0");
        Assert.Equal("walk", (string)JsonNode.Parse(_app.State["trip"]!.ToJsonString())!["journeys"]![0]!["legs"]![0]!["kind"]!);
        _app.Tap("TripJourney/ViewJourney/M0");
        Assert.Empty(OpenStops());
        Assert.False(_app.IsShown("TripJourney/ViewJourney/M0/Open"));

        _app.Do("back; back");
        _store.SetString("TripTo", "5");
        Plan(1, 5, network: TransitFixture.WithShippedTexts());
        _app.Tap("TripResults/ViewResults/M0");
        _app.Tap("TripJourney/ViewJourney/M0");
        Assert.NotEmpty(OpenStops());
        _app.Do("back");
        _app.Tap("TripResults/ViewResults/M0");
        Assert.Empty(OpenStops());
    }
}
