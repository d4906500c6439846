namespace Vozere.Platform.Hosting;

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
}
