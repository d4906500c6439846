using SkiaSharp;

namespace Vozere.Platform.Ui;

public sealed partial class DocumentLayer
{
    /// <summary>
    /// The boxes that the document paints fully opaque: shown, visible elements at full opacity with an opaque
    /// background and square corners, at least a twentieth of the window (small ones cover no layer). The content
    /// of a scroll view and of a part at partial opacity is not looked into.
    /// </summary>
    public void AddOpaque(SKRegion region)
    {
        var least = _viewport.Width * _viewport.Height / 20;
        AddOpaque(region, Document.Root, 0, 0, least);
    }

    private static void AddOpaque(SKRegion region, Element e, float dx, float dy, float least)
    {
        if (e.EffectiveDisplay == DisplayStyle.None || e.ShownOpacity < 1)
            return;
        var translate = e.ShownTranslate;
        dx += translate.X;
        dy += translate.Y;
        var box = e.Layout;
        if (box.Width * box.Height < least)
            return;
        if (e.EffectiveVisibility == VisibilityStyle.Visible && e.Computed.BackgroundColor is { A: >= 1 }
            && e.Computed.BorderRadius.IsSquare)
        {
            box.Offset(dx, dy);
            // Inward to whole pixels: an edge pixel that is only partly covered still shows what lies under it.
            region.Op(new SKRectI((int)MathF.Ceiling(box.Left), (int)MathF.Ceiling(box.Top),
                (int)MathF.Floor(box.Right), (int)MathF.Floor(box.Bottom)), SKRegionOperation.Union);
        }
        if (e is ScrollView)
            return;
        foreach (var child in e.Children)
            AddOpaque(region, child, dx, dy, least);
    }
}
