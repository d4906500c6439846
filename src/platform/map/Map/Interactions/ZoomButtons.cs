/*
 * Draws two stacked zoom buttons and turns a tap on one of them into a zoom step. Captures runs at
 * the press and keeps in _pressed which button was hit; OnPointer compares that with the place of
 * the release, then clears it. Drawing and hit testing both take their rectangles from PlusRect
 * and MinusRect, so a button answers where it is seen.
 */
using SkiaSharp;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Map.Interactions;

/// <summary>Two buttons in the map's lower right corner, + above −, each zooming one level about the centre.</summary>
public sealed class ZoomButtons : IMapInteraction, IDisposable
{
    public const float Size = 40f;
    public const float Margin = 12f;

    // Drawn in every frame of the map: the paints are kept, and only their colours follow the theme.
    private readonly SKPaint _fill = new() { IsAntialias = true };
    private readonly SKPaint _edge = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
    private readonly SKPaint _mark = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
    /// <summary>
    /// 1 for +, -1 for −, 0 for neither; the same number is the step added to the zoom.
    /// </summary>
    private int _pressed;

    public bool Enabled { get; set; } = true;

    /// <summary>The + button's rectangle in window pixels.</summary>
    public static SKRect PlusRect(MapView map)
    {
        var v = map.Viewport;
        // With a viewport bottom of 600 and ControlsBottom 0, the top is 600 - 12 - 80 - 1 = 507
        // and the bottom 547, which leaves one pixel above the − button's top at 548.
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
        _pressed = Hit(map, down.X, down.Y);
        return _pressed != 0;
    }

    public void OnPointer(MapView map, PointerEvent e)
    {
        // The release has to be on the button that was pressed: from + to −, Hit gives -1 against
        // 1 and the zoom stays.
        if (e.Phase == PointerPhase.Up && _pressed != 0 && map.Press.Kind == GestureKind.Tap && Hit(map, e.X, e.Y) == _pressed)
            map.Zoom += _pressed;
        if (e.Phase == PointerPhase.Up)
            _pressed = 0;
    }

    public void Draw(SKCanvas canvas, MapView map)
    {
        var dark = map.Dark;
        _fill.Color = dark ? new SKColor(0x2B, 0x32, 0x3A, 240) : new SKColor(255, 255, 255, 235);
        _edge.Color = dark ? new SKColor(255, 255, 255, 60) : new SKColor(0, 0, 0, 70);
        _mark.Color = dark ? new SKColor(0xE4, 0xE7, 0xEB) : new SKColor(0x42, 0x42, 0x42);
        DrawButton(canvas, PlusRect(map), plus: true);
        DrawButton(canvas, MinusRect(map), plus: false);
    }

    public void Dispose()
    {
        _fill.Dispose();
        _edge.Dispose();
        _mark.Dispose();
    }

    private void DrawButton(SKCanvas canvas, SKRect rect, bool plus)
    {
        canvas.DrawRoundRect(rect, 6, 6, _fill);
        canvas.DrawRoundRect(rect, 6, 6, _edge);
        canvas.DrawLine(rect.MidX - 9, rect.MidY, rect.MidX + 9, rect.MidY, _mark);
        if (plus)
            canvas.DrawLine(rect.MidX, rect.MidY - 9, rect.MidX, rect.MidY + 9, _mark);
    }

    private static int Hit(MapView map, float x, float y) =>
        PlusRect(map).Contains(x, y) ? 1 : MinusRect(map).Contains(x, y) ? -1 : 0;
}
