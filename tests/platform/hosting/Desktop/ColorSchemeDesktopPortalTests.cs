using System.Diagnostics;
using Vozere.Platform.Desktop;
using Vozere.Platform.Scheduling;
using Vozere.TestSupport;

namespace Vozere.Platform.Tests.Desktop;

/// <summary>
/// The colour scheme from Debian's settings portal (xdg-desktop-portal with its GTK backend), on a session bus of
/// its own that starts the portal and dconf as a desktop's would, on a virtual display of its own; the preference is
/// switched with dconf, in a configuration folder of the test's.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ColorSchemeDesktopPortalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-portal-").FullName;
    private readonly List<Process> _started = [];
    private readonly List<PrivateBus> _bus = [];
    private readonly Dictionary<string, string?> _environment = [];
    private readonly FrameScheduler _scheduler = new(TimeProvider.System);
    private readonly List<bool?> _reports = [];
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        foreach (var p in Enumerable.Reverse(_started))
        {
            try
            {
                if (!p.HasExited)
                    p.Kill(entireProcessTree: true);
                p.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        foreach (var bus in _bus)
            bus.Dispose();
        _log.Dispose();
        UnmountUnder(_folder);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The portal starts the document portal, whose file system stays mounted in the runtime folder after it is
    /// stopped (reading it then fails with "connection abort"); a lazy unmount lets the folder go.
    /// </summary>
    private static void UnmountUnder(string folder)
    {
        var mounts = File.ReadAllLines("/proc/self/mounts").Select(l => l.Split(' ')[1]).Where(m => m.StartsWith(folder, StringComparison.Ordinal));
        foreach (var mount in mounts)
            Process.Start("/usr/bin/fusermount3", ["-u", "-z", mount])!.WaitForExit(5000);
    }

    private Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        foreach (var (key, value) in _environment)
            start.Environment[key] = value;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _started.Add(process);
        return process;
    }

    /// <summary>A display number no X server holds.</summary>
    private static int FreeDisplay() => Enumerable.Range(150, 100).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));

    /// <summary>The virtual display and the session bus; the bus's address.</summary>
    private string StartDesktop()
    {
        var display = FreeDisplay();
        Start("/usr/bin/Xvfb", $":{display}", "-screen", "0", "640x480x24", "-nolisten", "tcp");
        WaitFor(() => File.Exists($"/tmp/.X11-unix/X{display}"));
        var runtime = Directory.CreateDirectory(Path.Combine(_folder, "runtime"),
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
        _environment["DISPLAY"] = $":{display}";
        _environment["XDG_CONFIG_HOME"] = Directory.CreateDirectory(Path.Combine(_folder, "config")).FullName;
        _environment["XDG_RUNTIME_DIR"] = runtime;
        _environment["XDG_CURRENT_DESKTOP"] = "GNOME";
        // The bus starts the portal, its backend and dconf with this environment, as a desktop's would.
        var bus = PrivateBus.Start(_folder, session: true, _environment);
        _bus.Add(bus);
        _environment["DBUS_SESSION_BUS_ADDRESS"] = bus.Address;
        return bus.Address;
    }

    private void Scheme(string value)
    {
        var dconf = Start("/usr/bin/dconf", "write", "/org/gnome/desktop/interface/color-scheme", $"'{value}'");
        Assert.True(dconf.WaitForExit(10_000) && dconf.ExitCode == 0, "dconf write failed");
    }

    private static void WaitFor(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(20);
        Assert.True(done());
    }

    private void RunUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            _scheduler.RunDue();
            Thread.Sleep(20);
        }
        _scheduler.RunDue();
    }

    [InstalledFact(PrivateBus.Daemon, "/usr/libexec/xdg-desktop-portal", "/usr/libexec/xdg-desktop-portal-gtk", "/usr/bin/dconf", "/usr/bin/Xvfb")]
    public void The_desktop_s_preference_set_with_dconf_is_read_through_the_portal_and_followed_as_it_changes()
    {
        var address = StartDesktop();
        Scheme("prefer-dark");
        using var watch = ColorSchemePortal.Watch(_scheduler, _reports.Add, _log.Logger, address);
        RunUntil(() => _reports.Count == 1);
        Assert.True(_reports is [true], string.Join(", ", _reports) + "\n" + string.Join("\n", _log.Notes));

        Scheme("prefer-light");
        RunUntil(() => _reports.Count == 2);
        Scheme("default");
        RunUntil(() => _reports.Count == 3);
        Assert.Equal([true, false, null], _reports);
    }
}
