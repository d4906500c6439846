using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;

namespace Vozere.Platform.Ui;

/// <summary>
/// Draws an interface document and feeds it input. <see cref="Update"/> plays transitions and lays the document out
/// when something changed; a frame in which nothing changed does neither and draws nothing. It follows the window's
/// environment: its size, the text scale (every font size, and the lengths in rem) and the theme (the class
/// <see cref="DarkClass"/> on the root, which the style sheet's dark rules name, and the layer's own colours) and the
/// Myanmar script (<see cref="MyanmarDisplay"/>: with Unicode, text in the Zawgyi face is drawn as its Unicode form).
/// </summary>
public sealed partial class DocumentLayer : ILayer, IDocumentView, IEnvironmentAware, IDisposable
{
    /// <summary>The class the root carries while the theme is dark.</summary>
    public const string DarkClass = "dark";

    private readonly List<Element> _started = [];
    private readonly List<Element> _moving = [];
    private readonly FlexLayout _layout;
    private SKSize _viewport = new(450, 800);
    private bool _repaint = true;
    private bool _resized = true;
    private double _now;

    public DocumentLayer(UiDocument document, FontSet fonts, int order)
    {
        Document = document;
        Fonts = fonts;
        Order = order;
        Shaper = new TextShaper(fonts);
        Display = new MyanmarDisplay(fonts);
        _layout = new FlexLayout(MeasureContent, WidestWord);
    }

    public UiDocument Document { get; }

    public FontSet Fonts { get; }

    public TextShaper Shaper { get; }

    /// <summary>What each text is drawn as in the script of the environment.</summary>
    public MyanmarDisplay Display { get; }

    public int Order { get; }

    ILayer IDocumentView.Layer => this;

    public bool NeedsRedraw => _repaint || _resized || Document.PaintDirty || Document.LayoutDirty;

    /// <summary>How much larger than set every text is drawn: 1 to 2.</summary>
    public float TextScale { get; private set; } = 1;

    public bool Dark { get; private set; }

    /// <summary>Where Ctrl+C and Ctrl+X put the selected text of a field.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public void Apply(LayerEnvironment environment)
    {
        Viewport = new SKSize(environment.Size.Width, environment.Size.Height);
        Clipboard = environment.Clipboard;
        if (environment.TextScale != TextScale)
        {
            TextScale = environment.TextScale;
            Document.RemPixels = UiDocument.BaseRemPixels * TextScale;
            _resized = true;
        }
        if (environment.Dark != Dark)
        {
            Dark = environment.Dark;
            if (Dark)
                Document.Root.AddClass(DarkClass);
            else
                Document.Root.RemoveClass(DarkClass);
            _repaint = true;
        }
        if (environment.Script != Display.Script)
        {
            // The Unicode face has other metrics: every text is measured and laid out again.
            Display.Script = environment.Script;
            _resized = true;
        }
    }

    /// <summary>The window size the document is laid out in; drawing at another size lays it out again.</summary>
    public SKSize Viewport
    {
        get => _viewport;
        set
        {
            if (_viewport == value)
                return;
            _viewport = value;
            _resized = true;
        }
    }

    /// <summary>Brings styles, transitions and layout to the time <paramref name="now"/> (seconds on the scene's clock).</summary>
    public void Update(double now)
    {
        _now = now;
        PollLongPress();
        Refresh();
        // What is under the pointer changes with whatever moved or was restyled, a panel sliding in included.
        if (Document.PaintDirty)
            _hoverStale = true;
        for (var i = _moving.Count - 1; i >= 0; i--)
        {
            if (_moving[i].Motion.Advance(now))
                _repaint = _hoverStale = true;
            if (!_moving[i].Motion.Running)
                _moving.RemoveAt(i);
        }
        if (_open is { } open && (open.Index != _openIndex || !IsShown(open)))
            CloseChoices();
        if (Document.LayoutDirty || _resized)
            Layout();
        FollowPointer();
    }

    /// <summary>True while a transition is playing.</summary>
    public bool Animating => _moving.Count > 0;

    /// <summary>The element's box in window pixels after the translations of it and its ancestors and the scrolling of the views around it.</summary>
    public SKRect WorldBounds(Element e)
    {
        var offset = e.ShownTranslate.AsVector();
        for (var a = e.Parent; a is not null; a = a.Parent)
        {
            offset += a.ShownTranslate.AsVector();
            if (a is ScrollView view)
                offset -= view.ScrollOffset;
        }
        var box = e.Layout;
        box.Offset(offset.X, offset.Y);
        return box;
    }

    /// <summary>True when the element and all its ancestors are displayed and visible.</summary>
    public bool IsShown(Element e) => e.EffectiveVisibility == VisibilityStyle.Visible && e.IsDisplayed();

    public DisplayStyle ComputedDisplay(Element e) => e.EffectiveDisplay;

    /// <summary>The translation drawn now, a step of its transition while one plays.</summary>
    public Translate ComputedTranslate(Element e) => e.ShownTranslate;

    public VisibilityStyle ComputedVisibility(Element e) => e.EffectiveVisibility;

    public void Dispose() => Shaper.Dispose();

    /// <summary>Resolves changed styles and starts the transitions they call for, at the time of the last update.</summary>
    private void Refresh()
    {
        _started.Clear();
        Document.Refresh(_now, _started);
        foreach (var e in _started)
            if (!_moving.Contains(e))
                _moving.Add(e);
    }

    private void Layout()
    {
        _layout.Run(Document.Root, _viewport);
        Document.MarkLayoutDone();
        _resized = false;
        _repaint = true;
        _hoverStale = true;
    }
}

internal static class TranslateExtensions
{
    public static Vector2 AsVector(this Translate t) => new(t.X, t.Y);
}
