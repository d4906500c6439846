/*
 * Checks how the house ad's picture is downloaded, cached and shown. The cache is one file named
 * AD in the data folder: bare 1920 × 1080 pixels, four bytes each, with no header, so a file of
 * another length cannot be this picture. The download tests start an AdsHarness on a StubHttp
 * server and go through Download, which runs frames until one of the two completions has come. The
 * start-up tests write the file themselves before Start and then look at the widgets without
 * running a frame.
 */
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Tests.Ads;

public sealed class HouseAdPictureTests
{
    /// <summary>
    /// 1920 × 1080 pixels of four bytes make 8,294,400 bytes, the one length at which these tests
    /// expect a cache file to be read.
    /// </summary>
    private const int CacheBytes = 1920 * 1080 * 4;
    private const string Address = "http://ads.test/ad.png";

    /// <summary>A 160 × 90 PNG: red on the left half, blue on the right.</summary>
    private static byte[] Png(int width = 160, int height = 90)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var red = new SKPaint { Color = SKColors.Red };
        using var blue = new SKPaint { Color = SKColors.Blue };
        surface.Canvas.DrawRect(0, 0, width / 2f, height, red);
        surface.Canvas.DrawRect(width / 2f, 0, width / 2f, height, blue);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Turns the two callbacks of DownloadImage into one result: a picture with a null error, or a
    /// null picture with the error. Call it from the thread that runs the harness, because that
    /// thread's id is what the callbacks are compared with.
    /// </summary>
    private static (RawPicture? Picture, Exception? Error) Download(AdsHarness h, string url, bool reDownload)
    {
        var done = new TaskCompletionSource<(RawPicture?, Exception?)>();
        var interfaceThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Each callback notes its thread before it completes the task, so the list is filled by
        // the time the wait ends. TrySetResult does not throw on a second completion, but a second
        // entry in the list would fail the comparison below.
        h.House.DownloadImage(url, "AD",
            p => { threads.Add(Environment.CurrentManagedThreadId); done.TrySetResult((p, null)); },
            e => { threads.Add(Environment.CurrentManagedThreadId); done.TrySetResult((null, e)); }, reDownload);
        h.RunUntil(done.Task);
        // The completions run on the interface thread, in a frame.
        Assert.Equal([interfaceThread], threads);
        return done.Task.Result;
    }

    /// <summary>
    /// The sizes cover a small picture of the cache's own 16:9 shape, an upright one that leaves
    /// bars at the sides, and one that needs no scaling.
    /// </summary>
    [Theory]
    [InlineData(160, 90)]
    [InlineData(90, 160)]
    [InlineData(1920, 1080)]
    public void A_downloaded_picture_of_any_size_is_cached_so_that_it_reads_back(int width, int height)
    {
        using var server = new StubHttp(new StubAnswer(200, Png(width, height)));
        using var h = new AdsHarness(http: server).Start();

        var (picture, error) = Download(h, Address, reDownload: true);
        Assert.Null(error);
        // The completion hands over the picture in its own size; only the cached copy is scaled to
        // 1920 × 1080.
        Assert.Equal((width, height), (picture!.Width, picture.Height));

        var file = Path.Combine(h.DataFolder, "AD");
        Assert.Equal(CacheBytes, new FileInfo(file).Length);
        // AD must be the only file in the folder, so a temporary file left behind by the write
        // would fail here.
        Assert.Equal(["AD"], Directory.GetFiles(h.DataFolder).Select(Path.GetFileName));
        var cached = h.House.GetImage("AD")!;
        Assert.Equal((1920, 1080, RawPixelFormat.Argb32), (cached.Width, cached.Height, cached.Format));
        // Scaled to fit and centred: the left part is red, the right part blue, in alpha-red-green-blue order.
        var raw = cached.GetRawData();
        var y = 540;
        // A wide picture fills the whole width, so 100 lies in its left half. An upright 90 × 160
        // one is scaled to 607.5 × 1080 and starts near x = 656; the sum gives 960 - 151 + 10 =
        // 819, well between that edge and the centre at 960.
        var leftX = width >= height ? 100 : 960 - 540 * width / height / 2 + 10;
        // Mirrors the point about the centre: 100 becomes 1820, and 819 becomes 1101.
        var rightX = 1920 - leftX;
        Assert.Equal(new byte[] { 255, 255, 0, 0 }, raw.AsSpan((y * 1920 + leftX) * 4, 4).ToArray());
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, raw.AsSpan((y * 1920 + rightX) * 4, 4).ToArray());
    }

    [Fact]
    public void With_a_cached_picture_DownloadImage_sends_no_request_unless_asked_to_download_again()
    {
        using var server = new StubHttp(new StubAnswer(200, Png()));
        using var h = new AdsHarness(http: server).Start();
        // This first download fills the cache that the next call is to answer from.
        Download(h, Address, reDownload: true);
        var written = File.GetLastWriteTimeUtc(Path.Combine(h.DataFolder, "AD"));

        var (cached, _) = Download(h, Address, reDownload: false);
        // The server's picture is 160 × 90, so a size of 1920 × 1080 shows that the result came
        // from the cache file.
        Assert.Equal((1920, 1080), (cached!.Width, cached.Height));
        Assert.Equal(1, server.Count("/ad.png"));

        // Lets the clock move on, so that a rewritten file gets a later time than the first one
        // even where file times are coarse.
        Thread.Sleep(20);
        Download(h, Address, reDownload: true);
        Assert.Equal(2, server.Count("/ad.png"));
        Assert.True(File.GetLastWriteTimeUtc(Path.Combine(h.DataFolder, "AD")) > written);
    }

    /// <summary>
    /// One case answers with success but a body that is no image, the other with an error status.
    /// Both must end in the failure completion, and as the folder starts without a cache file, none
    /// may appear.
    /// </summary>
    [Theory]
    [InlineData(200, "not a picture", "image not available")]
    [InlineData(404, "", "404")]
    public void A_download_without_a_picture_reports_a_failure_and_leaves_the_cache(int status, string body, string message)
    {
        using var server = new StubHttp(new StubAnswer(status, System.Text.Encoding.UTF8.GetBytes(body)));
        using var h = new AdsHarness(http: server).Start();

        var (picture, error) = Download(h, Address, reDownload: true);

        Assert.Null(picture);
        Assert.Contains(message, error!.Message);
        Assert.False(File.Exists(Path.Combine(h.DataFolder, "AD")));
    }

    /// <summary>
    /// The lengths are an empty file, one byte short, one whole pixel too many, and a complete
    /// picture of 1280 × 720.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(CacheBytes - 1)]
    [InlineData(CacheBytes + 4)]
    [InlineData(1280 * 720 * 4)]
    public void A_cache_file_of_the_wrong_size_reads_as_no_picture_and_the_widgets_stay_empty(int bytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vozere-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The file has to be there before Start, which is when the cached picture is read.
            File.WriteAllBytes(Path.Combine(folder, "AD"), new byte[bytes]);
            // The harness is declared inside the try block, so it is disposed before the finally
            // block deletes its folder.
            using var h = new AdsHarness(dataFolder: folder).Start();

            Assert.Null(h.House.textimage);
            Assert.Null(h.House.Test.sprite);
            Assert.Null(h.House.Test2.texture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_cached_picture_is_shown_in_both_widgets_before_the_first_frame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vozere-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var pixels = new byte[CacheBytes];
            // Each pixel is alpha 255, red 0, green 128, blue 0. The values differ enough that
            // reading them in another channel order would give another colour.
            for (var i = 0; i < pixels.Length; i += 4)
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (255, 0, 128, 0);
            File.WriteAllBytes(Path.Combine(folder, "AD"), pixels);

            using var h = new AdsHarness(dataFolder: folder).Start();

            var picture = h.House.textimage!;
            // Both widgets share one picture object: the sprite is cut from the full area and the
            // texture is the picture itself.
            Assert.Same(picture, h.House.Test2.texture);
            Assert.Equal(new SKRectI(0, 0, 1920, 1080), h.House.Test.sprite!.Rect);
            Assert.Equal(System.Numerics.Vector2.Zero, h.House.Test.sprite.Pivot);
            using var image = picture.Image!;
            Assert.Equal(new SKColor(0, 128, 0), SkiaSharp.SKBitmap.FromImage(image).GetPixel(5, 5));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_cache_write_that_fails_is_logged_and_the_success_completion_still_runs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vozere-ads-" + Guid.NewGuid().ToString("N"));
        // A plain file at the folder's path makes every write below it fail, whatever rights the
        // user has.
        File.WriteAllText(folder, "a file where the data folder should be");
        try
        {
            using var server = new StubHttp(new StubAnswer(200, Png()));
            using var h = new AdsHarness(dataFolder: folder, http: server).Start();

            // Download also checks here that only one completion runs, so the failed write must
            // not call the error callback as well.
            var (picture, error) = Download(h, Address, reDownload: true);

            Assert.Null(error);
            Assert.NotNull(picture);
            // The write's failure message goes to the log, naming the file that stands where the folder should be.
            Assert.True(h.Log.HasNote(folder));
        }
        finally
        {
            File.Delete(folder);
        }
    }
}
