using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Map.Location;

/// <summary>
/// The sources the settings ask for, best first. <see cref="PositionFeed"/> tries them in this order and prefers the
/// first that has a fix; run on its own, the chain runs them all at once and passes every report on.
/// </summary>
public sealed class SourceChain(IReadOnlyList<IPositionSource> sources) : IPositionSource
{
    public string Name => string.Join("|", sources.Select(s => s.Name));

    public IReadOnlyList<IPositionSource> Sources => sources;

    public Task RunAsync(IPositionReport report, CancellationToken cancel) =>
        Task.WhenAll(sources.Select(s => Task.Run(() => s.RunAsync(report, cancel), cancel)));

    /// <summary>The sources that the settings ask for, in the order they are tried.</summary>
    public static SourceChain FromSettings(LocationSettings s, ILogger? gpsdLog = null)
    {
        var timeout = TimeSpan.FromSeconds(s.AnswerTimeoutSeconds);
        IPositionSource? fixedSource = s is { FixedLatitude: { } lat, FixedLongitude: { } lon } ? new FixedPositionSource(new GeoPoint(lat, lon)) : null;
        var geoclue = new GeoCluePositionSource(timeout);
        var gpsd = new GpsdPositionSource(s.GpsdHost, s.GpsdPort, timeout, gpsdLog);
        List<IPositionSource?> list = s.SourceName switch
        {
            "off" => [],
            "fixed" => [fixedSource],
            "geoclue" => [geoclue],
            "gpsd" => [gpsd],
            "auto" => [geoclue, gpsd, fixedSource],
            var other => throw new ArgumentException($"no location source \"{other}\"", nameof(s)),
        };
        return new SourceChain(list.OfType<IPositionSource>().ToList());
    }
}
