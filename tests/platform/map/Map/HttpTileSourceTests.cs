using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Hosting;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Tests.Map;

public sealed class HttpTileSourceTests : IDisposable
{
    private static readonly TileId Tile = new(15, 25135, 14827);
    private static readonly string TilePath = "/15/25135/14827.png";
    private const string Template = "http://tiles.test/{z}/{x}/{y}.png";
    private static readonly byte[] Picture = Png(256, SKColors.Teal);

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-tiles-").FullName;
    private readonly ManualTimeProvider _time = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));

    private HttpTileSource NewSource(StubHttp server, double timeoutSeconds = 5) =>
        new(Template, "Vozere-Test/1.0", new TileDiskCache(_folder, NullLogger.Instance), 256, 0, 19,
            TimeSpan.FromSeconds(timeoutSeconds), TimeSpan.FromHours(1), NullLogger.Instance, _time, server);

    [Fact]
    public async Task A_tile_is_fetched_once_and_a_restart_reuses_the_disk_cache()
    {
        using var server = new StubHttp(_ => new(200, Picture, new() { ["Cache-Control"] = "max-age=3600" }));
        using (var first = NewSource(server))
        {
            var r = await first.LoadAsync(Tile, default);
            Assert.Equal(TileStatus.Ok, r.Status);
            Assert.Equal(256, r.Image!.Width);
        }
        using (var restarted = NewSource(server))
            Assert.Equal(TileStatus.Ok, (await restarted.LoadAsync(Tile, default)).Status);
        Assert.Equal(1, server.Count(TilePath));
        Assert.StartsWith("Vozere-Test/1.0", server.Requests.Single().Headers["User-Agent"]);

        _time.Advance(TimeSpan.FromSeconds(3601));
        using (var later = NewSource(server))
            Assert.Equal(TileStatus.Ok, (await later.LoadAsync(Tile, default)).Status);
        Assert.Equal(2, server.Count(TilePath));
    }

    [Theory]
    [InlineData("http://t.example/{z}/{x}/{y}.png", 256, "http://t.example/15/25135/14827.png")]
    [InlineData("http://t.example/{z}/{x}/{y}{r}.png", 512, "http://t.example/15/25135/14827@2x.png")]
    [InlineData("http://t.example/{z}/{x}/{y}{r}.png", 256, "http://t.example/15/25135/14827.png")]
    public void Addresses_follow_the_template(string template, int pixels, string address)
    {
        using var source = new HttpTileSource(template, "Vozere-Test/1.0", new TileDiskCache(_folder, NullLogger.Instance), pixels, 0, 19,
            TimeSpan.FromSeconds(1), TimeSpan.FromHours(1), NullLogger.Instance);
        Assert.Equal(address, source.AddressOf(Tile));
    }

    [Theory]
    [InlineData("http://t.example/{z}/{x}.png")]
    [InlineData("t.example/{z}/{x}/{y}.png")]
    [InlineData("/tiles/{z}/{x}/{y}.png")]
    [InlineData("file:///tiles/{z}/{x}/{y}.png")]
    public void An_address_that_is_not_a_tile_server_address_is_refused(string template) =>
        Assert.Throws<ArgumentException>(() => new HttpTileSource(template, "Vozere-Test/1.0", new TileDiskCache(_folder, NullLogger.Instance), 256, 0, 19,
            TimeSpan.FromSeconds(1), TimeSpan.FromHours(1), NullLogger.Instance));

    [Fact]
    public async Task A_tile_that_cannot_be_kept_on_disk_is_still_shown()
    {
        using var server = new StubHttp(_ => new(200, Picture, new() { ["Cache-Control"] = "max-age=3600" }));
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the cache's folder would be");
        using var source = new HttpTileSource(Template, "Vozere-Test/1.0", new TileDiskCache(blocked, NullLogger.Instance), 256, 0, 19,
            TimeSpan.FromSeconds(5), TimeSpan.FromHours(1), NullLogger.Instance, _time, server);
        Assert.Equal(TileStatus.Ok, (await source.LoadAsync(Tile, default)).Status);
    }

    [Fact]
    public async Task A_stale_tile_is_revalidated_with_its_etag()
    {
        var calls = 0;
        using var server = new StubHttp(req => ++calls == 1
            ? new(200, Picture, new() { ["Cache-Control"] = "max-age=60", ["ETag"] = "\"v1\"" })
            : req.Headers.GetValueOrDefault("If-None-Match") == "\"v1\"" ? new(304, [], new() { ["Cache-Control"] = "max-age=60" }) : new(500, []));
        using var source = NewSource(server);
        await source.LoadAsync(Tile, default);
        _time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(TileStatus.Ok, (await source.LoadAsync(Tile, default)).Status);
        Assert.Equal(TileStatus.Ok, (await source.LoadAsync(Tile, default)).Status);
        Assert.Equal(2, server.Count(TilePath));
    }

    [Fact]
    public async Task Expires_in_the_past_means_fetch_again()
    {
        using var server = new StubHttp(_ => new(200, Picture, new() { ["Expires"] = "Mon, 01 Jan 2024 00:00:00 GMT" }));
        using var source = NewSource(server);
        await source.LoadAsync(Tile, default);
        await source.LoadAsync(Tile, default);
        Assert.Equal(2, server.Count(TilePath));
    }

    [Theory]
    [InlineData(500, TileStatus.Failed)]
    [InlineData(200, TileStatus.Failed)]
    public async Task Faults_other_than_not_found_are_failures_that_are_not_cached(int status, TileStatus expected)
    {
        // A 200 here carries bytes that are not a picture.
        using var server = new StubHttp(_ => new(status, "<html>no</html>"u8.ToArray(), new() { ["Cache-Control"] = "max-age=3600" }));
        using var source = NewSource(server);
        Assert.Equal(expected, (await source.LoadAsync(Tile, default)).Status);
        Assert.Equal(expected, (await source.LoadAsync(Tile, default)).Status);
        Assert.Equal(2, server.Count(TilePath));
    }

    [Theory]
    [InlineData(404, "max-age=3600", 3600)]
    [InlineData(410, null, 3600)] // the source's default lifetime: one hour here
    [InlineData(404, "max-age=60", 60)]
    public async Task Not_found_is_missing_and_remembered_on_disk_for_a_tiles_lifetime(int status, string? cacheControl, int seconds)
    {
        using var server = new StubHttp(_ => new(status, [], cacheControl is null ? null : new() { ["Cache-Control"] = cacheControl }));
        using (var first = NewSource(server))
            Assert.Equal(TileStatus.Missing, (await first.LoadAsync(Tile, default)).Status);
        _time.Advance(TimeSpan.FromSeconds(seconds - 1));
        using (var restarted = NewSource(server))
            Assert.Equal(TileStatus.Missing, (await restarted.LoadAsync(Tile, default)).Status);
        Assert.Equal(1, server.Count(TilePath));

        _time.Advance(TimeSpan.FromSeconds(2));
        using (var later = NewSource(server))
            Assert.Equal(TileStatus.Missing, (await later.LoadAsync(Tile, default)).Status);
        Assert.Equal(2, server.Count(TilePath));
    }

    [Fact]
    public async Task A_stale_tile_without_an_etag_is_revalidated_by_its_last_modified_time()
    {
        const string changed = "Tue, 01 Dec 2026 08:00:00 GMT";
        var calls = 0;
        using var server = new StubHttp(req => ++calls == 1
            ? new(200, Picture, new() { ["Cache-Control"] = "max-age=60", ["Last-Modified"] = changed })
            : req.Headers.GetValueOrDefault("If-Modified-Since") == changed ? new(304, [], new() { ["Cache-Control"] = "max-age=60" }) : new(500, []));
        using (var first = NewSource(server))
            await first.LoadAsync(Tile, default);
        _time.Advance(TimeSpan.FromSeconds(61));
        using (var restarted = NewSource(server))
        {
            Assert.Equal(TileStatus.Ok, (await restarted.LoadAsync(Tile, default)).Status);
            Assert.Equal(TileStatus.Ok, (await restarted.LoadAsync(Tile, default)).Status);
        }
        Assert.Equal(2, server.Count(TilePath));
        Assert.False(server.Requests.First().Headers.ContainsKey("If-Modified-Since"));
    }

    [Fact]
    public async Task A_slow_answer_times_out_as_a_failure()
    {
        using var server = new StubHttp(_ => new(200, Picture, DelayMs: 3000));
        using var source = NewSource(server, timeoutSeconds: 0.3);
        Assert.Equal(TileStatus.Failed, (await source.LoadAsync(Tile, default)).Status);
    }

    [Fact]
    public async Task The_loader_remembers_missing_tiles_but_retries_failures_after_a_wait()
    {
        var fail = new TileId(15, 1, 1);
        var gone = new TileId(15, 2, 2);
        using var server = new StubHttp(req => req.Path.StartsWith("/15/2/") ? new(404, []) : new(503, []));
        using var loader = new TileLoader(NewSource(server), new TileCache(), new FrameScheduler(_time), NullLogger.Instance);

        await Want(loader, [fail, gone]);
        await Want(loader, [fail, gone]);
        Assert.Equal((1, 1), (server.Count("/15/1/1.png"), server.Count("/15/2/2.png")));
        Assert.True(loader.Cache.IsMissing(gone));
        Assert.True(loader.HasFailed(fail));

        _time.Advance(TimeSpan.FromSeconds(2.1));
        Assert.True(loader.HasWork);
        await Want(loader, [fail, gone]);
        Assert.Equal((2, 1), (server.Count("/15/1/1.png"), server.Count("/15/2/2.png")));
        // The second failure waits twice as long.
        _time.Advance(TimeSpan.FromSeconds(2.1));
        await Want(loader, [fail, gone]);
        Assert.Equal(2, server.Count("/15/1/1.png"));
        _time.Advance(TimeSpan.FromSeconds(2));
        await Want(loader, [fail, gone]);
        Assert.Equal(3, server.Count("/15/1/1.png"));
    }

    [Fact]
    public async Task Offline_the_builtin_map_stands_in_for_tiles_the_server_cannot_give_until_its_own_come()
    {
        var away = new TileId(15, 25135, 14827);
        var gone = new TileId(15, 25136, 14827);
        var online = false;
        using var server = new StubHttp(req => req.Path.StartsWith("/15/25136/") ? new(404, []) : online ? new(200, Picture) : new(503, []));
        var standIn = new StreetBasemap(StreetsPath, 256, NullLogger.Instance, 0, 19);
        using var loader = new TileLoader(NewSource(server), new TileCache(), new FrameScheduler(_time), NullLogger.Instance, standIn);

        await Want(loader, [away, gone]);

        Assert.NotEqual(SKColors.Teal, Pixel(loader.Cache.Get(away)!));
        Assert.NotNull(loader.Cache.Get(gone));
        Assert.True(loader.HasFailed(away));
        online = true;
        _time.Advance(TimeSpan.FromSeconds(2.1));
        await Want(loader, [away, gone]);
        Assert.Equal(SKColors.Teal, Pixel(loader.Cache.Get(away)!));
        Assert.False(loader.HasFailed(away));
        Assert.Equal(1, server.Count("/15/25136/14827.png"));
    }

    [Fact]
    public async Task At_most_two_downloads_run_at_once_nearest_first_and_wanting_never_waits()
    {
        using var server = new StubHttp(_ => new(200, Picture, DelayMs: 150));
        using var loader = new TileLoader(NewSource(server), new TileCache(), new FrameScheduler(_time), NullLogger.Instance);
        var wanted = Enumerable.Range(0, 6).Select(i => new TileId(15, 100 + i, 200)).ToList();
        loader.Want(wanted);
        Assert.Equal(2, loader.InFlight);
        await Until(() => loader.InFlight == 0);
        loader.TakeFinished();
        Assert.Equal(6, loader.Cache.Count);
        Assert.Equal(2, server.MaxActive);
        var order = server.Requests.Select(r => r.Path).Take(2).ToHashSet();
        Assert.Equal(["/15/100/200.png", "/15/101/200.png"], order.Order());
    }

    [Fact]
    public void A_map_draws_a_coarser_tile_while_the_exact_one_is_missing()
    {
        var cache = new TileCache();
        using var blocked = new StubHttp(_ => new(200, Picture, DelayMs: 3000));
        var loader = new TileLoader(NewSource(blocked, timeoutSeconds: 10), cache, new FrameScheduler(_time), NullLogger.Instance);
        var map = new MapView("SD", loader, MapContainer.Root, WindowSize, 3, 21) { Centre = City, Zoom = 15 };
        map.Interaction<Vozere.Platform.Map.Interactions.ZoomButtons>().Enabled = false;
        using var surface = SKSurface.Create(new SKImageInfo(256, 256));
        surface.Canvas.Clear(SKColors.Red);
        cache.Put(WebMercator.TileAt(City, 13), surface.Snapshot());

        using var frame = Render(map);
        Assert.Equal(SKColors.Red, frame.GetPixel(WindowSize.Width / 2, WindowSize.Height / 2));
    }

    private static async Task Want(TileLoader loader, IReadOnlyList<TileId> tiles)
    {
        loader.Want(tiles);
        await Until(() => loader.InFlight == 0);
        loader.TakeFinished();
    }

    private static async Task Until(Func<bool> done)
    {
        for (var i = 0; i < 400 && !done(); i++)
            await Task.Delay(10);
        Assert.True(done());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
