using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Ads;

/// <summary>
/// Full-screen creatives and the consent form, drawn over everything. While a sheet is up the layer takes
/// every pointer event and key, as a real full-screen ad does; only the top sheet's buttons answer. It takes the
/// keyboard's focus too: Tab, Shift+Tab and the arrows go round its enabled buttons (a ring shows once a key was
/// pressed), Enter or Space presses the focused one. The focus below comes back when the sheet goes.
/// </summary>
public sealed class ModalLayer(FrameScheduler scheduler, SKSizeI windowSize, AdPaint paint) : ILayer, IFocusLayer, IEnvironmentAware
{
    private readonly List<ModalSheet> _sheets = [];
    private SKSizeI _size = windowSize;
    private string? _pressed;
    private readonly GestureTracker _press = new();
    private bool _dirty = true;
    private string? _focused;
    private bool _ringShown;

    public int Order => LayerOrder.Modal;

    public bool NeedsRedraw => _dirty || (Top?.NeedsRedraw(scheduler.Now) ?? false);

    public ModalSheet? Top => _sheets.Count > 0 ? _sheets[^1] : null;

    public IReadOnlyList<ModalSheet> Sheets => _sheets;

    /// <summary>The top sheet's buttons with their window bounds as of the last frame (or the window's configured size before it).</summary>
    public IEnumerable<SheetButton> Buttons => Top?.Buttons(_size) ?? [];

    internal void Push(ModalSheet sheet)
    {
        _sheets.Add(sheet);
        _pressed = null;
        _focused = null;
        _ringShown = false;
        _dirty = true;
    }

    /// <summary>The focused button of the top sheet: the one the keyboard moved to, else its first enabled one.</summary>
    public string? FocusedButton
    {
        get
        {
            var enabled = Buttons.Where(b => b.Enabled).Select(b => b.Label).ToList();
            return _focused is not null && enabled.Contains(_focused) ? _focused : enabled.FirstOrDefault();
        }
    }

    public string? FocusPath => Top is { } sheet ? $"ads/{sheet.Kind}/{FocusedButton}" : null;

    public bool HasFocus => Top is not null;

    public bool FocusFirst(bool forward) => Top is not null;

    /// <summary>Nothing to clear: while a sheet shows it keeps the focus.</summary>
    public void ClearFocus()
    {
    }

    /// <summary>Always on top: nothing above it can hold the focus.</summary>
    public bool FocusActive { get; set; }

    public void Apply(LayerEnvironment environment)
    {
        _size = environment.Size;
        if (paint.Script != environment.Script)
        {
            paint.Script = environment.Script;
            _dirty = true;
        }
    }

    internal void Remove(ModalSheet sheet) => _dirty |= _sheets.Remove(sheet);

    /// <summary>Presses an enabled button of the top sheet by its label, as a tap on it would; false when there is none.</summary>
    public bool Press(string label)
    {
        if (Top is not { } sheet || !sheet.Buttons(_size).Any(b => b.Label == label && b.Enabled))
            return false;
        if (sheet.Press(label))
        {
            Remove(sheet);
            sheet.Dismiss();
        }
        _dirty = true;
        return true;
    }

    public void Draw(SKCanvas canvas, SKSizeI size)
    {
        _size = size;
        _dirty = false;
        foreach (var sheet in _sheets)
            sheet.Draw(canvas, size, scheduler.Now, paint);
        if (_ringShown && Buttons.FirstOrDefault(b => b.Label == FocusedButton) is { } focused)
            FocusRing.Around(canvas, focused.Bounds, 8, dark: false);
    }

    public bool HandlePointer(PointerEvent e)
    {
        if (Top is null)
            return false;
        var hit = Buttons.FirstOrDefault(b => b.Enabled && b.Bounds.Contains(e.X, e.Y))?.Label;
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _pressed = hit;
                _press.Down(e.X, e.Y, scheduler.Now);
                break;
            case PointerPhase.Move:
                _press.Move(e.X, e.Y);
                break;
            case PointerPhase.Up:
                // A tap, begun and ended on the same button: a press dragged across the sheet presses nothing.
                if (_press.Up(e.X, e.Y) == GestureKind.Tap && hit is not null && hit == _pressed)
                    Press(hit);
                _pressed = null;
                break;
        }
        return true;
    }

    public bool HandleKey(KeyEvent e)
    {
        if (Top is null)
            return false;
        var enabled = Buttons.Where(b => b.Enabled).Select(b => b.Label).ToList();
        var at = FocusedButton is { } current ? enabled.IndexOf(current) : -1;
        switch (e.Key)
        {
            case KeyCode.Tab or KeyCode.Left or KeyCode.Right or KeyCode.Up or KeyCode.Down when enabled.Count > 0:
                // The first key shows where the focus is; the next ones move it.
                var back = e.Key is KeyCode.Left or KeyCode.Up || e.Key == KeyCode.Tab && e.Shift;
                if (_ringShown)
                    _focused = enabled[((at + (back ? -1 : 1)) % enabled.Count + enabled.Count) % enabled.Count];
                _ringShown = true;
                _dirty = true;
                break;
            case KeyCode.Enter or KeyCode.Space when FocusedButton is { } label:
                Press(label);
                break;
        }
        return true;
    }
}

public sealed record SheetButton(string Label, SKRect Bounds, bool Enabled);

/// <summary>One full-screen thing on the modal layer: a creative or the consent form.</summary>
public abstract class ModalSheet(Action? onDismissed)
{
    /// <summary>"consent", "interstitial" or "rewarded".</summary>
    public abstract string Kind { get; }

    internal abstract IReadOnlyList<SheetButton> Buttons(SKSizeI size);

    internal abstract void Draw(SKCanvas canvas, SKSizeI size, double now, AdPaint paint);

    /// <summary>Handles a press of an enabled button; true when the sheet is done and leaves the screen.</summary>
    internal abstract bool Press(string label);

    internal virtual bool NeedsRedraw(double now) => false;

    /// <summary>Runs once the sheet has left the screen.</summary>
    internal virtual void Dismiss() => onDismissed?.Invoke();
}
