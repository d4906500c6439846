using System.Numerics;
using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Hosting;
using Vozere.Platform.Net;

namespace Vozere.Ads;

/// <summary>
/// The house advertisement: a text fetched over HTTP at each enabling and kept in the key-value store,
/// and a picture kept in the cache file "AD" of the user's data folder.
/// </summary>
public sealed class Ad : Behaviour
{
    internal const string TextKey = "ADFullSave";
    internal const string CacheFile = "AD";
    internal const int CacheWidth = 1920;
    internal const int CacheHeight = 1080;

    public ImageWidget Test = new();
    public RawImageWidget Test2 = new();
    public string ADFullText = "";
    public string ADImageLink = "";
    public string[] ADWebLink = [];
    public RawPicture? textimage;

    private HouseAdSettings _settings = new();
    private HttpFetcher? _fetcher;

    /// <summary>The text fetch of the last enabling; it ends once its outcome has been applied.</summary>
    internal Task TextFetch { get; private set; } = Task.CompletedTask;

    private string DataFolder => Scene.Services.DataFolder;

    /// <summary>Over the network, or through the scene's own <see cref="HttpMessageHandler"/> where one is set (tests).</summary>
    private HttpFetcher Fetcher => _fetcher ??= new HttpFetcher(TimeSpan.FromSeconds(_settings.Timeout), Scene.Services.Extra.Find<HttpMessageHandler>());

    protected override void Awake() => _settings = Scene.Services.Extra.Get<HouseAdSettings>();

    protected override void OnEnable()
    {
        if (Scene.Store.HasKey(TextKey))
            ADFullText = Scene.Store.GetString(TextKey);
        // Until an address is set there is nothing to fetch, and nothing to say about it.
        if (!string.IsNullOrWhiteSpace(_settings.Url))
            TextFetch = InterfaceRoutine.Start(Scene.Scheduler, Logger, "house-ad text", GetText);
    }

    protected override void Start()
    {
        textimage = GetImage(CacheFile);
        if (textimage is null)
            return;
        Test.sprite = Sprite.Create(textimage, new SKRectI(0, 0, textimage.Width, textimage.Height), Vector2.Zero);
        Test2.texture = textimage;
    }

    /// <summary>
    /// Gives the picture at <paramref name="imageUrl"/> to <paramref name="onSuccess"/>: the cached one unless
    /// <paramref name="reDownload"/>, else a fresh download that is written to the cache first.
    /// </summary>
    public void DownloadImage(string imageUrl, string fileName, Action<RawPicture>? onSuccess, Action<Exception>? onFailure, bool reDownload)
    {
        if (!reDownload && GetImage(fileName) is { } cached)
        {
            onSuccess?.Invoke(cached);
            return;
        }
        InterfaceRoutine.Start(Scene.Scheduler, Logger, "house-ad picture", async () =>
        {
            RawPicture? downloaded = null;
            await IE_ImageDownloader(imageUrl, picture => downloaded = picture, onFailure);
            if (downloaded is null)
                return;
            // Converting and writing the 8 MB cache takes about a tenth of a second: not on the interface thread.
            await Scene.Scheduler.Track(Task.Run(() => SaveImage(downloaded, fileName)));
            onSuccess?.Invoke(downloaded);
        });
    }

    private async Task GetText()
    {
        var result = await Scene.Scheduler.Track(Fetcher.GetText(_settings.Url, _settings.MaxTextBytes));
        if (!result.Success)
        {
            // Without network the stored text stays in force: a note in the log, not an error.
            Logger.LogInformation("{Error}", result.Error);
            return;
        }
        Logger.LogInformation("{Text}", result.Text);
        if (!string.Equals(result.Text, ADFullText, StringComparison.Ordinal))
        {
            // A new text is kept at once; its pieces follow at the next enabling that fetches it again.
            ADFullText = result.Text;
            Scene.Store.SetString(TextKey, ADFullText);
        }
        else
            ADWebLink = ADFullText.Split(',');
    }

    private async Task IE_ImageDownloader(string imageUrl, Action<RawPicture>? onSuccess, Action<Exception>? onFailure)
    {
        var result = await Scene.Scheduler.Track(Fetcher.GetPicture(imageUrl));
        if (!result.Success)
            onFailure?.Invoke(new Exception(result.Error));
        else if (result.Picture is null)
            onFailure?.Invoke(new Exception("image not available"));
        else
            onSuccess?.Invoke(result.Picture);
    }

    /// <summary>
    /// Writes a picture to the cache as 1920 × 1080 ARGB32, scaled to fit, so that <see cref="GetImage"/> can read
    /// it back. The file is written beside the old one and renamed over it only when complete.
    /// </summary>
    internal void SaveImage(RawPicture image, string filename)
    {
        Logger.LogInformation("{Format}", image.Format);
        var path = Path.Combine(DataFolder, filename);
        var temporary = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(DataFolder);
            var fits = image.Width == CacheWidth && image.Height == CacheHeight && image.Format == RawPixelFormat.Argb32;
            using var converted = fits ? null : image.FitInto(CacheWidth, CacheHeight, RawPixelFormat.Argb32);
            var data = (converted ?? image).GetRawData();
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(data);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e)
        {
            // The caller goes on with the downloaded picture regardless.
            Logger.LogInformation("{Error}", e.Message);
            TryDelete(temporary);
        }
    }

    /// <summary>The cached picture, or none when there is no file or it is not one 1920 × 1080 ARGB32 picture.</summary>
    internal RawPicture? GetImage(string fileName)
    {
        var path = Path.Combine(DataFolder, fileName);
        if (!File.Exists(path))
            return null;
        try
        {
            var picture = new RawPicture(CacheWidth, CacheHeight, RawPixelFormat.Argb32, mipmaps: false);
            if (new FileInfo(path).Length != picture.ByteCount)
                throw new InvalidDataException($"{new FileInfo(path).Length} bytes, not {picture.ByteCount}");
            picture.LoadRawData(File.ReadAllBytes(path));
            picture.Apply();
            return picture;
        }
        catch (Exception e)
        {
            Logger.LogError("house ad: the cached picture \"{File}\" cannot be read: {Error}", fileName, e.Message);
            return null;
        }
    }

    // The two completions a caller of DownloadImage may pass, kept with the component's interface; nothing in the app passes them.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "part of the component's interface")]
    private void OnDownloadSuccess(RawPicture texture) => Logger.LogInformation("Image downloaded successfully.");

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "part of the component's interface")]
    private void OnDownloadFailure(Exception exception) => Logger.LogError("Image download failed: {Error}", exception.Message);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
