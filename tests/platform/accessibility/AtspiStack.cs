using System.Diagnostics;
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
    private readonly Process _bus;

    public AtspiStack()
    {
        var missing = new[] { "/usr/bin/dbus-daemon", Launcher, "/usr/libexec/at-spi2-registryd", Python }.Where(p => !File.Exists(p)).ToList();
        if (missing.Count == 0 && !Directory.Exists("/usr/lib/python3/dist-packages/pyatspi"))
            missing.Add("pyatspi");
        if (missing.Count > 0)
            throw new InvalidOperationException(
                $"the accessibility stack is missing ({string.Join(", ", missing)}): install the Debian packages dbus, at-spi2-core and python3-pyatspi (./run-tests does)");
        Folder = Directory.CreateTempSubdirectory("vozere-atspi-").FullName;
        var socket = Path.Combine(Folder, "bus");
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon", ["--session", "--nofork", $"--address=unix:path={socket}", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // What the bus starts (the launcher, the accessibility bus, the registry) keeps its sockets and settings here.
        start.Environment["XDG_RUNTIME_DIR"] = Folder;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        start.Environment["HOME"] = Folder;
        start.Environment["GSETTINGS_BACKEND"] = "memory";
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        _bus = Process.Start(start)!;
        Address = _bus.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("dbus-daemon gave no address: " + _bus.StandardError.ReadToEnd());
        ScreenReaderOn().GetAwaiter().GetResult();
    }

    /// <summary>The private session bus's address.</summary>
    public string Address { get; }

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
        if (!_bus.HasExited)
            _bus.Kill();
        _bus.WaitForExit();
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
