namespace Vozere.Platform.Hosting;

/// <summary>A small typed bag: one instance per type, set by the host, read by components.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _items = [];

    public void Set<T>(T item) where T : class => _items[typeof(T)] = item;

    public T Get<T>() where T : class =>
        _items.TryGetValue(typeof(T), out var o) ? (T)o : throw new InvalidOperationException($"no {typeof(T).Name} in this scene");

    public T? Find<T>() where T : class => _items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    /// <summary>The instance of this type, made by <paramref name="make"/> and kept on first use, so components share one.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (Find<T>() is { } found)
            return found;
        var made = make();
        Set(made);
        return made;
    }
}
