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
    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85,\"lon\":96.15,\"track\":90.5}", 16.85, 96.15, 90.5)]
    [InlineData("{\"class\":\"TPV\",\"mode\":2,\"lat\":1.5,\"lon\":-2.5}", 1.5, -2.5, null)]
    public void Gpsd_reports_with_a_fix_give_a_position(string line, double lat, double lon, double? heading)
    {
        var fix = GpsdPositionSource.ParseTpv(line);
        Assert.Equal(new PositionFix(new GeoPoint(lat, lon), heading), fix);
    }

    [Theory]
    [InlineData("{\"class\":\"TPV\",\"mode\":1}")]
    [InlineData("{\"class\":\"TPV\",\"mode\":3,\"lat\":16.85}")]
    [InlineData("{\"class\":\"SKY\",\"satellites\":[]}")]
    [InlineData("{\"class\":\"VERSION\",\"release\":\"3.25\"}")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void Other_gpsd_lines_give_nothing(string line) => Assert.Null(GpsdPositionSource.ParseTpv(line));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Gpsd_is_watched_its_fixes_reported_and_a_lost_daemon_connected_again(bool resetFirst)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(async () =>
        {
            var commands = new List<string?>();
            foreach (var lat in new[] { 16.8601, 16.8702 })
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                commands.Add(await new StreamReader(stream, Encoding.ASCII).ReadLineAsync());
                var lines = "{\"class\":\"VERSION\",\"release\":\"3.25\"}\n{\"class\":\"TPV\",\"mode\":1}\n" +
                            $"{{\"class\":\"TPV\",\"mode\":3,\"lat\":{lat},\"lon\":96.1502,\"track\":45.0}}\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(lines));
                if (resetFirst && commands.Count == 1)
                {
                    // A daemon that dies: the connection is reset rather than closed.
                    await Task.Delay(100);
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                }
            }
            return commands;
        });
        var fixes = new List<PositionFix>();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var source = new GpsdPositionSource("127.0.0.1", port, TimeSpan.FromSeconds(2)) { ReconnectDelay = TimeSpan.FromMilliseconds(20) };
        await source.RunAsync(fix =>
        {
            fixes.Add(fix);
            if (fixes.Count == 2)
                stop.Cancel();
        }, stop.Token);
        Assert.All(await server, c => Assert.Equal(GpsdPositionSource.WatchCommand.TrimEnd('\n'), c));
        Assert.Equal([new PositionFix(new GeoPoint(16.8601, 96.1502), 45.0), new PositionFix(new GeoPoint(16.8702, 96.1502), 45.0)], fixes);
    }

    [Fact]
    public async Task A_chain_moves_on_when_a_source_does_not_answer()
    {
        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var chain = new SourceChain([new GpsdPositionSource("127.0.0.1", port, TimeSpan.FromSeconds(1)), new FixedPositionSource(City)], NullLogger.Instance);
        var fixes = new List<PositionFix>();
        await chain.RunAsync(fixes.Add, default);
        Assert.Equal([new PositionFix(City)], fixes);
    }

    [Theory]
    [InlineData("off", 0)]
    [InlineData("fixed", 1)]
    [InlineData("gpsd", 1)]
    [InlineData("auto", 3)]
    public void Settings_choose_the_sources(string source, int count)
    {
        var chain = SourceChain.FromSettings(new LocationSettings { Source = source, FixedLatitude = 1, FixedLongitude = 2 }, NullLogger.Instance);
        Assert.Equal(count, chain.Sources.Count);
    }

    [Fact]
    public void The_service_takes_fixes_on_the_interface_thread_and_btnGPS_centres_only_with_a_fix()
    {
        var (map, scheduler, service) = NewService(new FixedPositionSource(new GeoPoint(16.86, 96.16)));
        var centre = map.Centre;
        service.UpdateMapPosition();
        Assert.Equal(centre, map.Centre);

        service.Start();
        WaitFor(() => { scheduler.RunDue(); return service.HasFix; });
        service.UpdateMapPosition();
        Assert.Equal(new GeoPoint(16.86, 96.16), map.Centre);

        // Where bars cover the top of the view, the device goes to the middle of the part that is seen.
        map.SeenArea = () => new SkiaSharp.SKRect(0, 100, map.Viewport.Right, map.Viewport.Bottom);
        service.UpdateMapPosition();
        var at = map.WindowPosition(new GeoPoint(16.86, 96.16));
        Assert.Equal(map.Viewport.MidX, at.X, 0.5f);
        Assert.Equal((100 + map.Viewport.Bottom) / 2, at.Y, 0.5f);
    }

    [Fact]
    public void newUpdateMarker_makes_the_user_marker_with_the_service_settings()
    {
        var (map, _, service) = NewService(new FixedPositionSource(City), new LocationSettings { Tooltip = "Here", Alignment = "Bottom", Scale = 2, UseCompass = true });
        service.Take(new PositionFix(City, 30));
        map.RemoveAllMarkers();
        Assert.Null(service.Marker);

        service.newUpdateMarker();
        var m = Assert.Single(map.Markers);
        Assert.Same(m, service.Marker);
        Assert.Equal(("Here", MarkerAlignment.Bottom, 2f, 30f, City), (m.Label, m.Alignment, m.Scale, m.Rotation, m.Position));
        Assert.True(m.Enabled);

        service.Take(new PositionFix(new GeoPoint(16.9, 96.2), 60));
        Assert.Equal((new GeoPoint(16.9, 96.2), 60f), (m.Position, m.Rotation));

        // A new label (the interface's text in another language) shows on the marker there is.
        service.Tooltip = "There";
        Assert.Equal("There", m.Label);
    }

    [Fact]
    public void A_user_marker_waits_hidden_until_the_first_fix_and_other_kinds_make_none()
    {
        var (map, _, service) = NewService(new FixedPositionSource(City));
        service.newUpdateMarker();
        Assert.False(service.Marker!.InView);
        service.Take(new PositionFix(City));
        Assert.True(service.Marker.InView);

        var (other, _, none) = NewService(new FixedPositionSource(City), new LocationSettings { MarkerKind = "circle" });
        none.newUpdateMarker();
        Assert.Empty(other.Markers);
    }

    private static (MapView, FrameScheduler, LocationService) NewService(IPositionSource source, LocationSettings? settings = null)
    {
        var map = NewMap();
        var scheduler = new FrameScheduler(new ManualTimeProvider());
        var service = new LocationService(map, scheduler, source, settings ?? new LocationSettings(), NullLogger.Instance);
        return (map, scheduler, service);
    }

    private static void WaitFor(Func<bool> done)
    {
        for (var i = 0; i < 500 && !done(); i++)
            Thread.Sleep(5);
        Assert.True(done());
    }
}
