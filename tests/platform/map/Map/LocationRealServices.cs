using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vozere.Platform.Map;

namespace Vozere.Platform.Tests.Map;

/// <summary>
/// What the tests against the real location services share: starting them on private
/// sockets and ports and stopping them after, and the NMEA sentences they are fed.
/// </summary>
internal static class LocationRealServices
{
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Waits until something listens on the loopback port.</summary>
    public static void WaitListening(int port)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        Assert.Fail($"nothing listens on port {port}");
    }

    /// <summary>A program started with its output kept, stopped with everything it started.</summary>
    public sealed class Started : IDisposable
    {
        private readonly StringBuilder _output = new();

        public Started(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (var a in arguments)
                start.ArgumentList.Add(a);
            // gpsfake finds the daemon on the path, which a test host's may lack.
            start.Environment["PATH"] = "/usr/sbin:/usr/bin:/sbin:/bin";
            foreach (var (key, value) in environment ?? new Dictionary<string, string>())
                start.Environment[key] = value;
            Process = Process.Start(start)!;
            Process.OutputDataReceived += (_, e) => Keep(e.Data);
            Process.ErrorDataReceived += (_, e) => Keep(e.Data);
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Output
        {
            get
            {
                lock (_output)
                    return _output.ToString();
            }
        }

        private void Keep(string? line)
        {
            if (line is null)
                return;
            lock (_output)
                _output.AppendLine(line);
        }

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited)
                    Process.Kill(entireProcessTree: true);
                Process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
        }
    }

    /// <summary>
    /// A walk north from <paramref name="from"/>, one fix a second: a GGA and an RMC sentence each, with their
    /// checksums; <paramref name="fix"/> false gives a receiver that sees no satellite (quality 0, status V).
    /// </summary>
    public static string Walk(GeoPoint from, int fixes, double step, bool fix = true)
    {
        var text = new StringBuilder();
        for (var i = 0; i < fixes; i++)
        {
            var time = $"0814{i % 60:00}.00";
            var (lat, ns) = Degrees(from.Latitude + i * step, 2, "N", "S");
            var (lon, ew) = Degrees(from.Longitude, 3, "E", "W");
            var gga = fix ? $"GPGGA,{time},{lat},{ns},{lon},{ew},1,08,0.9,10.0,M,0.0,M,," : $"GPGGA,{time},,,,,0,00,99.9,,M,,M,,";
            var rmc = fix ? $"GPRMC,{time},A,{lat},{ns},{lon},{ew},0.0,0.0,040127,," : $"GPRMC,{time},V,,,,,,,040127,,";
            text.Append(Sentence(gga)).Append(Sentence(rmc));
        }
        return text.ToString();
    }

    private static string Sentence(string body) => $"${body}*{body.Aggregate(0, (x, c) => x ^ c):X2}\r\n";

    private static (string, string) Degrees(double value, int width, string positive, string negative)
    {
        var a = Math.Abs(value);
        var d = (int)a;
        var minutes = (a - d) * 60;
        return (d.ToString().PadLeft(width, '0') + minutes.ToString("00.0000", System.Globalization.CultureInfo.InvariantCulture), value >= 0 ? positive : negative);
    }
}
