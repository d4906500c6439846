using SkiaSharp;

namespace Vozere.Platform.Graphics;

/// <summary>A picture that elements and widgets draw: a decoded image held by the GPU-less raster backend.</summary>
public sealed class Picture : IDisposable
{
    public Picture(SKImage image)
    {
        Image = image;
    }

    public SKImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public static Picture Load(string path)
    {
        using var data = SKData.Create(path) ?? throw new FileNotFoundException("picture not found", path);
        var image = SKImage.FromEncodedData(data) ?? throw new InvalidDataException($"not a picture: {path}");
        return new Picture(image);
    }

    public void Dispose() => Image.Dispose();
}
