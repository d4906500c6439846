using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Decoded tiles in memory, least recently used dropped first, plus the tiles known not to exist.
/// Fetching and drawing share only this cache. Pictures are put and dropped on the drawing thread only,
/// so a picture being drawn is never disposed under it; loaders only ask what it holds.
/// </summary>
public sealed class TileCache(int capacity = 384)
{
    private readonly Dictionary<TileId, LinkedListNode<(TileId Id, SKImage Image)>> _index = [];
    private readonly LinkedList<(TileId Id, SKImage Image)> _order = new();
    private readonly HashSet<TileId> _missing = [];
    private readonly Lock _gate = new();

    public int Count { get { lock (_gate) return _index.Count; } }

    public bool IsMissing(TileId id) { lock (_gate) return _missing.Contains(id); }

    public bool Contains(TileId id) { lock (_gate) return _index.ContainsKey(id); }

    public SKImage? Get(TileId id)
    {
        lock (_gate)
            return GetLocked(id);
    }

    private SKImage? GetLocked(TileId id)
    {
        if (!_index.TryGetValue(id, out var node))
            return null;
        _order.Remove(node);
        _order.AddFirst(node);
        return node.Value.Image;
    }

    public void Put(TileId id, SKImage image)
    {
        lock (_gate)
            PutLocked(id, image);
    }

    private void PutLocked(TileId id, SKImage image)
    {
        if (_index.Remove(id, out var old))
        {
            _order.Remove(old);
            old.Value.Image.Dispose();
        }
        _index[id] = _order.AddFirst((id, image));
        while (_index.Count > capacity && _order.Last is { } last)
        {
            _order.RemoveLast();
            _index.Remove(last.Value.Id);
            last.Value.Image.Dispose();
        }
    }

    public void MarkMissing(TileId id) { lock (_gate) _missing.Add(id); }
}
