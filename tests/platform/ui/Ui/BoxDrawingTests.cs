/*
 * Renders a red 100 px square with various corner radii and samples one pixel near each corner,
 * where black means that the background was cut away there.
 */
using SkiaSharp;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class BoxDrawingTests
{
    [Theory]
    [InlineData("border-radius: 0 0 40px 0", "red red black red")]
    [InlineData("border-top-left-radius: 40px", "black red red red")]
    [InlineData("border-radius: 40px", "black black black black")]
    public void Backgrounds_are_cut_at_each_rounded_corner(string declarations, string corners)
    {
        var doc = TempDocument.Load("<Document><Element name=\"A\" class=\"a\" /></Document>",
            $".a {{ width: 100px; height: 100px; background-color: #ff0000; {declarations}; }}");
        using var layer = new DocumentLayer(doc, TestFonts.Machine, 0);
        layer.Update(0);
        using var bitmap = SampleRenderTests.Render(layer, 120, 120);
        // The points run clockwise from the top left, matching the order of the expected words. A
        // 40 px arc passes about 16.6 px from the corner on the diagonal, while (3, 3) lies about
        // 4.2 px away, well outside the arc.
        var seen = new[] { (3, 3), (96, 3), (96, 96), (3, 96) }
            .Select(p => bitmap.GetPixel(p.Item1, p.Item2) == SKColors.Black ? "black" : "red");
        Assert.Equal(corners, string.Join(" ", seen));
    }
}
