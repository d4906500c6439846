using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Map;

/// <summary>
/// The canvas layer over the map: a small interface document of its own, drawn by a document layer, whose input
/// is switched on and off from outside. It converts screen points (y up) into local points of its rectangle
/// (the whole window, y down) and places its objects by a pivot at the middle of their bottom edge. An object may
/// have a tail: a triangle of its own background colour under the middle of its bottom edge, pointing down at what it
/// belongs to (a bubble's marker).
/// </summary>
public sealed class CanvasLayer : ILayer, IDocumentView, IFocusLayer, IEnvironmentAware, IDisposable
{
    private readonly DocumentLayer _drawer;
    private readonly List<(Element Element, SKSize Size)> _tails = [];
    private static readonly SKColor ShadowColour = new(0, 0, 0, 0x50);
    private readonly SKPaint _tail = new() { IsAntialias = true };
    private readonly SKMaskFilter _shadowBlur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);

    public CanvasLayer(DocumentLayer drawer, Func<bool> inputEnabled, SKSizeI windowSize)
    {
        _drawer = drawer;
        InputEnabled = inputEnabled;
        WindowSize = windowSize;
        drawer.Viewport = windowSize;
    }

    public UiDocument Document => _drawer.Document;

    public ILayer Layer => this;

    public Func<bool> InputEnabled { get; }

    public SKSizeI WindowSize { get; private set; }

    public int Order => LayerOrder.Canvas;

    public bool NeedsRedraw => _drawer.NeedsRedraw;

    public void Draw(SKCanvas canvas, SKSizeI size)
    {
        WindowSize = size;
        foreach (var (element, tail) in _tails)
            DrawTail(canvas, element, tail, shadow: true);
        _drawer.Draw(canvas, size);
        foreach (var (element, tail) in _tails)
            DrawTail(canvas, element, tail, shadow: false);
    }

    /// <summary>Gives an object a tail of <paramref name="size"/> (width at its base, height down to its tip).</summary>
    public void SetTail(Element element, SKSize size)
    {
        _tails.RemoveAll(t => ReferenceEquals(t.Element, element));
        _tails.Add((element, size));
    }

    /// <summary>
    /// The tail in the object's background colour over it; or, under it, a soft shadow of the object and its tail
    /// together, which sets both off from a pale map.
    /// </summary>
    private void DrawTail(SKCanvas canvas, Element element, SKSize size, bool shadow)
    {
        if (!_drawer.IsShown(element) || element.Computed.BackgroundColor is not { } colour)
            return;
        var box = _drawer.WorldBounds(element);
        using var b = new SKPathBuilder();
        // The base reaches a pixel into the object, so that no seam shows where the two meet.
        b.MoveTo(box.MidX - size.Width / 2, box.Bottom - 1);
        b.LineTo(box.MidX + size.Width / 2, box.Bottom - 1);
        b.LineTo(box.MidX, box.Bottom + size.Height);
        b.Close();
        if (shadow)
        {
            var r = element.Computed.BorderRadius;
            using var round = new SKRoundRect();
            round.SetRectRadii(box, [r.TopLeft, r.TopRight, r.BottomRight, r.BottomLeft]);
            b.AddRoundRect(round);
        }
        using var path = b.Detach();
        _tail.Color = shadow ? ShadowColour : colour.ToSk();
        _tail.MaskFilter = shadow ? _shadowBlur : null;
        canvas.Save();
        if (shadow)
            canvas.Translate(0, 1);
        canvas.DrawPath(path, _tail);
        canvas.Restore();
    }

    public bool HandlePointer(PointerEvent e) => InputEnabled() && _drawer.HandlePointer(e);

    public bool HandleKey(KeyEvent e) => InputEnabled() && _drawer.HandleKey(e);

    /// <summary>The bubble's button can take the focus while the layer takes input.</summary>
    public string? FocusPath => InputEnabled() ? _drawer.FocusPath : null;

    public bool HasFocus => InputEnabled() && _drawer.HasFocus;

    public bool FocusFirst(bool forward) => InputEnabled() && _drawer.FocusFirst(forward);

    public void ClearFocus() => _drawer.ClearFocus();

    public bool FocusActive { get => _drawer.FocusActive; set => _drawer.FocusActive = value; }

    /// <summary>Moves the focus to an object of the layer (the bubble's button, when the keyboard opened it).</summary>
    public void FocusElement(Element element) => _drawer.FocusElement(element);

    public void Apply(LayerEnvironment environment)
    {
        WindowSize = environment.Size;
        _drawer.Apply(environment);
    }

    public SKSize Viewport { get => _drawer.Viewport; set => _drawer.Viewport = value; }

    public void Update(double now) => _drawer.Update(now);

    public SKRect WorldBounds(Element element) => _drawer.WorldBounds(element);

    public bool IsShown(Element element) => _drawer.IsShown(element);

    public string? DrawnFont(Element element) => _drawer.DrawnFont(element);

    public DisplayStyle ComputedDisplay(Element element) => _drawer.ComputedDisplay(element);

    public VisibilityStyle ComputedVisibility(Element element) => _drawer.ComputedVisibility(element);

    public Translate ComputedTranslate(Element element) => element.ShownTranslate;

    /// <summary>What a pointer would reach: nothing while the input is switched off.</summary>
    public Element? HitTest(float x, float y) => InputEnabled() ? _drawer.HitTest(x, y) : null;

    /// <summary>A screen point (from the bottom-left, y up) as a local point of the layer's rectangle (from the top-left, y down).</summary>
    public Vector2 ScreenPointToLocal(Vector2 screen) => ScreenSpace.ToWindow(screen, WindowSize);

    /// <summary>Whether an object of the layer is switched on (its own display, set by <see cref="Show"/> and <see cref="Hide"/>).</summary>
    public static bool IsDisplayed(Element e) => e.EffectiveDisplay != DisplayStyle.None;

    public static void Show(Element e) => e.Style.Display = DisplayStyle.Flex;

    public static void Hide(Element e) => e.Style.Display = DisplayStyle.None;

    /// <summary>Puts an object's pivot, the middle of its bottom edge, at a local point.</summary>
    public static void SetLocalPosition(Element e, Vector2 local, SKSize size) =>
        e.Style.Translate = new Translate(local.X - size.Width / 2, local.Y - size.Height);

    /// <summary>Where an object's pivot is, the inverse of <see cref="SetLocalPosition"/>.</summary>
    public static Vector2 LocalPosition(Element e, SKSize size)
    {
        var t = e.Computed.Translate;
        return new Vector2(t.X + size.Width / 2, t.Y + size.Height);
    }

    public void Dispose()
    {
        _drawer.Dispose();
        _tail.Dispose();
        _shadowBlur.Dispose();
    }
}
