/*
 * Implements both the drawing layer and the view of a document without any layout engine, so tests
 * can place elements by hand. HitTest, drawing and pointer handling share WorldBounds and IsShown,
 * so what can be tapped follows the same translates, scroll offsets and visibility as what is
 * drawn. Taps and selections change the document through Document.Deliver, and drawing ends by
 * marking the document clean, which ends the need to redraw.
 */
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Hosting;

/// <summary>
/// A stand-in for the document layer: elements keep the boxes the test gives them; a press and release on the same
/// button taps it, on a text field focuses it; typed keys edit the focused field.
/// </summary>
internal sealed class FakeDocumentLayer : ILayer, IDocumentView
{
    /// <summary>
    /// The element under the last press, or null; it is held only from Down to Up.
    /// </summary>
    private Element? _pressed;

    public FakeDocumentLayer(UiDocument document, int order = LayerOrder.Document)
    {
        Document = document;
        Order = order;
    }

    public int Order { get; }

    public ILayer Layer => this;

    public UiDocument Document { get; }

    public bool NeedsRedraw => Document.PaintDirty;

    public int Draws { get; private set; }

    public int Updates { get; private set; }

    /// <summary>
    /// Sets the box in window coordinates: WorldBounds does not add the parents' boxes, only their
    /// translates and scroll offsets. Returns the element so that calls can be nested while
    /// building a tree.
    /// </summary>
    public static Element Box(Element e, float x, float y, float w, float h)
    {
        e.Layout = SKRect.Create(x, y, w, h);
        return e;
    }

    public void Update(double now)
    {
        Updates++;
    }

    public void Draw(SKCanvas canvas, SKSizeI size)
    {
        Draws++;
        using var paint = new SKPaint { Color = SKColors.SteelBlue };
        foreach (var e in Document.Root.Descendants().Where(IsShown).OfType<Button>())
            canvas.DrawRect(WorldBounds(e), paint);
        Document.MarkClean();
    }

    public SKSize Viewport { get; set; }

    /// <summary>
    /// Searches in reverse document order, so of two overlapping controls the later one is hit.
    /// Other kinds of element are passed over, and null means that no shown control lies there.
    /// </summary>
    public Element? HitTest(float x, float y) =>
        Document.Root.Descendants().Reverse()
            .FirstOrDefault(e => e is Button or TextField or DropdownField && IsShown(e) && WorldBounds(e).Contains(x, y));

    public bool Select(DropdownField dropdown, int index)
    {
        // An index outside the choices is refused and the dropdown keeps its value.
        if (index < 0 || index >= dropdown.Choices.Count)
            return false;
        Document.Deliver(() => dropdown.Index = index);
        return true;
    }

    public void Scroll(ScrollView view, float dy) => view.ScrollOffset += new System.Numerics.Vector2(0, dy);

    public bool HandlePointer(PointerEvent e)
    {
        var hit = HitTest(e.X, e.Y);
        switch (e.Phase)
        {
            case PointerPhase.Down:
                _pressed = hit;
                return hit is not null;
            case PointerPhase.Up:
                // The press is cleared before the comparison, so a release elsewhere ends the
                // gesture too and cannot combine with a later release.
                var pressed = _pressed;
                _pressed = null;
                if (hit is null || !ReferenceEquals(hit, pressed))
                    return false;
                if (hit is Button b)
                    Document.Deliver(() => b.Clicked?.Invoke());
                else if (hit is TextField)
                    Document.Focus(hit);
                return true;
            default:
                return hit is not null;
        }
    }

    public bool HandleKey(KeyEvent e)
    {
        // Without a focused text field the key is left to others; with one, every key counts as
        // handled, even one that edits nothing, such as Backspace in an empty field.
        if (Document.Focused is not TextField field)
            return false;
        if (e.Text is { } text)
            field.Value += text;
        else if (e.Key == KeyCode.Backspace && field.Value.Length > 0)
            field.Value = field.Value[..^1];
        else if (e.Key == KeyCode.Enter)
            Document.Focus(null);
        return true;
    }

    public SKRect WorldBounds(Element element)
    {
        var r = element.Layout;
        // Walks from the element to the root, adding each translate and subtracting the scroll of
        // each view above it. A scroll view's own offset moves its content and not itself: a
        // button at y = 300 in a view scrolled by 120 comes out at 180.
        for (var e = element; e is not null; e = e.Parent)
        {
            if (e.Style.Translate is { } t)
                r.Offset(t.X, t.Y);
            if (!ReferenceEquals(e, element) && e is ScrollView view)
                r.Offset(-view.ScrollOffset.X, -view.ScrollOffset.Y);
        }
        return r;
    }

    public bool IsShown(Element element)
    {
        // One hidden ancestor is enough to hide the element, whatever its own style says.
        for (var e = element; e is not null; e = e.Parent)
            if (e.Style.Display == DisplayStyle.None || e.Style.Visibility == VisibilityStyle.Hidden)
                return false;
        return true;
    }

    /// <summary>
    /// This and the two methods below look at the element's own style only and fall back to a
    /// default; nothing is inherited from the parents.
    /// </summary>
    public DisplayStyle ComputedDisplay(Element element) => element.Style.Display ?? DisplayStyle.Flex;

    public VisibilityStyle ComputedVisibility(Element element) => element.Style.Visibility ?? VisibilityStyle.Visible;

    public Translate ComputedTranslate(Element element) => element.Style.Translate ?? new Translate(0, 0);
}
