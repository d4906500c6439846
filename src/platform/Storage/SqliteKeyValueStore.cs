using Microsoft.Data.Sqlite;

namespace Vozere.Platform.Storage;

/// <summary>
/// The key-value store in an SQLite file. Each key holds an integer or a text; setting it with the other kind replaces it.
/// Reading a key as the kind it does not hold gives the fallback. Every set is its own committed transaction in a
/// write-ahead log with full syncs, so a value that was set survives a restart and a crash in the middle of a later write.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const long IntKind = 0;
    private const long TextKind = 1;

    private readonly SqliteConnection _connection;

    public SqliteKeyValueStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=FULL;");
        Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
    }

    /// <summary>The store file, store.db in the user's data folder.</summary>
    public string Path { get; }

    public static SqliteKeyValueStore InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, "store.db"));

    public bool HasKey(string key) => Read(key) is not null;

    public int GetInt(string key, int fallback = 0) =>
        Read(key) is { Kind: IntKind, Value: long v } ? (int)v : fallback;

    public string GetString(string key, string fallback = "") =>
        Read(key) is { Kind: TextKind, Value: string s } ? s : fallback;

    public void SetInt(string key, int value) => Write(key, IntKind, value);

    public void SetString(string key, string value) => Write(key, TextKind, value);

    public void Dispose() => _connection.Dispose();

    private (long Kind, object? Value)? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT kind, value FROM kv WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return (reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetValue(1));
    }

    private void Write(string key, long kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        using var transaction = _connection.BeginTransaction();
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
