using Microsoft.Extensions.Logging;
using Tmds.DBus.Protocol;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Desktop;

/// <summary>
/// The desktop's colour-scheme preference from the freedesktop settings portal on the session bus: the key
/// "color-scheme" of the namespace "org.freedesktop.appearance", read once and then followed through the portal's
/// SettingChanged signal. 1 is dark, 2 light, 0 (or any other value) no preference. Without a session bus, without the
/// portal, or without the key, the answer is no preference, and the app keeps to light.
/// </summary>
public static class ColorSchemePortal
{
    private const string Service = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";
    private const string Interface = "org.freedesktop.portal.Settings";
    private const string Namespace = "org.freedesktop.appearance";
    private const string Key = "color-scheme";
    private const string Bus = "org.freedesktop.DBus";
    private const string BusPath = "/org/freedesktop/DBus";
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Reports the preference now and on every change, on the interface thread, until disposed; true for dark, false
    /// for light, null for none. <paramref name="address"/> is the bus to ask (the session bus when null).
    /// </summary>
    public static IDisposable Watch(FrameScheduler scheduler, Action<bool?> report, ILogger log, string? address = null)
    {
        var stop = new CancellationTokenSource();
        void Post(bool? value) => scheduler.Context.Post(_ => report(value), null);
        _ = Task.Run(() => RunAsync(address ?? DBusAddress.Session, Post, log, stop.Token));
        return stop;
    }

    /// <summary>The preference a value of the key stands for.</summary>
    public static bool? Preference(uint value) => value switch
    {
        1 => true,
        2 => false,
        _ => null,
    };

    private static async Task RunAsync(string? address, Action<bool?> report, ILogger log, CancellationToken stop)
    {
        if (string.IsNullOrEmpty(address))
        {
            log.LogInformation("desktop colour scheme: no session bus, so no preference (light)");
            return;
        }
        try
        {
            using var connection = new DBusConnection(address);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
            timeout.CancelAfter(AnswerTimeout);
            await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
            // Only the portal may change the scheme: its signals come from the name's owner, and nothing else is taken.
            var owner = await OwnerAsync(connection).WaitAsync(timeout.Token).ConfigureAwait(false);
            // Watch before reading, so that a change between the two is not missed.
            using var watch = await connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Sender = Service, Interface = Interface, Member = "SettingChanged", Path = ObjectPath, Arg0 = Namespace },
                static (Message m, object? owner) => ReadChange(m, (string)owner!),
                n =>
                {
                    if (n.HasValue && n.Value.Ours)
                        report(n.Value.Dark);
                },
                emitOnCapturedContext: false, state: owner).AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
            var now = await ReadAsync(connection).WaitAsync(timeout.Token).ConfigureAwait(false);
            log.LogInformation("desktop colour scheme: {Scheme}", now is null ? "no preference (light)" : now.Value ? "dark" : "light");
            report(now);
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is DBusExceptionBase or OperationCanceledException or IOException or TimeoutException
            or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            log.LogInformation("desktop colour scheme: the settings portal does not answer ({Reason}), so no preference (light)", e.Message);
        }
    }

    /// <summary>
    /// A SettingChanged signal as the watch takes it: ours only when the portal's owner sent it with the signature
    /// (namespace, key, value) and it names the key; anything else, a signal of another signature included, is passed
    /// over and the watch goes on.
    /// </summary>
    internal static (bool Ours, bool? Dark) ReadChange(Message m, string owner)
    {
        if (m.SenderAsString != owner || m.SignatureAsString != "ssv")
            return (false, null);
        try
        {
            var body = m.GetBodyReader();
            var space = body.ReadString();
            var key = body.ReadString();
            // Other keys of the namespace (an accent colour, say) change nothing here.
            return space == Namespace && key == Key ? (true, Scheme(body.ReadVariantValue())) : (false, null);
        }
        catch (Exception e) when (e is DBusExceptionBase or ArgumentException or IndexOutOfRangeException)
        {
            return (false, null);
        }
    }

    /// <summary>The unique name that owns the portal's name, once the bus has started the portal where it was not running.</summary>
    private static async Task<string> OwnerAsync(DBusConnection connection)
    {
        await StartPortalAsync(connection).ConfigureAwait(false);
        return await NameOwnerAsync(connection).ConfigureAwait(false);
    }

    private static Task StartPortalAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Bus, path: BusPath, @interface: Bus, member: "StartServiceByName", signature: "su");
        writer.WriteString(Service);
        writer.WriteUInt32(0);
        return connection.CallMethodAsync(writer.CreateMessage());
    }

    private static Task<string> NameOwnerAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Bus, path: BusPath, @interface: Bus, member: "GetNameOwner", signature: "s");
        writer.WriteString(Service);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadString());
    }

    /// <summary>ReadOne where the portal has it; the older Read, whose answer is wrapped once more, where it has not.</summary>
    private static async Task<bool?> ReadAsync(DBusConnection connection)
    {
        try
        {
            return await CallAsync(connection, "ReadOne").ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.DBus.Error.UnknownMethod")
        {
            return await CallAsync(connection, "Read").ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName is "org.freedesktop.portal.Error.NotFound")
        {
            return null;
        }
    }

    private static Task<bool?> CallAsync(DBusConnection connection, string member)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: member, signature: "ss");
        writer.WriteString(Namespace);
        writer.WriteString(Key);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => Scheme(m.GetBodyReader().ReadVariantValue()));
    }

    /// <summary>The key's value, unwrapped from however many variants hold it; anything but a number is no preference.</summary>
    private static bool? Scheme(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant)
            value = value.GetVariantValue();
        return value.Type switch
        {
            VariantValueType.UInt32 => Preference(value.GetUInt32()),
            VariantValueType.Int32 => Preference((uint)Math.Max(0, value.GetInt32())),
            _ => null,
        };
    }
}
