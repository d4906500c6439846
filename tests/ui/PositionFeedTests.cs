/*
 * Exercises PositionFeed from Start through reported fixes to Stop, with the test itself in the
 * part of the frame loop. A source reports, the scheduler runs what has become due, and only then
 * is the feed's state or position asserted. Frame also waits for background work, which the
 * sources that end by themselves need.
 */
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

public sealed class PositionFeedTests
{
    private readonly FrameScheduler _scheduler = new(new ManualTimeProvider());
    private readonly LogCapture _log = new();

    /// <summary>Runs what a frame runs, once the tracked work has ended, as a run on virtual time does.</summary>
    private void Frame()
    {
        // Waiting first means that what background work hands over is already due when RunDue
        // runs. The assertion ends a stuck wait after ten seconds.
        Assert.True(_scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        _scheduler.RunDue();
    }

    [Fact]
    public void A_fix_is_taken_in_on_the_next_frame_and_each_later_one_as_it_comes()
    {
        var source = new ManualPositionSource();
        var feed = new PositionFeed(source, _scheduler, _log.Logger);
        var changes = 0;
        feed.Changed += () => changes++;

        feed.Start();
        Assert.Equal(FixState.Searching, feed.State);
        source.WaitStarted();
        source.Report(16.8, 96.1);
        Frame();
        // The handler was attached before Start, so a count of 1 covers both the start and the
        // first fix: going to Searching must not add a change of its own.
        Assert.Equal((FixState.Fix, new GeoPoint(16.8, 96.1), 1), (feed.State, feed.Position, changes));

        source.Report(16.9, 96.2);
        _scheduler.RunDue();
        Assert.Equal((new GeoPoint(16.9, 96.2), 2), (feed.Position, changes));
    }

    [Fact]
    public void Sources_that_end_without_a_fix_leave_the_feed_unavailable_and_a_fixed_position_stays()
    {
        // An empty chain has no source to ask, so it ends without a fix.
        var none = new PositionFeed(new SourceChain([], _log.Logger), _scheduler, _log.Logger);
        var fixedOne = new PositionFeed(new FixedPositionSource(new GeoPoint(16.8, 96.1)), _scheduler, _log.Logger);

        none.Start();
        fixedOne.Start();
        Frame();

        Assert.Equal(FixState.Unavailable, none.State);
        Assert.Equal((FixState.Fix, new GeoPoint(16.8, 96.1)), (fixedOne.State, fixedOne.Position));
    }

    [Fact]
    public void After_a_stop_nothing_the_source_still_sends_is_taken_and_a_new_start_reads_again()
    {
        var source = new ManualPositionSource();
        var feed = new PositionFeed(source, _scheduler, _log.Logger);
        feed.Start();
        source.WaitStarted();

        feed.Stop();
        // Sent after Stop on purpose: the state must stay Off even once due work has run.
        source.Report(16.8, 96.1);
        _scheduler.RunDue();
        Assert.Equal(FixState.Off, feed.State);

        feed.Start();
        source.WaitStarted();
        // A second run shows that Start asks the source afresh rather than resuming the stopped
        // run.
        Assert.Equal(2, source.Runs);
        source.Report(16.7, 96.0);
        _scheduler.RunDue();
        Assert.Equal((FixState.Fix, new GeoPoint(16.7, 96.0)), (feed.State, feed.Position));
    }
}
