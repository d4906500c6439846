/*
 * Plans trips through the app's screens and compares the journeys shown with those the planner
 * gives for the same two places. Journeys asks ShippedPlanner directly and brings the answer into
 * the dump's JSON shape, so the two can be compared as text; Trip picks the trip's part out of a
 * dump. Stops are named by their row in the shipped table, which StopNamed looks up. Tests that
 * need a position use RunAt with its fixed point, and those that tap a marker first take its place
 * on the screen from an earlier run.
 */
using System.Text.Json.Nodes;
using Vozere.Trip;

namespace Vozere.Tests.Ui;

/// <summary>"Plan a trip" in the whole app on the shipped network: from a typed stop, from a bubble, from "My position".</summary>
public sealed partial class ScenarioTests
{
    /// <summary>
    /// Built on first use and then shared by the tests, so the network is prepared once. The
    /// default settings have to match those the app plans with, or the journeys would differ.
    /// </summary>
    private static readonly Lazy<TripPlanner> ShippedPlanner = new(() => TripPlanner.Build(Shipped.Value, new TripSettings()));

    /// <summary>The journeys the planner gives, in the dump's shape.</summary>
    private static string Journeys(Place from, Place to) =>
        JsonNode.Parse(TripJson.Write(ShippedPlanner.Value.Plan(new TripQuery(from, to))))!["journeys"]!.ToJsonString();

    /// <summary>The first stop in the table whose English name begins with <paramref name="name"/>: the first row the field lists for it.</summary>
    private static int StopNamed(string name) =>
        Array.FindIndex(Shipped.Value.Stops.mainData.main, s => s.NameEng.StartsWith(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The trip is null in the app's state until its room is opened and again after leaving it, so
    /// this is for dumps taken while a trip is open.
    /// </summary>
    private static JsonNode Trip(JsonNode dump) => dump["app"]!["trip"]!;

    [Fact]
    public void A_trip_from_a_typed_stop_to_another_is_planned_and_its_journey_shown_on_the_map_and_back_step_by_step()
    {
        // The script taps the first row, M0, for each typed name, so StopNamed has to find that
        // same row. It returns -1 when no name matches.
        var (from, to) = (StopNamed("Golden Lotus No. 1"), StopNamed("Star School"));
        // Choosing the start moves the focus to the destination field, which is why the second
        // text is typed without a tap. Dumps[0] is taken at the results and Dumps[1] on the
        // journey's map. On the way out each back leaves one room, and the chosen journey and then
        // the trip itself return to null.
        var result = Run("""
            select MainMenu/Language 1
            tap MapHD
            expect @app trip null
            tap btnTrip
            expect @app room TripRoom
            tap Trip/TripFrom
            type golden lotus no. 1
            tap Trip/ViewTrip/M0
            expect @host focus Trip/ToGroup/TripTo
            type Star School
            tap Trip/ViewTrip/M0
            expect @app room TripResultsRoom
            frames 1
            dump
            tap TripResults/ViewResults/M0
            expect @app room TripJourneyRoom
            expect @app trip.journey 0
            tap TripJourney/JourneyMap
            expect @app room TripMapRoom
            wait 1
            dump
            back
            expect @app room TripJourneyRoom
            expect @map shown false
            back
            expect @app room TripResultsRoom
            expect @app trip.journey null
            back
            expect @app room TripRoom
            back
            expect @app room MainTitleRoom
            expect @app trip null
            """);

        var planned = Trip(result.Dumps[0]);
        Assert.Equal((from, to), ((int)planned["from"]!, (int)planned["to"]!));
        var journeys = planned["journeys"]!.AsArray();
        // Compares the full text of the journeys, so their order and every value in them count.
        Assert.Equal(Journeys(Place.Stop(from), Place.Stop(to)), journeys.ToJsonString());
        Assert.NotEmpty(journeys);

        // On the map: one line per leg, the walks dashed, every point of the journey in view.
        var legs = journeys[0]!["legs"]!.AsArray();
        var map = result.Dumps[1]["map"]!;
        // Compares the two sequences leg by leg: walk, ride, walk must give dashed, solid, dashed,
        // and a missing or extra line fails too.
        Assert.Equal(legs.Select(l => (string)l!["kind"]! == "walk"), map["lines"]!["dashed"]!.AsArray().Select(d => (bool)d!));
        // The checks below look at the first ride, so the first journey must contain at least one.
        var rides = legs.Where(l => (string)l!["kind"]! == "ride").ToList();
        var route = Shipped.Value.Routes.quorMain[(int)rides[0]!["line"]!].fullData[(int)rides[0]!["direction"]!].fullRoute;
        // Lines on the map stand in the order of the legs, so the ride's index among the legs
        // finds its points.
        var ridePoints = map["lines"]!["points"]!.AsArray()[legs.IndexOf(rides[0])]!.AsArray();
        // A ride of 3 hops passes 4 stops, counting both the one boarded at and the one left at.
        Assert.Equal((int)rides[0]!["hops"]! + 1, ridePoints.Count);
        var board = Shipped.Value.Stops.mainData.main[(int)rides[0]!["board"]!];
        // Points on the map are written longitude first, the reverse of the order used for the
        // trip's own point.
        Assert.Equal([board.Long, board.Lat], ridePoints[0]!.AsArray().Select(v => (float)v!));
        // The stop left at must belong to the route of the line and direction the ride names.
        Assert.Contains(route, s => s == (int)rides[0]!["alight"]!);
    }

    [Fact]
    public void From_here_on_a_stop_s_bubble_opens_the_trip_room_from_that_stop()
    {
        // Three dumps follow the path: the search hits, the trip room with its start filled in
        // from the bubble, and the planned journeys. The test never types a start, so it can have
        // come from the bubble alone. The focus is expected on the destination, where the next
        // text is typed.
        var result = Run("""
            tap MapHD
            tap btnBusStop
            wait 1
            tap AppBar/GBSearch/Search
            type ရွှေကြာ
            wait 0.5
            dump
            tap BusStop/ViewBusStop/M0
            wait 0.5
            wheel 225 372 -1
            wheel 225 372 -1
            wait 1
            tapat 225 368
            wait 1
            expect Bubble/BubbleTrip shown true
            tap Bubble/BubbleTrip/FromHere
            expect @app room TripRoom
            expect @host focus Trip/ToGroup/TripTo
            dump
            type star school
            tap Trip/ViewTrip/M0
            frames 1
            dump
            back
            back
            expect @app room MainTitleRoom
            """);
        // The first hit of the search is the row M0 that the script taps, so its number is the
        // start to expect.
        var searched = (int)result.Dumps[0]["app"]!["busStopSearchID"]![0]!;
        Assert.Equal(searched, (int)Trip(result.Dumps[1])["from"]!);
        Assert.Equal(Journeys(Place.Stop(searched), Place.Stop(StopNamed("Star School"))), Trip(result.Dumps[2])["journeys"]!.ToJsonString());
    }

    [Fact]
    public void To_here_on_the_map_picked_from_the_trip_room_plans_the_trip_and_back_returns_there()
    {
        // This run serves to find a stop on the picker's map, and also checks the hint shown
        // there. The start is set to the passenger's position before the map is opened.
        var result = RunAt("""
            select MainMenu/Language 1
            tap MapHD
            tap btnTrip
            frames 1
            tap Trip/TripFrom
            tap Trip/ViewTrip/MyPosition
            tap Trip/TripPick
            expect @app room TripPickRoom
            wait 1
            expect @app toast Tap a stop, then “From here” or “To here”
            wheel 225 420 1
            wheel 225 420 1
            wait 1
            dump
            """);
        // Takes a stop well inside the map, between y 200 and y 600, so that the tap in the next
        // run meets neither the bar nor the banner.
        var marker = result.LastDump["map"]!["markers"]!["inView"]!.AsArray()
            .First(m => (string?)m!["key"] == "AllBusStopList" && (double)m!["position"]![1]! is > 200 and < 600)!;
        var stop = (int)marker["noteId"]!;
        var at = marker["position"]!.AsArray();
        // The wheel steps are the same as before, so the marker is drawn where it was; the tap
        // goes 4 pixels above its position. While a trip is being picked the bubble offers "To
        // here" and hides Nearby. The script chooses no start, yet the plan is expected to begin
        // at the fixed position.
        result = RunAt($"""
            tap MapHD
            tap btnTrip
            frames 1
            tap Trip/TripPick
            wait 1
            wheel 225 420 1
            wheel 225 420 1
            wait 1
            tapat {(double)at[0]!} {(double)at[1]! - 4}
            wait 1
            expect Bubble/BubbleTrip/ToHere shown true
            expect Bubble/Nearby shown false
            tap Bubble/BubbleTrip/ToHere
            expect @app room TripResultsRoom
            frames 1
            dump
            back
            expect @app room TripRoom
            """);
        var trip = Trip(result.LastDump);
        Assert.Equal(stop, (int)trip["to"]!);
        // The start is a point and the destination a stop, so the query mixes both kinds of Place.
        Assert.Equal(Journeys(Place.Point(Latitude, Longitude), Place.Stop(stop)), trip["journeys"]!.ToJsonString());
    }

    [Fact]
    public void The_lines_at_a_stop_opened_on_the_map_picked_from_the_trip_room_go_back_to_that_map_with_the_trip_kept()
    {
        // Finds a stop's number and place on the screen; the behaviour itself is tested in the
        // second run.
        var found = RunAt("""
            tap MapHD
            tap btnTrip
            frames 1
            tap Trip/TripPick
            wait 1
            wheel 225 420 1
            wheel 225 420 1
            wait 1
            dump
            """);
        var marker = found.LastDump["map"]!["markers"]!["inView"]!.AsArray()
            .First(m => (string?)m!["key"] == "AllBusStopList" && (double)m!["position"]![1]! is > 200 and < 600)!;
        var stop = (int)marker["noteId"]!;
        var at = marker["position"]!.AsArray();
        // Opening the stop's lines changes the title and hides GPS, and going back has to restore
        // both. The bubble must still be open then, since the script taps "To here" in it without
        // tapping the stop again.
        var result = RunAt($"""
            select MainMenu/Language 1
            tap MapHD
            tap btnTrip
            frames 1
            tap Trip/TripFrom
            tap Trip/ViewTrip/MyPosition
            tap Trip/TripPick
            wait 1
            wheel 225 420 1
            wheel 225 420 1
            wait 1
            expect AppBar/btnGPS shown true
            tapat {(double)at[0]!} {(double)at[1]! - 4}
            wait 1
            tap Bubble/Button
            expect @app room PlaceMapStopRoom
            expect AppBar/AppTitle text Bus lines at this stop
            expect AppBar/btnGPS shown false
            tap AppBar/btnBack
            expect @app room TripPickRoom
            expect AppBar/AppTitle text Pick on the map
            expect AppBar/btnGPS shown true
            expect Bubble shown true
            tap Bubble/BubbleTrip/ToHere
            expect @app room TripResultsRoom
            frames 1
            dump
            """);
        var trip = Trip(result.LastDump);
        // The start chosen before the detour through the stop's lines must have survived it.
        Assert.Equal([Latitude, Longitude], trip["from"]!.AsArray().Select(v => (double)v!));
        Assert.Equal(stop, (int)trip["to"]!);
    }

    [Fact]
    public void From_my_position_at_a_fixed_place_and_the_trip_is_kept_across_a_restart()
    {
        var to = StopNamed("Star School");
        // The first dump holds the trip as planned, the second the same trip after a restart, with
        // its ends swapped. After the restart both fields are expected to be filled without
        // typing, the point written with four decimals.
        var result = RunAt("""
            select MainMenu/Language 1
            tap MapHD
            tap btnTrip
            frames 1
            tap Trip/TripFrom
            expect Trip/ViewTrip/MyPosition shown true
            tap Trip/ViewTrip/MyPosition
            type star school
            tap Trip/ViewTrip/M0
            frames 1
            dump
            restart
            tap MapHD
            tap btnTrip
            expect Trip/FromShown text Point 16.8240, 96.0650
            expect Trip/ToShown text Star School
            tap Trip/TripSwap
            tap Trip/FindJourneys
            frames 1
            dump
            """);
        var mine = Trip(result.Dumps[0]);
        Assert.Equal([Latitude, Longitude], mine["from"]!.AsArray().Select(v => (double)v!));
        Assert.Equal(Journeys(Place.Point(Latitude, Longitude), Place.Stop(to)), mine["journeys"]!.ToJsonString());
        var swapped = Trip(result.Dumps[1]);
        Assert.Equal(to, (int)swapped["from"]!);
        // The expected journeys are planned anew from the stop to the point, because the way back
        // is a query of its own and not the first answer reversed.
        Assert.Equal(Journeys(Place.Stop(to), Place.Point(Latitude, Longitude)), swapped["journeys"]!.ToJsonString());
    }
}
