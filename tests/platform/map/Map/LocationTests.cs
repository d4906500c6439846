/*
 * Checks the path of a position from gpsd text to the user marker on the map. The parser and line
 * reader are tested on plain strings and memory streams, the gpsd source against real TCP
 * listeners on loopback ports, and the settings through the names and keys they give back. The
 * service tests use a fixed or test-driven source with a manual clock: the source reports, the
 * scheduler's due work is run, and only then are the service, map and marker looked at.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Tests.Map;

public class LocationTests
{
    /// <summary>
    /// Mode 2 or 3 with both coordinates is enough for a fix. The last case puts the class late,
    /// sits exactly on the limits -90 and 180, and has text as its track, which costs only the
    /// heading and not the position.
    /// </summary>
    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85,\"lon\":96.15,\"track\":90.5}", 16.85, 96.15, 90.5)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":1.5,\"lon\":-2.5}", 1.5, -2.5, null)]
    [InlineData("{\"device\":\"/dev/pts/1\",\"lat\":-90,\"lon\":180,\"class\":\"TPV\",\"mode\":3,\"sky\":{\"a\":[1,[2]]},\"track\":\"x\"}", -90, 180, null)]
    public void Gpsd_reports_with_a_fix_give_a_position(string line, double lat, double lon, double? heading)
    {
        var fix = GpsdPositionSource.ParseTpv(line);
        Assert.Equal(new PositionFix(new GeoPoint(lat, lon), heading), fix);
    }

    /// <summary>
    /// Null is the answer to malformed JSON as well as to valid JSON of the wrong shape, with no
    /// exception. Numbers must be JSON numbers in range: 1e308 is a finite double but no longitude,
    /// and 1e999 is too large for a double. The line without its closing brace gives nothing
    /// although mode, lat and lon were all there to read.
    /// </summary>
    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":1}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85}")]
    [InlineData("{\"class\":\"SKY\",\"satellites\":[]}")]
    [InlineData("{\"class\":\"VERSION\",\"release\":\"3.25\"}")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("{\"class\":1,\"mode\":3,\"lat\":16.85,\"lon\":96.15}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":2.5,\"lat\":16.85,\"lon\":96.15}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":\"3\",\"lat\":16.85,\"lon\":96.15}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":95,\"lon\":96.15}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85,\"lon\":1e308}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85,\"lon\":1e999}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":\"16.85\",\"lon\":96.15}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85,\"lon\":96.15")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"x\":[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]],\"lat\":16.85,\"lon\":96.15}")]
    public void Other_gpsd_lines_and_reports_of_the_wrong_shape_give_nothing(string line) => Assert.Null(GpsdPositionSource.ParseTpv(line));

    /// <summary>
    /// The two fixes differ only in latitude, 16.8601 and 16.8702, which shows which one arrived
    /// and in what order. Each ends in a newline because the source reads whole lines.
    /// </summary>
    private static readonly string Fix1 = "{\"class\":\"TPV\",\"mode\":3,\"lat\":16.8601,\"lon\":96.1502,\"track\":45.0}\n";
    private static readonly string Fix2 = "{\"class\":\"TPV\",\"mode\":3,\"lat\":16.8702,\"lon\":96.1502,\"track\":45.0}\n";

    /// <summary>A daemon on a loopback port that answers each connection with the next of <paramref name="answers"/>; the commands it got come back.</summary>
    private static (int Port, Task<List<string?>> Commands) Daemon(params Func<NetworkStream, Task>[] answers)
    {
        // Port 0 lets the system pick a free port, which is read back once the listener has
        // started. The caller can connect at once, even before the task below reaches its accept.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var commands = Task.Run(async () =>
        {
            var got = new List<string?>();
            try
            {
                foreach (var answer in answers)
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    // The daemon waits for the client's command before it answers. ReadLineAsync
                    // strips the line end, so a test must compare with the command less its
                    // newline.
                    got.Add(await new StreamReader(stream, Encoding.ASCII).ReadLineAsync());
                    await answer(stream);
                    // This compares delegates, not positions. Each call of Send makes a delegate
                    // of its own, so only the last answer matches; passing one delegate twice
                    // would make both count as the last.
                    if (answer != answers[^1])
                    {
                        // A daemon that dies: the connection is reset rather than closed.
                        client.Client.LingerState = new LingerOption(true, 0);
                        client.Client.Close();
                    }
                    else
                    {
                        // The last connection stays until the source closes it.
                        try
                        {
                            // The read ends when the source closes its side. A reset or 20 seconds
                            // of silence is swallowed too, so the commands gathered so far still
                            // reach the test.
                            await stream.ReadAsync(new byte[1]).AsTask().WaitAsync(TimeSpan.FromSeconds(20));
                        }
                        catch (Exception e) when (e is IOException or TimeoutException)
                        {
                        }
                    }
                }
            }
            finally
            {
                listener.Stop();
            }
            return got;
        });
        // The port is usable now, but the command list completes only after every answer has been
        // served and the last connection has ended. Await it after the source has stopped.
        return (port, commands);
    }

    /// <summary>
    /// All the strings go out in one write, so where one argument ends and the next begins means
    /// nothing to the reader; only the newlines inside them do.
    /// </summary>
    private static Func<NetworkStream, Task> Send(params string[] lines) => s => s.WriteAsync(Encoding.ASCII.GetBytes(string.Concat(lines))).AsTask();

    /// <summary>Runs a gpsd source until it has reported <paramref name="count"/> fixes.</summary>
    private static async Task<(List<PositionFix> Fixes, List<bool> Reached)> Watch(int port, int count, LogCapture? log = null)
    {
        // One token does two jobs: Collect cancels it when enough fixes are in, and it cancels
        // itself after 20 seconds. In the second case the lists come back short and the caller's
        // assertions fail. RunAsync has to return normally on cancellation, or the await below
        // would throw.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var report = new Collect(count, stop);
        var source = new GpsdPositionSource("127.0.0.1", port, TimeSpan.FromSeconds(2), log?.Logger) { ReconnectDelay = TimeSpan.FromMilliseconds(20) };
        await source.RunAsync(report, stop.Token);
        return (report.Fixes, report.ReachedTries);
    }

    private sealed class Collect(int count, CancellationTokenSource stop) : IPositionReport
    {
        public List<PositionFix> Fixes { get; } = [];

        public List<bool> ReachedTries { get; } = [];

        public void Fix(PositionFix fix)
        {
            Fixes.Add(fix);
            // The fix is stored before the count is checked, so the one that stops the run is in
            // the list. With a count of 2, the first fix leaves the source running and the second
            // cancels it.
            if (Fixes.Count == count)
                stop.Cancel();
        }

        public void Reached(bool reached) => ReachedTries.Add(reached);
    }

    [Fact]
    public async Task Gpsd_is_watched_its_fixes_reported_a_bad_report_skipped_and_a_lost_daemon_connected_again()
    {
        // Four unusable lines come before Fix1 on the first connection, one of them ended by CR
        // LF. Had any of them stopped the reading, Fix1 would be missing from the result.
        var (port, commands) = Daemon(
            Send("{\"class\":\"VERSION\",\"release\":\"3.25\"}\n{\"class\":\"TPV\",\"mode\":1}\n{\"class\":1}\n", "{\"class\":\"TPV\",\"mode\":2.5}\r\n", Fix1),
            Send(Fix2));
        var (fixes, reached) = await Watch(port, 2);
        Assert.All(await commands, c => Assert.Equal(GpsdPositionSource.WatchCommand.TrimEnd('\n'), c));
        Assert.Equal([new PositionFix(new GeoPoint(16.8601, 96.1502), 45.0), new PositionFix(new GeoPoint(16.8702, 96.1502), 45.0)], fixes);
        // True for the first connection, false when it is reset, true for the second. The skipped
        // reports leave no entry here.
        Assert.Equal([true, false, true], reached);
    }

    [Fact]
    public async Task A_line_past_64_KiB_resets_the_connection_with_one_log_line_and_the_next_connection_is_read()
    {
        using var log = new LogCapture();
        // The filler has no newline, so on the first connection Fix2 becomes the tail of the same
        // overlong line. The second fix in the result has to come from the second connection.
        var endless = new string('x', GpsdPositionSource.MaxLineBytes + 10);
        var (port, _) = Daemon(Send(Fix1, endless, Fix2), Send(Fix2));
        var (fixes, _) = await Watch(port, 2, log);
        // The fix after the long line on the same connection is never read: the line was dropped with the connection.
        Assert.Equal([new GeoPoint(16.8601, 96.1502), new GeoPoint(16.8702, 96.1502)], fixes.Select(f => f.Position));
        Assert.Single(log.Notes, n => n.Contains("a line of more than 65536 bytes; the connection is reset"));
    }

    [Fact]
    public async Task A_daemon_that_cannot_be_reached_is_tried_again_until_it_answers()
    {
        // Opening and stopping a listener finds a port on which nothing listens, so the first
        // attempts to connect fail. The same number is opened again further down.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var report = new Collect(1, stop);
        var source = new GpsdPositionSource("127.0.0.1", port, TimeSpan.FromSeconds(1)) { ReconnectDelay = TimeSpan.FromMilliseconds(50) };
        var run = source.RunAsync(report, stop.Token);
        // The daemon opens only after two results have been reported, which proves that the source
        // tries again by itself after a failure.
        while (report.ReachedTries.Count < 2)
            await Task.Delay(10);
        using var daemon = new TcpListener(IPAddress.Loopback, port);
        daemon.Start();
        using var client = await daemon.AcceptTcpClientAsync();
        await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(Fix1));
        await run;
        // How many attempts fail depends on timing, so only the first and the last result are
        // compared.
        Assert.Equal((false, true), (report.ReachedTries[0], report.ReachedTries[^1]));
        Assert.Single(report.Fixes);
    }

    [Fact]
    public void A_line_reader_takes_lines_across_reads_drops_the_CR_and_refuses_a_line_past_its_limit()
    {
        // The limit of 8 leaves out the newline: eight characters pass and nine throw. An empty
        // line comes back as an empty string, which is not the same as the null at the end of the
        // stream.
        var reader = new LineReader(new MemoryStream("ab\r\nc\n\n"u8.ToArray()), 8);
        Assert.Equal(["ab", "c", ""], Lines(reader));

        var exact = new LineReader(new MemoryStream("12345678\nx\n"u8.ToArray()), 8);
        Assert.Equal(["12345678", "x"], Lines(exact));

        var tooLong = new LineReader(new MemoryStream("123456789\n"u8.ToArray()), 8);
        Assert.Throws<LineTooLongException>(() => Lines(tooLong));
    }

    private static List<string> Lines(LineReader reader)
    {
        var lines = new List<string>();
        // Null ends the loop. Each line is turned into a string before the next read, so the list
        // doesn't depend on how long the reader's memory stays valid.
        while (reader.NextAsync(default).AsTask().GetAwaiter().GetResult() is { } line)
            lines.Add(Encoding.ASCII.GetString(line.Span));
        return lines;
    }

    [Theory]
    [InlineData("off", "")]
    [InlineData("fixed", "fixed")]
    [InlineData("gpsd", "gpsd")]
    [InlineData("geoclue", "geoclue")]
    [InlineData("auto", "geoclue|gpsd|fixed")]
    public void Settings_choose_the_sources_in_order(string source, string names)
    {
        // A chain's name is the names of its sources joined by "|" in the order they stand, so one
        // string checks both choice and order. With "off" the chain is empty, and so is its name.
        var chain = SourceChain.FromSettings(new LocationSettings { Source = source, FixedLatitude = 1, FixedLongitude = 2 });
        Assert.Equal(names, chain.Name);
    }

    [Theory]
    [InlineData(nameof(LocationSettings.AnswerTimeoutSeconds), double.NaN)]
    [InlineData(nameof(LocationSettings.AnswerTimeoutSeconds), 1e300)]
    [InlineData(nameof(LocationSettings.AnswerTimeoutSeconds), 0)]
    [InlineData(nameof(LocationSettings.MaxFixAgeSeconds), -1)]
    [InlineData(nameof(LocationSettings.MaxFixAgeSeconds), double.PositiveInfinity)]
    [InlineData(nameof(LocationSettings.GpsdPort), 0)]
    [InlineData(nameof(LocationSettings.GpsdPort), 65536)]
    [InlineData(nameof(LocationSettings.Scale), 0)]
    [InlineData(nameof(LocationSettings.Scale), float.NaN)]
    public void Settings_out_of_range_are_refused_by_name(string key, double value)
    {
        var s = new LocationSettings();
        var property = typeof(LocationSettings).GetProperty(key)!;
        // The attribute values arrive as doubles or other number types, so each is converted to
        // the property's own type before it is set. Single also proves that the remaining defaults
        // pass, since a second complaint would fail the test.
        property.SetValue(s, Convert.ChangeType(value, property.PropertyType, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(key, Assert.Single(s.Check()).Key);
    }

    /// <summary>
    /// Enum.Parse would accept a number such as "1" or a list such as "Bottom, Top", but the check
    /// refuses both. Case and surrounding blanks don't matter.
    /// </summary>
    [Theory]
    [InlineData("Middle", false)]
    [InlineData("1", false)]
    [InlineData("Bottom, Top", false)]
    [InlineData(" top ", true)]
    public void The_marker_alignment_is_one_of_its_names(string alignment, bool taken) =>
        Assert.Equal(taken, !new LocationSettings { Alignment = alignment }.Check().Any());

    [Fact]
    public void The_service_follows_the_feed_on_the_interface_thread_and_btnGPS_centres_only_with_a_fix()
    {
        var (map, scheduler, service) = NewService(new FixedPositionSource(new GeoPoint(16.86, 96.16)));
        var centre = map.Centre;
        service.UpdateMapPosition();
        Assert.Equal(centre, map.Centre);

        // Start puts the source to work in the background. Waiting for that work and then running
        // what is due brings the fix to the service; before this the map's centre must not move.
        service.Start();
        Assert.True(scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        scheduler.RunDue();
        Assert.True(service.HasFix);
        service.UpdateMapPosition();
        Assert.Equal(new GeoPoint(16.86, 96.16), map.Centre);

        // Where bars cover the top of the view, the device goes to the middle of the part that is seen.
        map.SeenArea = () => new SkiaSharp.SKRect(0, 100, map.Viewport.Right, map.Viewport.Bottom);
        service.UpdateMapPosition();
        var at = map.WindowPosition(new GeoPoint(16.86, 96.16));
        Assert.Equal(map.Viewport.MidX, at.X, 0.5f);
        // In a view 600 px high with the top 100 covered, the middle of the seen part is y = (100
        // + 600) / 2 = 350 rather than 300.
        Assert.Equal((100 + map.Viewport.Bottom) / 2, at.Y, 0.5f);
    }

    [Fact]
    public void newUpdateMarker_makes_the_user_marker_with_the_service_settings_and_a_lost_position_hides_it()
    {
        var gpsd = new LocationTestSource("gpsd");
        var (map, scheduler, service) = NewService(gpsd, new LocationSettings { Tooltip = "Here", Alignment = "Bottom", Scale = 2, UseCompass = true });
        var time = (ManualTimeProvider)scheduler.Time;
        service.Start();
        gpsd.WaitStarted();
        Report(gpsd, scheduler, new PositionFix(City, 30));
        // With the markers gone the service holds none, so the next call has to make a new one and
        // give it the position and heading already known, without waiting for another fix.
        map.RemoveAllMarkers();
        Assert.Null(service.Marker);

        service.newUpdateMarker();
        var m = Assert.Single(map.Markers);
        Assert.Same(m, service.Marker);
        Assert.Equal(("Here", MarkerAlignment.Bottom, 2f, 30f, City), (m.Label, m.Alignment, m.Scale, m.Rotation, m.Position));
        Assert.True(m.Enabled);

        Report(gpsd, scheduler, new PositionFix(new GeoPoint(16.9, 96.2), 60));
        Assert.Equal((new GeoPoint(16.9, 96.2), 60f), (m.Position, m.Rotation));

        // A new label (the interface's text in another language) shows on the marker there is.
        service.Tooltip = "There";
        Assert.Equal("There", m.Label);

        // Eleven seconds without a fix is past the age limit in these settings, and this source's
        // fixes do age. The marker is disabled but stays on the map.
        time.Advance(TimeSpan.FromSeconds(11));
        scheduler.RunDue();
        Assert.Equal((false, false), (service.HasFix, m.Enabled));
    }

    /// <summary>
    /// The source must have started. Running the due work passes the fix on to the service, so the
    /// caller can assert straight away.
    /// </summary>
    private static void Report(LocationTestSource source, FrameScheduler scheduler, PositionFix fix)
    {
        source.Fix(fix);
        scheduler.RunDue();
    }

    [Fact]
    public void A_user_marker_waits_hidden_until_the_first_fix_and_other_kinds_make_none()
    {
        var (map, scheduler, service) = NewService(new FixedPositionSource(City));
        service.newUpdateMarker();
        // The marker exists before any position is known, but must not show at a place that was
        // never reported.
        Assert.False(service.Marker!.InView);
        service.Start();
        Assert.True(scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        scheduler.RunDue();
        Assert.True(service.Marker.InView);

        var (other, _, none) = NewService(new FixedPositionSource(City), new LocationSettings { MarkerKind = "circle" });
        none.newUpdateMarker();
        Assert.Empty(other.Markers);
    }

    private static (MapView, FrameScheduler, LocationService) NewService(IPositionSource source, LocationSettings? settings = null)
    {
        var map = NewMap();
        // This scheduler carries the position work only; NewMap makes another one for its tiles.
        // Its clock is manual, so a fix ages only when a test advances the time. Feed and service
        // share one settings object.
        var scheduler = new FrameScheduler(new ManualTimeProvider());
        settings ??= new LocationSettings();
        var feed = new PositionFeed(source, scheduler, settings, NullLogger.Instance);
        var service = new LocationService(map, feed, settings, NullLogger.Instance);
        return (map, scheduler, service);
    }
}
