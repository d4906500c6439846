namespace Vozere.Platform.Ui;

/// <summary>
/// The retained tree of named elements that the app shows, with its event delivery.
/// A change notification raised while a tap, focus or change handler runs is delivered after that handler returns.
/// </summary>
public sealed partial class UiDocument
{
    private readonly Queue<Action> _deferred = new();
    private readonly HashSet<Element> _touched = [];
    private readonly HashSet<Element> _restyled = [];
    private readonly List<SheetRule> _scratch = [];
    private bool _stylesDirty = true;
    private int _delivering;

    public UiDocument(Element root)
    {
        Root = root;
        root.Attach(this);
        _restyled.Add(root);
    }

    public Element Root { get; }

    /// <summary>
    /// Asked before each press and key (the back key aside): while it says so, the document drops them, because what
    /// they would land on is still changing. The app's screens set it; none holds nothing.
    /// </summary>
    public Func<bool>? InputHeld { get; set; }

    internal bool Held => InputHeld?.Invoke() == true;

    /// <summary>The element that holds the keyboard focus, or none.</summary>
    public Element? Focused { get; private set; }

    /// <summary>True when something changed that needs a new layout.</summary>
    public bool LayoutDirty { get; private set; } = true;

    /// <summary>True when something changed that needs the frame drawn again.</summary>
    public bool PaintDirty { get; private set; } = true;

    /// <summary>The laid-out height of the root element, in pixels.</summary>
    public float RootHeight => Root.Layout.Height;

    /// <summary>One rem at the text scale of 100 %.</summary>
    public const float BaseRemPixels = 16;

    /// <summary>What a rem of the style sheet is, in pixels: 16 times the text scale. A change computes every style again.</summary>
    public float RemPixels
    {
        get => _remPixels;
        set
        {
            if (_remPixels == value)
                return;
            _remPixels = value;
            Root.MarkRestyle();
            OnClassesChanged(Root);
        }
    }

    private float _remPixels = BaseRemPixels;

    internal StyleSheet Sheet { get; set; } = StyleSheet.Empty;

    /// <summary>Runs a handler as the interface delivers it: changes it raises wait until it returns.</summary>
    public void Deliver(Action handler)
    {
        _delivering++;
        try
        {
            handler();
        }
        finally
        {
            _delivering--;
        }
        if (_delivering == 0)
            DrainDeferred();
    }

    /// <summary>Moves the focus, raising focus-out on the old element and its ancestors, then focus-in on the new one and its ancestors.</summary>
    public void Focus(Element? element)
    {
        if (ReferenceEquals(Focused, element))
            return;
        var old = Focused;
        Focused = element;
        if (element is TextField field)
            field.Caret = field.Value.Length;
        Deliver(() =>
        {
            for (var e = old; e is not null; e = e.Parent)
                e.RaiseFocusOut();
            for (var e = element; e is not null; e = e.Parent)
                e.RaiseFocusIn();
        });
        PaintDirty = true;
    }

    /// <summary>Marks layout and paint as done; the layout engine calls it after each pass.</summary>
    public void MarkClean()
    {
        LayoutDirty = false;
        PaintDirty = false;
    }

    /// <summary>
    /// Brings computed styles up to date and hands changed translations and opacities to their transitions.
    /// Adds the elements whose transitions started to <paramref name="started"/>.
    /// </summary>
    internal void Refresh(double now, List<Element> started)
    {
        if (_stylesDirty)
        {
            _stylesDirty = false;
            Root.ResolveStyle(Sheet, force: false, _scratch);
            foreach (var e in _restyled)
                Retarget(e, now, started, deep: true);
            _restyled.Clear();
        }
        foreach (var e in _touched)
            Retarget(e, now, started, deep: false);
        _touched.Clear();
    }

    internal void MarkLayoutDone() => LayoutDirty = false;

    internal void RaiseChange(Action notify)
    {
        if (_delivering > 0)
            _deferred.Enqueue(notify);
        else
            Deliver(notify);
    }

    internal void Invalidate(Element element, bool layout)
    {
        if (layout)
            LayoutDirty = true;
        PaintDirty = true;
        _touched.Add(element);
    }

    /// <summary>Called when an element's classes change or it joins the document: its styles are resolved again.</summary>
    internal void OnClassesChanged(Element element)
    {
        _restyled.Add(element);
        _stylesDirty = true;
        LayoutDirty = true;
    }

    private static void Retarget(Element e, double now, List<Element> started, bool deep)
    {
        var c = e.Computed;
        if (e.Motion.Retarget(c.Translate, c.TranslateTransition, c.Opacity, c.OpacityTransition, now))
            started.Add(e);
        if (!deep)
            return;
        foreach (var child in e.Children)
            Retarget(child, now, started, deep: true);
    }

    private void DrainDeferred()
    {
        while (_deferred.TryDequeue(out var next))
            Deliver(next);
    }
}
