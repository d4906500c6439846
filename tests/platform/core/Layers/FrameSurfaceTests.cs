/*
 * Follows one FrameSurface through Fit, Release and Draw: Surface throws before the first Fit, and
 * Fit returns true when the size is new, which also raises Generation by one.
 */
using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Layers;

public sealed class FrameSurfaceTests
{
    [Fact]
    public void Released_pixels_come_back_at_the_same_size_without_a_new_generation_and_a_resize_makes_one()
    {
        using var surface = new FrameSurface();
        Assert.Throws<InvalidOperationException>(() => surface.Surface);
        Assert.True(surface.Fit(450, 800, 2));
        var generation = surface.Generation;

        surface.Release();
        Assert.False(surface.Fit(450, 800, 2));
        surface.Draw([]);
        using var pixels = surface.Surface.PeekPixels();
        // 450 by 800 at scale 2 makes 900 by 1600 pixels; with no layers, Draw leaves them white.
        Assert.Equal(new SKSizeI(900, 1600), new SKSizeI(pixels.Width, pixels.Height));
        Assert.Equal(SKColors.White, pixels.GetPixelColor(450, 800));
        Assert.Equal(generation, surface.Generation);

        surface.Release();
        Assert.True(surface.Fit(451, 800, 2));
        Assert.Equal(generation + 1, surface.Generation);
    }
}
