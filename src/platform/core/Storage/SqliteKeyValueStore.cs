using Microsoft.Data.Sqlite;

namespace Vozere.Platform.Storage;

/// <summary>
/// The key-value store in an SQLite file. Each key holds an integer or a text; setting it with the other kind replaces it.
/// Reading a key as the kind it does not hold gives the fallback. Every set is its own committed transaction in a
/// write-ahead log with full syncs, so a value that was set survives a restart and a crash in the middle of a later write.
/// Opening checks the file whole (its pages and the table's columns): a file that is not this store fails at once,
/// not at the first read of a setting.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const long IntKind = 0;
    private const long TextKind = 1;

    private readonly SqliteConnection _connection;

    /// <exception cref="SqliteException">The file cannot be opened, read or made.</exception>
    /// <exception cref="InvalidDataException">The file is a database, but not this store's.</exception>
    public SqliteKeyValueStore(string path, IStoreFiles? files = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _connection = (files ?? StoreFiles.System).Open(Path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // Checked before anything is written, so that a file that is not this store is left as it was.
            Check(_connection);
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            // SQLite opens a file it may not write read-only: that fails here, at start, rather than at the first setting.
            if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") != 0)
                throw new SqliteException("SQLite Error 8: 'attempt to write a readonly database'.", 8);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The longest value read, in bytes: the app keeps short texts, and a value past this (a store written by
    /// something else) reads as no value rather than filling the interface thread's memory.
    /// </summary>
    public const int MaxValueBytes = 1 << 20;

    private static readonly string WithinLimit = "(value IS NULL OR octet_length(value) <= " + MaxValueBytes + ")";

    /// <summary>The store file, store.db in the user's data folder.</summary>
    public string Path { get; }

    public const string FileName = "store.db";

    public static SqliteKeyValueStore InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    /// <summary>Every key with its value (an int or a string), in key order.</summary>
    public List<KeyValuePair<string, object>> ReadAll() => ReadRows(_connection);

    /// <summary>
    /// The values that can still be read from the store file at <paramref name="path"/>, opened read-only: all of
    /// them from a sound file, those before the first bad page from a damaged one, none from a file that is no store.
    /// </summary>
    public static List<KeyValuePair<string, object>> Salvage(string path, IStoreFiles? files = null)
    {
        // Where the folder cannot be written, SQLite cannot make the shared-memory file of the write-ahead log: the
        // file is then read as it stands, which after a clean close holds every value.
        foreach (var source in (string[])[path, new Uri(path).AbsoluteUri + "?immutable=1"])
        {
            var found = new List<KeyValuePair<string, object>>();
            try
            {
                using var connection = (files ?? StoreFiles.System).Open(source, SqliteOpenMode.ReadOnly);
                ReadRows(connection, found);
                return found;
            }
            catch (SqliteException) when (found.Count > 0)
            {
                // What was read before the fault is kept.
                return found;
            }
            catch (SqliteException)
            {
            }
        }
        return [];
    }

    public bool HasKey(string key) => Read(key) is not null;

    public int GetInt(string key, int fallback = 0) =>
        Read(key) is { Kind: IntKind, Value: long v } ? (int)v : fallback;

    public string GetString(string key, string fallback = "") =>
        Read(key) is { Kind: TextKind, Value: string s } ? s : fallback;

    public void SetInt(string key, int value) => Write(key, IntKind, value);

    public void SetString(string key, string value) => Write(key, TextKind, value);

    /// <summary>Sets a value as <see cref="ReadAll"/> gives it: an int or a string.</summary>
    internal void Set(string key, object value)
    {
        if (value is int i)
            SetInt(key, i);
        else
            SetString(key, (string)value);
    }

    public void Dispose() => _connection.Dispose();

    private (long Kind, object? Value)? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT kind, value FROM kv WHERE key = $key AND " + WithinLimit + ";";
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.IsDBNull(0))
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

    private static List<KeyValuePair<string, object>> ReadRows(SqliteConnection connection, List<KeyValuePair<string, object>>? into = null)
    {
        into ??= [];
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv WHERE " + WithinLimit + " ORDER BY key;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1))
                continue;
            object? value = (reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetValue(2)) switch
            {
                (IntKind, long v) => (int)v,
                (TextKind, string s) => s,
                _ => null,
            };
            if (value is not null)
                into.Add(new(reader.GetString(0), value));
        }
        return into;
    }

    /// <summary>
    /// Checks every page, and that the file is empty or holds this store's table, made as this store makes it, and
    /// nothing else: a table without its NOT NULL constraints would hold rows no read can take, a trigger could refuse
    /// every write.
    /// </summary>
    private static void Check(SqliteConnection connection)
    {
        if (Scalar(connection, "PRAGMA quick_check;") is not "ok" and var problem)
            throw new InvalidDataException("the file is damaged: " + problem);
        var objects = Scalar(connection, "SELECT group_concat(type || ' ' || name, ', ') FROM sqlite_schema;");
        var columns = Scalar(connection,
            "SELECT group_concat(name || ' ' || type || iif(\"notnull\", ' not null', '') || iif(pk, ' key', ''), ', ') " +
            "FROM (SELECT * FROM pragma_table_info('kv') ORDER BY cid);");
        var withoutRowId = Scalar(connection, "SELECT wr FROM pragma_table_list('kv');");
        if (objects is null)
            return;
        if (objects is not "table kv" || columns is not KvColumns || withoutRowId is not 1L)
            throw new InvalidDataException("the file is not this store (it holds " + objects + (columns is null ? "" : "; kv has " + columns) + ")");
    }

    private const string KvColumns = "key TEXT not null key, kind INTEGER not null, value ";

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() is var value and not DBNull ? value : null;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
