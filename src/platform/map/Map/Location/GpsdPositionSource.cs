using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Vozere.Platform.Map.Location;

/// <summary>
/// Positions from gpsd over its JSON protocol: after the WATCH command the daemon sends one JSON object a line;
/// TPV reports with a 2D or 3D fix carry the position and, when moving, the track. The daemon is a peer like any
/// other: a line past <see cref="MaxLineBytes"/> resets the connection, and a report that cannot be read is skipped.
/// </summary>
public sealed class GpsdPositionSource(string host, int port, TimeSpan connectTimeout, ILogger? log = null) : IPositionSource
{
    public const string WatchCommand = "?WATCH={\"enable\":true,\"json\":true}\n";

    /// <summary>The longest line taken from the daemon; its reports are a few hundred bytes.</summary>
    public const int MaxLineBytes = 64 * 1024;

    private readonly ILogger _log = log ?? NullLogger.Instance;

    public string Name => "gpsd";

    /// <summary>How long to wait before connecting again after the daemon went away or could not be reached.</summary>
    public TimeSpan ReconnectDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Connects, and connects again whenever the daemon goes away or cannot be reached, until cancelled.</summary>
    public async Task RunAsync(IPositionReport report, CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await WatchAsync(report, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is SocketException or IOException or OperationCanceledException or LineTooLongException)
            {
                report.Reached(false);
                if (ex is LineTooLongException)
                    _log.LogWarning("gpsd {Host}:{Port}: a line of more than {Limit} bytes; the connection is reset", host, port, MaxLineBytes);
            }
            try
            {
                await Task.Delay(ReconnectDelay, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task WatchAsync(IPositionReport report, CancellationToken cancel)
    {
        using var client = new TcpClient();
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel))
        {
            timeout.CancelAfter(connectTimeout);
            await client.ConnectAsync(host, port, timeout.Token).ConfigureAwait(false);
        }
        report.Reached(true);
        await using var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(WatchCommand), cancel).ConfigureAwait(false);
        var lines = new LineReader(stream, MaxLineBytes);
        while (await lines.NextAsync(cancel).ConfigureAwait(false) is { } line)
            if (GpsdReport.ParseTpv(line.Span) is { } fix)
                report.Fix(fix);
    }

    /// <summary>The fix in one line of the protocol, or null for other reports, reports without a fix, and lines that cannot be read.</summary>
    public static PositionFix? ParseTpv(string line) => GpsdReport.ParseTpv(Encoding.UTF8.GetBytes(line));
}
