/*
 * Puts a card.png of some kind in a temporary folder and gives it to Picture.Load, which must
 * refuse a device, a FIFO and an overwide picture with a message that says why, and load a small
 * PNG.
 */
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Tests.Graphics;

/// <summary>A picture file named by a style sheet or a setting is read only when it is a regular file of a bounded size.</summary>
public sealed class PictureLoadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-picture-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Refused => new()
    {
        { "a device", "not a regular file" },
        { "a FIFO", "not a regular file" },
        { "a picture 9000 pixels wide", "9000 × 1 pixels, more than 8192 a side" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_no_regular_file_or_too_large_a_picture_is_refused_without_reading_it(string kind, string says)
    {
        var path = Path.Combine(_folder, "card.png");
        switch (kind)
        {
            case "a device":
                // Reading /dev/zero never reaches an end, so a load that tried would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                // Opening a FIFO for reading blocks until a writer comes, and here none does.
                System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
                break;
            default:
                // One pixel high keeps the file small while its width passes the limit of 8192.
                using (var bitmap = new SKBitmap(9000, 1))
                using (var png = bitmap.Encode(SKEncodedImageFormat.Png, 100))
                    File.WriteAllBytes(path, png.ToArray());
                break;
        }

        // Runs apart from the test with a time limit, so a stuck load fails instead of hanging.
        // Waiting on the handle does not rethrow the load's exception, which is examined next.
        var load = Task.Run(() => Picture.Load(path));
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the load still reads");
        Assert.True(load.Exception?.InnerException is IOException or InvalidDataException, load.Exception?.ToString() ?? "loaded");
        Assert.Contains(says, load.Exception!.InnerException!.Message);
    }

    [Fact]
    public void A_small_picture_is_loaded()
    {
        var path = Path.Combine(_folder, "card.png");
        using (var bitmap = new SKBitmap(40, 20))
        using (var png = bitmap.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(path, png.ToArray());

        using var picture = Picture.Load(path);
        Assert.Equal((40, 20), (picture.Width, picture.Height));
    }
}
