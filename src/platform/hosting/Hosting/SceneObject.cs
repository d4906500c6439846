/*
 * Holds one object's components for lookup by type, while the scene keeps its own list of them,
 * from which it calls their hooks.
 */
namespace Vozere.Platform.Hosting;

/// <summary>A named object of the scene: it carries components and can be switched active or inactive.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _components = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; }

    public bool ActiveSelf { get; private set; } = true;

    public IReadOnlyList<Behaviour> Components => _components;

    public void SetActive(bool active) => ActiveSelf = active;

    public T Add<T>(T component) where T : Behaviour
    {
        // Set before registering, since the component reaches its scene, services and log through
        // its owner.
        component.Owner = this;
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order added wins; T may be a base class or interface.
        foreach (var c in _components)
            if (c is T t)
                return t;
        return null;
    }
}
