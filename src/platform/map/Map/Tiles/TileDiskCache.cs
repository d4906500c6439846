using System.Globalization;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Logging;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Downloaded tiles on disk, one file per tile with a small side file holding when it goes stale, its entity tag and
/// when the server last changed it; a tile the server does not have is kept as a ".missing" file holding when that
/// answer goes stale, so it is not asked for again before then. Paths are made from the tile's numbers only. An entry that cannot be read back (a side file whose
/// time is no time, a tile file larger than any tile may be) is a miss: it is deleted, so the tile is fetched again.
/// </summary>
public sealed class TileDiskCache(string folder, ILogger log, long maxTileBytes = TileDiskCache.DefaultMaxTileBytes)
{
    public const long DefaultMaxTileBytes = 1 << 20;

    /// <summary>A side file holds a time and an entity tag: a few hundred bytes at most.</summary>
    public const long MaxMetaBytes = 4096;

    public sealed record Entry(byte[] Bytes, DateTimeOffset Expires, string? ETag, DateTimeOffset? LastModified = null);

    public string Folder { get; } = folder;

    /// <summary>The largest tile file that is read back.</summary>
    public long MaxTileBytes { get; } = maxTileBytes;

    public Entry? Read(TileId id)
    {
        var (data, meta) = Paths(id);
        try
        {
            if (!File.Exists(data))
                return null;
            var size = new FileInfo(data).Length;
            if (size > MaxTileBytes)
                return Unreadable(id, $"its file holds {size} bytes, more than the {MaxTileBytes} a tile may have");
            if (!Files.RegularFile.Is(data))
                return Unreadable(id, "its file is no regular file");
            var bytes = Files.RegularFile.ReadAll(data, MaxTileBytes);
            if (!File.Exists(meta))
                return new Entry(bytes, DateTimeOffset.MinValue, null);
            if (!Files.RegularFile.Is(meta) || new FileInfo(meta).Length > MaxMetaBytes)
                return Unreadable(id, $"its side file is no regular file of at most {MaxMetaBytes} bytes");
            var lines = Files.RegularFile.ReadAllText(meta, MaxMetaBytes).ReplaceLineEndings("\n").Split('\n');
            if (lines.Length == 0 || !TryExpiry(lines[0], out var expires))
                return Unreadable(id, $"its side file holds no time it goes stale (\"{(lines.Length == 0 ? "" : LogText.Excerpt(lines[0]))}\")");
            DateTimeOffset? changed = lines.Length > 2 && TryExpiry(lines[2], out var at) ? at : null;
            return new Entry(bytes, expires, lines.Length > 1 && lines[1].Length > 0 ? lines[1] : null, changed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(TileId id, byte[] bytes, DateTimeOffset expires, string? etag, DateTimeOffset? lastModified = null)
    {
        var (data, _) = Paths(id);
        Directory.CreateDirectory(Path.GetDirectoryName(data)!);
        var temp = data + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, data, overwrite: true);
        WriteMeta(id, expires, etag, lastModified);
        File.Delete(MissingPath(id));
    }

    public void WriteMeta(TileId id, DateTimeOffset expires, string? etag, DateTimeOffset? lastModified = null)
    {
        var (_, meta) = Paths(id);
        Directory.CreateDirectory(Path.GetDirectoryName(meta)!);
        File.WriteAllLines(meta, [Seconds(expires), etag ?? "", lastModified is { } changed ? Seconds(changed) : ""]);
    }

    /// <summary>Keeps "the server has no such tile" until <paramref name="expires"/>; a tile kept before is let go.</summary>
    public void WriteMissing(TileId id, DateTimeOffset expires)
    {
        var path = MissingPath(id);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Delete(id);
        File.WriteAllText(path, Seconds(expires));
    }

    /// <summary>Whether the server said it has no such tile, and that answer is still fresh at <paramref name="now"/>.</summary>
    public bool IsMissing(TileId id, DateTimeOffset now)
    {
        var path = MissingPath(id);
        try
        {
            if (!File.Exists(path))
                return false;
            if (Files.RegularFile.Is(path) && new FileInfo(path).Length <= MaxMetaBytes
                && TryExpiry(Files.RegularFile.ReadAllText(path, MaxMetaBytes).Trim(), out var expires) && expires > now)
                return true;
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }

    private static string Seconds(DateTimeOffset time) => time.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    private string MissingPath(TileId id) => Path.ChangeExtension(Paths(id).Data, ".missing");

    /// <summary>Deletes the entry; one that cannot be deleted stays, and is refused again at the next read.</summary>
    public void Delete(TileId id)
    {
        var (data, meta) = Paths(id);
        try
        {
            File.Delete(data);
            File.Delete(meta);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private Entry? Unreadable(TileId id, string why)
    {
        log.LogInformation("tile {Id}: the disk cache's entry cannot be read ({Why}); fetching it again", id, why);
        Delete(id);
        return null;
    }

    private static bool TryExpiry(string line, out DateTimeOffset expires)
    {
        expires = default;
        if (!long.TryParse(line, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)
            || seconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
            return false;
        expires = DateTimeOffset.FromUnixTimeSeconds(seconds);
        return true;
    }

    private (string Data, string Meta) Paths(TileId id)
    {
        var dir = Path.Combine(Folder, id.Z.ToString(CultureInfo.InvariantCulture), id.X.ToString(CultureInfo.InvariantCulture));
        var y = id.Y.ToString(CultureInfo.InvariantCulture);
        return (Path.Combine(dir, y + ".tile"), Path.Combine(dir, y + ".meta"));
    }
}
