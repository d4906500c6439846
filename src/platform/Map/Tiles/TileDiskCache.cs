/*
 * Stores tile bodies and their freshness data under a folder tree keyed by zoom, column and row.
 * Write saves the body and then calls WriteMeta, which can also be called alone to renew the
 * expiry and tag without rewriting the body. Read joins both files into an Entry and leaves
 * judging the expiry to its caller.
 */
using System.Globalization;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Downloaded tiles on disk, one file per tile with a small side file holding when it goes stale and its
/// entity tag. Paths are made from the tile's numbers only.
/// </summary>
public sealed class TileDiskCache(string folder)
{
    public sealed record Entry(byte[] Bytes, DateTimeOffset Expires, string? ETag);

    public string Folder { get; } = folder;

    public Entry? Read(TileId id)
    {
        var (data, meta) = Paths(id);
        try
        {
            if (!File.Exists(data))
                return null;
            var bytes = File.ReadAllBytes(data);
            // Without a readable expiry the entry counts as long stale, but its bytes are still
            // returned.
            var expires = DateTimeOffset.MinValue;
            string? etag = null;
            if (File.Exists(meta))
            {
                var lines = File.ReadAllLines(meta);
                if (lines.Length > 0 && long.TryParse(lines[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
                    expires = DateTimeOffset.FromUnixTimeSeconds(seconds);
                if (lines.Length > 1 && lines[1].Length > 0)
                    etag = lines[1];
            }
            return new Entry(bytes, expires, etag);
        }
        catch (IOException)
        {
            // A file that is locked or vanishes during the read is treated as a cache miss.
            return null;
        }
    }

    public void Write(TileId id, byte[] bytes, DateTimeOffset expires, string? etag)
    {
        var (data, _) = Paths(id);
        Directory.CreateDirectory(Path.GetDirectoryName(data)!);
        // The body is written beside its target and then moved over it, so an interrupted write
        // leaves a .part file rather than a truncated tile.
        var temp = data + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, data, overwrite: true);
        WriteMeta(id, expires, etag);
    }

    public void WriteMeta(TileId id, DateTimeOffset expires, string? etag)
    {
        var (_, meta) = Paths(id);
        Directory.CreateDirectory(Path.GetDirectoryName(meta)!);
        // Line one holds Unix seconds, line two the tag; a null tag is stored as an empty line,
        // which Read turns back into null.
        File.WriteAllLines(meta, [expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture), etag ?? ""]);
    }

    public void Delete(TileId id)
    {
        var (data, meta) = Paths(id);
        File.Delete(data);
        File.Delete(meta);
    }

    private (string Data, string Meta) Paths(TileId id)
    {
        // Zoom 3, X 4, Y 2 gives 3/4/2.tile and 3/4/2.meta under Folder.
        var dir = Path.Combine(Folder, id.Z.ToString(CultureInfo.InvariantCulture), id.X.ToString(CultureInfo.InvariantCulture));
        var y = id.Y.ToString(CultureInfo.InvariantCulture);
        return (Path.Combine(dir, y + ".tile"), Path.Combine(dir, y + ".meta"));
    }
}
