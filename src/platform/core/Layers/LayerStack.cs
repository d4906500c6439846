using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>The layers of the window in drawing order. Components add the layers they bring (the map, ads) when they make them.</summary>
public sealed class LayerStack
{
    private readonly List<ILayer> _layers = [];

    public IReadOnlyList<ILayer> Layers => _layers;

    public void Add(ILayer layer)
    {
        _layers.Add(layer);
        _layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void Remove(ILayer layer) => _layers.Remove(layer);

    /// <summary>
    /// Fills <paramref name="covered"/> with the layers (of <paramref name="layers"/>, bottom to top) that lie wholly
    /// under the opaque parts of the layers above them: drawing them would change no pixel. The search results over
    /// the map are such a cover.
    /// </summary>
    public static void FindCovered(IReadOnlyList<ILayer> layers, SKSizeI size, SKRegion opaque, HashSet<ILayer> covered)
    {
        covered.Clear();
        opaque.SetEmpty();
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            var bounds = layer.DrawnBounds(size);
            bounds.Intersect(SKRect.Create(size.Width, size.Height));
            if (i < layers.Count - 1 && (bounds.IsEmpty || opaque.Contains(SKRectI.Ceiling(bounds))))
            {
                covered.Add(layer);
                continue;
            }
            layer.AddOpaque(opaque);
        }
    }
}
