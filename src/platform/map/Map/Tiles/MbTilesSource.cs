using Microsoft.Data.Sqlite;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Tiles from an MBTiles file (SQLite), a map packaged for offline use. Rows are counted from the south
/// in that format, so the slippy-map row is flipped.
/// </summary>
public sealed class MbTilesSource : ITileSource
{
    private readonly string _connection;

    public MbTilesSource(string path, int tilePixels)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("MBTiles file not found", path);
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly }.ToString();
        TilePixels = tilePixels;
        (MinZoom, MaxZoom) = ReadZoomRange();
    }

    public string Name => "mbtiles";

    public int TilePixels { get; }

    public int MinZoom { get; }

    public int MaxZoom { get; }

    public int MaxConcurrent => 2;

    public static int FlipRow(TileId id) => (1 << id.Z) - 1 - id.Y;

    public Task<TileResult> LoadAsync(TileId id, CancellationToken cancel)
    {
        using var db = new SqliteConnection(_connection);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT tile_data FROM tiles WHERE zoom_level = $z AND tile_column = $x AND tile_row = $y";
        cmd.Parameters.AddWithValue("$z", id.Z);
        cmd.Parameters.AddWithValue("$x", id.X);
        cmd.Parameters.AddWithValue("$y", FlipRow(id));
        if (cmd.ExecuteScalar() is not byte[] bytes)
            return Task.FromResult(TileResult.Missing);
        return Task.FromResult(TileDecoder.Decode(bytes, TilePixels, out _) is { } image ? new TileResult(TileStatus.Ok, image) : TileResult.Failed);
    }

    /// <summary>Closes the pooled connections to this file, so the file is let go; other SQLite users keep theirs.</summary>
    public void Dispose()
    {
        using var db = new SqliteConnection(_connection);
        SqliteConnection.ClearPool(db);
    }

    private (int Min, int Max) ReadZoomRange()
    {
        using var db = new SqliteConnection(_connection);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT MIN(zoom_level), MAX(zoom_level) FROM tiles";
        using var r = cmd.ExecuteReader();
        return r.Read() && !r.IsDBNull(0) ? (r.GetInt32(0), r.GetInt32(1)) : (0, 0);
    }
}
