using SkiaSharp;

namespace Vozere.Platform.Map.Tiles;

internal static class TileDecoder
{
    /// <summary>
    /// Decodes tile bytes into a raster picture now, off the interface thread. The picture's size is read from its
    /// header first: one wider or taller than <paramref name="maxSide"/> is refused before a pixel is decoded, so a
    /// hostile server's 20000-pixel tile costs nothing. Null, with the reason, when the bytes are not a picture or too large.
    /// </summary>
    public static SKImage? Decode(byte[] bytes, int maxSide, out string problem)
    {
        using var data = SKData.CreateCopy(bytes);
        using (var codec = SKCodec.Create(data))
        {
            if (codec is null)
            {
                problem = "not a picture";
                return null;
            }
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (width > maxSide || height > maxSide)
            {
                problem = $"a picture of {width} × {height} pixels, larger than the map's {maxSide}-pixel tiles";
                return null;
            }
        }
        using var encoded = SKImage.FromEncodedData(data);
        var image = encoded?.ToRasterImage(ensurePixelData: true);
        problem = image is null ? "a picture that cannot be decoded" : "";
        return image;
    }
}
