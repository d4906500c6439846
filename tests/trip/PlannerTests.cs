/*
 * Checks the planner's rules on small networks whose times can be worked out by hand. A planning
 * test places stops and lines on a HandNetwork, gets a planner from Build and compares the
 * answer's legs, usually as the text that Shape makes of them. Stops are numbered from 1 and lines
 * from 0 in the order they are added, so reordering the Stop or Line calls changes the expected
 * strings. The remaining tests cover refused input, the text form of places and the planning task.
 */
namespace Vozere.Trip.Tests;

/// <summary>The rules of the cost model, each on a network drawn for it.</summary>
public class PlannerTests
{
    /// <summary>
    /// Without settings the defaults apply, and the distances in the tests lean on them: a 300 s
    /// wait, 18 km/h by bus, 20 s dwell per hop, 4.5 km/h on foot and a detour factor of 1.3. A
    /// changed default can therefore break tests that never name it.
    /// </summary>
    private static (TripPlanner Planner, Data.TransitAssets Assets) Build(HandNetwork network, TripSettings? settings = null)
    {
        var assets = network.Build();
        return (TripPlanner.Build(assets, settings ?? new TripSettings()), assets);
    }

    /// <summary>
    /// Joins journeys with " | " and legs with ", ". An end that is a point rather than a stop
    /// shows as -1 for the origin and -2 for the destination. An empty answer gives an empty
    /// string, and so does a single journey without legs, so tests of those cases look at Count
    /// instead.
    /// </summary>
    private static string Shape(TripResult result) => string.Join(" | ", result.Journeys.ToArray().Select(j =>
        string.Join(", ", j.Legs.ToArray().Select(l => l.Kind == LegKind.Walk ? $"walk {l.From}>{l.To}" : $"ride {l.Line}:{l.From}>{l.To}"))));

    [Fact]
    public void A_ride_costs_its_hops_at_bus_speed_with_a_dwell_each_and_a_wait_and_a_walk_its_detour_at_walking_speed()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(1000, 0);
        var c = net.Stop(2500, 0);
        var (planner, _) = Build(net.Line([a, b, c]));

        // The origin lies 120 m south of a and 2,620 m from c, too far to walk, so the first
        // journey is the one with the ride.
        var journey = planner.Plan(new(HandNetwork.Point(-120, 0), Place.Stop(c)))[0];

        var legs = journey.Legs.ToArray();
        Assert.Equal([LegKind.Walk, LegKind.Ride], legs.Select(l => l.Kind));
        // The stop table holds single-precision degrees: the stops stand within a metre of where they were drawn.
        Assert.Equal(120, legs[0].Metres, 1.0);
        // 4.5 km/h is 1.25 m/s, so 120 m takes about 120 * 1.3 / 1.25 = 124.8 s. Working from the
        // leg's own metres keeps the rounding of the stop's position out of the check, which
        // allows the tight tolerance.
        Assert.Equal(legs[0].Metres * 1.3 / (4.5 / 3.6), legs[0].Seconds, 1e-6);
        Assert.Equal((0, 2, 2), (legs[1].FromIndex, legs[1].ToIndex, legs[1].Hops));
        Assert.Equal(2500, legs[1].Metres, 1.0);
        // 18 km/h is 5 m/s: 300 s of waiting, 500 s of driving and two dwells of 20 s make about
        // 840 s. The dwell counts for the last hop too.
        Assert.Equal(300 + legs[1].Metres / (18 / 3.6) + 2 * 20, legs[1].Seconds, 1e-6);
        Assert.Equal(300, legs[1].WaitSeconds);
        Assert.Equal(1, journey.Rides);
        Assert.Equal(legs[0].Seconds + legs[1].Seconds, journey.Seconds, 1e-6);
        Assert.Equal(legs[0].Metres, journey.WalkMetres);
    }

    [Fact]
    public void Only_the_stop_itself_is_reached_from_a_stop_without_a_walk_even_a_point_on_the_same_spot_takes_one()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 2000);
        var (planner, _) = Build(net.Line([a, b]));

        Assert.Equal("ride 0:1>2", Shape(planner.Plan(new(Place.Stop(a), Place.Stop(b)))));
        var fromSpot = planner.Plan(new(net.PointOf(a), Place.Stop(b)));
        Assert.Equal("walk -1>1, ride 0:1>2", Shape(fromSpot));
        Assert.Equal(0, fromSpot[0].Legs[0].Metres, 1e-6);
        // Walks of 300 m and 450 m at the two ends are both within the limit; the next query ends
        // 600 m past b, which is not, and so has no journey at all.
        Assert.Equal("walk -1>1, ride 0:1>2, walk 2>-2", Shape(planner.Plan(new(HandNetwork.Point(0, -300), HandNetwork.Point(0, 2450)))));
        Assert.Equal(0, planner.Plan(new(HandNetwork.Point(0, -300), HandNetwork.Point(0, 2600))).Count);

        // Staying where one is counts as an answer: one journey with no legs and no time, not an
        // empty result.
        var same = planner.Plan(new(Place.Stop(a), Place.Stop(a)));
        Assert.Equal((1, 0, 0.0), (same.Count, same[0].Legs.Length, same[0].Seconds));
    }

    [Theory]
    // Walking 450 m takes 468 s; the bus over them 410 s with a 5-minute wait, 710 s with a 10-minute one.
    [InlineData(5, "0:468 1:410")]
    [InlineData(10, "0:468")]
    public void A_walk_straight_there_is_the_journey_with_no_ride_and_a_ride_is_kept_only_when_faster(double waitMinutes, string expected)
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 450);
        var (planner, _) = Build(net.Line([a, b]), new TripSettings { WaitMinutes = waitMinutes });

        var result = planner.Plan(new(Place.Stop(a), Place.Stop(b)));

        Assert.Equal(expected, string.Join(" ", result.Journeys.ToArray().Select(j => $"{j.Rides}:{Math.Round(j.Seconds)}")));
        // Journeys come in order of rides, so the walk is first even in the case where the bus is
        // faster.
        Assert.Equal("walk 1>2", Shape(result).Split(" | ")[0]);
    }

    [Fact]
    public void Two_walks_never_follow_each_other_and_each_walk_keeps_to_its_own_limit()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 350);
        var c = net.Stop(0, 3000);
        var d = net.Stop(0, 3450);
        var e = net.Stop(0, 6000);
        // The lines share no stop, so b to e would need a change on foot over the 450 m from c to
        // d.
        var (planner, _) = Build(net.Line([b, c]).Line([d, e]));

        // 300 m to a, then 350 m to b would be two walks; b is 650 m from the point.
        Assert.Equal(0, planner.Plan(new(HandNetwork.Point(0, -300), Place.Stop(c))).Count);
        // From the stop a itself, b is one walk of 350 m.
        Assert.Equal("walk 1>2, ride 0:2>3", Shape(planner.Plan(new(Place.Stop(a), Place.Stop(c)))));
        // Off the bus at c, d is 450 m away: too far for a walk between stops, near enough as the destination.
        Assert.Equal(0, planner.Plan(new(Place.Stop(b), Place.Stop(e))).Count);
        Assert.Equal("ride 0:2>3, walk 3>4", Shape(planner.Plan(new(Place.Stop(b), Place.Stop(d)))));
        // A walk to a stop and on to the destination would be two walks as well.
        Assert.Equal(0, planner.Plan(new(Place.Stop(b), HandNetwork.Point(0, 3800))).Count);
    }

    [Fact]
    public void Rides_meet_at_a_shared_stop_without_a_walk_or_after_one_walk_between_stops()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 2000);
        var c = net.Stop(2000, 2000);
        var d = net.Stop(0, 2300);
        var e = net.Stop(0, 5000);
        var (planner, _) = Build(net.Line([a, b]).Line([b, c]).Line([d, e]));

        Assert.Equal("ride 0:1>2, ride 1:2>3", Shape(planner.Plan(new(Place.Stop(a), Place.Stop(c)))));
        // From b it is 300 m on to d, which fits the limit for a walk between rides.
        Assert.Equal("ride 0:1>2, walk 2>4, ride 2:4>5", Shape(planner.Plan(new(Place.Stop(a), Place.Stop(e)))));
    }

    [Fact]
    public void A_tie_goes_to_fewer_rides_and_no_journey_takes_more_rides_than_allowed()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 2000);
        var c = net.Stop(0, 4000);
        var d = net.Stop(0, 6000);
        net.Line([a, b, c]).Line([b, c]).Line([c, d]);

        // With free boarding, a to c on line 0 alone or changing to line 1 at b costs the same.
        var (free, _) = Build(net, new TripSettings { WaitMinutes = 0, DwellSeconds = 0 });
        // Both ways drive 4,000 m at 5 m/s, 800 s, and the journey with two rides must not appear
        // beside the other.
        Assert.Equal("ride 0:1>3", Shape(free.Plan(new(Place.Stop(a), Place.Stop(c)))));

        var (one, _) = Build(net, new TripSettings { MaxRides = 1 });
        Assert.Equal(0, one.Plan(new(Place.Stop(a), Place.Stop(d))).Count);
        var (two, _) = Build(net, new TripSettings { MaxRides = 2 });
        Assert.Equal("ride 0:1>3, ride 2:3>4", Shape(two.Plan(new(Place.Stop(a), Place.Stop(d)))));
    }

    [Fact]
    public void A_ride_on_a_line_that_loops_back_boards_at_the_stops_last_pass()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(1500, 0);
        var c = net.Stop(1500, 1500);
        var d = net.Stop(-1500, 0);
        // Stop a stands at positions 0 and 3 of the list. Boarding at 0 would go round by b and c
        // first, about 5,100 m and three dwells more than the single hop from 3 to 4.
        var (planner, _) = Build(net.Line([a, b, c, a, d]));

        var ride = planner.Plan(new(Place.Stop(a), Place.Stop(d)))[0].Legs[0];

        Assert.Equal((3, 4, (short)0, (byte)0), (ride.FromIndex, ride.ToIndex, ride.Line, ride.Direction));
    }

    [Fact]
    public void Lines_from_the_first_mini_position_on_and_lists_of_one_stop_are_not_ridden()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 3000);
        // Fills each full-line position with a list of one stop, which has no hop to ride. The
        // line added after the loop then lands at position FullLineCount, the first one not
        // ridden, although it joins a and b directly.
        for (var k = 0; k < Data.RouteKeys.FullLineCount; k++)
            net.Line(k == 7 ? [a] : [b]);
        net.Line([a, b]);
        var (planner, _) = Build(net);

        Assert.Equal(0, planner.Plan(new(Place.Stop(a), Place.Stop(b))).Count);
    }

    [Fact]
    public void A_query_or_a_result_that_does_not_fit_is_refused()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 3000);
        var (planner, _) = Build(net.Line([a, b]));

        // Stop 0 is the placeholder at the head of the stop table; with two stops added, 3 is the
        // first number past its end.
        Assert.Throws<ArgumentOutOfRangeException>(() => planner.Plan(new(Place.Stop(0), Place.Stop(b))));
        Assert.Throws<ArgumentOutOfRangeException>(() => planner.Plan(new(Place.Stop(a), Place.Stop(3))));
        Assert.Throws<ArgumentOutOfRangeException>(() => Place.Point(91, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Place.Point(double.NaN, 0));
        // A result is made for a given number of rides, and one made for 2 does not match the
        // default limit this planner was built with.
        Assert.Throws<ArgumentException>(() => planner.Plan(new(Place.Stop(a), Place.Stop(b)), new TripResult(2)));
    }

    [Theory]
    [InlineData("17", "17")]
    [InlineData(" 16.83 , 96.1 ", "16.83,96.1")]
    [InlineData("-16.8301234567891,-179.5", "-16.8301234567891,-179.5")]
    [InlineData("16.8;96.1", null)]
    [InlineData("91,96.1", null)]
    [InlineData("16.8,96.1,3", null)]
    [InlineData("-3", null)]
    [InlineData("", null)]
    public void A_place_is_written_as_its_stop_or_its_point_and_read_back(string text, string? written)
    {
        Assert.Equal(written is not null, Place.TryParse(text, out var place));
        if (written is null)
            return;
        Assert.Equal(written, place.ToString());
        // Reading the written form again shows that no digit of a coordinate is lost on the way.
        Assert.True(Place.TryParse(place.ToString(), out var again));
        Assert.Equal(place, again);
    }

    [Fact]
    public void A_walk_between_rides_goes_to_the_nearest_stop_of_the_line_boarded_even_where_a_farther_one_would_be_faster()
    {
        var net = new HandNetwork();
        var z = net.Stop(-2000, 0);
        var a = net.Stop(0, 0);
        var near = net.Stop(0, 100);
        var detour = net.Stop(3000, 100);
        var far = net.Stop(0, 300);
        var d = net.Stop(0, 2500);
        // Line 1 goes 6 km round from its stop nearest to a before it passes 300 m from a.
        var (planner, _) = Build(net.Line([z, a]).Line([near, detour, far, d]));

        // Boarding at near costs about 104 s of walking and 2,001 s of waiting and riding;
        // boarding at far would cost 312 s and 760 s. The answer is the slower one, because only
        // the nearest stop of a line direction may be walked to between rides.
        Assert.Equal($"ride 0:{z}>{a}, walk {a}>{near}, ride 1:{near}>{d}", Shape(planner.Plan(new(Place.Stop(z), Place.Stop(d)))));
    }

    [Theory]
    // Walking 490 m takes 510 s; the bus 418 s: 92 s saved.
    [InlineData(3, false)]
    [InlineData(1.5, true)]
    public void A_journey_with_more_rides_is_listed_only_when_it_saves_enough_for_each_ride_it_adds(double minutes, bool listed)
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(490, 0);
        var (planner, _) = Build(net.Line([a, b]), new TripSettings { MinSavingPerExtraRideMinutes = minutes });

        var result = planner.Plan(new(Place.Stop(a), Place.Stop(b)));

        // The faster journey is in the result either way, and Listed only marks it: 92 s falls
        // short of the 180 s asked for one more ride, but passes 90 s.
        Assert.Equal([(0, true), (1, listed)], result.Journeys.ToArray().Select(j => (j.Rides, j.Listed)));
        // Removes the unlisted journeys from this same result, so the full answer has to be
        // checked before this call.
        result.KeepListed();
        Assert.Equal(listed ? [0, 1] : [0], result.Journeys.ToArray().Select(j => j.Rides));
    }

    [Theory]
    [InlineData("BusSpeedKmh", 0, "setting Trip:BusSpeedKmh: \"0\" is not a number above 0")]
    [InlineData("WalkSpeedKmh", -1, "setting Trip:WalkSpeedKmh: \"-1\" is not a number above 0")]
    [InlineData("WalkDetour", double.NaN, "setting Trip:WalkDetour: \"NaN\" is not a number above 0")]
    [InlineData("DwellSeconds", -0.5, "setting Trip:DwellSeconds: \"-0.5\" is not a number of 0 or more")]
    [InlineData("AccessWalkMetres", double.PositiveInfinity, "setting Trip:AccessWalkMetres: \"Infinity\" is not a number of 0 or more")]
    [InlineData("MaxRides", 17, "setting Trip:MaxRides: \"17\" is not a whole number from 0 to 16")]
    [InlineData("MinSavingPerExtraRideMinutes", -3, "setting Trip:MinSavingPerExtraRideMinutes: \"-3\" is not a number of 0 or more")]
    public void A_setting_out_of_its_range_is_named_when_the_planner_is_built(string key, double value, string message)
    {
        var settings = new TripSettings();
        var property = typeof(TripSettings).GetProperty(key)!;
        // The test data carries doubles, so the value is converted to the property's own type;
        // MaxRides needs a whole number.
        property.SetValue(settings, Convert.ChangeType(value, property.PropertyType, System.Globalization.CultureInfo.InvariantCulture));

        var error = Assert.Throws<ArgumentException>(() => TripPlanner.Build(new HandNetwork().Build(), settings));

        // The whole message is compared. An ArgumentException given a parameter name would append
        // it to Message and fail here.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public async Task The_planning_task_started_at_load_gives_the_planner_or_the_reason_there_is_none()
    {
        var net = new HandNetwork();
        var a = net.Stop(0, 0);
        var b = net.Stop(0, 3000);
        var assets = net.Line([a, b]).Build();

        var planner = await TripPlanning.Start(assets, new TripSettings()).Planner;
        Assert.Equal(1, planner.Plan(new(Place.Stop(a), Place.Stop(b))).Count);
        // A limit of -1 is below the allowed 0 to 16, and awaiting Planner must give the
        // ArgumentException itself, not a derived type.
        await Assert.ThrowsAsync<ArgumentException>(() => TripPlanning.Start(assets, new TripSettings { MaxRides = -1 }).Planner);
    }
}
