/*
 * Handles and paints the map's zoom buttons. Both hit testing and drawing take their rectangles
 * from PlusRect and MinusRect, so what is seen and what reacts stay together when the viewport
 * changes. A press goes first through Captures, which remembers the button hit, and then OnPointer
 * decides at release whether to change the map's zoom.
 */
using SkiaSharp;
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Map.Interactions;

/// <summary>Two buttons in the map's lower right corner, + above −, each zooming one level about the centre.</summary>
public sealed class ZoomButtons : IMapInteraction
{
    public const float Size = 40f;
    public const float Margin = 12f;

    /// <summary>
    /// 1 while + is held, -1 while − is held, 0 for neither; the value doubles as the zoom step
    /// added on release.
    /// </summary>
    private int _pressed;

    public bool Enabled { get; set; } = true;

    public bool Dark { get; set; }

    /// <summary>The + button's rectangle in window pixels.</summary>
    public static SKRect PlusRect(MapView map)
    {
        var v = map.Viewport;
        // Stacked above − with a one-pixel gap: with a viewport ending at 800, 600 and
        // ControlsBottom 0, + spans y 507 to 547 and − spans 548 to 588, both x 748 to 788.
        return SKRect.Create(v.Right - Margin - Size, v.Bottom - map.ControlsBottom - Margin - 2 * Size - 1, Size, Size);
    }

    /// <summary>The − button's rectangle in window pixels.</summary>
    public static SKRect MinusRect(MapView map)
    {
        var v = map.Viewport;
        return SKRect.Create(v.Right - Margin - Size, v.Bottom - map.ControlsBottom - Margin - Size, Size, Size);
    }

    public bool Captures(MapView map, PointerEvent down)
    {
        // Overwritten on each call, so a press outside both buttons also clears an earlier one.
        _pressed = Hit(map, down.X, down.Y);
        return _pressed != 0;
    }

    public void OnPointer(MapView map, PointerEvent e)
    {
        // Releasing off the button, or on the other one, cancels the press without zooming.
        if (e.Phase == PointerPhase.Up && _pressed != 0 && Hit(map, e.X, e.Y) == _pressed)
            map.Zoom += _pressed;
        if (e.Phase == PointerPhase.Up)
            _pressed = 0;
    }

    public void Draw(SKCanvas canvas, MapView map)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = Dark ? new SKColor(0x2B, 0x32, 0x3A, 240) : new SKColor(255, 255, 255, 235) };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = Dark ? new SKColor(255, 255, 255, 60) : new SKColor(0, 0, 0, 70) };
        using var mark = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Dark ? new SKColor(0xE4, 0xE7, 0xEB) : new SKColor(0x42, 0x42, 0x42) };
        foreach (var (rect, plus) in new[] { (PlusRect(map), true), (MinusRect(map), false) })
        {
            canvas.DrawRoundRect(rect, 6, 6, fill);
            canvas.DrawRoundRect(rect, 6, 6, edge);
            canvas.DrawLine(rect.MidX - 9, rect.MidY, rect.MidX + 9, rect.MidY, mark);
            if (plus)
                canvas.DrawLine(rect.MidX, rect.MidY - 9, rect.MidX, rect.MidY + 9, mark);
        }
    }

    private static int Hit(MapView map, float x, float y) =>
        PlusRect(map).Contains(x, y) ? 1 : MinusRect(map).Contains(x, y) ? -1 : 0;
}
