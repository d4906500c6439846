using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Layers;

/// <summary>A frame paints again what changed since the last one, and what it leaves as it was shows what it showed.</summary>
public sealed class FrameRepaintTests
{
    [Fact]
    public void A_layer_that_moves_goes_or_changes_unseen_leaves_no_trace_and_one_left_as_it_was_is_not_painted()
    {
        using var surface = new FrameSurface();
        surface.Fit(100, 100, 1);
        var ground = new Square(SKRect.Create(100, 100), SKColors.Red) { Opaque = true };
        var bar = new Square(SKRect.Create(0, 0, 100, 20), SKColors.Blue) { Opaque = true };
        var square = new Square(SKRect.Create(40, 40, 20, 20), SKColors.Green);
        surface.Draw([ground, square, bar]);
        Assert.Equal(SKColors.Green, Pixel(surface, 50, 50));

        // Moved, though it says it has nothing new: where it was shows the ground again.
        square.Place = SKRect.Create(70, 70, 20, 20);
        var drawnBar = bar.Drawn;
        surface.Draw([ground, square, bar]);
        Assert.Equal((SKColors.Red, SKColors.Green), (Pixel(surface, 50, 50), Pixel(surface, 80, 80)));
        Assert.Equal(drawnBar, bar.Drawn);

        // Gone from the layers: the whole frame is painted again.
        surface.Draw([ground, bar]);
        Assert.Equal(SKColors.Red, Pixel(surface, 80, 80));
        Assert.Equal(drawnBar + 1, bar.Drawn);

        // Something new under the bar is painted where the bar, unchanged and opaque, does not cover it.
        ground.Colour = SKColors.Yellow;
        ground.New = true;
        surface.Draw([ground, bar]);
        Assert.Equal((SKColors.Yellow, SKColors.Blue), (Pixel(surface, 50, 50), Pixel(surface, 50, 10)));
        Assert.Equal(drawnBar + 1, bar.Drawn);
    }

    private static SKColor Pixel(FrameSurface surface, int x, int y)
    {
        using var pixels = surface.Surface.PeekPixels();
        return pixels.GetPixelColor(x, y);
    }

    private sealed class Square(SKRect place, SKColor colour) : ILayer
    {
        public SKRect Place { get; set; } = place;

        public SKColor Colour { get; set; } = colour;

        public bool Opaque { get; init; }

        public bool New { get; set; }

        public int Drawn { get; private set; }

        public int Order => 0;

        public bool NeedsRedraw => New;

        public void Draw(SKCanvas canvas, SKSizeI size)
        {
            New = false;
            Drawn++;
            using var paint = new SKPaint { Color = Colour };
            canvas.DrawRect(Place, paint);
        }

        public SKRect DrawnBounds(SKSizeI size) => Place;

        public void AddOpaque(SKRegion region)
        {
            if (Opaque)
                region.Op(SKRectI.Round(Place), SKRegionOperation.Union);
        }

        public bool HandlePointer(PointerEvent e) => false;

        public bool HandleKey(KeyEvent e) => false;
    }
}
