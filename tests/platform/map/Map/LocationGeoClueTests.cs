/*
 * Runs GeoCluePositionSource against a real GeoClue process, once with an agent and once without.
 * StartServices brings the parts up in the order they depend on each other: the bus whose address
 * the others need, the listening NMEA socket, GeoClue, then the agent. The first test runs the
 * source by itself and gathers its reports in Collect; the second puts it under a PositionFeed and
 * runs the scheduler in a loop. Whatever is started goes into one list, which Dispose takes down
 * after cancelling the shared token.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;
using static Vozere.Platform.Tests.Map.LocationRealServices;

namespace Vozere.Platform.Tests.Map;

/// <summary>
/// The GeoClue source against Debian's GeoClue2 on a system bus of its own (a private dbus-daemon), fed a walk
/// through its NMEA socket source, with its demo agent. The service runs in a network namespace of its own, so
/// that its other sources find no network to ask.
/// </summary>
public sealed class LocationGeoClueTests : IDisposable
{
    private const string GeoClue = "/usr/libexec/geoclue";
    private const string Agent = "/usr/libexec/geoclue-2.0/demos/agent";
    private const string Unshare = "/usr/bin/unshare";
    /// <summary>
    /// Both values are whole minutes (51.0000 and 9.0000), and a step of 0.0005 degrees is 0.0300
    /// minutes, so the four decimals of the NMEA sentences carry the walk without rounding.
    /// </summary>
    private static readonly GeoPoint Start = new(16.85, 96.15);

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-geoclue-").FullName;
    private readonly List<IDisposable> _started = [];
    private readonly CancellationTokenSource _stop = new();

    public void Dispose()
    {
        _stop.Cancel();
        // Last started, first stopped: the agent and GeoClue go before the socket and the bus they
        // use. The folder is deleted after them, since the NMEA socket lies in it.
        foreach (var s in Enumerable.Reverse(_started))
            s.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The private bus, the NMEA socket, GeoClue and, when asked, its agent; the bus's address.</summary>
    private string StartServices(bool agent)
    {
        var bus = PrivateBus.Start(_folder, session: false);
        _started.Add(bus);
        var address = bus.Address;
        var nmea = Path.Combine(_folder, "nmea.sock");
        ServeNmea(nmea);
        var environment = new Dictionary<string, string> { ["DBUS_SYSTEM_BUS_ADDRESS"] = address, ["G_MESSAGES_DEBUG"] = "Geoclue" };
        // A user namespace too (-r), so that a run without root may make the network namespace.
        Run(Unshare, ["-r", "-n", GeoClue, "-t", "0", "--nmea-socket=" + nmea], environment);
        WaitFor(() => HasName(address, "org.freedesktop.GeoClue2"));
        if (agent)
        {
            var demo = Run(Agent, [], environment);
            // The agent's first output is taken as the sign that it is up. An early exit ends the
            // wait too, so a dead agent does not use up the 10 s here.
            WaitFor(() => demo.Output.Length > 0 || demo.Process.HasExited);
        }
        return address;
    }

    private Started Run(string program, string[] arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var started = new Started(program, arguments, environment);
        _started.Add(started);
        return started;
    }

    private static bool HasName(string address, string name)
    {
        // Each poll opens a connection of its own. A failure to connect throws out of WaitFor
        // instead of counting as "not yet", so the bus must already accept connections.
        using var connection = new Tmds.DBus.Protocol.DBusConnection(address);
        connection.ConnectAsync().AsTask().Wait();
        return connection.ListServicesAsync().Result.Contains(name);
    }

    private static void WaitFor(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(50);
        Assert.True(done());
    }

    /// <summary>Serves the walk on a UNIX socket, one fix every half second, to whoever connects.</summary>
    private void ServeNmea(string path)
    {
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        listener.Listen(4);
        _started.Add(listener);
        var sentences = Walk(Start, 40, 0.0005).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        _ = Task.Run(async () =>
        {
            // Only one connection is accepted and served. The 40 fixes make 80 sentences, sent as
            // GGA and RMC pairs, so the walk lasts about 20 s from the moment of connecting.
            using var client = await listener.AcceptAsync(_stop.Token);
            for (var i = 0; i + 1 < sentences.Length && !_stop.IsCancellationRequested; i += 2)
            {
                await client.SendAsync(Encoding.ASCII.GetBytes(sentences[i] + "\r\n" + sentences[i + 1] + "\r\n"), SocketFlags.None);
                await Task.Delay(500, _stop.Token);
            }
        });
    }

    private sealed class Collect : IPositionReport
    {
        public List<PositionFix> Fixes { get; } = [];

        public void Fix(PositionFix fix)
        {
            // The source may report from another thread while the test polls, so both sides lock
            // the list, and Positions hands out a copy.
            lock (Fixes)
                Fixes.Add(fix);
        }

        public void Reached(bool reached)
        {
        }

        public GeoPoint[] Positions()
        {
            lock (Fixes)
                return [.. Fixes.Select(f => f.Position)];
        }
    }

    [InstalledFact(GeoClue, Agent, PrivateBus.Daemon, Unshare)]
    public async Task GeoClue_on_its_own_bus_gives_the_walk_s_positions_to_the_app_named_by_its_desktop_id()
    {
        var address = StartServices(agent: true);
        var source = new GeoCluePositionSource(TimeSpan.FromSeconds(5)) { Address = address, PollInterval = TimeSpan.FromMilliseconds(200) };
        var report = new Collect();
        var run = source.RunAsync(report, _stop.Token);
        var watch = Stopwatch.StartNew();
        // Distinct, because a position reported twice is no progress. The loop also ends when the
        // run does, so that a failed source shows its own error at once.
        while (report.Positions().Distinct().Count() < 4 && watch.Elapsed < TimeSpan.FromSeconds(20) && !run.IsCompleted)
            await Task.Delay(100);
        var seen = report.Positions().Distinct().ToArray();
        Assert.False(run.IsFaulted, run.Exception?.GetBaseException().Message + "\n" + string.Join("\n", _started.OfType<Started>().Select(s => s.Output)));
        Assert.True(seen.Length >= 4, "positions: " + string.Join(", ", seen));
        Assert.All(seen, p => Assert.Equal(Start.Longitude, p.Longitude, 6));
        Assert.Equal(seen.OrderBy(p => p.Latitude), seen);
        // The first position seen need not be the start, as the walk may have moved on by then; it
        // must only lie between latitudes 16.85 and 16.87.
        Assert.InRange(seen[0].Latitude, Start.Latitude, Start.Latitude + 40 * 0.0005);
    }

    [InstalledFact(GeoClue, PrivateBus.Daemon, Unshare)]
    public void Without_an_agent_GeoClue_refuses_the_app_and_the_feed_says_location_is_off()
    {
        var address = StartServices(agent: false);
        var scheduler = new FrameScheduler(TimeProvider.System);
        using var log = new LogCapture();
        // GeoClue holds the client's Start while it waits for an agent, which never comes.
        var settings = new LocationSettings { Source = "geoclue", AnswerTimeoutSeconds = 3 };
        using var feed = new PositionFeed(new GeoCluePositionSource(TimeSpan.FromSeconds(3)) { Address = address }, scheduler, settings, log.Logger);
        using var use = feed.Use();
        var watch = Stopwatch.StartNew();
        while (feed.State != PositionState.Off && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            // Nothing else runs this scheduler, so without the call the feed would never take in
            // the refusal and its state would not change.
            scheduler.RunDue();
            Thread.Sleep(20);
        }
        Assert.True(feed.State == PositionState.Off, feed.State + "\n" + string.Join("\n", log.Notes) + "\n" + string.Join("\n", _started.OfType<Started>().Select(s => s.Output)));
        Assert.True(log.HasNote("geoclue refuses this app"), string.Join("\n", log.Notes));
    }
}
