using SkiaSharp;

namespace Vozere.Platform.Ui;

/// <summary>
/// A node of the interface document. Elements are made when the document is loaded and never afterwards;
/// code finds them by name with <see cref="Q"/> and changes their inline style, classes and texts.
/// </summary>
public class Element
{
    private readonly List<Element> _children = [];
    private readonly List<string> _classes = [];
    private ComputedStyle _cascaded = new();

    public Element(string? name = null)
    {
        Name = name;
        Style = new InlineStyle(this);
    }

    public string? Name { get; }

    public virtual ElementKind Kind => ElementKind.Element;

    public Element? Parent { get; private set; }

    public UiDocument? Document { get; private set; }

    public IReadOnlyList<Element> Children => _children;

    public InlineStyle Style { get; }

    public IReadOnlyList<string> Classes => _classes;

    /// <summary>The element's box from the last layout, in window pixels, before translation and scrolling.</summary>
    public SKRect Layout { get; internal set; }

    /// <summary>The element's style: the sheet's, the document's style attribute over it, and <see cref="Style"/> over both.</summary>
    public ComputedStyle Computed { get; private set; } = new();

    /// <summary>The translation and opacity drawn now: the computed ones, or a step of a running transition.</summary>
    public Translate ShownTranslate => Motion.Translate;

    public float ShownOpacity => Motion.Opacity;

    /// <summary>The declarations of the document's style attribute; they win over the style sheet.</summary>
    internal Action<ComputedStyle>[] DocumentStyle { get; set; } = [];

    internal bool StyleDirty { get; set; } = true;

    /// <summary>Set when a change here can restyle the elements inside (a class that rules name for ancestors).</summary>
    internal bool InsideDirty { get; set; } = true;

    internal Motion Motion { get; } = new();

    internal string TypeName => GetType().Name;

    /// <summary>The element's own display; <see cref="IsDisplayed"/> asks the ancestors too.</summary>
    public DisplayStyle EffectiveDisplay => Computed.Display;

    /// <summary>True when neither the element nor any ancestor has display none.</summary>
    internal bool IsDisplayed()
    {
        for (var e = this; e is not null; e = e.Parent)
            if (e.EffectiveDisplay == DisplayStyle.None)
                return false;
        return true;
    }

    /// <summary>The visibility in effect: the element's own, else the parent's.</summary>
    public VisibilityStyle EffectiveVisibility =>
        Computed.Visibility ?? Parent?.EffectiveVisibility ?? ComputedStyle.Initial.Visibility!.Value;

    /// <summary>Raised when this element or one inside it gains the focus.</summary>
    public event Action? FocusIn;

    /// <summary>Raised when this element or one inside it loses the focus.</summary>
    public event Action? FocusOut;

    public void Add(Element child)
    {
        if (child.Parent is not null)
            throw new InvalidOperationException($"'{child.Name}' already has a parent");
        child.Parent = this;
        _children.Add(child);
        if (Document is not null)
        {
            child.Attach(Document);
            Document.OnClassesChanged(child);
        }
        OnStyleChanged(layout: true);
    }

    /// <summary>The first element named <paramref name="name"/> inside this one, depth first, in document order.</summary>
    public Element? Q(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
                return child;
            if (child.Q(name) is { } found)
                return found;
        }
        return null;
    }

    public T? Q<T>(string name) where T : Element => Q(name) as T;

    /// <summary>The names of the element's named ancestors and its own, joined by "/", as dumps and scripts write paths; empty when none is named.</summary>
    public string NamedPath()
    {
        var names = new List<string>();
        for (var a = this; a is not null; a = a.Parent)
            if (!string.IsNullOrEmpty(a.Name))
                names.Add(a.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    public IEnumerable<Element> Descendants()
    {
        foreach (var child in _children)
        {
            yield return child;
            foreach (var d in child.Descendants())
                yield return d;
        }
    }

    public bool HasClass(string name) => _classes.Contains(name);

    public void AddClass(string name)
    {
        if (_classes.Contains(name))
            return;
        _classes.Add(name);
        OnClassesChanged(name);
    }

    public void RemoveClass(string name)
    {
        if (_classes.Remove(name))
            OnClassesChanged(name);
    }

    /// <summary>Adds the class when <paramref name="on"/>, else removes it; nothing changes when it is already so.</summary>
    public void SetClass(string name, bool on)
    {
        if (on)
            AddClass(name);
        else
            RemoveClass(name);
    }

    public void ToggleClass(string name)
    {
        if (!_classes.Remove(name))
            _classes.Add(name);
        OnClassesChanged(name);
    }

    /// <summary>This element's style and every style inside it are computed again at the next refresh.</summary>
    internal void MarkRestyle()
    {
        StyleDirty = true;
        InsideDirty = true;
    }

    internal void RaiseFocusIn() => FocusIn?.Invoke();

    internal void RaiseFocusOut() => FocusOut?.Invoke();

    internal void Attach(UiDocument document)
    {
        Document = document;
        foreach (var child in _children)
            child.Attach(document);
    }

    internal void OnStyleChanged(bool layout) => Document?.Invalidate(this, layout);

    internal void OnInlineStyleChanged(bool layout)
    {
        Computed = Style.Over(_cascaded);
        OnStyleChanged(layout);
    }

    /// <summary>Computes the style again from the sheet where marked: this element, and everything inside when so marked.</summary>
    internal void ResolveStyle(StyleSheet sheet, bool force, List<SheetRule> scratch)
    {
        if (force || StyleDirty)
        {
            var computed = new ComputedStyle { RemPixels = Document?.RemPixels ?? UiDocument.BaseRemPixels };
            sheet.Apply(this, computed, scratch);
            foreach (var set in DocumentStyle)
                set(computed);
            _cascaded = computed;
            Computed = Style.Over(computed);
            StyleDirty = false;
        }
        force |= InsideDirty;
        InsideDirty = false;
        foreach (var child in _children)
            child.ResolveStyle(sheet, force, scratch);
    }

    private void OnClassesChanged(string name)
    {
        StyleDirty = true;
        if (Document is null || Document.Sheet.ReachesInside(name))
            InsideDirty = true;
        Document?.OnClassesChanged(this);
        OnStyleChanged(layout: true);
    }
}
