using System.Diagnostics;
using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Hosting;

/// <summary>
/// Runs the app on the calling thread, which becomes the interface thread: start-up, then once per frame the input
/// (to the layers from the top down), the scene's frame (timed waits and awaited continuations, every Update, then
/// every LateUpdate), the document layers' update, and drawing when some layer has something new to show.
/// A frame in which nothing changed draws nothing. The host is given the app's time and never moves it: in the
/// window it is the real time; a headless script moves its virtual time frame by frame.
/// </summary>
public sealed class AppHost : IDisposable
{
    private readonly List<InputEvent> _pending = [];
    private readonly List<double> _frameMilliseconds = [];
    private readonly List<double> _redrawnMilliseconds = [];
    private readonly FaultLog _faults;
    private readonly Stopwatch _watch = new();
    private readonly Action<Exception> _frameFault;
    private readonly Action _frame;
    private readonly Action _follow;
    private readonly Action _markActiveFocus;
    private readonly ILogger _log;
    private readonly List<SKRect> _drawnAbove = [];
    private ILayer? _captured;
    private bool _forceDraw;
    private LayerEnvironment? _environment;

    public AppHost(AppDefinition definition, IFrameBackend backend, TimeProvider time, bool lazyDraw = false)
    {
        Definition = definition;
        Backend = backend;
        Time = time;
        LazyDraw = lazyDraw;
        _log = definition.Logs.CreateLogger<AppHost>();
        _faults = new FaultLog(_log);
        _frameFault = e => Fault("frame", e);
        _frame = () => Session.Scene.Frame(_frameFault);
        _follow = Follow;
        _markActiveFocus = MarkActiveFocus;
    }

    public AppDefinition Definition { get; }

    public IFrameBackend Backend { get; }

    public TimeProvider Time { get; }

    /// <summary>Draws only when a picture of the frame is asked for (tests that take no screenshots run faster).</summary>
    public bool LazyDraw { get; }

    /// <summary>Collects garbage in the frames after the app fell quiet (the app's own runs; tests leave it off).</summary>
    public QuietCollection? Quiet { get; init; }

    public FrameSurface Surface { get; } = new();

    public AppSession Session => _session ?? throw new InvalidOperationException("the app is not running");

    private AppSession? _session;

    /// <summary>Frames run since the app last started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The layer that took the last pointer press, or null when none did.</summary>
    public ILayer? LastPressTaker { get; private set; }

    public void Queue(InputEvent e) => _pending.Add(e);

    /// <summary>The status of a run that was interrupted (Ctrl+C, a termination signal).</summary>
    public const int InterruptedStatus = 130;

    private volatile bool _interrupted;

    /// <summary>Ends the run after the current frame; safe to call from any thread (a signal handler).</summary>
    public void Interrupt() => _interrupted = true;

    /// <summary>
    /// The layer that would take a pointer at the point, found as a hover is: offered top-down to the layers.
    /// Only hover states change.
    /// </summary>
    public ILayer? LayerAt(float x, float y) => TopDown(Session.Services.Layers.Layers, new PointerEvent(PointerPhase.Move, x, y));

    /// <summary>
    /// Whether the frames' times are kept for <see cref="TakeFrameTimes"/> and <see cref="TakeRedrawnFrameTimes"/>: only
    /// while a script asks for them, so that a long run keeps nothing per frame. Turning it off lets go of what was kept.
    /// </summary>
    public bool KeepsFrameTimes
    {
        get => _keepsFrameTimes;
        set
        {
            if (_keepsFrameTimes == value)
                return;
            _keepsFrameTimes = value;
            if (value)
                return;
            _frameMilliseconds.Clear();
            _frameMilliseconds.TrimExcess();
            _redrawnMilliseconds.Clear();
            _redrawnMilliseconds.TrimExcess();
        }
    }

    private bool _keepsFrameTimes;

    /// <summary>The time spent on each frame since the last call (input handlers, updates, layout, drawing), in milliseconds.</summary>
    public double[] TakeFrameTimes()
    {
        var times = _frameMilliseconds.ToArray();
        _frameMilliseconds.Clear();
        return times;
    }

    /// <summary>
    /// The time each frame that drew took end to end since the last call: its input, update, layout and drawing, the
    /// upload of its pixels and the present (with pacing on, the present waits for the frame's turn), in milliseconds.
    /// </summary>
    public double[] TakeRedrawnFrameTimes()
    {
        var times = _redrawnMilliseconds.ToArray();
        _redrawnMilliseconds.Clear();
        return times;
    }

    /// <summary>Errors thrown by the app's code since the last call (the first 64 of them).</summary>
    public string[] TakeErrors() => _faults.TakeErrors();

    /// <summary>Runs the app until it quits, the window closes or the director is done; returns the exit status.</summary>
    public int Run(IHostDirector? director = null)
    {
        var previous = SynchronizationContext.Current;
        try
        {
            if (_session is null)
                StartSession();
            return Direct(director);
        }
        finally
        {
            StopSession();
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Plays the director's steps into the app started with <see cref="Start"/>, frame by frame as <see cref="Run"/> does,
    /// and leaves the app running when the director is done (a test that drives the app a few steps at a time); a
    /// quit ends only the steps. Returns 0 when the director is done, 1 when it failed.
    /// </summary>
    public int Play(IHostDirector director)
    {
        if (_session is null)
            throw new InvalidOperationException("the app is not running: Start it first");
        return Direct(director);
    }

    private int Direct(IHostDirector? director)
    {
        while (true)
        {
            if (director is not null)
            {
                switch (director.Next(this))
                {
                    case DirectorStep.Done:
                        return 0;
                    case DirectorStep.Failed:
                        return 1;
                    case DirectorStep.Restart:
                        Restart();
                        continue;
                    case DirectorStep.Hold:
                        director = null;
                        if (Backend.Headless)
                            return 0;
                        break;
                }
            }
            Backend.PollInput(_pending);
            if (_interrupted)
                return InterruptedStatus;
            if (Backend.CloseRequested)
            {
                if (director is null)
                    return 0;
                director.WindowClosed(this);
                return 1;
            }
            var started = Stopwatch.GetTimestamp();
            var redrawn = RunFrame();
            Backend.Present(Surface, redrawn);
            if (redrawn && _keepsFrameTimes)
                _redrawnMilliseconds.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (Session.Control.QuitRequested)
            {
                if (director is null)
                    return 0;
                var step = director.AppQuit(this);
                if (step != DirectorStep.Restart)
                    return step == DirectorStep.Done ? 0 : 1;
                Restart();
            }
        }
    }

    /// <summary>Starts the app on the calling thread for a caller that runs the frames itself with <see cref="RunFrame"/>.</summary>
    public void Start()
    {
        if (_session is null)
            StartSession();
    }

    /// <summary>One frame; returns true when it drew.</summary>
    public bool RunFrame()
    {
        var session = Session;
        _watch.Restart();
        Guard("layout", _follow);
        var input = _pending.ToArray();
        _pending.Clear();
        var back = false;
        foreach (var e in input)
            Guard("input", () => back |= Dispatch(e));
        session.Services.Input.BackPressed = back;
        Guard("frame", _frame);
        // Once more after the frame's input and handlers, which may have changed the text size or the theme.
        Guard("layout", _follow);
        Guard("input", _markActiveFocus);
        var now = session.Services.Scheduler.Now;
        var (width, height, scale) = WindowSize();
        var resized = Surface.Fit(width, height, scale);
        foreach (var view in session.DocumentViews().ToArray())
            Guard("layout", () =>
            {
                view.Viewport = new SKSize(Surface.LogicalSize.Width, Surface.LogicalSize.Height);
                view.Update(now);
            });
        if (session.Services.FrameObserver is { } observer)
            Guard("accessibility", () => observer.FrameLaidOut(Backend.Position));
        var layers = session.Services.Layers.Layers.ToArray();
        // A layer that the layers above cover shows nothing new: the frame is drawn again when the cover changes.
        var wanted = resized || _forceDraw || ShowsSomethingNew(layers);
        var drawn = false;
        if (wanted && !LazyDraw)
        {
            Guard("drawing", () => Surface.Draw(layers));
            drawn = true;
            _forceDraw = false;
        }
        else if (wanted)
        {
            _forceDraw = true;
        }
        // Inside the frame's time: a collection is part of the frame it happens in. The window shows a quiet app's
        // last frame from its own copy, so the frame's pixels go with the garbage until the next draw.
        if (Quiet?.AfterFrame(now, busy: wanted || input.Length > 0) == true)
            Surface.Release();
        _watch.Stop();
        if (_keepsFrameTimes)
            _frameMilliseconds.Add(_watch.Elapsed.TotalMilliseconds);
        _faults.EndFrame();
        FrameCount++;
        return drawn;
    }

    /// <summary>Whether a layer that is not covered has something new to show: a plain loop, which allocates nothing in a frame.</summary>
    private bool ShowsSomethingNew(ILayer[] layers)
    {
        foreach (var layer in layers)
            if (layer.NeedsRedraw && !Surface.IsCovered(layer))
                return true;
        return false;
    }

    /// <summary>
    /// Before the frame's input (and again after its handlers): the window takes the full-screen choice, and every
    /// layer the window's size, the text scale, the theme and the Myanmar script. After a resize the documents are laid out at the new size at once and the scene hears of
    /// it, so that what it places from the window's size (and what input hits) follows in this same frame.
    /// </summary>
    private void Follow()
    {
        var services = Session.Services;
        var appearance = services.Appearance;
        if (Backend.FullScreen != appearance.FullScreen)
            Backend.FullScreen = appearance.FullScreen;
        var (width, height, _) = WindowSize();
        var size = new SKSizeI(Math.Max(1, width), Math.Max(1, height));
        var known = _environment;
        var changed = known is null || known.Size != size || known.TextScale != appearance.TextScale || known.Dark != appearance.Dark
            || known.Script != appearance.MyanmarScript;
        var resized = known?.Size != size;
        var environment = changed ? new LayerEnvironment(size, appearance.TextScale, appearance.Dark, Backend.Clipboard, appearance.MyanmarScript) : known!;
        _environment = environment;
        // Every frame, so that a layer added since (a map made on first use) has it too; applying it again costs nothing.
        var layers = services.Layers.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] is IEnvironmentAware aware)
                aware.Apply(environment);
            if (layers[i] is IOverlaidLayer overlaid)
                overlaid.Overlaid(DrawnAbove(layers, i, size));
        }
        // A new text scale or theme is laid out with the frame; a new size at once, before the input that hits it.
        if (!resized)
            return;
        if (known is not null)
        {
            var now = services.Scheduler.Now;
            foreach (var view in Session.DocumentViews().ToArray())
            {
                view.Viewport = new SKSize(size.Width, size.Height);
                view.Update(now);
            }
        }
        services.Window.Resize(size);
    }

    /// <summary>Where the layers above <paramref name="below"/> draw in a window of <paramref name="size"/>, in one list kept between frames.</summary>
    private List<SKRect> DrawnAbove(IReadOnlyList<ILayer> layers, int below, SKSizeI size)
    {
        _drawnAbove.Clear();
        for (var i = below + 1; i < layers.Count; i++)
            if (layers[i].DrawnBounds(size) is { IsEmpty: false } bounds)
                _drawnAbove.Add(bounds);
        return _drawnAbove;
    }

    /// <summary>Draws the current frame now (for a picture of it), whether or not anything changed.</summary>
    public void DrawNow()
    {
        var (width, height, scale) = WindowSize();
        Surface.Fit(width, height, scale);
        var layers = Session.Services.Layers.Layers.ToArray();
        Guard("drawing", () => Surface.Draw(layers));
        _forceDraw = false;
    }

    public void Dispose()
    {
        StopSession();
        Surface.Dispose();
    }

    /// <summary>
    /// The window's size, kept within the largest that can be shown (a setting or a window manager may ask for more): the
    /// app lays out and draws at that size. Said once in the log while the window is too large.
    /// </summary>
    private (int Width, int Height, float Scale) WindowSize()
    {
        var (width, height, scale) = Backend.Size;
        if (width <= _largest.Width && height <= _largest.Height)
        {
            _oversized = false;
            return (width, height, scale);
        }
        var clamped = (Math.Min(width, _largest.Width), Math.Min(height, _largest.Height));
        if (!_oversized)
            SayOversized(width, height);
        return (clamped.Item1, clamped.Item2, scale);
    }

    private void SayOversized(int width, int height)
    {
        _oversized = true;
        _log.LogWarning("the window is {Width} x {Height}, larger than the largest that can be shown ({MaxWidth} x {MaxHeight}): the app is shown at {ShownWidth} x {ShownHeight}",
            width, height, _largest.Width, _largest.Height, Math.Min(width, _largest.Width), Math.Min(height, _largest.Height));
    }

    private (int Width, int Height) _largest;
    private bool _oversized;

    private void StartSession()
    {
        var control = new HostAppControl(Backend.Headless, _log, Backend.SetFramePacing);
        _captured = null;
        LastPressTaker = null;
        FrameCount = 0;
        _forceDraw = true;
        _environment = null;
        // The app starts before the window is asked anything: a window may still be opening meanwhile.
        _session = AppSession.Start(Definition, Time, control, SynchronizationContext.SetSynchronizationContext, watchDesktop: !Backend.Headless);
        // A window asked for larger than can be shown is made the largest one (the app is shown at that size until it is).
        _largest = Backend.LargestSize;
        var (width, height, _) = Backend.Size;
        if ((width > _largest.Width || height > _largest.Height) && !_oversized)
        {
            SayOversized(width, height);
            Backend.Resize(Math.Min(width, _largest.Width), Math.Min(height, _largest.Height));
        }
    }

    private void StopSession()
    {
        _faults.Flush();
        _session?.Dispose();
        _session = null;
    }

    private void Restart()
    {
        _log.LogInformation("restarting the app");
        StopSession();
        _pending.Clear();
        StartSession();
    }

    /// <summary>Hands one event to the layers; true for a back key that no layer took (an open list of choices closes on it).</summary>
    private bool Dispatch(InputEvent e)
    {
        var layers = Session.Services.Layers.Layers;
        if (e.Back)
        {
            foreach (var layer in layers.Reverse().ToArray())
                if (layer.HandleKey(new KeyEvent(KeyCode.Back)))
                    return false;
            return true;
        }
        if (e.Key is { } key)
        {
            DispatchKey(layers, key);
            return false;
        }
        if (e.Pointer is not { } pointer)
            return false;
        if (_captured is not null && !layers.Contains(_captured))
            _captured = null;
        switch (pointer.Phase)
        {
            case PointerPhase.Down:
                _captured = TopDown(layers, pointer);
                LastPressTaker = _captured;
                if (_captured is not null && _captured.Order < LayerOrder.Modal)
                    foreach (var below in layers.OfType<IFocusLayer>().Where(l => ((ILayer)l).Order < _captured.Order).ToArray())
                        below.ClearFocus();
                break;
            case PointerPhase.Move when _captured is not null:
                _captured.HandlePointer(pointer);
                break;
            case PointerPhase.Up when _captured is not null:
                var taker = _captured;
                _captured = null;
                taker.HandlePointer(pointer);
                break;
            default:
                TopDown(layers, pointer);
                break;
        }
        return false;
    }

    /// <summary>
    /// A key: the window's own shortcuts first (F11, the text size), then the layer that holds the focus, then the
    /// others from the top down. Tab that the focused layer cannot take moves the focus on to the next layer.
    /// </summary>
    private void DispatchKey(IReadOnlyList<ILayer> layers, KeyEvent key)
    {
        if (Shortcut(key))
            return;
        var chain = layers.Reverse().OfType<IFocusLayer>().ToArray();
        var holder = chain.FirstOrDefault(l => l.HasFocus);
        if (holder is not null && ((ILayer)holder).HandleKey(key))
            return;
        if (key.Key == KeyCode.Tab && chain.Length > 0)
        {
            MoveFocus(chain, holder, forward: !key.Shift);
            return;
        }
        foreach (var layer in layers.Reverse().ToArray())
            if (!ReferenceEquals(layer, holder) && layer.HandleKey(key))
                return;
    }

    /// <summary>F11 fills the screen or gives the window back; Ctrl+= (or Ctrl++), Ctrl+− and Ctrl+0 change the text size.</summary>
    private bool Shortcut(KeyEvent key)
    {
        var appearance = Session.Services.Appearance;
        switch (key.Key)
        {
            case KeyCode.F11:
                appearance.SetFullScreen(!appearance.FullScreen);
                return true;
            case KeyCode.Equals or KeyCode.Plus when key.Control:
                appearance.StepTextSize(1);
                return true;
            case KeyCode.Minus when key.Control:
                appearance.StepTextSize(-1);
                return true;
            case KeyCode.Digit0 when key.Control:
                appearance.SetTextSize(100);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Tab from <paramref name="from"/> (or from nowhere): the next layer in the chain that can take the focus, round again to the first.</summary>
    private static void MoveFocus(IFocusLayer[] chain, IFocusLayer? from, bool forward)
    {
        var start = from is null ? (forward ? -1 : chain.Length) : Array.IndexOf(chain, from);
        for (var step = 1; step <= chain.Length; step++)
        {
            var next = chain[((start + (forward ? step : -step)) % chain.Length + chain.Length) % chain.Length];
            if (!next.FocusFirst(forward))
                continue;
            if (from is not null && !ReferenceEquals(from, next))
                from.ClearFocus();
            return;
        }
    }

    /// <summary>The topmost layer with a focus is the active one: it alone shows its ring.</summary>
    private void MarkActiveFocus()
    {
        var active = false;
        var layers = Session.Services.Layers.Layers;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i] is not IFocusLayer layer)
                continue;
            var now = !active && layer.HasFocus;
            if (layer.FocusActive != now)
                layer.FocusActive = now;
            active |= now;
        }
    }

    private static ILayer? TopDown(IReadOnlyList<ILayer> layers, PointerEvent e)
    {
        foreach (var layer in layers.Reverse().ToArray())
            if (layer.HandlePointer(e))
                return layer;
        return null;
    }

    private void Guard(string stage, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Fault(stage, e);
        }
    }

    /// <summary>A fault in one handler must not freeze or end the app: it is logged (once while it repeats) and the frame goes on.</summary>
    private void Fault(string stage, Exception e) => _faults.Report(stage, e);
}
