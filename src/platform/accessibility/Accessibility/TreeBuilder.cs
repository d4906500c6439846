using SkiaSharp;
using Vozere.Platform.Ads;
using Vozere.Platform.Layers;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Interactions;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Accessibility;

/// <summary>
/// Makes the tree of a frame from the layers, on the interface thread: the application, its frame, and in it the
/// shown part of the interface document (a page for each screen), the bubble on the map's canvas, the map with the
/// stops in view, the banner and the full-screen sheet. Hidden containers are left out; plain containers that say
/// nothing of their own give their children to their parent. An object keeps its id for as long as the run lasts.
/// </summary>
internal sealed partial class TreeBuilder(LayerStack layers, string appName)
{
    private readonly Dictionary<object, int> _ids = new(Identity.Instance);
    private Dictionary<int, AccessibleNode> _nodes = [];
    private int _next = AccessibleNode.FrameId + 1;
    private int _page = -1;

    /// <summary>Where the window's top left corner stands on the screen.</summary>
    public SKPointI Origin { get; set; }

    public AccessibleTree Build(SKSizeI window, AccessibleTree previous)
    {
        _nodes = [];
        var root = Add(new AccessibleNode { Id = AccessibleNode.RootId, Role = Role.Application, Name = appName });
        var frame = Add(new AccessibleNode
        {
            Id = AccessibleNode.FrameId, Role = Role.Frame, Name = appName, Parent = root.Id,
            States = Showing(new StateSet()).With(State.Active),
            Bounds = Screen(SKRect.Create(window.Width, window.Height)),
        });
        root.Children.Add(frame.Id);
        var stack = layers.Layers;
        object? focus = null;
        for (var i = stack.Count - 1; i >= 0 && focus is null; i--)
            if (stack[i] is IFocusLayer { HasFocus: true } holder)
                focus = FocusedPart(holder);
        // The main document first, then the others from the top down: the bubble, the map, the ads.
        foreach (var layer in stack.OrderBy(l => l.Order == LayerOrder.Document ? 0 : 1).ThenByDescending(l => l.Order))
        {
            switch (layer)
            {
                case CanvasLayer canvas:
                    AddBubbles(canvas, frame, SKRect.Create(window.Width, window.Height));
                    break;
                case IDocumentView view:
                    Walk(view, view.Document.Root, frame, SKRect.Create(window.Width, window.Height), inList: false);
                    break;
                case MapView map when map.Shown:
                    AddMap(map, frame);
                    break;
                case BannerLayer banner:
                    AddBanner(banner, frame);
                    break;
                case ModalLayer modal:
                    AddSheet(modal, frame);
                    break;
            }
        }
        var focused = focus is not null && _ids.TryGetValue(focus, out var id) && _nodes.ContainsKey(id) ? id : NewestPage(previous);
        if (_nodes.TryGetValue(focused, out var f))
            f.States = f.States.With(State.Focused);
        return new AccessibleTree(_nodes, _nodes.ContainsKey(focused) ? focused : -1);
    }

    /// <summary>The object that a focus layer's focus stands on: an element, a marker, a sheet's button.</summary>
    private static object? FocusedPart(IFocusLayer holder) => holder switch
    {
        IDocumentView view => view.Document.Focused,
        MapView map => map.Interaction<MarkerFocus>().Focused,
        ModalLayer modal => modal.FocusedButton is { } label ? (modal, label) : null,
        _ => null,
    };

    /// <summary>With no keyboard focus, the page of the screen that came last has it; it stays while it shows.</summary>
    private int NewestPage(AccessibleTree previous)
    {
        var pages = _nodes.Values.Where(n => n.Role == Role.Page).Select(n => n.Id).ToList();
        var fresh = pages.Where(p => previous.Find(p) is null).ToList();
        if (fresh.Count > 0)
            _page = fresh[^1];
        else if (!pages.Contains(_page))
            _page = pages.Count > 0 ? pages[^1] : -1;
        return _page;
    }

    private int IdOf(object source)
    {
        if (!_ids.TryGetValue(source, out var id))
            _ids[source] = id = _next++;
        return id;
    }

    /// <summary>Objects are told apart by reference; a pair (a sheet's button, a combo box's choice) by what it holds.</summary>
    private sealed class Identity : IEqualityComparer<object>
    {
        public static readonly Identity Instance = new();

        public new bool Equals(object? x, object? y) =>
            x is System.Runtime.CompilerServices.ITuple ? x.Equals(y) : ReferenceEquals(x, y);

        public int GetHashCode(object o) =>
            o is System.Runtime.CompilerServices.ITuple ? o.GetHashCode() : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);
    }

    private AccessibleNode Add(AccessibleNode node)
    {
        _nodes[node.Id] = node;
        return node;
    }

    private AccessibleNode Child(AccessibleNode parent, AccessibleNode node)
    {
        node.Parent = parent.Id;
        parent.Children.Add(node.Id);
        return Add(node);
    }

    private void Remove(AccessibleNode parent, AccessibleNode node)
    {
        parent.Children.Remove(node.Id);
        _nodes.Remove(node.Id);
    }

    private static StateSet Showing(StateSet s) =>
        s.With(State.Visible).With(State.Showing).With(State.Enabled).With(State.Sensitive);

    private SKRectI Screen(SKRect box) =>
        SKRectI.Round(new SKRect(box.Left + Origin.X, box.Top + Origin.Y, box.Right + Origin.X, box.Bottom + Origin.Y));
}
