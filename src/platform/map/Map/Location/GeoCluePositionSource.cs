using Tmds.DBus.Protocol;

namespace Vozere.Platform.Map.Location;

/// <summary>
/// Positions from the system's location service (GeoClue2 on the system bus): asks the manager for a client,
/// starts it, and reads the client's current location object about once a second.
/// </summary>
public sealed class GeoCluePositionSource(TimeSpan answerTimeout) : IPositionSource
{
    private const string Service = "org.freedesktop.GeoClue2";
    private const string ClientInterface = "org.freedesktop.GeoClue2.Client";
    private const string LocationInterface = "org.freedesktop.GeoClue2.Location";
    private const string Properties = "org.freedesktop.DBus.Properties";
    private const uint AccuracyExact = 8;

    public string Name => "geoclue";

    /// <summary>The desktop id the service sees; the system's policy may allow or refuse it by this name.</summary>
    public string DesktopId { get; init; } = "vozere";

    public async Task RunAsync(Action<PositionFix> report, CancellationToken cancel)
    {
        var address = DBusAddress.System ?? throw new InvalidOperationException("no system bus");
        using var connection = new DBusConnection(address);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(answerTimeout);
        await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
        var client = await GetClientAsync(connection).WaitAsync(timeout.Token).ConfigureAwait(false);
        await SetPropertyAsync(connection, client, "DesktopId", w => w.WriteVariantString(DesktopId)).ConfigureAwait(false);
        await SetPropertyAsync(connection, client, "RequestedAccuracyLevel", w => w.WriteVariantUInt32(AccuracyExact)).ConfigureAwait(false);
        await CallAsync(connection, client, ClientInterface, "Start").WaitAsync(timeout.Token).ConfigureAwait(false);

        var answered = false;
        var since = DateTime.UtcNow;
        string? last = null;
        while (!cancel.IsCancellationRequested)
        {
            var location = await GetAsync(connection, client, ClientInterface, "Location", v => v.GetObjectPath().ToString()).ConfigureAwait(false);
            if (location != "/" && location != last)
            {
                last = location;
                var lat = await GetAsync(connection, location, LocationInterface, "Latitude", v => v.GetDouble()).ConfigureAwait(false);
                var lon = await GetAsync(connection, location, LocationInterface, "Longitude", v => v.GetDouble()).ConfigureAwait(false);
                var heading = await GetAsync(connection, location, LocationInterface, "Heading", v => v.GetDouble()).ConfigureAwait(false);
                report(new PositionFix(new GeoPoint(lat, lon), heading >= 0 ? heading : null));
                answered = true;
            }
            if (!answered && DateTime.UtcNow - since > answerTimeout)
                throw new TimeoutException("no location from the system's location service");
            await Task.Delay(TimeSpan.FromSeconds(1), cancel).ConfigureAwait(false);
        }
    }

    private static Task<string> GetClientAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: "/org/freedesktop/GeoClue2/Manager",
            @interface: "org.freedesktop.GeoClue2.Manager", member: "GetClient");
        return connection.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) => m.GetBodyReader().ReadObjectPath().ToString());
    }

    private static Task CallAsync(DBusConnection connection, string path, string iface, string member)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: path, @interface: iface, member: member);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    private static Task SetPropertyAsync(DBusConnection connection, string path, string name, Action<MessageWriter> value)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: path, @interface: Properties, member: "Set", signature: "ssv");
        writer.WriteString(ClientInterface);
        writer.WriteString(name);
        value(writer);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    private static Task<T> GetAsync<T>(DBusConnection connection, string path, string iface, string name, Func<VariantValue, T> read)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: path, @interface: Properties, member: "Get", signature: "ss");
        writer.WriteString(iface);
        writer.WriteString(name);
        return connection.CallMethodAsync(writer.CreateMessage(), (Message m, object? _) => read(m.GetBodyReader().ReadVariantValue()));
    }
}
