using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Ads;

/// <summary>An image cut from a picture: the rectangle of the picture it shows and its pivot (0, 0 = lower left).</summary>
public sealed record Sprite(RawPicture Texture, SKRectI Rect, Vector2 Pivot)
{
    public static Sprite Create(RawPicture texture, SKRectI rect, Vector2 pivot) => new(texture, rect, pivot);
}

/// <summary>A widget that shows an image. The house ad keeps its widgets off screen: the scene places none.</summary>
public sealed class ImageWidget
{
    public Sprite? sprite;
}

/// <summary>A widget that shows a picture as it is.</summary>
public sealed class RawImageWidget
{
    public RawPicture? texture;
}
