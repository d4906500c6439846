using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Map;

/// <summary>Marker pictures drawn once and shared by every marker that uses them.</summary>
public static class MarkerPictures
{
    private static readonly Lazy<Picture> Pin = new(() => DrawPin(new SKColor(0xE5, 0x39, 0x35)));
    private static readonly Lazy<Picture> User = new(DrawUser);
    private static readonly Lazy<Picture> Stop = new(() => DrawDot(12, new SKColor(0x1A, 0x4D, 0x8F)));
    private static readonly Lazy<Picture> Start = new(() => DrawDot(18, new SKColor(0x2E, 0x7D, 0x32)));
    private static readonly Lazy<Picture> End = new(() => DrawDot(18, new SKColor(0xC6, 0x28, 0x28)));
    private static readonly Lazy<Picture> Setoff = new(() => DrawDot(16, new SKColor(0x37, 0x47, 0x4F)));

    /// <summary>The default marker: a pin whose tip is the marker's point.</summary>
    public static Picture Default => Pin.Value;

    /// <summary>The user's position: a blue dot with a heading notch.</summary>
    public static Picture UserPosition => User.Value;

    /// <summary>A stop along a route: a small dark dot with a white ring, to be centred on its point.</summary>
    public static Picture RouteStop => Stop.Value;

    /// <summary>A route's first stop: a larger green dot with a white ring and a white centre.</summary>
    public static Picture RouteStart => Start.Value;

    /// <summary>A route's last stop: a larger red dot with a white ring and a white centre.</summary>
    public static Picture RouteEnd => End.Value;

    /// <summary>Where a journey sets off on foot: a slate dot with a white ring and a white centre, neither boarding nor arriving.</summary>
    public static Picture WalkStart => Setoff.Value;

    private static Picture DrawDot(int size, SKColor fill)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        var r = size / 2f;
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 0x40) };
        c.DrawCircle(r, r, r, paint);
        paint.Color = SKColors.White;
        c.DrawCircle(r, r, r - 1, paint);
        paint.Color = fill;
        c.DrawCircle(r, r, r - 3, paint);
        if (size >= 16)
        {
            paint.Color = SKColors.White;
            c.DrawCircle(r, r, r / 3, paint);
        }
        return new Picture(surface.Snapshot());
    }

    private static Picture DrawPin(SKColor fill)
    {
        const int w = 24, h = 34;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var b = new SKPathBuilder();
        b.MoveTo(w / 2f, h - 1);
        b.CubicTo(w / 2f - 3, h - 12, 1, h - 18, 1, 11.5f);
        b.ArcTo(new SKRect(1, 1, w - 1, w - 1), 180, 180, false);
        b.CubicTo(w - 1, h - 18, w / 2f + 3, h - 12, w / 2f, h - 1);
        b.Close();
        using var path = b.Detach();
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        c.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1.2f;
        paint.Color = new SKColor((byte)(fill.Red * 0.6), (byte)(fill.Green * 0.6), (byte)(fill.Blue * 0.6));
        c.DrawPath(path, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = SKColors.White;
        c.DrawCircle(w / 2f, 11.5f, 4.5f, paint);
        return new Picture(surface.Snapshot());
    }

    private static Picture DrawUser()
    {
        const int s = 28;
        using var surface = SKSurface.Create(new SKImageInfo(s, s, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x1E, 0x88, 0xE5, 0x40) };
        c.DrawCircle(s / 2f, s / 2f, s / 2f - 1, paint);
        using var nb = new SKPathBuilder();
        nb.MoveTo(s / 2f, 1);
        nb.LineTo(s / 2f - 5, 9);
        nb.LineTo(s / 2f + 5, 9);
        nb.Close();
        using var notch = nb.Detach();
        paint.Color = new SKColor(0x1E, 0x88, 0xE5);
        c.DrawPath(notch, paint);
        paint.Color = SKColors.White;
        c.DrawCircle(s / 2f, s / 2f, 7.5f, paint);
        paint.Color = new SKColor(0x1E, 0x88, 0xE5);
        c.DrawCircle(s / 2f, s / 2f, 5.5f, paint);
        return new Picture(surface.Snapshot());
    }
}
