using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Vozere.Platform.Map.Location;

/// <summary>
/// Positions from gpsd over its JSON protocol: after the WATCH command the daemon sends one JSON object a line;
/// TPV reports with a 2D or 3D fix carry the position and, when moving, the track.
/// </summary>
public sealed class GpsdPositionSource(string host, int port, TimeSpan connectTimeout) : IPositionSource
{
    public const string WatchCommand = "?WATCH={\"enable\":true,\"json\":true}\n";

    public string Name => "gpsd";

    /// <summary>How long to wait before connecting again after the daemon went away.</summary>
    public TimeSpan ReconnectDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Throws when the first connection fails; once the daemon has answered, connects again whenever it goes away, until cancelled.</summary>
    public async Task RunAsync(Action<PositionFix> report, CancellationToken cancel)
    {
        var answered = false;
        var wait = ReconnectDelay;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await WatchAsync(report, () => answered = true, cancel).ConfigureAwait(false);
                wait = ReconnectDelay;
            }
            catch (Exception ex) when (answered && ex is SocketException or IOException or OperationCanceledException && !cancel.IsCancellationRequested)
            {
                wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, TimeSpan.FromMinutes(1).Ticks));
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            try
            {
                await Task.Delay(wait, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task WatchAsync(Action<PositionFix> report, Action connected, CancellationToken cancel)
    {
        using var client = new TcpClient();
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel))
        {
            timeout.CancelAfter(connectTimeout);
            await client.ConnectAsync(host, port, timeout.Token).ConfigureAwait(false);
        }
        connected();
        await using var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(WatchCommand), cancel).ConfigureAwait(false);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (await reader.ReadLineAsync(cancel).ConfigureAwait(false) is { } line)
            if (ParseTpv(line) is { } fix)
                report(fix);
    }

    /// <summary>The fix in one line of the protocol, or null for other reports, reports without a fix, and lines that are not JSON.</summary>
    public static PositionFix? ParseTpv(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("class", out var c) || c.GetString() != "TPV")
                return null;
            if (!o.TryGetProperty("mode", out var mode) || mode.ValueKind != JsonValueKind.Number || mode.GetInt32() < 2)
                return null;
            if (!o.TryGetProperty("lat", out var lat) || !o.TryGetProperty("lon", out var lon)
                || lat.ValueKind != JsonValueKind.Number || lon.ValueKind != JsonValueKind.Number)
                return null;
            double? heading = o.TryGetProperty("track", out var t) && t.ValueKind == JsonValueKind.Number ? t.GetDouble() : null;
            return new PositionFix(new GeoPoint(lat.GetDouble(), lon.GetDouble()), heading);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
