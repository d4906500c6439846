using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Ads;

/// <summary>Draws the loaded banner across the bottom (or top) of the window. It takes only the presses on the banner.</summary>
public sealed class BannerLayer(SKSizeI windowSize, AdPaint paint, ILogger log) : ILayer, IEnvironmentAware
{
    private readonly List<BannerView> _shown = [];
    private SKSizeI _size = windowSize;
    private bool _dirty = true;
    private bool _pressed;
    // The banner takes no long press and no double tap: a press held still on it is a tap, and it has no clock.
    private readonly GestureTracker _press = new();

    public int Order => LayerOrder.Ads;

    public bool NeedsRedraw => _dirty;

    /// <summary>The banner on screen: the last one loaded that is not destroyed.</summary>
    public BannerView? Current => _shown.Count > 0 ? _shown[^1] : null;

    /// <summary>A new window size moves the banner in the same frame.</summary>
    public void Apply(LayerEnvironment environment)
    {
        if (environment.Size == _size)
            return;
        _size = environment.Size;
        _dirty = true;
    }

    /// <summary>Where the current banner is drawn, in window pixels, for the window's size of this frame.</summary>
    public SKRect? CurrentBounds => Current is { } b ? Bounds(b, _size) : null;

    public int Clicks { get; private set; }

    /// <summary>A tap on the banner; whoever placed it decides where it leads.</summary>
    public event Action? Tapped;

    internal void Show(BannerView banner)
    {
        _shown.Remove(banner);
        _shown.Add(banner);
        _dirty = true;
    }

    internal void Remove(BannerView banner) => _dirty |= _shown.Remove(banner);

    public void Draw(SKCanvas canvas, SKSizeI size)
    {
        _size = size;
        _dirty = false;
        if (Current is not { } banner)
            return;
        var r = Bounds(banner, size);
        AdPaint.Fill(canvas, r, new SKColor(0xFF, 0xF8, 0xE1));
        using (var line = new SKPaint { Color = AdPaint.Label, StrokeWidth = 2, Style = SKPaintStyle.Stroke })
            canvas.DrawRect(r, line);
        paint.Tag(canvas, r.Left + 8, r.MidY - 14);
        // A narrow window cuts the creative's line with "…" before the banner's edge.
        var left = r.Left + 116;
        paint.Text(canvas, paint.Fit("Vozere test ad network · banner", r.Right - 8 - left, 16), left, r.MidY + 6, 16, AdPaint.Ink, SKTextAlign.Left);
    }

    public bool HandlePointer(PointerEvent e)
    {
        var inside = CurrentBounds is { } r && r.Contains(e.X, e.Y);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _pressed = inside;
                if (inside)
                    _press.Down(e.X, e.Y, 0);
                return inside;
            case PointerPhase.Move when _pressed:
                _press.Move(e.X, e.Y);
                return true;
            case PointerPhase.Up when _pressed:
                _pressed = false;
                if (_press.Up(e.X, e.Y) == GestureKind.Tap && inside)
                {
                    Clicks++;
                    log.LogInformation("test ad network: banner tapped");
                    Tapped?.Invoke();
                }
                return true;
            default:
                return _pressed || (inside && e.Phase == PointerPhase.Wheel);
        }
    }

    public bool HandleKey(KeyEvent e) => false;

    /// <summary>The banner, and the outer half of its edge's line.</summary>
    public SKRect DrawnBounds(SKSizeI size) => Current is { } banner ? SKRect.Inflate(Bounds(banner, size), 1, 1) : SKRect.Empty;

    private static SKRect Bounds(BannerView banner, SKSizeI size)
    {
        var (w, h) = banner.Size.Resolve(size.Width);
        var x = (size.Width - w) / 2f;
        var y = banner.Position == AdPosition.Bottom ? size.Height - h : 0;
        return SKRect.Create(x, y, w, h);
    }
}
