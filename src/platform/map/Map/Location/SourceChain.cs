using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Map.Location;

/// <summary>Tries each source in turn until one answers; when none does, the service stays without a fix.</summary>
public sealed class SourceChain(IReadOnlyList<IPositionSource> sources, ILogger log) : IPositionSource
{
    public string Name => string.Join("|", sources.Select(s => s.Name));

    public IReadOnlyList<IPositionSource> Sources => sources;

    public async Task RunAsync(Action<PositionFix> report, CancellationToken cancel)
    {
        foreach (var source in sources)
        {
            try
            {
                await source.RunAsync(report, cancel).ConfigureAwait(false);
                return;
            }
            catch (Exception ex) when (ex is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                log.LogInformation("location: {Source} does not answer ({Reason})", source.Name, ex.Message);
            }
        }
        log.LogInformation("location: no source answers; the location service is off");
    }

    /// <summary>The sources that the settings ask for, in the order they are tried.</summary>
    public static SourceChain FromSettings(LocationSettings s, ILogger log)
    {
        var timeout = TimeSpan.FromSeconds(Math.Max(0.1, s.AnswerTimeoutSeconds));
        IPositionSource? fixedSource = s is { FixedLatitude: { } lat, FixedLongitude: { } lon } ? new FixedPositionSource(new GeoPoint(lat, lon)) : null;
        var geoclue = new GeoCluePositionSource(timeout);
        var gpsd = new GpsdPositionSource(s.GpsdHost, s.GpsdPort, timeout);
        List<IPositionSource?> list = s.SourceName switch
        {
            "off" => [],
            "fixed" => [fixedSource],
            "geoclue" => [geoclue],
            "gpsd" => [gpsd],
            "auto" => [geoclue, gpsd, fixedSource],
            var other => throw new ArgumentException($"no location source \"{other}\"", nameof(s)),
        };
        return new SourceChain(list.OfType<IPositionSource>().ToList(), log);
    }
}
