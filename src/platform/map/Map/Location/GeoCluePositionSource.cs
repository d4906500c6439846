using Tmds.DBus.Protocol;

namespace Vozere.Platform.Map.Location;

/// <summary>
/// Positions from the system's location service (GeoClue2 on the system bus): asks the manager for a client, names
/// the app to it by its desktop id, starts it, and reads the client's current location about once a second. A
/// "not allowed" answer (the service's configuration or its agent refuses the app), or a client that the service
/// holds past the answer timeout (it waits for an agent, and there is none), ends the source with a
/// <see cref="PositionRefusedException"/>.
/// </summary>
public sealed class GeoCluePositionSource(TimeSpan answerTimeout) : IPositionSource
{
    private const string Service = "org.freedesktop.GeoClue2";
    private const string ClientInterface = "org.freedesktop.GeoClue2.Client";
    private const string LocationInterface = "org.freedesktop.GeoClue2.Location";
    private const string Properties = "org.freedesktop.DBus.Properties";
    private const string AccessDenied = "org.freedesktop.DBus.Error.AccessDenied";
    private const uint AccuracyExact = 8;

    public string Name => "geoclue";

    /// <summary>The desktop id the service sees: the name of the app's desktop entry (vozere.desktop), by which the system's policy allows or refuses it.</summary>
    public string DesktopId { get; init; } = "vozere";

    /// <summary>The bus to ask; the system bus when null.</summary>
    public string? Address { get; init; }

    public TimeSpan PollInterval { get; init; } = TimeSpan.FromSeconds(1);

    public async Task RunAsync(IPositionReport report, CancellationToken cancel)
    {
        var address = Address ?? DBusAddress.System ?? throw new InvalidOperationException("no system bus");
        using var connection = new DBusConnection(address);
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel))
        {
            timeout.CancelAfter(answerTimeout);
            await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
            string client;
            try
            {
                client = await GetClientAsync(connection).WaitAsync(timeout.Token).ConfigureAwait(false);
                await SetPropertyAsync(connection, client, "DesktopId", DesktopId).WaitAsync(timeout.Token).ConfigureAwait(false);
                await SetPropertyAsync(connection, client, "RequestedAccuracyLevel", AccuracyExact).WaitAsync(timeout.Token).ConfigureAwait(false);
                await CallAsync(connection, client, ClientInterface, "Start").WaitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (DBusErrorReplyException e) when (e.ErrorName == AccessDenied)
            {
                throw new PositionRefusedException(e.ErrorMessage);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                // The service is on the bus but holds the client: it waits for an agent to allow the app, and none does.
                throw new PositionRefusedException("the client was not started: no agent allows this app");
            }
            report.Reached(true);
            await PollAsync(connection, client, report, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>The client's location as it stands, once every <see cref="PollInterval"/>: the service keeps it current.</summary>
    private async Task PollAsync(DBusConnection connection, string client, IPositionReport report, CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            var location = await GetAsync(connection, client, ClientInterface, "Location", v => v.GetObjectPath().ToString()).ConfigureAwait(false);
            if (location != "/")
            {
                var lat = await GetAsync(connection, location, LocationInterface, "Latitude", v => v.GetDouble()).ConfigureAwait(false);
                var lon = await GetAsync(connection, location, LocationInterface, "Longitude", v => v.GetDouble()).ConfigureAwait(false);
                var heading = await GetAsync(connection, location, LocationInterface, "Heading", v => v.GetDouble()).ConfigureAwait(false);
                var fix = new PositionFix(new GeoPoint(lat, lon), heading >= 0 ? heading : null);
                if (fix.IsValid)
                    report.Fix(fix);
            }
            await Task.Delay(PollInterval, cancel).ConfigureAwait(false);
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

    /// <summary>Properties.Set (ssv): the interface, the name, and the value as a variant, all three in the body.</summary>
    private static Task SetPropertyAsync(DBusConnection connection, string path, string name, VariantValue value)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: path, @interface: Properties, member: "Set", signature: "ssv");
        writer.WriteString(ClientInterface);
        writer.WriteString(name);
        writer.WriteVariant(value);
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
