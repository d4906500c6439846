/*
 * Exercises ColorSchemePortal from two sides: its value mapping directly, and its watch over a
 * real D-Bus connection. In the bus tests a FakePortal is normally started first, then a watch on
 * the same address, so the first read finds a portal that owns its name. Results arrive as
 * callbacks into _reports while RunUntil pumps the shared scheduler on the test's thread. A test
 * therefore alternates between causing a change, pumping until the expected count, and comparing
 * the whole list, where true is dark, false is light and null is no preference.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Vozere.Platform.Desktop;
using Vozere.Platform.Scheduling;
using Vozere.TestSupport;

namespace Vozere.Platform.Tests.Desktop;

/// <summary>
/// The desktop's colour scheme, asked of a settings portal of our own on a bus of our own (a private dbus-daemon), so
/// that the test sees neither the machine's desktop nor its preferences.
/// </summary>
public sealed class ColorSchemePortalTests : IDisposable
{
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string Settings = "org.freedesktop.portal.Settings";

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-portal-").FullName;
    private readonly FrameScheduler _scheduler = new(TimeProvider.System);
    private readonly List<bool?> _reports = [];
    private readonly LogCapture _log = new();
    /// <summary>
    /// Stays null until Address is first read, so the theory cases start no daemon; later reads
    /// return the same bus, which is how portal and watch meet.
    /// </summary>
    private PrivateBus? _bus;

    /// <summary>The private bus, started by the tests that use it.</summary>
    private string Address => (_bus ??= PrivateBus.Start(_folder, session: true)).Address;

    public void Dispose()
    {
        // The tests' using declarations have already closed their connections; the daemon is
        // stopped before the folder it was started with is deleted.
        _bus?.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Runs the interface thread's posted work until <paramref name="done"/> or a few seconds have passed.</summary>
    private void RunUntil(Func<bool> done)
    {
        // Running out of time throws nothing here: the method just returns, and the caller's
        // assertion on the reports or the log is what fails.
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            _scheduler.RunDue();
            Thread.Sleep(10);
        }
        // One more pass, so that work which fell due after the last check still shows up in the
        // caller's assertion.
        _scheduler.RunDue();
    }

    private IDisposable Watch() => ColorSchemePortal.Watch(_scheduler, _reports.Add, _log.Logger, Address);

    [InstalledFact(PrivateBus.Daemon)]
    public void The_preference_is_read_and_then_followed_through_the_change_signal()
    {
        using var portal = FakePortal.Start(Address, scheme: 1, readOneAnswers: true);
        using var watch = Watch();
        RunUntil(() => _reports.Count == 1);
        Assert.Equal([true], _reports);

        // Another key in the same namespace must add nothing: a report for it would be an extra
        // entry in the list compared at the end.
        portal.Change("accent-color", 5);
        portal.Change("color-scheme", 2);
        RunUntil(() => _reports.Count == 2);
        portal.Change("color-scheme", 0);
        RunUntil(() => _reports.Count == 3);
        Assert.Equal([true, false, null], _reports);
        Assert.True(_log.HasNote("desktop colour scheme: dark"));
    }

    [InstalledFact(PrivateBus.Daemon)]
    public async Task Only_the_portal_switches_the_scheme_and_a_signal_it_cannot_read_leaves_the_watch_going()
    {
        using var portal = FakePortal.Start(Address, scheme: 2, readOneAnswers: true);
        using var watch = Watch();
        // The first report also proves that the watch is connected, which WatcherName relies on:
        // its Single throws unless exactly one unknown unique name is on the bus.
        RunUntil(() => _reports.Count == 1);
        using var other = new DBusConnection(Address);
        await other.ConnectAsync();

        // Any other program on the bus, broadcasting or sending to the app alone, is not the portal.
        SendChange(other, null, 1);
        SendChange(other, await WatcherName(other, portal), 1);
        // The portal's own signal of another signature is passed over, and the next one is still taken.
        portal.ChangeWithSignature("ss");
        portal.Change("color-scheme", 1);
        RunUntil(() => _reports.Count == 2);
        Assert.Equal([false, true], _reports);
    }

    /// <summary>The unique name of the watch's connection: the one on the bus besides the portal's and the test's own.</summary>
    private static async Task<string> WatcherName(DBusConnection other, FakePortal portal) =>
        (await other.ListServicesAsync()).Single(n => n.StartsWith(':') && n != other.UniqueName && n != portal.UniqueName);

    /// <summary>
    /// A null destination makes the signal a broadcast, delivered by match rules; a unique name
    /// sends it to that one connection. Apart from the sender, it has the form of
    /// FakePortal.Change's signal.
    /// </summary>
    private static void SendChange(DBusConnection from, string? destination, uint value)
    {
        using var writer = from.GetMessageWriter();
        writer.WriteSignalHeader(destination, PortalPath, Settings, "SettingChanged", "ssv");
        writer.WriteString("org.freedesktop.appearance");
        writer.WriteString("color-scheme");
        writer.WriteVariantUInt32(value);
        from.TrySendMessage(writer.CreateMessage());
    }

    [InstalledFact(PrivateBus.Daemon)]
    public void An_older_portal_without_ReadOne_answers_through_Read_whose_value_is_wrapped_twice()
    {
        // ReadOne gets an unknown-method error here, so the value 2 can only come from Read, and
        // has to be unwrapped twice to give false.
        using var portal = FakePortal.Start(Address, scheme: 2, readOneAnswers: false);
        using var watch = Watch();
        RunUntil(() => _reports.Count == 1);
        Assert.Equal([false], _reports);
    }

    [InstalledFact(PrivateBus.Daemon)]
    public void A_bus_without_the_portal_gives_no_preference_and_says_so_once()
    {
        using var watch = Watch();
        RunUntil(() => _log.Notes.Any());
        // Silence is expected, not a null report: null is what a portal that answers with 0 gives.
        Assert.Empty(_reports);
        Assert.True(_log.HasNote("the settings portal does not answer"), string.Join("\n", _log.Notes));
    }

    /// <summary>
    /// 7 shows that a number outside the known ones counts as no preference, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0u, null)]
    [InlineData(1u, true)]
    [InlineData(2u, false)]
    [InlineData(7u, null)]
    public void A_value_of_the_key_stands_for_dark_light_or_none(uint value, bool? dark) =>
        Assert.Equal(dark, ColorSchemePortal.Preference(value));

    /// <summary>A settings portal that knows one key and can announce changes.</summary>
    private sealed class FakePortal(DBusConnection connection, uint scheme, bool readOneAnswers) : IPathMethodHandler, IDisposable
    {
        public string Path => PortalPath;

        public string? UniqueName => connection.UniqueName;

        /// <summary>
        /// Only calls to exactly PortalPath reach the handler.
        /// </summary>
        public bool HandlesChildPaths => false;

        public static FakePortal Start(string address, uint scheme, bool readOneAnswers)
        {
            var connection = new DBusConnection(address);
            connection.ConnectAsync().AsTask().Wait();
            var portal = new FakePortal(connection, scheme, readOneAnswers);
            connection.AddMethodHandler(portal);
            // Requested last, and waited for: once the name can be found on the bus, the handler
            // is already in place to answer.
            connection.RequestNameAsync("org.freedesktop.portal.Desktop").Wait();
            return portal;
        }

        /// <summary>
        /// The call's arguments are not read; the reply is the starting scheme whatever key is
        /// asked for.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != Settings || request.MemberAsString is not ("ReadOne" or "Read")
                || request.MemberAsString == "ReadOne" && !readOneAnswers)
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            using var writer = context.CreateReplyWriter("v");
            // The reply's signature is "v" for both methods. Read first writes an inner signature
            // "v", so scheme 2 goes out as a variant holding a variant holding 2, while ReadOne
            // sends a single variant holding 2.
            if (request.MemberAsString == "Read")
                writer.WriteSignature("v");
            writer.WriteVariantUInt32(scheme);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// Only announces the value: scheme is left as it was, so a later read would still return
        /// the starting one.
        /// </summary>
        public void Change(string key, uint value)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, PortalPath, Settings, "SettingChanged", "ssv");
            writer.WriteString("org.freedesktop.appearance");
            writer.WriteString(key);
            writer.WriteVariantUInt32(value);
            connection.TrySendMessage(writer.CreateMessage());
        }

        /// <summary>
        /// The body is always two strings without a value, so the signature passed has to describe
        /// just that, as "ss" does.
        /// </summary>
        public void ChangeWithSignature(string signature)
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteSignalHeader(null, PortalPath, Settings, "SettingChanged", signature);
            writer.WriteString("org.freedesktop.appearance");
            writer.WriteString("color-scheme");
            connection.TrySendMessage(writer.CreateMessage());
        }

        public void Dispose() => connection.Dispose();
    }
}
