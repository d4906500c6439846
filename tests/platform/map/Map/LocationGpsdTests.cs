/*
 * Checks the feed with a gpsd process behind it: a walk that is followed and then lost, a receiver
 * with no fix, and a daemon with no receiver. Settings and the started daemon share one port,
 * which is how the feed finds it. RunUntil stands in for the interface thread, so the feed moves
 * on only while a test is inside it. It does not fail on a timeout, so the checks after each call
 * decide.
 */
using System.Diagnostics;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using static Vozere.Platform.Tests.Map.LocationRealServices;

namespace Vozere.Platform.Tests.Map;

/// <summary>
/// The position feed against Debian's gpsd, run by gpsfake on a port of its own and fed NMEA that the test writes,
/// on the real clock. A fix is lost after 3 s here and a source passed over after 2 s, so that the runs are short.
/// </summary>
public sealed class LocationGpsdTests : IDisposable
{
    private const string Gpsd = "/usr/sbin/gpsd";
    private const string GpsfakeProgram = "/usr/bin/gpsfake";
    private static readonly GeoPoint Start = new(16.85, 96.15);

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-gpsd-").FullName;
    private readonly FrameScheduler _scheduler = new(TimeProvider.System);
    private readonly LogCapture _log = new();
    /// <summary>
    /// The port is free again once FreePort returns, so nothing listens on it until a test starts a
    /// daemon. The first test needs that for its Unavailable state.
    /// </summary>
    private readonly int _port = FreePort();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private LocationSettings Settings(string source = "gpsd", bool withFixed = false) => new()
    {
        Source = source,
        GpsdPort = _port,
        AnswerTimeoutSeconds = 2,
        MaxFixAgeSeconds = 3,
        FixedLatitude = withFixed ? 16.8 : null,
        FixedLongitude = withFixed ? 96.1 : null,
    };

    private PositionFeed Feed(LocationSettings settings, params IPositionSource[] sources) =>
        new(new SourceChain(sources.Length > 0 ? sources : SourceChain.FromSettings(settings).Sources), _scheduler, settings, _log.Logger);

    private Started Gpsfake(string nmea, double cycle)
    {
        var log = Path.Combine(_folder, "walk.nmea");
        File.WriteAllText(log, nmea);
        // The cycle is written in the invariant culture, since a culture with a decimal comma
        // would turn 0.25 into "0,25".
        return new Started(GpsfakeProgram, ["-1", "-q", "-P", _port.ToString(), "-c", cycle.ToString(System.Globalization.CultureInfo.InvariantCulture), log]);
    }

    /// <summary>Runs the interface thread until <paramref name="done"/>, for at most <paramref name="seconds"/>; the time it took.</summary>
    private double RunUntil(Func<bool> done, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < seconds)
        {
            _scheduler.RunDue();
            Thread.Sleep(20);
        }
        // One more run takes in what was posted during the last sleep, and gives a condition that
        // was already true at the start at least one run.
        _scheduler.RunDue();
        return watch.Elapsed.TotalSeconds;
    }

    [InstalledFact(Gpsd, GpsfakeProgram)]
    public void A_gpsfake_walk_is_followed_and_lost_when_gpsfake_stops_and_a_daemon_that_comes_later_is_found()
    {
        using var feed = Feed(Settings());
        var seen = new List<GeoPoint>();
        feed.Changed += () =>
        {
            if (feed.HasFix)
                seen.Add(feed.Position);
        };
        using var use = feed.Use();
        // Nothing listens yet: the daemon cannot be reached, and the position is not known.
        RunUntil(() => feed.State == PositionState.Unavailable, 5);
        Assert.Equal(PositionState.Unavailable, feed.State);

        const int fixes = 8;
        using (var gpsfake = Gpsfake(Walk(Start, fixes, 0.0005), cycle: 0.25))
        {
            var found = RunUntil(() => feed.HasFix, 10);
            Assert.True(feed.HasFix, "no fix from gpsfake:\n" + gpsfake.Output + string.Join("\n", _log.Notes));
            Assert.True(found < 6, $"the daemon was found after {found:0.0} s");
            Assert.Equal("gpsd", feed.Source);
            RunUntil(() => gpsfake.Process.HasExited, 20);
        }
        var last = new GeoPoint(Start.Latitude + (fixes - 1) * 0.0005, Start.Longitude);
        RunUntil(() => seen.Count > 0 && Near(seen[^1], last), 3);
        // Three of the eight are enough: the feed may connect after the walk has begun, and it
        // keeps only the latest report between two runs.
        Assert.True(seen.Count >= 3, "positions seen: " + string.Join(", ", seen));
        Assert.True(Near(seen[^1], last), "last position " + seen[^1]);
        Assert.Equal(seen.OrderBy(p => p.Latitude), seen);

        // gpsfake has ended, and its daemon with it: the fix goes out of date.
        var lost = RunUntil(() => feed.State == PositionState.Lost, 10);
        Assert.Equal(PositionState.Lost, feed.State);
        // The time counts from after the last fix was taken, so the 3 s age limit should be up
        // within it; the half second is slack.
        Assert.True(lost <= 3.5, $"lost after {lost:0.0} s");
        Assert.True(Near(feed.Position, last));
    }

    [InstalledFact(Gpsd, GpsfakeProgram)]
    public void A_receiver_without_a_fix_settles_on_not_known()
    {
        using var gpsfake = Gpsfake(Walk(Start, 30, 0, fix: false), cycle: 0.5);
        using var feed = Feed(Settings());
        using var use = feed.Use();
        RunUntil(() => _log.HasNote("location: unavailable"), 10);
        Assert.Equal((PositionState.Unavailable, (PositionFix?)null), (feed.State, feed.Latest));
        // With gpsfake still running, the state comes from the missing fix and not from a daemon
        // that has gone.
        Assert.False(gpsfake.Process.HasExited, gpsfake.Output);
    }

    [InstalledFact(Gpsd)]
    public void Auto_with_a_daemon_that_has_no_receiver_uses_the_fixed_position()
    {
        using var gpsd = new Started(Gpsd, ["-N", "-n", "-S", _port.ToString(), "-F", Path.Combine(_folder, "gpsd.sock")]);
        WaitListening(_port);
        var settings = Settings("auto", withFixed: true);
        // Without geoclue in the chain, a location service on the machine itself cannot answer in
        // place of gpsd or the fixed position.
        using var feed = Feed(settings, [.. SourceChain.FromSettings(settings).Sources.Where(s => s.Name != "geoclue")]);
        using var use = feed.Use();
        var took = RunUntil(() => feed.HasFix, 10);
        Assert.Equal((PositionState.Fix, "fixed", new GeoPoint(16.8, 96.1)), (feed.State, feed.Source, feed.Position));
        // A daemon that listens but gives no fix is passed over only after the 2 s timeout, while
        // one out of reach is passed over at once. A time near zero would thus mean that gpsd was
        // never reached.
        Assert.True(took >= 1.5, $"the fixed position came after {took:0.0} s, before gpsd was passed over");
        Assert.False(gpsd.Process.HasExited, gpsd.Output);
    }

    /// <summary>
    /// The tolerance is a five-hundredth of the walk's 0.0005 degree step, so neighbouring
    /// positions are not mistaken for each other.
    /// </summary>
    private static bool Near(GeoPoint a, GeoPoint b) => Math.Abs(a.Latitude - b.Latitude) < 1e-6 && Math.Abs(a.Longitude - b.Longitude) < 1e-6;
}
