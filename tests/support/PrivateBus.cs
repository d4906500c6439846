using System.Diagnostics;

namespace Vozere.TestSupport;

/// <summary>
/// A D-Bus daemon of the test's own, listening on a socket in the test's folder, so that a test sees neither the
/// machine's session bus nor its system bus. A session bus starts the services it is asked for from the standard
/// session folders (the settings portal, dconf, the accessibility bus launcher) with the environment given here; a
/// bare bus starts nothing and stands in for a system bus.
/// </summary>
public sealed class PrivateBus : IDisposable
{
    public const string Daemon = "/usr/bin/dbus-daemon";
    private readonly Process _daemon;

    private PrivateBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    /// <summary>The bus's address, as clients are given it.</summary>
    public string Address { get; }

    /// <summary>Starts the daemon; a null value in <paramref name="environment"/> takes the variable away.</summary>
    public static PrivateBus Start(string folder, bool session, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var address = "unix:path=" + Path.Combine(folder, "bus.sock");
        var config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>{(session ? "session" : "custom")}</type>
              <listen>{address}</listen>
              <auth>EXTERNAL</auth>
              {(session ? "<standard_session_servicedirs/>" : "")}
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(Daemon, ["--config-file=" + config, "--nofork", "--print-address=1"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        var daemon = Process.Start(start)!;
        // The daemon prints its address once it listens; its warnings go to the error output.
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is null)
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon did not start: " + daemon.StandardError.ReadToEnd());
        }
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        return new PrivateBus(daemon, line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited)
                _daemon.Kill(entireProcessTree: true);
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
    }
}
