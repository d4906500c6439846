using Microsoft.Data.Sqlite;

namespace Vozere.Platform.Map.Tiles;

/// <summary>
/// Tiles from an MBTiles file (SQLite), a map packaged for offline use. Rows are counted from the south
/// in that format, so the slippy-map row is flipped. Every query has a time limit (<see cref="ReadLimit"/>): the file
/// is the passenger's, and a <c>tiles</c> that is an endless view must neither freeze the interface thread, where the
/// zoom range is read, nor hold a loader slot.
/// </summary>
public sealed class MbTilesSource : ITileSource
{
    private readonly string _connection;

    /// <exception cref="SqliteException">The file is no MBTiles file.</exception>
    /// <exception cref="IOException">The file is no regular file, or cannot be read within the limit.</exception>
    public MbTilesSource(string path, int tilePixels, TimeSpan? readLimit = null)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("MBTiles file not found", path);
        if (!Files.RegularFile.Is(path))
            throw new IOException($"the MBTiles file {path} is not a regular file");
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly }.ToString();
        TilePixels = tilePixels;
        ReadLimit = readLimit ?? TimeSpan.FromSeconds(1);
        try
        {
            (MinZoom, MaxZoom) = ReadZoomRange();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == Interrupted)
        {
            throw new IOException($"its zoom levels could not be read within {ReadLimit.TotalSeconds:0.###} s", e);
        }
    }

    private const int Interrupted = 9;

    public string Name => "mbtiles";

    public int TilePixels { get; }

    public int MinZoom { get; }

    public int MaxZoom { get; }

    public int MaxConcurrent => 2;

    /// <summary>The longest one query may take; past it the query is interrupted and fails.</summary>
    public TimeSpan ReadLimit { get; }

    public static int FlipRow(TileId id) => (1 << id.Z) - 1 - id.Y;

    public Task<TileResult> LoadAsync(TileId id, CancellationToken cancel)
    {
        using var db = Open(cancel);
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

    /// <summary>The file's zoom levels, kept to those a map can show: a level written as 10^12 is no level.</summary>
    private (int Min, int Max) ReadZoomRange()
    {
        using var db = Open(default);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT MIN(zoom_level), MAX(zoom_level) FROM tiles";
        using var r = cmd.ExecuteReader();
        if (!r.Read() || r.IsDBNull(0) || r.IsDBNull(1))
            return (0, 0);
        var min = (int)Math.Clamp(r.GetInt64(0), 0, WebMercator.MaxZoom);
        return (min, (int)Math.Clamp(r.GetInt64(1), min, WebMercator.MaxZoom));
    }

    /// <summary>A connection whose queries are interrupted past the read limit or when <paramref name="cancel"/> is set.</summary>
    private SqliteConnection Open(CancellationToken cancel)
    {
        var db = new SqliteConnection(_connection);
        try
        {
            db.Open();
            var deadline = DateTime.UtcNow + ReadLimit;
            // SQLite asks every thousand steps of a query; a non-zero answer interrupts it (SQLITE_INTERRUPT).
            SQLitePCL.raw.sqlite3_progress_handler(db.Handle, 1000,
                _ => DateTime.UtcNow > deadline || cancel.IsCancellationRequested ? 1 : 0, null);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }
}
