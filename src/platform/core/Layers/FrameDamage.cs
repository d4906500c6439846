using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>
/// What of the last frame's picture the next must paint again, in logical pixels: where a layer has something new
/// to show, where a layer's place changed, or where one came out from under the layers above, less what the
/// unchanged opaque layers above all of those cover (there they show what they showed). The whole window when the
/// layers are not the ones of the last frame.
/// </summary>
internal sealed class FrameDamage : IDisposable
{
    private ILayer[] _layers = [];
    private SKRect[] _bounds = [];
    private bool[] _covered = [];
    private bool _known;
    private readonly SKRegion _above = new();

    /// <summary>Forgets the last frame (its pixels are gone): the next is painted whole.</summary>
    public void Forget() => _known = false;

    /// <summary>
    /// Puts into <paramref name="damage"/> what to paint of a frame of <paramref name="layers"/> (those in
    /// <paramref name="covered"/> left out); false when the whole window is to be painted.
    /// </summary>
    public bool Find(IReadOnlyList<ILayer> layers, SKSizeI size, HashSet<ILayer> covered, SKRegion damage)
    {
        var window = SKRect.Create(size.Width, size.Height);
        var same = _known && layers.Count == _layers.Length;
        for (var i = 0; same && i < layers.Count; i++)
            same = ReferenceEquals(layers[i], _layers[i]);
        if (!same)
        {
            _known = true;
            _layers = [.. layers];
            _bounds = new SKRect[layers.Count];
            _covered = new bool[layers.Count];
        }
        damage.SetEmpty();
        var top = -1;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var bounds = layer.DrawnBounds(size);
            bounds.Intersect(window);
            var hidden = covered.Contains(layer);
            if (bounds != _bounds[i] || hidden != _covered[i])
            {
                damage.Op(Outward(_bounds[i]), SKRegionOperation.Union);
                damage.Op(Outward(bounds), SKRegionOperation.Union);
                top = i;
            }
            else if (!hidden && layer.NeedsRedraw)
            {
                damage.Op(Outward(bounds), SKRegionOperation.Union);
                top = i;
            }
            _bounds[i] = bounds;
            _covered[i] = hidden;
        }
        if (!same)
            return false;
        _above.SetEmpty();
        for (var i = layers.Count - 1; i > top; i--)
            if (!covered.Contains(layers[i]))
                layers[i].AddOpaque(_above);
        damage.Op(_above, SKRegionOperation.Difference);
        return !damage.Contains(Outward(window));
    }

    private static SKRectI Outward(SKRect r) =>
        r.IsEmpty ? SKRectI.Empty : new((int)MathF.Floor(r.Left), (int)MathF.Floor(r.Top), (int)MathF.Ceiling(r.Right), (int)MathF.Ceiling(r.Bottom));

    public void Dispose() => _above.Dispose();
}
