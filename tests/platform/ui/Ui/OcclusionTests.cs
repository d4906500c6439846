/*
 * Checks which layers count as hidden by the ones above them, first by asking
 * LayerStack.FindCovered directly and then by drawing through a FrameSurface. A DocumentLayer with
 * coloured elements lies over a Painted stub, which reports fixed bounds and counts its draws.
 * Layers are passed from the bottom up, and the document is updated before each check so that its
 * boxes and styles are current.
 */
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>A layer wholly under opaque parts of the layers above it is not drawn: the search results over the map.</summary>
public class OcclusionTests
{
    private static readonly SKSizeI Window = new(200, 300);

    [Theory]
    [InlineData("background-color: #ffffff", true)]
    [InlineData("background-color: rgba(255, 255, 255, 0.5)", false)]
    [InlineData("background-color: #ffffff; border-radius: 8px", false)]
    [InlineData("background-color: #ffffff; opacity: 0.5", false)]
    [InlineData("background-color: #ffffff; visibility: hidden", false)]
    [InlineData("background-color: #ffffff; display: none", false)]
    public void Only_a_plain_opaque_background_covers_the_layer_below(string declarations, bool covers)
    {
        // A bar at the top and a panel under it cover the map's rectangle between them.
        var doc = TempDocument.Load("<Document><Element name=\"Bar\" class=\"bar\" /><Element name=\"Panel\" class=\"panel\" /></Document>",
            $".bar {{ height: 40px; background-color: #123456; }} .panel {{ flex-grow: 1; {declarations}; }}");
        // The bar takes y 0 to 40 and the panel grows over the other 260 px.
        using var document = new DocumentLayer(doc, TestFonts.Machine, LayerOrder.Document);
        document.Viewport = new SKSize(Window.Width, Window.Height);
        document.Update(0);
        // This spans y 10 to 290, so neither element covers it alone: their areas must be joined,
        // and a panel that does not count leaves it uncovered.
        var below = new Painted(SKRect.Create(0, 10, 200, 280));

        using var region = new SKRegion();
        var covered = new HashSet<ILayer>();
        LayerStack.FindCovered([below, document], Window, region, covered);

        Assert.Equal(covers, covered.Contains(below));
        // Nothing lies above the document, so it can't be covered.
        Assert.DoesNotContain(document, covered);
    }

    [Fact]
    public void A_covered_layer_is_not_drawn_and_its_changes_draw_no_frame_until_the_cover_goes()
    {
        var doc = TempDocument.Load("<Document><Element name=\"Panel\" class=\"panel\" /></Document>",
            ".panel { flex-grow: 1; background-color: #ffffff; }");
        using var document = new DocumentLayer(doc, TestFonts.Machine, LayerOrder.Document);
        document.Viewport = new SKSize(Window.Width, Window.Height);
        document.Update(0);
        // It asks for a redraw throughout, so a count of 0 comes from the cover and not from a
        // layer with nothing new to draw.
        var below = new Painted(SKRect.Create(Window.Width, Window.Height)) { NeedsRedraw = true };
        using var surface = new FrameSurface();
        surface.Fit(Window.Width, Window.Height, 1);

        surface.Draw([below, document]);
        Assert.Equal(0, below.Draws);
        Assert.True(surface.IsCovered(below));

        // Hiding the panel takes the cover away; after the update, the next Draw reaches the stub
        // for the first time.
        doc.Root.Children[0].Style.Display = DisplayStyle.None;
        document.Update(0);
        surface.Draw([below, document]);
        Assert.Equal(1, below.Draws);
        Assert.False(surface.IsCovered(below));
    }

    /// <summary>
    /// Draw only counts and leaves NeedsRedraw as the test set it, and the bounds ignore the size
    /// passed in.
    /// </summary>
    private sealed class Painted(SKRect bounds) : ILayer
    {
        public int Order => LayerOrder.Map;
        public bool NeedsRedraw { get; set; }
        public int Draws { get; private set; }
        public void Draw(SKCanvas canvas, SKSizeI size) => Draws++;
        public SKRect DrawnBounds(SKSizeI size) => bounds;
        public bool HandlePointer(PointerEvent e) => false;
        public bool HandleKey(KeyEvent e) => false;
    }
}
