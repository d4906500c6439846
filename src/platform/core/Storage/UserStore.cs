using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Storage;

/// <summary>
/// The store of the user's data folder, opened so that no state of its file keeps the app from starting. A file that
/// cannot be read as the store (cut short, not a database, a folder, another program's tables) is moved aside as
/// "store.db.damaged-&lt;UTC time&gt;" with its -wal and -shm files, and a fresh store takes the values that could still
/// be read from it. Where nothing can be written (a read-only folder, a full disk), at start or later, the run goes on
/// in memory with every value read so far, and says once that settings will not be kept.
/// </summary>
public sealed class UserStore : IKeyValueStore, IDisposable
{
    private readonly IStoreFiles _files;
    private readonly ILogger _log;
    private SqliteKeyValueStore? _file;
    private IKeyValueStore _current;

    private UserStore(IStoreFiles files, ILogger log, SqliteKeyValueStore? file, IKeyValueStore current)
    {
        _files = files;
        _log = log;
        _file = file;
        _current = current;
    }

    /// <summary>Whether the values are kept on disk; false once the run has gone on in memory.</summary>
    public bool Persistent => _file is not null;

    public static UserStore Open(string dataFolder, ILogger log, TimeProvider? time = null, IStoreFiles? files = null)
    {
        files ??= StoreFiles.System;
        var path = Path.GetFullPath(Path.Combine(dataFolder, SqliteKeyValueStore.FileName));
        Exception fault;
        try
        {
            var store = new SqliteKeyValueStore(path, files);
            return new UserStore(files, log, store, store);
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            fault = e;
        }

        var salvaged = files.Exists(path) ? SqliteKeyValueStore.Salvage(path, files) : [];
        if (!IsDamage(fault, path))
            return new UserStore(files, log, null, InMemory(log, salvaged, $"cannot write the store {path} ({fault.Message})"));

        var aside = path + ".damaged-" + (time ?? TimeProvider.System).GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        SqliteKeyValueStore? fresh = null;
        try
        {
            foreach (var suffix in (string[])["", "-wal", "-shm"])
                if (files.Exists(path + suffix))
                    files.Move(path + suffix, aside + suffix);
            fresh = new SqliteKeyValueStore(path, files);
            foreach (var (key, value) in salvaged)
                fresh.Set(key, value);
            log.LogError("store: {Path} could not be read ({Fault}); kept it as {Aside}, and a fresh store holds the {Count} setting(s) that could be read",
                path, fault.Message, aside, salvaged.Count);
            return new UserStore(files, log, fresh, fresh);
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            fresh?.Dispose();
            return new UserStore(files, log, null,
                InMemory(log, salvaged, $"{path} could not be read ({fault.Message}) and cannot be replaced ({e.Message})"));
        }
    }

    public bool HasKey(string key) => Read(s => s.HasKey(key));

    public int GetInt(string key, int fallback = 0) => Read(s => s.GetInt(key, fallback));

    public string GetString(string key, string fallback = "") => Read(s => s.GetString(key, fallback));

    public void SetInt(string key, int value) => Read(s => { s.SetInt(key, value); return 0; });

    public void SetString(string key, string value) => Read(s => { s.SetString(key, value); return 0; });

    public void Dispose() => _file?.Dispose();

    private static MemoryKeyValueStore InMemory(ILogger log, List<KeyValuePair<string, object>> values, string why)
    {
        log.LogError("store: {Why}; settings will not be kept after this run", why);
        return new MemoryKeyValueStore(values);
    }

    /// <summary>Runs a read or a write; when the file fails in the middle of the run, what it held goes on in memory.</summary>
    private T Read<T>(Func<IKeyValueStore, T> use)
    {
        try
        {
            return use(_current);
        }
        catch (SqliteException e) when (_file is { } file)
        {
            var values = SqliteKeyValueStore.Salvage(file.Path, _files);
            _file = null;
            file.Dispose();
            _current = InMemory(_log, values, $"the store {file.Path} failed ({e.Message})");
            return use(_current);
        }
    }

    private static bool IsStoreFault(Exception e) =>
        e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException;

    /// <summary>Whether the file itself is at fault rather than the folder or the disk: only such a file is moved aside.</summary>
    private static bool IsDamage(Exception fault, string path) => fault switch
    {
        InvalidDataException => true,
        SqliteException { SqliteErrorCode: SqliteCodes.Corrupt or SqliteCodes.Format or SqliteCodes.NotADatabase } => true,
        // SQLite cannot open a folder, and says only that it cannot open the file.
        SqliteException { SqliteErrorCode: SqliteCodes.CannotOpen } => Directory.Exists(path),
        _ => false,
    };

    private static class SqliteCodes
    {
        public const int Corrupt = 11;
        public const int CannotOpen = 14;
        public const int Format = 24;
        public const int NotADatabase = 26;
    }
}
