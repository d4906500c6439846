/*
 * Checks that RawPicture takes and gives bytes in the order of its own format, refuses data of the
 * wrong length, and scales into a frame without distortion. Images are built from literal bytes,
 * so each expected value can be worked out by hand.
 */
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Tests.Graphics;

public sealed class RawPictureTests
{
    [Theory]
    [InlineData(RawPixelFormat.Argb32, new byte[] { 200, 10, 20, 30 })]
    [InlineData(RawPixelFormat.Rgba32, new byte[] { 10, 20, 30, 200 })]
    public void Raw_data_is_read_in_the_pictures_own_byte_order(RawPixelFormat format, byte[] pixel)
    {
        using var picture = new RawPicture(2, 1, format);
        picture.LoadRawData([.. pixel, .. pixel]);
        picture.Apply();

        using var bitmap = SKBitmap.FromImage(picture.Image!);
        // Both rows of data describe the same colour, with alpha first or last. The second pixel
        // is read, so the step from one pixel to the next is checked too.
        Assert.Equal(new SKColor(10, 20, 30, 200), bitmap.GetPixel(1, 0));
        Assert.Equal([.. pixel, .. pixel], picture.GetRawData());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9)]
    public void Raw_data_of_another_length_is_refused_and_the_pixels_stay(int length)
    {
        using var picture = new RawPicture(2, 1, RawPixelFormat.Argb32);
        picture.LoadRawData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });

        // Two pixels of four bytes need exactly 8; 7 and 9 miss by one on either side.
        Assert.Throws<ArgumentException>(() => picture.LoadRawData(new byte[length]));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, picture.GetRawData());
    }

    [Fact]
    public void A_wide_picture_fitted_into_a_frame_is_centred_between_transparent_bands()
    {
        using var source = new RawPicture(4, 1, RawPixelFormat.Rgba32);
        source.LoadRawData(Enumerable.Repeat(new byte[] { 0, 255, 0, 255 }, 4).SelectMany(b => b).ToArray());

        // Scaled by 10, the 4 by 1 source becomes 40 by 10 and fills about rows 15 to 24, so rows
        // 2 and 37 lie in the bands.
        using var fitted = source.FitInto(40, 40, RawPixelFormat.Argb32);

        var raw = fitted.GetRawData();
        byte[] At(int x, int y) => raw.AsSpan((y * 40 + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 255, 0, 255, 0 }, At(20, 20));
        Assert.Equal(0, At(20, 2)[0]);
        Assert.Equal(0, At(20, 37)[0]);
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_decode_to_none() =>
        Assert.Null(RawPicture.Decode("plain text"u8.ToArray()));
}
