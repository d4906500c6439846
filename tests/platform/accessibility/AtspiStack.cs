using Tmds.DBus.Protocol;

namespace Vozere.Tests.Platform.Accessibility;

/// <summary>
/// The desktop's accessibility stack on private sockets: a session bus of its own (dbus-daemon), on which the bus
/// launcher of at-spi2-core starts the accessibility bus and its registry when first asked, with the screen reader
/// setting on. Its folders are temporary, so that nothing of the machine's own session is touched; it all ends with
/// the session bus. Missing packages fail the tests (./run-tests installs them).
/// </summary>
public sealed class AtspiStack : IDisposable
{
    public const string Python = "/usr/bin/python3";
    private const string Launcher = "/usr/libexec/at-spi-bus-launcher";
    private readonly PrivateBus _bus;

    public AtspiStack()
    {
        var missing = new[] { PrivateBus.Daemon, Launcher, "/usr/libexec/at-spi2-registryd", Python }.Where(p => !File.Exists(p)).ToList();
        if (missing.Count == 0 && !Directory.Exists("/usr/lib/python3/dist-packages/pyatspi"))
            missing.Add("pyatspi");
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"the accessibility stack is missing ({string.Join(", ", missing)}): install the Debian packages dbus, at-spi2-core and python3-pyatspi (./run-tests does)");
        Folder = Directory.CreateTempSubdirectory("vozere-atspi-").FullName;
        // What the bus starts (the launcher, the accessibility bus, the registry) keeps its sockets and settings here.
        _bus = PrivateBus.Start(Folder, session: true, new Dictionary<string, string?>
        {
            ["XDG_RUNTIME_DIR"] = Folder,
            ["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache"),
            ["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config"),
            ["HOME"] = Folder,
            ["GSETTINGS_BACKEND"] = "memory",
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        });
        ScreenReaderOn().GetAwaiter().GetResult();
    }

    /// <summary>The private session bus's address.</summary>
    public string Address => _bus.Address;

    public string Folder { get; }

    /// <summary>Turns the screen reader setting on, which starts the accessibility bus and its registry.</summary>
    private async Task ScreenReaderOn()
    {
        using var connection = new DBusConnection(Address);
        await connection.ConnectAsync();
        foreach (var property in new[] { "IsEnabled", "ScreenReaderEnabled" })
            await Set(connection, property);
    }

    private static Task Set(DBusConnection connection, string property)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(destination: "org.a11y.Bus", path: "/org/a11y/bus", @interface: "org.freedesktop.DBus.Properties", member: "Set", signature: "ssv");
        w.WriteString("org.a11y.Status");
        w.WriteString(property);
        w.WriteVariantBool(true);
        return connection.CallMethodAsync(w.CreateMessage());
    }

    public void Dispose()
    {
        _bus.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A socket that the launcher still holds goes with the next clean of the temporary folder.
        }
    }
}
