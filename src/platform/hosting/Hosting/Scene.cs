using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;
using Vozere.Platform.Storage;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Hosting;

/// <summary>
/// The scene: its objects and components, and the services of the platform that they reach through it.
/// The host fills the services before <see cref="StartUp"/> and calls <see cref="Frame"/> once per frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _components = [];

    public Scene(PlatformServices services)
    {
        Services = services;
    }

    public PlatformServices Services { get; }

    public UiDocument Document => Services.Document;

    public IKeyValueStore Store => Services.Store;

    public FrameScheduler Scheduler => Services.Scheduler;

    public DumpRegistry Dump => Services.Dump;

    public LayerStack Layers => Services.Layers;

    public FrameInput Input => Services.Input;

    public IAppControl App => Services.App;

    public IReadOnlyList<SceneObject> Objects => _objects;

    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        return o;
    }

    public SceneObject? Find(string name) => _objects.FirstOrDefault(o => o.Name == name);

    internal void Register(Behaviour component) => _components.Add(component);

    /// <summary>Creates, enables and starts every component, each step for all components in the order they were added.</summary>
    public void StartUp()
    {
        foreach (var c in _components.ToArray()) c.Awake();
        foreach (var c in _components.ToArray()) c.OnEnable();
        foreach (var c in _components.ToArray()) c.Start();
    }

    /// <summary>
    /// One frame: due timed tasks and posted continuations, then every Update, then every LateUpdate.
    /// A component or continuation that throws goes to <paramref name="fault"/> and costs only itself; without one it ends the frame.
    /// </summary>
    public void Frame(Action<Exception>? fault = null)
    {
        Scheduler.RunDue(fault);
        // By index: a component added during a frame joins it without a copy of the list every frame.
        for (var i = 0; i < _components.Count; i++)
        {
            try
            {
                _components[i].Update();
            }
            catch (Exception e) when (fault is not null)
            {
                fault(e);
            }
        }
        for (var i = 0; i < _components.Count; i++)
        {
            try
            {
                _components[i].LateUpdate();
            }
            catch (Exception e) when (fault is not null)
            {
                fault(e);
            }
        }
    }
}
