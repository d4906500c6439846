using System.Collections.Concurrent;
using Vozere.Composition;
using Vozere.Platform.Accessibility;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;

namespace Vozere.Tests.Platform.Accessibility;

/// <summary>
/// The whole app headless, in real time on a thread of its own (its interface thread), on the accessibility stack's
/// session bus, for a reader that drives it from outside. Keys typed by the test go through the host's input path.
/// </summary>
public sealed class LiveApp : IDisposable
{
    private readonly Thread _thread;
    private readonly ConcurrentQueue<InputEvent> _input = new();
    private readonly ManualResetEventSlim _started = new();
    private volatile bool _stop;
    private Exception? _fault;

    public LiveApp(AtspiStack stack)
    {
        Data = Directory.CreateTempSubdirectory("vozere-a11y-data-").FullName;
        _thread = new Thread(() => Run(stack.Address)) { IsBackground = true, Name = "app" };
        _thread.Start();
        if (!_started.Wait(TimeSpan.FromSeconds(60)) || _fault is not null)
            throw new InvalidOperationException("the app did not start", _fault);
    }

    public string Data { get; }

    /// <summary>The errors the app's code threw, for the test to show.</summary>
    public ConcurrentQueue<string> Errors { get; } = new();

    public void Press(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) =>
        _input.Enqueue(InputEvent.Of(new KeyEvent(key, Modifiers: modifiers)));

    /// <summary>Types text as the keyboard does, into what has the focus.</summary>
    public void Type(string text) => _input.Enqueue(InputEvent.Of(new KeyEvent(KeyCode.None, text)));

    private void Run(string sessionBus)
    {
        try
        {
            using var host = HeadlessApp.Host(Data, TimeProvider.System, services => services.Extra.Set(new AccessibilityBus(sessionBus)));
            host.Start();
            _started.Set();
            while (!_stop)
            {
                // Keys reach the app once the screen in front has settled, as a person presses them after seeing
                // it: the document drops what lands while the screens change.
                while (!host.Session.DocumentViews().Any(v => v.Document.InputHeld?.Invoke() == true) && _input.TryDequeue(out var e))
                    host.Queue(e);
                host.RunFrame();
                host.Backend.Present(host.Surface, redrawn: false);
                foreach (var error in host.TakeErrors())
                    Errors.Enqueue(error);
            }
        }
        catch (Exception e)
        {
            _fault = e;
            _started.Set();
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(20));
        try
        {
            Directory.Delete(Data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
