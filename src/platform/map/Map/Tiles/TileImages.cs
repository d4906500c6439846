using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Tiles;

internal static class TileImages
{
    private static readonly SKSamplingOptions Resample = new(SKCubicResampler.Mitchell);

    /// <summary>
    /// The tile as a picture <paramref name="pixels"/> a side in the frame surface's pixel format, keeping whether
    /// it is opaque; the given picture is disposed when a new one is made. Runs on a worker thread.
    /// </summary>
    public static SKImage Fit(SKImage image, int pixels)
    {
        if (image.Width == pixels && image.Height == pixels && image.ColorType == FrameSurface.ColorType)
            return image;
        var alpha = image.AlphaType == SKAlphaType.Opaque ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var bitmap = new SKBitmap(new SKImageInfo(pixels, pixels, FrameSurface.ColorType, alpha));
        using var target = bitmap.PeekPixels();
        if (!image.ScalePixels(target, Resample))
            return image;
        image.Dispose();
        return SKImage.FromPixelCopy(target);
    }
}
