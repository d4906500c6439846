/*
 * Drives a PositionFeed with sources whose reports the tests make by hand, and checks the state it
 * settles on. A test builds the feed, takes a use, waits until the source runs, then has it report
 * fixes, reachability or failure. Reports reach the feed's state only when Frame runs the
 * scheduler, so checks on them come after a Frame or a Pass. Limits in seconds are crossed on the
 * manual clock, while waits for background work take real time.
 */
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

/// <summary>
/// The one position feed on the scheduler's clock (moved by hand): its states, the order in which it tries the
/// sources, and what it takes in between frames. The settings are the shipped ones: a source is passed over after
/// 5 s without a fix, a fix is lost after 10 s.
/// </summary>
public sealed class LocationFeedTests
{
    private readonly ManualTimeProvider _time = new();
    private readonly FrameScheduler _scheduler;
    private readonly LogCapture _log = new();

    public LocationFeedTests() => _scheduler = new FrameScheduler(_time);

    /// <summary>
    /// The order of the arguments is the order of preference: a later source stands in only while
    /// those before it have no usable fix.
    /// </summary>
    private PositionFeed Feed(params IPositionSource[] sources) =>
        new(new SourceChain(sources), _scheduler, new LocationSettings(), _log.Logger);

    /// <summary>One frame: the tracked work ends, then what is due runs.</summary>
    private void Frame()
    {
        // Background work has to end first: a report posted after RunDue would be seen a frame
        // later, and the checks would depend on thread timing.
        Assert.True(_scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        _scheduler.RunDue();
    }

    /// <summary>Moves the clock on in frames of a tenth of a second.</summary>
    private void Pass(double seconds)
    {
        // A sum of 0.1 steps drifts from the exact decimal, and the margin keeps the frame count
        // right: 4.9 gives 49 frames, 0.2 gives two. Without it, a sum just short of the target
        // would add a frame.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            _time.Advance(TimeSpan.FromSeconds(0.1));
            Frame();
        }
    }

    private static void WaitFor(Func<bool> done)
    {
        for (var i = 0; i < 1000 && !done(); i++)
            Thread.Sleep(5);
        Assert.True(done());
    }

    [Fact]
    public void A_fix_is_taken_on_the_next_frame_lost_after_the_age_limit_and_taken_again_when_one_comes()
    {
        var gpsd = new LocationTestSource("gpsd");
        using var feed = Feed(gpsd);
        var changes = 0;
        feed.Changed += () => changes++;
        using var use = feed.Use();
        Assert.Equal(PositionState.Searching, feed.State);

        gpsd.WaitStarted();
        gpsd.Fix(16.8, 96.1);
        Frame();
        Assert.Equal((PositionState.Fix, "gpsd", new GeoPoint(16.8, 96.1), 0.0), (feed.State, feed.Source, feed.Position, feed.AgeSeconds));

        Pass(9.9);
        Assert.Equal(PositionState.Fix, feed.State);
        Pass(0.2);
        Assert.Equal((PositionState.Lost, "gpsd", new GeoPoint(16.8, 96.1)), (feed.State, feed.Source, feed.Position));
        Assert.True(feed.AgeSeconds >= 10);

        gpsd.Fix(16.9, 96.2);
        Frame();
        Assert.Equal((PositionState.Fix, new GeoPoint(16.9, 96.2)), (feed.State, feed.Position));
        // The three are the first fix, its loss and the second fix. The handler was attached
        // before Use, so going into Searching raises nothing.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void A_source_that_answers_without_a_fix_settles_on_unavailable_after_the_answer_timeout()
    {
        var gpsd = new LocationTestSource("gpsd");
        using var feed = Feed(gpsd);
        using var use = feed.Use();
        gpsd.WaitStarted();
        gpsd.Reached(true);
        Pass(4.9);
        Assert.Equal(PositionState.Searching, feed.State);
        Pass(0.2);
        Assert.Equal(PositionState.Unavailable, feed.State);

        // A late fix is taken all the same.
        gpsd.Fix(16.8, 96.1);
        Frame();
        Assert.Equal(PositionState.Fix, feed.State);
    }

    [Fact]
    public void Auto_goes_on_past_a_silent_source_to_the_fixed_position_and_comes_back_when_the_better_one_gives_fixes()
    {
        var gpsd = new LocationTestSource("gpsd");
        using var feed = Feed(gpsd, new FixedPositionSource(City));
        using var use = feed.Use();
        gpsd.WaitStarted();
        gpsd.Reached(true);
        Pass(4.9);
        Assert.Equal(PositionState.Searching, feed.State);
        Pass(0.3);
        Assert.Equal((PositionState.Fix, "fixed", City, 0.0), (feed.State, feed.Source, feed.Position, feed.AgeSeconds));

        gpsd.Fix(16.8, 96.1);
        Frame();
        Assert.Equal((PositionState.Fix, "gpsd"), (feed.State, feed.Source));

        // The better source goes silent: its fix ages out and the fixed position stands in again.
        Pass(10.1);
        Assert.Equal((PositionState.Fix, "fixed"), (feed.State, feed.Source));
        // A source that was passed over is left running, which is how a later fix from it can put
        // it in front again.
        Assert.True(gpsd.Running);
    }

    [Theory]
    [InlineData(false, PositionState.Unavailable)]
    [InlineData(true, PositionState.Off)]
    public void Sources_that_end_or_cannot_be_reached_are_passed_over_at_once(bool refused, PositionState settled)
    {
        var geoclue = new LocationTestSource("geoclue");
        var gpsd = new LocationTestSource("gpsd");
        using var feed = Feed(geoclue, gpsd);
        using var use = feed.Use();
        geoclue.WaitStarted();
        geoclue.Fail(refused ? new PositionRefusedException("'vozere' disallowed, no agent for UID 1000") : new InvalidOperationException("no system bus"));
        // The clock does not move here: one frame must be enough to go on to gpsd, whereas a
        // silent source costs the full 5 s.
        Frame();
        gpsd.WaitStarted();
        gpsd.Reached(false);
        Frame();
        // One refusal decides the outcome: the feed settles on Off although gpsd was merely out of
        // reach. With no refusal it is Unavailable.
        Assert.Equal(settled, feed.State);
        Assert.True(_log.HasNote(refused ? "geoclue refuses this app" : "geoclue does not answer"));
    }

    [Fact]
    public void The_settings_turning_location_off_start_nothing()
    {
        var gpsd = new LocationTestSource("gpsd");
        using var feed = new PositionFeed(gpsd, _scheduler, new LocationSettings { Source = "off" }, _log.Logger);
        using var use = feed.Use();
        Frame();
        Assert.Equal((PositionState.Off, 0), (feed.State, gpsd.Runs));
    }

    [Fact]
    public void A_flood_of_reports_is_one_posted_call_with_the_latest_fix_and_bad_fixes_are_dropped()
    {
        var gpsd = new LocationTestSource("gpsd");
        using var feed = Feed(gpsd);
        using var use = feed.Use();
        gpsd.WaitStarted();
        for (var i = 0; i < 100_000; i++)
            gpsd.Fix(16 + i * 1e-6, 96);
        // These three come last, so one that was let through would replace the good fix as the
        // latest. The good one is from i = 99,999, at latitude 16.099999.
        gpsd.Fix(95, 96);
        gpsd.Fix(16, double.PositiveInfinity);
        gpsd.Fix(double.NaN, 96);
        var changes = 0;
        feed.Changed += () => changes++;
        Frame();
        Assert.Equal((PositionState.Fix, new GeoPoint(16 + 99_999 * 1e-6, 96), 1), (feed.State, feed.Position, changes));
    }

    [Fact]
    public void The_sources_run_while_someone_uses_the_feed_and_a_new_use_looks_afresh()
    {
        var gpsd = new LocationTestSource("gpsd");
        using var feed = Feed(gpsd);
        var map = feed.Use();
        var nearby = feed.Use();
        gpsd.WaitStarted();
        gpsd.Fix(16.8, 96.1);
        Frame();
        nearby.Dispose();
        // The second Dispose of the same use must count for nothing, or the map's use would be
        // taken as ended and the source would stop.
        nearby.Dispose();
        Assert.True(gpsd.Running);

        map.Dispose();
        WaitFor(() => !gpsd.Running);
        gpsd.Fix(16.9, 96.2);
        Frame();
        Assert.Equal((PositionState.Searching, (PositionFix?)null), (feed.State, feed.Latest));

        using var again = feed.Use();
        gpsd.WaitStarted();
        Assert.Equal(2, gpsd.Runs);
    }
}
