using SkiaSharp;

namespace Vozere.Platform.Layers;

/// <summary>
/// The raster surface that the layers draw each frame into. Layers work in logical window pixels; the surface holds
/// <see cref="Scale"/> device pixels per logical pixel so that text stays sharp on a high-density display.
/// The pixels are opaque and in the platform's own order (BGRA on Linux), the format Skia draws fastest into:
/// an opaque tile of the same format placed at whole pixels is a plain copy.
/// </summary>
public sealed class FrameSurface : IDisposable
{
    private SKSurface? _surface;
    private readonly SKRegion _opaque = new();
    private readonly HashSet<ILayer> _covered = [];

    public SKSizeI LogicalSize { get; private set; }

    public SKSizeI PixelSize { get; private set; }

    public float Scale { get; private set; } = 1;

    /// <summary>Increases whenever the surface is made anew (first use or a resize).</summary>
    public int Generation { get; private set; }

    /// <summary>The longest side, in device pixels, of a surface the host makes (256 MB of pixels at most).</summary>
    public const int MaxSide = 8192;

    /// <summary>The format of the surface's pixels, the one tiles and marker pictures are made in.</summary>
    public static SKColorType ColorType => SKImageInfo.PlatformColorType;

    /// <summary>The pixels; after <see cref="Release"/> they are made again, blank, at the same size.</summary>
    public SKSurface Surface => _surface ??= Generation > 0 ? Make(PixelSize)
        : throw new InvalidOperationException("the surface has no size yet");

    /// <summary>Makes the surface fit the window; returns true when it was made anew (its pixels must be drawn again).</summary>
    public bool Fit(int logicalWidth, int logicalHeight, float scale)
    {
        logicalWidth = Math.Max(1, logicalWidth);
        logicalHeight = Math.Max(1, logicalHeight);
        scale = scale > 0 ? scale : 1;
        var pixels = new SKSizeI((int)MathF.Round(logicalWidth * scale), (int)MathF.Round(logicalHeight * scale));
        if (Generation > 0 && pixels == PixelSize && LogicalSize == new SKSizeI(logicalWidth, logicalHeight))
            return false;
        _surface?.Dispose();
        _surface = Make(pixels);
        LogicalSize = new SKSizeI(logicalWidth, logicalHeight);
        PixelSize = pixels;
        Scale = scale;
        Generation++;
        return true;
    }

    /// <summary>
    /// Lets the pixels go while the app is quiet: the window keeps showing the last frame from its own copy, and every
    /// draw paints the whole frame, so the next one makes them again at the same size (the same generation).
    /// </summary>
    public void Release()
    {
        _surface?.Dispose();
        _surface = null;
    }

    private static SKSurface Make(SKSizeI pixels) =>
        SKSurface.Create(new SKImageInfo(pixels.Width, pixels.Height, ColorType, SKAlphaType.Opaque))
        ?? throw new InvalidOperationException($"cannot make a {pixels.Width}x{pixels.Height} drawing surface");

    /// <summary>Whether the last <see cref="Draw"/> left the layer out, wholly under opaque parts of the layers above it.</summary>
    public bool IsCovered(ILayer layer) => _covered.Contains(layer);

    /// <summary>Draws the layers bottom to top over a white ground, leaving out those that the layers above cover.</summary>
    public void Draw(IReadOnlyList<ILayer> layers)
    {
        var canvas = Surface.Canvas;
        canvas.ResetMatrix();
        canvas.Clear(SKColors.White);
        LayerStack.FindCovered(layers, LogicalSize, _opaque, _covered);
        foreach (var layer in layers)
        {
            if (_covered.Contains(layer))
                continue;
            var saved = canvas.Save();
            canvas.Scale(Scale);
            layer.Draw(canvas, LogicalSize);
            canvas.RestoreToCount(saved);
        }
        canvas.Flush();
    }

    public void WritePng(string path)
    {
        using var image = Surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    public void Dispose()
    {
        _opaque.Dispose();
        _surface?.Dispose();
        _surface = null;
    }
}
