using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Decoded tiles in memory, least recently used dropped first once their pixels pass a number of bytes, plus the
/// tiles known not to exist. Fetching and drawing share only this cache. Pictures are put and dropped on the
/// drawing thread only, so a picture being drawn is never disposed under it; loaders only ask what it holds.
/// </summary>
public sealed class TileCache(long capacityBytes = TileCache.DefaultCapacityBytes)
{
    /// <summary>128 tiles of 256 pixels, or 32 of 512: twice what a 450 x 800 window shows at 1 or 2 device pixels a pixel.</summary>
    public const long DefaultCapacityBytes = 32L << 20;

    private readonly Dictionary<TileId, LinkedListNode<(TileId Id, SKImage Image)>> _index = [];
    private readonly LinkedList<(TileId Id, SKImage Image)> _order = new();
    private readonly HashSet<TileId> _missing = [];
    private readonly Lock _gate = new();
    private long _bytes;
    private readonly long _capacity = capacityBytes;
    private long _limit = capacityBytes;

    public int Count { get { lock (_gate) return _index.Count; } }

    /// <summary>The most bytes of pixels held now: the capacity, or less where the view that draws them asked for less.</summary>
    public long Limit { get { lock (_gate) return _limit; } }

    /// <summary>
    /// Holds at most <paramref name="bytes"/> from now on, never more than the capacity: the view bounds its tiles by
    /// what it shows. Call on the drawing thread.
    /// </summary>
    public void LimitTo(long bytes)
    {
        lock (_gate)
        {
            _limit = Math.Clamp(bytes, 0, _capacity);
            DropOverLimit(keep: null);
        }
    }

    /// <summary>The pixels held, in bytes.</summary>
    public long Bytes { get { lock (_gate) return _bytes; } }

    public bool IsMissing(TileId id) { lock (_gate) return _missing.Contains(id); }

    public bool Contains(TileId id) { lock (_gate) return _index.ContainsKey(id); }

    /// <summary>The tile held, if any, leaving the order of use as it is.</summary>
    public SKImage? Peek(TileId id)
    {
        lock (_gate)
            return _index.TryGetValue(id, out var node) ? node.Value.Image : null;
    }

    public SKImage? Get(TileId id)
    {
        lock (_gate)
        {
            if (!_index.TryGetValue(id, out var node))
                return null;
            _order.Remove(node);
            _order.AddFirst(node);
            return node.Value.Image;
        }
    }

    /// <summary>Keeps a tile; the least recently used ones go while the pixels held pass the capacity (the newest always stays).</summary>
    public void Put(TileId id, SKImage image)
    {
        lock (_gate)
        {
            if (_index.Remove(id, out var old))
                Drop(old);
            _index[id] = _order.AddFirst((id, image));
            _bytes += SizeOf(image);
            DropOverLimit(keep: image);
        }
    }

    private void DropOverLimit(SKImage? keep)
    {
        while (_bytes > _limit && _order.Last is { } last && last.Value.Image != keep)
        {
            _index.Remove(last.Value.Id);
            Drop(last);
        }
    }

    /// <summary>Drops every picture (the tiles known not to exist stay so).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            foreach (var (_, image) in _order)
                image.Dispose();
            _order.Clear();
            _index.Clear();
            _bytes = 0;
        }
    }

    public void MarkMissing(TileId id) { lock (_gate) _missing.Add(id); }

    private void Drop(LinkedListNode<(TileId Id, SKImage Image)> node)
    {
        _order.Remove(node);
        _bytes -= SizeOf(node.Value.Image);
        node.Value.Image.Dispose();
    }

    private static long SizeOf(SKImage image) => (long)image.Width * image.Height * Math.Max(1, image.Info.BytesPerPixel);
}
