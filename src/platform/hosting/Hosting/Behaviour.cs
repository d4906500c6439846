using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Hosting;

/// <summary>
/// A component of a scene object. The scene calls its hooks in a fixed order: every component's
/// <see cref="Awake"/>, then every component's <see cref="OnEnable"/>, then every <see cref="Start"/>
/// before the first frame; afterwards <see cref="Update"/> for all, then <see cref="LateUpdate"/> for all, once per frame.
/// </summary>
public abstract class Behaviour
{
    public SceneObject Owner { get; internal set; } = null!;

    public Scene Scene => Owner.Scene;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The component's log, from the services the host handed the scene; its category is the component's type.</summary>
    protected ILogger Logger => _logger ??= Scene.Services.Logs.CreateLogger(GetType());

    private ILogger? _logger;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }
}
