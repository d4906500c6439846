using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Net;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Tiles from a tile server whose addresses follow a template with {z}, {x} and {y} (and {r} for the density). Downloads go through a
/// disk cache that honours the server's Cache-Control max-age, Expires, ETag and Last-Modified; a stale tile is
/// revalidated and, when the server cannot be reached, still shown. "Not found" is reported as a missing tile, kept on
/// disk as long as a tile would be, anything
/// else that goes wrong as a failure to be tried again later. A body past the disk cache's size limit is not read
/// on, and a picture larger than the tile size is not decoded; neither is kept.
/// </summary>
public sealed class HttpTileSource : ITileSource
{
    private readonly string _template;
    private readonly HttpClient _http;
    private readonly TileDiskCache _disk;
    private readonly TimeProvider _time;
    private readonly TimeSpan _defaultLifetime;
    private readonly ILogger _log;

    public HttpTileSource(string urlTemplate, string userAgent, TileDiskCache disk, int tilePixels, int minZoom, int maxZoom,
        TimeSpan timeout, TimeSpan defaultLifetime, ILogger log, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        if (!urlTemplate.Contains("{z}") || !urlTemplate.Contains("{x}") || !urlTemplate.Contains("{y}"))
            throw new ArgumentException("a tile address needs {z}, {x} and {y}", nameof(urlTemplate));
        if (!Uri.TryCreate(urlTemplate, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            throw new ArgumentException("a tile address is an http or https address", nameof(urlTemplate));
        _template = urlTemplate;
        _disk = disk;
        _log = log;
        _time = time ?? TimeProvider.System;
        _defaultLifetime = defaultLifetime;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = timeout;
        _http.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
        TilePixels = tilePixels;
        MinZoom = minZoom;
        MaxZoom = maxZoom;
    }

    public string Name => "http";

    public int TilePixels { get; }

    public int MinZoom { get; }

    public int MaxZoom { get; }

    /// <summary>Tile servers ask clients to keep to two downloads at once.</summary>
    public int MaxConcurrent => 2;

    /// <summary>The tile's address; {r} becomes "@2x" for high-density tiles and nothing for standard ones.</summary>
    public string AddressOf(TileId id) => _template
        .Replace("{r}", TilePixels >= 512 ? "@2x" : "")
        .Replace("{z}", id.Z.ToString(CultureInfo.InvariantCulture))
        .Replace("{x}", id.X.ToString(CultureInfo.InvariantCulture))
        .Replace("{y}", id.Y.ToString(CultureInfo.InvariantCulture));

    public async Task<TileResult> LoadAsync(TileId id, CancellationToken cancel)
    {
        var cached = _disk.Read(id);
        var now = _time.GetUtcNow();
        if (cached is not null && cached.Expires > now)
        {
            if (Decode(cached.Bytes, out _) is { } fresh)
                return new TileResult(TileStatus.Ok, fresh);
            _disk.Delete(id);
            cached = null;
        }

        if (cached is null && _disk.IsMissing(id, now))
            return TileResult.Missing;

        using var request = new HttpRequestMessage(HttpMethod.Get, AddressOf(id));
        if (cached?.ETag is { } etag && EntityTagHeaderValue.TryParse(etag, out var tag))
            request.Headers.IfNoneMatch.Add(tag);
        else if (cached?.LastModified is { } changed)
            request.Headers.IfModifiedSince = changed;
        // The client's own time limit ends at the headers: this one holds for the whole answer, body included, so a
        // server that sends a byte now and then cannot keep a loader slot.
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        bounded.CancelAfter(_http.Timeout);
        try
        {
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, bounded.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified && cached is not null)
            {
                var etagNow = response.Headers.ETag?.ToString() ?? cached.ETag;
                var changedNow = response.Content.Headers.LastModified ?? cached.LastModified;
                Store(id, () => _disk.WriteMeta(id, ExpiryOf(response, now), etagNow, changedNow));
                return Decoded(cached.Bytes);
            }
            if (response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.Gone)
            {
                // Kept as long as a tile would be, so that the next run does not ask again.
                if (response.Headers.CacheControl?.NoStore != true)
                    Store(id, () => _disk.WriteMissing(id, ExpiryOf(response, now)));
                return TileResult.Missing;
            }
            if (!response.IsSuccessStatusCode)
            {
                _log.LogInformation("tile {Id}: the server answered {Status}", id, (int)response.StatusCode);
                return Stale(cached);
            }
            if (await BoundedBody.ReadAsync(response.Content, _disk.MaxTileBytes, bounded.Token).ConfigureAwait(false) is not { } bytes)
            {
                _log.LogInformation("tile {Id}: the server's answer is larger than {Limit} bytes; not read on", id, _disk.MaxTileBytes);
                return Stale(cached);
            }
            if (Decode(bytes, out var problem) is not { } image)
            {
                _log.LogInformation("tile {Id}: the server's answer is {Problem}", id, problem);
                return Stale(cached);
            }
            if (response.Headers.CacheControl?.NoStore != true)
                Store(id, () => _disk.Write(id, bytes, ExpiryOf(response, now), response.Headers.ETag?.ToString(), response.Content.Headers.LastModified));
            return new TileResult(TileStatus.Ok, image);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            _log.LogInformation("tile {Id}: no whole answer within the timeout of {Seconds} s", id, _http.Timeout.TotalSeconds);
            return Stale(cached);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException)
        {
            _log.LogInformation("tile {Id}: {Reason}", id, ex.Message);
            return Stale(cached);
        }
    }

    public void Dispose() => _http.Dispose();

    private DateTimeOffset ExpiryOf(HttpResponseMessage response, DateTimeOffset now)
    {
        var cc = response.Headers.CacheControl;
        if (cc is { NoCache: true } or { NoStore: true })
            return now;
        var age = response.Headers.Age ?? TimeSpan.Zero;
        if (cc?.MaxAge is { } maxAge)
            return now + maxAge - age;
        if (response.Content.Headers.Expires is { } expires)
            return expires;
        return now + _defaultLifetime;
    }

    /// <summary>The disk cache is a help, not a need: a tile that cannot be kept is still shown.</summary>
    private void Store(TileId id, Action write)
    {
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogInformation("tile {Id}: not kept on disk ({Reason})", id, ex.Message);
        }
    }

    private SkiaSharp.SKImage? Decode(byte[] bytes, out string problem) => TileDecoder.Decode(bytes, TilePixels, out problem);

    private TileResult Decoded(byte[] bytes) =>
        Decode(bytes, out _) is { } image ? new TileResult(TileStatus.Ok, image) : TileResult.Failed;

    /// <summary>A stale tile beats a placeholder when the server cannot give a new one.</summary>
    private TileResult Stale(TileDiskCache.Entry? cached) =>
        cached is not null ? Decoded(cached.Bytes) : TileResult.Failed;
}
