using System.IO.Compression;
using System.Text;
using SkiaSharp;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using static Vozere.Platform.Tests.Map.MapFixtures;

namespace Vozere.Platform.Tests.Map;

/// <summary>
/// A tile server is not trusted with the app's memory or its disk cache, and a cache entry that cannot be read back
/// is fetched again rather than kept as a placeholder for good.
/// </summary>
public sealed class HostileTileServerTests : IDisposable
{
    private static readonly TileId Tile = new(15, 25135, 14827);
    private const string TilePath = "/15/25135/14827.png";
    private const int Limit = (int)TileDiskCache.DefaultMaxTileBytes;

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-hostile-tiles-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private TileDiskCache Disk => new(_folder, _log.Logger, Limit);

    private HttpTileSource NewSource(StubHttp server) =>
        new("http://tiles.test/{z}/{x}/{y}.png", "Vozere-Test/1.0", Disk, 256, 0, 19, TimeSpan.FromSeconds(5), TimeSpan.FromHours(1),
            _log.Logger, handler: server);

    public static TheoryData<string, string> RefusedAnswers => new()
    {
        // A valid picture of 20000 × 20000 in 50 KB: decoded it would take 1.6 GB.
        { "20000-pixel picture", "20000 × 20000" },
        { "512-pixel picture", "512 × 512" },
        { "body past the limit", "larger than " + Limit + " bytes" },
        { "not a picture", "not a picture" },
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public async Task A_refused_answer_is_a_failure_never_kept_on_disk_and_said_once(string answer, string logged)
    {
        var body = answer switch
        {
            "20000-pixel picture" => GreyPng(20000),
            "512-pixel picture" => Png(512, SKColors.Teal),
            "body past the limit" => new byte[Limit + 1],
            _ => "<html>no</html>"u8.ToArray(),
        };
        using var server = new StubHttp(_ => new(200, body, new() { ["Cache-Control"] = "max-age=3600" }));
        using var source = NewSource(server);

        Assert.Equal(TileStatus.Failed, (await source.LoadAsync(Tile, default)).Status);

        Assert.Null(Disk.Read(Tile));
        Assert.Empty(Directory.GetFiles(_folder, "*", SearchOption.AllDirectories));
        Assert.Contains(logged, Assert.Single(_log.Notes));
    }

    [Fact]
    public async Task A_picture_of_the_tile_size_or_smaller_is_shown_and_kept()
    {
        using var server = new StubHttp(req => new(200, Png(req.Path.StartsWith("/15/1/") ? 128 : 256, SKColors.Teal)));
        using var source = NewSource(server);

        Assert.Equal(256, (await source.LoadAsync(Tile, default)).Image!.Width);
        Assert.Equal(128, (await source.LoadAsync(new TileId(15, 1, 1), default)).Image!.Width);
        Assert.NotNull(Disk.Read(Tile));
    }

    public static TheoryData<string> UnreadableEntries =>
        ["99999999999999999", "-99999999999999999", "soon", "", "tile file past the limit", "side file past the limit", "side file a device", "side file a FIFO"];

    [Theory]
    [MemberData(nameof(UnreadableEntries))]
    public async Task An_unreadable_cache_entry_is_a_miss_deleted_and_fetched_again_with_one_line(string entry)
    {
        using var server = new StubHttp(_ => new(200, Png(256, SKColors.Teal), new() { ["Cache-Control"] = "max-age=3600" }));
        using (var first = NewSource(server))
            await first.LoadAsync(Tile, default);
        var tile = Directory.GetFiles(_folder, "*.tile", SearchOption.AllDirectories).Single();
        var meta = Path.ChangeExtension(tile, ".meta");
        switch (entry)
        {
            case "tile file past the limit":
                File.WriteAllBytes(tile, new byte[Limit + 1]);
                break;
            case "side file past the limit":
                // Sparse: 200 MB that take no room on the disk, and must take none in memory.
                using (var side = File.Create(meta))
                    side.SetLength(200_000_000);
                break;
            case "side file a device":
                File.Delete(meta);
                File.CreateSymbolicLink(meta, "/dev/zero");
                break;
            case "side file a FIFO":
                File.Delete(meta);
                System.Diagnostics.Process.Start("mkfifo", [meta]).WaitForExit();
                break;
            default:
                File.WriteAllText(meta, entry + "\n\"v1\"\n");
                break;
        }
        var before = _log.Notes.Count();

        using var source = NewSource(server);
        var load = Task.Run(() => source.LoadAsync(Tile, default));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "the cache entry is still being read");
        var result = await load;

        Assert.Equal(TileStatus.Ok, result.Status);
        Assert.Equal(2, server.Count(TilePath));
        Assert.Contains("cannot be read", Assert.Single(_log.Notes.Skip(before)));
        Assert.True(Disk.Read(Tile)!.Expires > DateTimeOffset.UtcNow);
    }

    [Fact]
    public async Task A_body_sent_a_byte_at_a_time_is_cut_at_the_source_timeout_and_frees_its_slot()
    {
        // A real socket: headers at once, then one byte of the body every 200 ms, for as long as the client reads.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync(stop.Token);
            var stream = client.GetStream();
            var request = new byte[4096];
            await stream.ReadAtLeastAsync(request, 1, throwOnEndOfStream: false, stop.Token);
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: 100000\r\n\r\n"u8.ToArray(), stop.Token);
            while (!stop.IsCancellationRequested)
            {
                await stream.WriteAsync(new byte[] { 0x89 }, stop.Token);
                await Task.Delay(200, stop.Token);
            }
        });
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        using var source = new HttpTileSource($"http://127.0.0.1:{port}/{{z}}/{{x}}/{{y}}.png", "Vozere-Test/1.0", Disk, 256, 0, 19,
            TimeSpan.FromSeconds(1), TimeSpan.FromHours(1), _log.Logger);

        var load = Task.Run(() => source.LoadAsync(Tile, default));
        var ended = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load;
        stop.Cancel();

        Assert.True(ended, "the load still waits for the body");
        Assert.Equal(TileStatus.Failed, (await load).Status);
        Assert.Contains("timeout", Assert.Single(_log.Notes), StringComparison.OrdinalIgnoreCase);
        await Assert.ThrowsAnyAsync<Exception>(() => serving); // cancelled, or the client has hung up
    }

    /// <summary>A valid one-bit grey PNG of <paramref name="side"/> × <paramref name="side"/> white pixels, a few kilobytes per thousand rows.</summary>
    private static byte[] GreyPng(int side)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        header[8] = 1; // bit depth; colour type 0 (grey), deflate, no filter method choice, no interlace
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                var row = new byte[1 + (side + 7) / 8];
                Array.Fill(row, (byte)0xFF, 1, row.Length - 1);
                for (var y = 0; y < side; y++)
                    z.Write(row);
            }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        png.Write(four);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
