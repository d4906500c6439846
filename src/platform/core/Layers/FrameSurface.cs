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
    private readonly FrameDamage _damage = new();
    private readonly SKRegion _repaint = new();
    private readonly SKRegion _devicePixels = new();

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
        _damage.Forget();
        LogicalSize = new SKSizeI(logicalWidth, logicalHeight);
        PixelSize = pixels;
        Scale = scale;
        Generation++;
        return true;
    }

    /// <summary>
    /// Lets the pixels go while the app is quiet: the window keeps showing the last frame from its own copy, and the
    /// next draw, which makes them again at the same size (the same generation), paints the whole frame.
    /// </summary>
    public void Release()
    {
        _damage.Forget();
        _surface?.Dispose();
        _surface = null;
    }

    private static SKSurface Make(SKSizeI pixels) =>
        SKSurface.Create(new SKImageInfo(pixels.Width, pixels.Height, ColorType, SKAlphaType.Opaque))
        ?? throw new InvalidOperationException($"cannot make a {pixels.Width}x{pixels.Height} drawing surface");

    /// <summary>Whether the last <see cref="Draw"/> left the layer out, wholly under opaque parts of the layers above it.</summary>
    public bool IsCovered(ILayer layer) => _covered.Contains(layer);

    /// <summary>
    /// Draws the layers bottom to top over a white ground, leaving out those that the layers above cover. Of the last
    /// frame's picture only what changed is painted again (a pan of the map leaves the bars over it as they were), and
    /// the white only where no layer paints opaque: the picture is the same, pixel for pixel, as one painted whole.
    /// </summary>
    public void Draw(IReadOnlyList<ILayer> layers)
    {
        var canvas = Surface.Canvas;
        canvas.ResetMatrix();
        LayerStack.FindCovered(layers, LogicalSize, _opaque, _covered);
        var window = SKRect.Create(LogicalSize.Width, LogicalSize.Height);
        if (!_damage.Find(layers, LogicalSize, _covered, _repaint))
            _repaint.SetRect(SKRectI.Ceiling(window));
        if (_repaint.IsEmpty)
            return;
        var saved = canvas.Save();
        canvas.ClipRegion(ToDevice(_repaint));
        if (Scale != 1 || !_opaque.Contains(_repaint))
            canvas.Clear(SKColors.White);
        var repaint = (SKRect)_repaint.Bounds;
        foreach (var layer in layers)
        {
            if (_covered.Contains(layer) || !layer.DrawnBounds(LogicalSize).IntersectsWith(repaint))
                continue;
            var drawn = canvas.Save();
            canvas.Scale(Scale);
            layer.Draw(canvas, LogicalSize);
            canvas.RestoreToCount(drawn);
        }
        canvas.RestoreToCount(saved);
        canvas.Flush();
    }

    /// <summary>The device pixels of a region of logical pixels, every one that it touches.</summary>
    private SKRegion ToDevice(SKRegion logical)
    {
        if (Scale == 1)
            return logical;
        _devicePixels.SetEmpty();
        using var rects = logical.CreateRectIterator();
        while (rects.Next(out var r))
            _devicePixels.Op(new SKRectI((int)MathF.Floor(r.Left * Scale), (int)MathF.Floor(r.Top * Scale),
                (int)MathF.Ceiling(r.Right * Scale), (int)MathF.Ceiling(r.Bottom * Scale)), SKRegionOperation.Union);
        return _devicePixels;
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
        _damage.Dispose();
        _repaint.Dispose();
        _devicePixels.Dispose();
        _surface?.Dispose();
        _surface = null;
    }
}
