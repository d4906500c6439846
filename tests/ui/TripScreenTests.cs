/*
 * Takes the trip screens through what a passenger does: places typed, picked or swapped, journeys
 * listed, one opened, and back again. Helpers fill the fields, read the visible texts and wait for
 * the planner; the tests then compare the state's trip object with the answer of a TripPlanner
 * built apart for the same query. The store outlives a harness, so a second Start stands for a
 * restart, and tests that need stored values set them before it. Settle must come between a search
 * and the reading of its answer.
 */
using System.Text.Json.Nodes;
using Vozere.Data;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// "Plan a trip" on the fixture network, in English: every full line runs stops 1, 2, 3 forward and 3, 2, 1, 5
/// back, and stops 1 to 6 stand about 154 m apart on a diagonal.
/// </summary>
public sealed class TripScreenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so source, store and app start fresh
    /// there; only a second Start within a test shares them.
    /// </summary>
    private readonly ManualPositionSource _source = new();
    private readonly MemoryStore _store = new();
    private ScreensHarness _app;

    public TripScreenTests()
    {
        // The language is stored before the first Start so that the app comes up in English; the
        // Myanmar tests store 0 and start again.
        _store.SetInt("Language", 1);
        _app = Start();
    }

    /// <summary>
    /// Ends on the title room, where btnTrip and btnBusStop are, so a test can go on from there at
    /// once.
    /// </summary>
    private ScreensHarness Start()
    {
        var app = new ScreensHarness(_store, TransitFixture.WithShippedTexts(), position: _source);
        app.Do("tap MapHD");
        return app;
    }

    /// <summary>
    /// Null once the app is back at the title, hence the ! in tests that are inside a trip room. It
    /// asks the state on each use, so an assertion sees that moment.
    /// </summary>
    private JsonNode? Trip => _app.State["trip"];

    private void Field(string name) => _app.Deliver(() => _app.Document.Focus(_app.Get<TextField>("Trip/" + name)));

    /// <summary>
    /// Sets the whole value at once and replaces what the field held, unlike _app.Type, which types
    /// into the focused search box.
    /// </summary>
    private void Type(string name, string text) => _app.Deliver(() => _app.Get<TextField>("Trip/" + name).Value = text);

    /// <summary>
    /// A hidden element reads as empty text, so comparing with "" passes for hidden and blank
    /// alike; where hiding itself matters the tests ask IsShown.
    /// </summary>
    private string Shown(string path) => _app.IsShown(path) ? _app.Get<TextElement>(path).Text : "";

    /// <summary>
    /// Reads the rows from the top and stops at the first hidden one, so the result is the unbroken
    /// list in shown order, TripRows long at the most. The stop's number is taken from the row's
    /// text.
    /// </summary>
    private int[] Matches() =>
        [.. Enumerable.Range(0, TripScreen.TripRows).TakeWhile(r => _app.IsShown($"Trip/ViewTrip/M{r}")).Select(r => StopNamed(Shown($"Trip/ViewTrip/M{r}/Data")))];

    /// <summary>
    /// Takes the first line of the row and cuts off "Stop ", so "Stop 5" with more lines below
    /// gives 5. A name of another form makes the parse throw.
    /// </summary>
    private static int StopNamed(string rowText) => int.Parse(rowText.Split('\n')[0]["Stop ".Length..]);

    /// <summary>
    /// Lets the planner's build end and its answer be taken in by the next frame, as the frames of the app would: the
    /// planner is tracked work, whose awaits are handed to the interface thread as it ends. (The position source, also
    /// tracked, stays open in these tests, so the wait is for the planner itself.)
    /// </summary>
    private void Settle()
    {
        // A build that takes over 30 seconds fails here instead of hanging the test. The frame of
        // zero length then takes the answer in without moving the app's time on.
        Assert.True(_app.Services.Extra.Get<TripPlanning>().Planner.Wait(TimeSpan.FromSeconds(30)));
        _app.Frame(0);
    }

    /// <summary>From stop <paramref name="from"/> to stop <paramref name="to"/>, each typed and picked as a passenger does.</summary>
    private void PlanTyped(int from, int to)
    {
        // Only the first field is focused by hand, as picking From moves the focus on to To.
        // Picking To starts the search itself, so FindJourneys is not tapped and Settle can follow
        // at once.
        _app.Do("tap btnTrip");
        Field("TripFrom");
        Type("TripFrom", "Stop " + from);
        _app.Tap("Trip/ViewTrip/M0");
        Type("TripTo", "stop " + to);
        _app.Tap("Trip/ViewTrip/M0");
        Settle();
    }

    private static string Expected(Place from, Place to)
    {
        // A planner of its own on a fresh fixture, with default settings, keeps the expected
        // answer apart from the app's state. Parsing the JSON and writing it again gives it the
        // same form as the state's, so the two can be compared as text.
        var planner = TripPlanner.Build(TransitFixture.Build(), new TripSettings());
        return JsonNode.Parse(TripJson.Write(planner.Plan(new TripQuery(from, to))))!["journeys"]!.ToJsonString();
    }

    [Fact]
    public void A_typed_stop_is_found_picked_and_planned_from_and_its_journey_read_leg_by_leg()
    {
        _app.Do("tap btnTrip");
        Assert.Equal("TripRoom", _app.Room);
        // The comparison is with the exact text, so it also holds the order of the keys and that
        // unset values are written as null.
        Assert.Equal("""{"from":null,"to":null,"journeys":null,"journey":null}""", Trip!.ToJsonString());
        Assert.Equal(["Type a stop's name", "Type a stop's name"], [Shown("Trip/FromShown"), Shown("Trip/ToShown")]);

        Field("TripFrom");
        Type("TripFrom", "stop 1");
        Assert.Equal([1], Matches());
        _app.Tap("Trip/ViewTrip/M0");
        // The other end is entered next, its field focused and empty.
        Assert.Equal("Trip/ToGroup/TripTo", _app.Layer.FocusPath);
        Assert.Equal("Stop 1", Shown("Trip/FromShown"));
        Assert.Empty(Matches());

        // 616 m from stop 1, too far to walk: one stop on the way back of every line.
        Type("TripTo", "stop 5");
        // The results room opens at the pick, before the answer is in; so the room is checked
        // first and the journeys are read only after Settle.
        _app.Tap("Trip/ViewTrip/M0");
        Assert.Equal("TripResultsRoom", _app.Room);
        Settle();

        var journeys = Trip!["journeys"]!.AsArray();
        Assert.Equal(Expected(Place.Stop(1), Place.Stop(5)), journeys.ToJsonString());
        Assert.Equal("From: Stop 1\nTo: Stop 5", Shown("TripResults/ResultsPlaces"));
        var first = journeys[0]!;
        Assert.Equal(1, (int)first["rides"]!);
        Assert.Equal("1 ride", Shown("TripResults/ViewResults/M0/Rides"));
        Assert.Equal(Minutes((double)first["seconds"]!), Shown("TripResults/ViewResults/M0/Minutes"));
        // The leg holds an index into the title table, not the number painted on the bus; busNum
        // at that index is what the badge must show.
        var line = (int)first["legs"]![0]!["line"]!;
        var number = TransitFixture.Build().Lines.titleData.title[line].busNum.ToString();
        Assert.Equal(number, Shown("TripResults/ViewResults/M0/B0"));
        Assert.False(_app.IsShown("TripResults/ViewResults/M0/B1"));
        // The first row past the last journey must be hidden, so the screen lists no more than the
        // answer holds.
        Assert.False(_app.IsShown($"TripResults/ViewResults/M{journeys.Count}"));

        _app.Tap("TripResults/ViewResults/M0");
        Assert.Equal("TripJourneyRoom", _app.Room);
        Assert.Equal(0, (int)Trip!["journey"]!);
        // The way back runs 3, 2, 1, 5: its last stop names the direction, and from 1 to 5 is a
        // single stop.
        Assert.Equal($"Line {number} towards Stop 5 from Stop 1 to Stop 5, 1 stop", Shown("TripJourney/ViewJourney/M0/Data"));
        Assert.Equal(number, Shown("TripJourney/ViewJourney/M0/Num"));
        Assert.False(_app.IsShown("TripJourney/ViewJourney/M1"));
    }

    /// <summary>
    /// Rounds to the nearest minute but never below one: 20 s gives 1 min, 100 s gives 2 min.
    /// Math.Round takes halves to the even number, so 150 s gives 2 min.
    /// </summary>
    private static string Minutes(double seconds) => Math.Max(1, (int)Math.Round(seconds / 60)) + " min";

    [Fact]
    public void A_walk_is_said_in_tens_of_metres_walked_to_where_it_goes_with_its_minutes()
    {
        // Stop 4 is on no line, 460 m from stop 1: walking there is faster than any bus.
        PlanTyped(1, 4);
        var journeys = Trip!["journeys"]!.AsArray();
        Assert.Equal(Expected(Place.Stop(1), Place.Stop(4)), journeys.ToJsonString());
        var walk = journeys[0]!["legs"]![0]!;
        Assert.Equal("walk", (string)walk["kind"]!);
        _app.Tap("TripResults/ViewResults/M0");
        // The walk is its great-circle metres times the detour, in tens.
        var metres = Math.Round((double)walk["metres"]! * 1.3 / 10) * 10;
        // The state keeps great-circle metres, while the passenger reads walked ones: 460 m times
        // 1.3 is 598, told as 600.
        Assert.Equal($"Walk {metres:0} m to Stop 4", Shown("TripJourney/ViewJourney/M0/Data"));
        Assert.Equal(Minutes((double)walk["seconds"]!), Shown("TripJourney/ViewJourney/M0/Minutes"));
        Assert.False(_app.IsShown("TripJourney/ViewJourney/M0/Open"));
        // A walk has no line number, so its badge shows dots and carries the walk class, and there
        // are no stops to open.
        Assert.Equal("⋯", Shown("TripJourney/ViewJourney/M0/Num"));
        Assert.True(_app.Get("TripJourney/ViewJourney/M0/Num").HasClass("walk"));
    }

    /// <summary>
    /// Covers a text shared by many stops, a bare number, the start of a Myanmar name, capitals,
    /// and a name typed in Zawgyi order.
    /// </summary>
    [Theory]
    [InlineData("stop")]
    [InlineData("2")]
    [InlineData("ကမ")]
    [InlineData("YANK")]
    [InlineData("ကမ္းနား")]
    public void A_field_finds_what_the_stop_search_finds_by_either_name_and_Zawgyi_typing(string typed)
    {
        _app.Do("tap btnBusStop; focus");
        _app.Type(typed);
        var search = _app.State["busStopSearchID"]!.AsArray().Select(s => (int)s!).ToArray();
        // Without this, two empty results would agree and the test would prove nothing.
        Assert.NotEmpty(search);
        // Leaves the search box and goes back to the title, since btnTrip is tapped from there.
        _app.Do("blur; back; back");

        _app.Do("tap btnTrip");
        Field("TripTo");
        Type("TripTo", typed);
        // Compares order as well as content with the stop search's own answer in the same app, so
        // no expected stops are written down here.
        Assert.Equal(search, Matches());
    }

    [Fact]
    public void A_text_that_finds_no_stop_says_so()
    {
        _app.Do("tap btnTrip");
        Field("TripFrom");
        Type("TripFrom", "zzz");
        Assert.Empty(Matches());
        Assert.Equal("No stop begins with “zzz”", Shown("Trip/TripMessage"));
    }

    [Fact]
    public void My_position_is_offered_with_a_fix_and_a_clear_message_stands_in_for_it_without_one()
    {
        _app.Do("tap btnTrip");
        Field("TripFrom");
        Assert.False(_app.IsShown("Trip/MyPosition"));
        Assert.Equal("Looking for your position…", Shown("Trip/TripNote"));

        // The fix is reported only once the app has started the source, and the frame after it
        // lets the room take the fix in.
        _source.WaitStarted();
        _source.Report(16.8011, 96.1012);
        _app.Frame();
        Assert.True(_app.IsShown("Trip/MyPosition"));
        Assert.Equal("My position", Shown("Trip/MyPosition/MyPositionText"));
        Assert.Equal("", Shown("Trip/TripNote"));

        _app.Tap("Trip/MyPosition");
        // My position is held as a pair of latitude and longitude, not as the nearest stop, so the
        // planner is asked from a point.
        Assert.Equal([16.8011, 96.1012], Trip!["from"]!.AsArray().Select(v => (double)v!));
        Assert.Equal("My position", Shown("Trip/FromShown"));
        Type("TripTo", "stop 3");
        _app.Tap("Trip/ViewTrip/M0");
        Settle();
        Assert.Equal(Expected(Place.Point(16.8011, 96.1012), Place.Stop(3)), Trip!["journeys"]!.ToJsonString());
    }

    [Fact]
    public void When_the_sources_end_without_a_fix_the_room_says_to_type_or_pick_a_stop()
    {
        _app.Do("tap btnTrip");
        _source.WaitStarted();
        _source.End();
        // Waiting for all background work can end here because the source itself has ended; Settle
        // cannot do so while the source is open.
        Assert.True(_app.Services.Scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        _app.Frame();
        Field("TripFrom");
        Assert.False(_app.IsShown("Trip/MyPosition"));
        Assert.Equal("Your position is not known. Type a stop's name, or pick one on the map.", Shown("Trip/TripNote"));
    }

    [Fact]
    public void Swap_turns_the_trip_round_keeps_it_and_forgets_the_answer()
    {
        PlanTyped(1, 3);
        // Going back keeps the answer, so the null after the swap is the swap's own doing.
        _app.Back();
        Assert.Equal("TripRoom", _app.Room);
        Assert.NotNull(Trip!["journeys"]);

        _app.Tap("Trip/TripSwap");
        Assert.Equal("""{"from":3,"to":1,"journeys":null,"journey":null}""", Trip!.ToJsonString());
        Assert.Equal(["Stop 3", "Stop 1"], [Shown("Trip/FromShown"), Shown("Trip/ToShown")]);
        // The swapped ends are stored at once, so a restart would bring them back in the new
        // order.
        Assert.Equal(["3", "1"], [_store.GetString("TripFrom"), _store.GetString("TripTo")]);
        Assert.Equal("TripRoom", _app.Room);

        // A swap does not search by itself, unlike picking the second place; the button has to be
        // tapped.
        _app.Tap("Trip/FindJourneys");
        Settle();
        Assert.Equal(Expected(Place.Stop(3), Place.Stop(1)), Trip!["journeys"]!.ToJsonString());
    }

    [Fact]
    public void Back_walks_journey_results_trip_room_and_title_each_as_it_was()
    {
        PlanTyped(1, 3);
        var journeys = Trip!["journeys"]!.ToJsonString();
        _app.Tap("TripResults/ViewResults/M0");
        Assert.Equal(0, (int)Trip!["journey"]!);

        _app.Back();
        Assert.Equal("TripResultsRoom", _app.Room);
        // Each step back clears only its own level: the opened journey goes, while the list of
        // journeys stays as it was.
        Assert.Null(Trip!["journey"]);
        Assert.Equal(journeys, Trip!["journeys"]!.ToJsonString());
        Assert.True(_app.IsShown("TripResults/ViewResults/M0"));
        Assert.False(_app.IsShown("TripJourney"));

        _app.Back();
        Assert.Equal("TripRoom", _app.Room);
        Assert.Equal(["Stop 1", "Stop 3"], [Shown("Trip/FromShown"), Shown("Trip/ToShown")]);
        Assert.True(_app.IsShown("Trip/FindJourneys"));
        Assert.False(_app.IsShown("TripResults"));

        _app.Back();
        Assert.Equal("MainTitleRoom", _app.Room);
        // Leaving the trip room for the title takes the whole trip out of the state.
        Assert.Null(Trip);
        Assert.True(_app.IsShown("MainTitle"));
        Assert.False(_app.IsShown("Trip"));
    }

    [Fact]
    public void The_same_place_at_both_ends_is_said_with_nothing_to_plan_until_a_place_changes()
    {
        _store.SetString("TripFrom", "2");
        _store.SetString("TripTo", "2");
        // The app built by the constructor started before these ends were stored, so a new one is
        // started to read them.
        _app = Start();
        _app.Do("tap btnTrip");
        Assert.Equal("From and To are the same place", Shown("Trip/TripMessage"));
        Assert.False(_app.IsShown("Trip/FindJourneys"));

        // Entering a field and leaving it again changes no place.
        Field("TripTo");
        Assert.Equal("From and To are the same place", Shown("Trip/TripMessage"));
        _app.Blur();
        Assert.Equal("From and To are the same place", Shown("Trip/TripMessage"));
        Assert.False(_app.IsShown("Trip/FindJourneys"));

        Field("TripTo");
        Type("TripTo", "stop 3");
        // Picking another stop makes the ends differ, which starts the search and lifts the
        // message.
        _app.Tap("Trip/ViewTrip/M0");
        Settle();
        Assert.Equal("TripResultsRoom", _app.Room);
        _app.Back();
        Assert.Equal("", Shown("Trip/TripMessage"));
        Assert.True(_app.IsShown("Trip/FindJourneys"));
    }

    [Fact]
    public void The_same_stop_picked_at_both_ends_is_said_and_not_planned()
    {
        // Here both ends are picked by hand, where the second pick would normally start a search.
        // No Settle follows, as nothing may have been planned.
        _app.Do("tap btnTrip");
        Field("TripFrom");
        Type("TripFrom", "stop 2");
        _app.Tap("Trip/ViewTrip/M0");
        Type("TripTo", "stop 2");
        _app.Tap("Trip/ViewTrip/M0");

        Assert.Equal("TripRoom", _app.Room);
        Assert.Null(Trip!["journeys"]);
        Assert.Equal("From and To are the same place", Shown("Trip/TripMessage"));
        Assert.False(_app.IsShown("Trip/FindJourneys"));
    }

    [Fact]
    public void A_place_with_no_stop_within_a_walk_says_so_rather_than_blaming_the_rides()
    {
        // A stored end is a stop's number or a point as "latitude,longitude"; 0,0 is a valid point
        // far from the fixture's stops. The message's 650 m are 500 great-circle metres times the
        // detour of 1.3.
        _store.SetString("TripFrom", "0,0");
        _store.SetString("TripTo", "1");
        _app = Start();
        _app.Do("tap btnTrip");
        Assert.Equal("Point 0.0000, 0.0000", Shown("Trip/FromShown"));
        // Both ends come from the store and none is picked, so the search has to be started by the
        // button.
        _app.Do("tap Trip/FindJourneys");
        Settle();
        // An empty list means the search ran and found nothing; null would mean there is no
        // answer.
        Assert.Equal("[]", Trip!["journeys"]!.ToJsonString());
        // The walk of 500 great-circle metres, as every walk is told.
        Assert.Equal("No stop is within 650 m of the start or the end", Shown("TripResults/ResultsMessage"));
        Assert.False(_app.IsShown("TripResults/ViewResults/M0"));
    }

    [Fact]
    public void The_last_From_and_To_come_back_after_a_restart()
    {
        _app.Do("tap btnTrip");
        Field("TripFrom");
        Type("TripFrom", "stop 5");
        _app.Tap("Trip/ViewTrip/M0");
        _source.WaitStarted();
        _source.Report(16.81, 96.11);
        _app.Frame();
        // Picking From has moved the focus to To, so the position fills the To end.
        _app.Tap("Trip/MyPosition");
        // A stop is stored as its number and a point as two numbers with a comma, the form read
        // back at the next start.
        Assert.Equal(["5", "16.81,96.11"], [_store.GetString("TripFrom"), _store.GetString("TripTo")]);

        _app = Start();
        _app.Do("tap btnTrip");
        Assert.Equal("""{"from":5,"to":[16.81,96.11],"journeys":null,"journey":null}""", Trip!.ToJsonString());
        // Where the passenger stood then is a point now.
        Assert.Equal(["Stop 5", "Point 16.8100, 96.1100"], [Shown("Trip/FromShown"), Shown("Trip/ToShown")]);
    }

    /// <summary>
    /// Beyond plain nonsense: 0 and 7 lie just outside stops 1 to 6, 91 and 181 just outside
    /// latitude and longitude, +3 is refused although int.Parse would take it, and the long run of
    /// digits overflows an int.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("7")]
    [InlineData("-3")]
    [InlineData("+3")]
    [InlineData("2.5")]
    [InlineData("1,2,3")]
    [InlineData("91,0")]
    [InlineData("16.8,181")]
    [InlineData("NaN,96")]
    [InlineData("16.8,")]
    [InlineData("{\"kind\":\"stop\",\"id\":1}")]
    [InlineData("1111111111111111111111111111111111111111111111111111111111111111111111")]
    public void A_stored_end_that_is_no_stop_or_point_of_the_data_is_dropped_with_one_line(string stored)
    {
        _store.SetString("TripFrom", stored);
        _store.SetString("TripTo", "3");
        _app = Start();
        _app.Do("tap btnTrip");
        Assert.Equal("""{"from":null,"to":3,"journeys":null,"journey":null}""", Trip!.ToJsonString());
        Assert.Single(_app.Log.Errors, e => e.Contains("stored TripFrom is not a stop or a point"));
        // Only the bad end is cleared; the good one beside it stays stored and in use.
        Assert.Equal("", _store.GetString("TripFrom"));
        Assert.Equal("3", _store.GetString("TripTo"));

        // Read once and written back as held: the next start says nothing.
        _app = Start();
        Assert.DoesNotContain(_app.Log.Errors, e => e.Contains("TripFrom"));
    }

    /// <summary>
    /// Loaded at first use and shared by the cases that need it, so a test must not change it.
    /// </summary>
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    /// <summary>
    /// Journeys of the shipped network whose more rides save little: 0 rides in 441.6 s and 1 in 424.9 s; 2, 3 and 4
    /// rides in 7437.0, 7374.2 and 7356.4 s (124, 123 and 123 min); 2 and 3 rides in 2860.9 and 2640.2 s. Only
    /// journeys that save 3 minutes a ride they add are listed: the last 3 rides, and none of the others.
    /// </summary>
    [Theory]
    [InlineData(1, "1", "3", "")]
    [InlineData(1, "1932", "511", "")]
    [InlineData(1, "1000", "1990", "|4 min faster")]
    [InlineData(2, "1000", "1990", "|TripFaster 4")]
    public void Each_listed_journey_with_more_rides_says_what_it_saves_against_the_fastest_with_fewer(int language, string from, string to, string expected)
    {
        _store.SetInt("Language", language);
        _store.SetString("TripFrom", from);
        _store.SetString("TripTo", to);
        // Built directly, as Start would bring the fixture network instead of the shipped one.
        _app = new ScreensHarness(_store, Shipped.Value, position: _source);
        _app.Do("tap MapHD; tap btnTrip; tap Trip/FindJourneys");
        Settle();

        var planner = TripPlanner.Build(Shipped.Value, new TripSettings());
        var answer = planner.Plan(new TripQuery(Place.Stop(int.Parse(from)), Place.Stop(int.Parse(to))));
        // Plan's answer can hold journeys the screens leave out, so KeepListed cuts it down before
        // the two are compared.
        answer.KeepListed();
        Assert.Equal(JsonNode.Parse(TripJson.Write(answer))!["journeys"]!.ToJsonString(), Trip!["journeys"]!.ToJsonString());
        // One part for each journey, joined by bars: "|4 min faster" is blank for the first and 4
        // for the second, as 2860.9 less 2640.2 is 220.7 s, rounded to 4 min. A single journey
        // gives no bar.
        Assert.Equal(expected, string.Join("|", Enumerable.Range(0, answer.Count).Select(j => Shown($"TripResults/ViewResults/M{j}/Faster"))));
        // With one journey there is no second row to open.
        if (answer.Count < 2)
            return;
        _app.Tap("TripResults/ViewResults/M1");
        // The part after the bar is the second journey's saving, which must also close its
        // summary.
        Assert.EndsWith(" · " + expected.Split('|')[1], Shown("TripJourney/JourneySummary"));
    }

    [Fact]
    public void In_Myanmar_the_minutes_rides_stops_metres_and_clock_times_of_the_journeys_are_in_Myanmar_digits()
    {
        _store.SetInt("Language", 0);
        _app = Start();
        // A walk to stop 4, then a ride to stop 5.
        PlanTyped(1, 4);
        var texts = new List<string> { Shown("TripResults/ViewResults/M0/Minutes"), Shown("TripResults/ViewResults/M0/Walk"), Shown("TripResults/ViewResults/M0/Clock") };
        _app.Tap("TripResults/ViewResults/M0");
        texts.AddRange([Shown("TripJourney/JourneySummary"), Shown("TripJourney/ViewJourney/M0/Data"), Shown("TripJourney/ViewJourney/M0/Minutes"),
            Shown("TripJourney/ViewJourney/M0/Clock")]);
        // Two steps back lead from the journey to the trip room; From is still stop 1 there, so
        // only To is entered anew.
        _app.Do("back; back");
        Field("TripTo");
        Type("TripTo", "stop 5");
        _app.Tap("Trip/ViewTrip/M0");
        Settle();
        texts.Add(Shown("TripResults/ViewResults/M0/Minutes"));
        _app.Tap("TripResults/ViewResults/M0");
        // The line's number is written as its badge beside the sentence writes it.
        var ride = Shown("TripJourney/ViewJourney/M0/Data").Replace(Shown("TripJourney/ViewJourney/M0/Num"), "");
        texts.AddRange([ride, Shown("TripJourney/ViewJourney/M0/Minutes"), Shown("TripJourney/ViewJourney/M0/Clock")]);

        // Asking for a Myanmar digit as well catches a hidden element, whose empty text has no
        // ASCII digit and would otherwise pass.
        Assert.All(texts, text => Assert.True(text.Any(c => c is >= '၀' and <= '၉') && !text.Any(char.IsAsciiDigit), text));
    }

    [Fact]
    public void The_texts_of_the_trip_are_its_rows_in_Myanmar_in_their_Zawgyi_form()
    {
        _store.SetInt("Language", 0);
        _app = Start();
        var texts = TransitFixture.WithShippedTexts().Texts.fulllang;
        // The enum's value is the row's index and language 0 is Myanmar. The row is converted
        // because the screens draw the Zawgyi form, not the stored text.
        string Row(UiText row) => ZawgyiConverter.Convert(texts[(int)row].fulllanguage[0]);
        Assert.Equal(Row(UiText.PlanTrip), _app.Get<Button>("MainTitle/btnTrip").Text);
        _app.Do("tap btnTrip");
        Assert.Equal([Row(UiText.TripFrom), Row(UiText.TripTo), Row(UiText.TripHint)],
            [Shown("Trip/FromLabel"), Shown("Trip/ToLabel"), Shown("Trip/FromShown")]);
    }
}
