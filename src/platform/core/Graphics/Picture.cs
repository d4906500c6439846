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

    /// <summary>The largest picture file read; the app's pictures are a few kilobytes.</summary>
    public const long MaxFileBytes = 16 << 20;

    /// <summary>The longest side decoded: a picture past it would take hundreds of megabytes once drawn.</summary>
    public const int MaxSide = 8192;

    /// <exception cref="IOException">The file is missing, no regular file, or larger than <see cref="MaxFileBytes"/>.</exception>
    /// <exception cref="InvalidDataException">It is no picture, or one with a side past <see cref="MaxSide"/>.</exception>
    public static Picture Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("picture not found", path);
        using var data = SKData.CreateCopy(Files.RegularFile.ReadAll(path, MaxFileBytes));
        using (var codec = SKCodec.Create(data) ?? throw new InvalidDataException($"not a picture: {path}"))
            if (codec.Info.Width > MaxSide || codec.Info.Height > MaxSide)
                throw new InvalidDataException($"the picture {path} is {codec.Info.Width} × {codec.Info.Height} pixels, more than {MaxSide} a side");
        var image = SKImage.FromEncodedData(data) ?? throw new InvalidDataException($"not a picture: {path}");
        return new Picture(image);
    }

    public void Dispose() => Image.Dispose();
}
