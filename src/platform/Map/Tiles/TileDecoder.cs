using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

internal static class TileDecoder
{
    /// <summary>Decodes tile bytes into a raster picture now, off the interface thread; null when the bytes are not a picture.</summary>
    public static SKImage? Decode(byte[] bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        using var encoded = SKImage.FromEncodedData(data);
        return encoded?.ToRasterImage(ensurePixelData: true);
    }
}
