/*
 * Holds a colour as floats that are not range-checked when set; only the conversion to Skia's byte
 * colour clamps them.
 */
namespace Vozere.Platform.Graphics;

/// <summary>A colour as four components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);

    /// <summary>
    /// Clamping comes before the byte cast, so 1.2 gives 255 instead of overflowing; 0.5 scales to
    /// 127.5 and rounds to 128.
    /// </summary>
    public SkiaSharp.SKColor ToSk() =>
        new((byte)Math.Round(Math.Clamp(R, 0, 1) * 255), (byte)Math.Round(Math.Clamp(G, 0, 1) * 255),
            (byte)Math.Round(Math.Clamp(B, 0, 1) * 255), (byte)Math.Round(Math.Clamp(A, 0, 1) * 255));
}
