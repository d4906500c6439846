using System.Runtime.CompilerServices;
using SkiaSharp;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Hosting;

/// <summary>
/// A layer of the stack that draws and takes input through a <see cref="Ui.DocumentLayer"/> of its own (the map's canvas
/// layer, which switches its input): the host updates that document and the driver finds its elements.
/// </summary>
public interface IDocumentLayerOwner
{
    DocumentLayer? DocumentLayer { get; }
}

/// <summary>The host's view of a <see cref="DocumentLayer"/> of the layer stack: one per layer, made when first asked for.</summary>
public sealed class DocumentLayerView : IDocumentView
{
    private static readonly ConditionalWeakTable<ILayer, DocumentLayerView> Views = new();
    private readonly DocumentLayer _layer;

    private DocumentLayerView(ILayer outer, DocumentLayer layer)
    {
        Layer = outer;
        _layer = layer;
    }

    /// <summary>The layer of the stack: the document layer itself, or the layer that draws through it.</summary>
    public ILayer Layer { get; }

    public UiDocument Document => _layer.Document;

    public SKSize Viewport { get => _layer.Viewport; set => _layer.Viewport = value; }

    /// <summary>The view of a layer that shows a document, or null.</summary>
    public static IDocumentView? Of(ILayer layer) => layer switch
    {
        IDocumentView view => view,
        DocumentLayer document => Views.GetValue(document, _ => new DocumentLayerView(document, document)),
        IDocumentLayerOwner { DocumentLayer: { } inner } => Views.GetValue(layer, _ => new DocumentLayerView(layer, inner)),
        _ => null,
    };

    public void Update(double now) => _layer.Update(now);

    public Element? HitTest(float x, float y) => _layer.HitTest(x, y);

    public bool Select(DropdownField dropdown, int index) => _layer.Select(dropdown, index);

    public void Scroll(ScrollView view, float dy) => _layer.Scroll(view, dy);

    public SKRect WorldBounds(Element element) => _layer.WorldBounds(element);

    public bool IsShown(Element element) => _layer.IsShown(element);

    public DisplayStyle ComputedDisplay(Element element) => _layer.ComputedDisplay(element);

    public VisibilityStyle ComputedVisibility(Element element) => _layer.ComputedVisibility(element);

    public Translate ComputedTranslate(Element element) => element.ShownTranslate;
}
