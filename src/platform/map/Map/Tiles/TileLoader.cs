using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Loads the tiles a map wants on worker threads, nearest the centre first, a few at a time.
/// Finished tiles wait in a queue until the drawing thread moves them into the <see cref="TileCache"/>.
/// A tile that does not exist is remembered; a failed one is tried again later, waiting longer after each failure.
/// Where the source cannot give a tile (offline, or the server has none) a stand-in source, the built-in basemap,
/// draws it meanwhile: its picture is shown until the source's own comes.
/// Loads are tracked by the scheduler as work off the interface thread, and retries wait on its time.
/// Tiles are kept at the size the screen shows them (<see cref="Pixels"/>) and in the frame surface's pixel
/// format, fitted on the worker thread, so that drawing one is a plain copy and a high-density tile on a
/// standard screen takes a quarter of the memory.
/// </summary>
public sealed class TileLoader : IDisposable
{
    private const double FirstRetrySeconds = 2;
    private const double LastRetrySeconds = 120;

    private readonly ITileSource _source;
    private readonly ITileSource? _standIn;
    private readonly FrameScheduler _scheduler;
    private readonly HashSet<TileId> _inFlight = [];
    private readonly HashSet<TileId> _drawnByStandIn = [];
    private readonly Dictionary<TileId, (int Count, double RetryAt)> _failures = [];
    private readonly ConcurrentQueue<(TileId Id, TileResult Result, int Style)> _done = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Lock _gate = new();
    private readonly ILogger _log;
    private IReadOnlyList<TileId> _wanted = [];
    private volatile int _pixels = WebMercator.TileSize;
    private volatile int _style;

    public TileLoader(ITileSource source, TileCache cache, FrameScheduler scheduler, ILogger log, ITileSource? standIn = null)
    {
        _source = source;
        _standIn = standIn;
        _log = log;
        Cache = cache;
        _scheduler = scheduler;
    }

    public TileCache Cache { get; }

    public ITileSource Source => _source;

    /// <summary>What draws a tile the source cannot give, if anything.</summary>
    public ITileSource? StandIn => _standIn;

    /// <summary>The side of a tile on the screen in device pixels: 256 at one device pixel a window pixel.</summary>
    public int Pixels => _pixels;

    /// <summary>
    /// Sets the side of a tile on the screen in device pixels. Tiles of another size are dropped and loaded again
    /// at the new one. Call on the drawing thread.
    /// </summary>
    public void ShowAt(int pixels)
    {
        pixels = Math.Clamp(pixels, 16, 4096);
        if (pixels == _pixels)
            return;
        _pixels = pixels;
        Cache.Clear();
    }

    /// <summary>The source draws its tiles otherwise now (another palette): what is cached, and what is loading, is drawn again.</summary>
    public void Restyle()
    {
        _style++;
        Cache.Clear();
        lock (_gate)
            _failures.Clear();
    }

    /// <summary>Raised on a worker thread when a tile has finished loading.</summary>
    public event Action? TileFinished;

    /// <summary>True when finished tiles wait to be taken in, or a failed tile is due to be tried again.</summary>
    public bool HasWork
    {
        get
        {
            if (!_done.IsEmpty)
                return true;
            lock (_gate)
            {
                var now = _scheduler.Now;
                foreach (var id in _wanted)
                    if (_failures.TryGetValue(id, out var f) && f.RetryAt <= now && !_inFlight.Contains(id))
                        return true;
            }
            return false;
        }
    }

    public int InFlight
    {
        get { lock (_gate) return _inFlight.Count; }
    }

    /// <summary>Whether a tile has failed and waits for its retry.</summary>
    public bool HasFailed(TileId id)
    {
        lock (_gate) return _failures.ContainsKey(id);
    }

    /// <summary>Moves finished tiles into the cache; true when there were any. Call on the drawing thread.</summary>
    public bool TakeFinished()
    {
        var took = false;
        while (_done.TryDequeue(out var item))
        {
            took = true;
            if (item.Style != _style)
            {
                // Drawn in the palette before the last restyle; the next update asks for it again.
                item.Result.Image?.Dispose();
                continue;
            }
            switch (item.Result.Status)
            {
                case TileStatus.Ok when item.Result.Image!.Width == _pixels:
                    Cache.Put(item.Id, item.Result.Image);
                    break;
                case TileStatus.Ok:
                    // Loaded for a screen of another density; the next update asks for it again.
                    item.Result.Image.Dispose();
                    break;
                case TileStatus.Missing:
                    Cache.MarkMissing(item.Id);
                    break;
            }
        }
        return took;
    }

    /// <summary>Replaces the list of wanted tiles (nearest the centre first) and starts loads up to the source's limit.</summary>
    public void Want(IReadOnlyList<TileId> wanted)
    {
        lock (_gate)
        {
            _wanted = wanted;
            Pump();
        }
    }

    private void Pump()
    {
        var now = _scheduler.Now;
        foreach (var id in _wanted)
        {
            if (_inFlight.Count >= _source.MaxConcurrent)
                return;
            if (_inFlight.Contains(id) || (Cache.Contains(id) && !_failures.ContainsKey(id)) || Cache.IsMissing(id) || IsQueued(id))
                continue;
            if (_failures.TryGetValue(id, out var f) && f.RetryAt > now)
                continue;
            _inFlight.Add(id);
            _scheduler.Track(Task.Run(() => LoadAsync(id)));
        }
    }

    private bool IsDrawnByStandIn(TileId id)
    {
        lock (_gate)
            return _drawnByStandIn.Contains(id) && Cache.Contains(id);
    }

    private bool IsQueued(TileId id)
    {
        foreach (var item in _done)
            if (item.Id == id)
                return true;
        return false;
    }

    private async Task LoadAsync(TileId id)
    {
        TileResult result;
        SkiaSharp.SKImage? standIn = null;
        var style = _style;
        try
        {
            var pixels = _pixels;
            result = await _source.LoadAsync(id, pixels, _stop.Token).ConfigureAwait(false);
            if (result.Status != TileStatus.Ok && _standIn is not null && !IsDrawnByStandIn(id))
                standIn = await _standIn.LoadAsync(id, pixels, _stop.Token).ConfigureAwait(false) is { Status: TileStatus.Ok, Image: { } drawn }
                    ? TileImages.Fit(drawn, pixels)
                    : null;
            if (result is { Status: TileStatus.Ok, Image: { } image })
                result = result with { Image = TileImages.Fit(image, pixels) };
        }
        catch (Exception ex) when (ex is not OperationCanceledException || !_stop.IsCancellationRequested)
        {
            _log.LogError("tile {Id} from {Source}: {Reason}", id, _source.Name, ex.Message);
            result = TileResult.Failed;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        lock (_gate)
        {
            _inFlight.Remove(id);
            if (standIn is not null)
            {
                _drawnByStandIn.Add(id);
                _done.Enqueue((id, new TileResult(TileStatus.Ok, standIn), style));
            }
            if (result.Status == TileStatus.Failed)
            {
                var count = _failures.TryGetValue(id, out var f) ? f.Count + 1 : 1;
                var wait = Math.Min(LastRetrySeconds, FirstRetrySeconds * Math.Pow(2, count - 1));
                _failures[id] = (count, _scheduler.Now + wait);
            }
            else
            {
                _failures.Remove(id);
                if (result.Status == TileStatus.Ok)
                    _drawnByStandIn.Remove(id);
                // A tile that does not exist but that the stand-in draws is simply the stand-in's.
                if (standIn is null || result.Status == TileStatus.Ok)
                    _done.Enqueue((id, result, style));
            }
            Pump();
        }
        TileFinished?.Invoke();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _source.Dispose();
        _standIn?.Dispose();
    }
}
