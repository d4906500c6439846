using SkiaSharp;

namespace Vozere.Platform.Graphics;

/// <summary>How the four bytes of a pixel are ordered in a <see cref="RawPicture"/>.</summary>
public enum RawPixelFormat
{
    /// <summary>Alpha, red, green, blue: the layout of the house-ad cache file.</summary>
    Argb32,

    /// <summary>Red, green, blue, alpha: what decoded pictures come in.</summary>
    Rgba32,
}

/// <summary>
/// A picture held as raw pixel bytes, rows top to bottom, alpha not premultiplied.
/// Raw data is loaded first and made drawable by <see cref="Apply"/>, so a half-loaded picture is never drawn.
/// </summary>
public sealed class RawPicture : IDisposable
{
    public const int BytesPerPixel = 4;

    private byte[] _pixels;
    private SKImage? _image;

    public RawPicture(int width, int height, RawPixelFormat format, bool mipmaps = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Format = format;
        Mipmaps = mipmaps;
        _pixels = new byte[width * height * BytesPerPixel];
    }

    public int Width { get; }

    public int Height { get; }

    public RawPixelFormat Format { get; }

    public bool Mipmaps { get; }

    public int ByteCount => _pixels.Length;

    /// <summary>The drawable image of the pixels as of the last <see cref="Apply"/>, or none before it.</summary>
    public SKImage? Image => _image;

    /// <summary>Replaces the pixels. The data must be exactly <see cref="ByteCount"/> bytes in this picture's layout.</summary>
    public void LoadRawData(ReadOnlySpan<byte> data)
    {
        if (data.Length != _pixels.Length)
            throw new ArgumentException(
                $"raw data of {data.Length} bytes does not fit a {Width}×{Height} {Format} picture ({_pixels.Length} bytes)", nameof(data));
        _pixels = data.ToArray();
    }

    /// <summary>Makes the current pixels the drawable image.</summary>
    public void Apply()
    {
        var rgba = Format == RawPixelFormat.Rgba32 ? _pixels : Reorder(_pixels, ArgbToRgba);
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var image = SKImage.FromPixelCopy(info, rgba) ?? throw new InvalidOperationException("the pixels could not be made into an image");
        _image?.Dispose();
        _image = image;
    }

    /// <summary>A copy of the pixels in this picture's layout.</summary>
    public byte[] GetRawData() => (byte[])_pixels.Clone();

    /// <summary>Decodes a PNG, JPEG, WebP, GIF or BMP picture; none when the bytes are not a picture.</summary>
    public static RawPicture? Decode(byte[] encoded)
    {
        using var image = SKImage.FromEncodedData(encoded);
        if (image is null)
            return null;
        var picture = new RawPicture(image.Width, image.Height, RawPixelFormat.Rgba32);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (!ReadInto(picture._pixels, address => image.ReadPixels(info, address, info.RowBytes, 0, 0)))
            return null;
        picture.Apply();
        return picture;
    }

    /// <summary>
    /// This picture scaled to fit <paramref name="width"/> × <paramref name="height"/> with its proportions kept,
    /// centred on a transparent ground, in the given layout.
    /// </summary>
    public RawPicture FitInto(int width, int height, RawPixelFormat format)
    {
        if (_image is null)
            Apply();
        var target = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(target) ?? throw new InvalidOperationException("no surface for the conversion");
        var scale = Math.Min((float)width / Width, (float)height / Height);
        var w = Width * scale;
        var h = Height * scale;
        var dest = SKRect.Create((width - w) / 2, (height - h) / 2, w, h);
        surface.Canvas.Clear(SKColors.Transparent);
        using (var paint = new SKPaint())
            surface.Canvas.DrawImage(_image!, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
        surface.Canvas.Flush();

        var result = new RawPicture(width, height, format);
        var rgba = new byte[result.ByteCount];
        var unpremul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (!ReadInto(rgba, address => surface.ReadPixels(unpremul, address, unpremul.RowBytes, 0, 0)))
            throw new InvalidOperationException("the converted pixels could not be read");
        result._pixels = format == RawPixelFormat.Rgba32 ? rgba : Reorder(rgba, RgbaToArgb);
        result.Apply();
        return result;
    }

    public void Dispose()
    {
        _image?.Dispose();
        _image = null;
    }

    private static unsafe bool ReadInto(byte[] buffer, Func<IntPtr, bool> read)
    {
        fixed (byte* p = buffer)
            return read((IntPtr)p);
    }

    private static readonly int[] ArgbToRgba = [1, 2, 3, 0];
    private static readonly int[] RgbaToArgb = [3, 0, 1, 2];

    // Output byte i of each pixel is input byte map[i].
    private static byte[] Reorder(byte[] source, int[] map)
    {
        var result = new byte[source.Length];
        for (var p = 0; p < source.Length; p += BytesPerPixel)
        {
            result[p] = source[p + map[0]];
            result[p + 1] = source[p + map[1]];
            result[p + 2] = source[p + map[2]];
            result[p + 3] = source[p + map[3]];
        }
        return result;
    }
}
