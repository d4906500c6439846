using SkiaSharp;
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Ads;

/// <summary>
/// Full-screen creatives and the consent form, drawn over everything. While a sheet is up the layer takes
/// every pointer event and key, as a real full-screen ad does; only the top sheet's buttons answer.
/// </summary>
public sealed class ModalLayer(FrameScheduler scheduler, SKSizeI windowSize, AdPaint paint) : ILayer
{
    private readonly List<ModalSheet> _sheets = [];
    private SKSizeI _size = windowSize;
    private string? _pressed;
    private bool _dirty = true;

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
        _dirty = true;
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
    }

    public bool HandlePointer(PointerEvent e)
    {
        if (Top is null)
            return false;
        var hit = Buttons.FirstOrDefault(b => b.Enabled && b.Bounds.Contains(e.X, e.Y))?.Label;
        if (e.Phase == PointerPhase.Down)
            _pressed = hit;
        else if (e.Phase == PointerPhase.Up)
        {
            if (hit is not null && hit == _pressed)
                Press(hit);
            _pressed = null;
        }
        return true;
    }

    public bool HandleKey(KeyEvent e) => Top is not null;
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
