using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Benchmarks.Ads;

/// <summary>
/// The work of the house-ad picture cache: converting a downloaded picture to the 1920 × 1080 ARGB32 cache
/// layout before it is written, and making the cached bytes drawable again at start-up.
/// </summary>
[MemoryDiagnoser]
public class PictureCacheBenchmarks
{
    private byte[] _png = [];
    private byte[] _cached = [];

    [GlobalSetup]
    public void Setup()
    {
        using var surface = SKSurface.Create(new SKImageInfo(1280, 720));
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1280, 720),
            [SKColors.Red, SKColors.Blue], SKShaderTileMode.Clamp) };
        surface.Canvas.DrawRect(0, 0, 1280, 720, paint);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        _png = data.ToArray();
        using var decoded = RawPicture.Decode(_png)!;
        using var fitted = decoded.FitInto(1920, 1080, RawPixelFormat.Argb32);
        _cached = fitted.GetRawData();
    }

    [Benchmark]
    public int DecodeAndConvertForTheCache()
    {
        using var decoded = RawPicture.Decode(_png)!;
        using var fitted = decoded.FitInto(1920, 1080, RawPixelFormat.Argb32);
        return fitted.GetRawData().Length;
    }

    [Benchmark]
    public int ReadTheCacheBack()
    {
        using var picture = new RawPicture(1920, 1080, RawPixelFormat.Argb32);
        picture.LoadRawData(_cached);
        picture.Apply();
        return picture.Image!.Width;
    }
}
