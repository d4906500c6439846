using Microsoft.Data.Sqlite;
using Vozere.Platform.Storage;

namespace Vozere.Platform.Tests.Storage;

/// <summary>
/// The user's store opened whatever state its file is in: a damaged file is moved aside and replaced, a folder that
/// cannot be written leaves the run in memory, and the values that could be read are never lost.
/// </summary>
public sealed class UserStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 3, 4, 5, TimeSpan.Zero);
    /// <summary>
    /// The time in the name is Now in UTC: 2026-12-24 03:04:05 becomes 20261224T030405Z. The two
    /// must be changed together.
    /// </summary>
    private const string Aside = "store.db.damaged-20261224T030405Z";

    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-userstore-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string StorePath => Path.Combine(_folder, "store.db");

    /// <summary>
    /// Each name is a case in Damage; one without a case there would leave no file for its snapshot
    /// to read.
    /// </summary>
    public static TheoryData<string> DamagedFiles =>
        ["cut short", "random bytes", "a folder", "another program's table", "kv without its constraints", "kv with a trigger"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_not_a_readable_store_is_moved_aside_and_a_fresh_store_is_made(string damage)
    {
        var before = Damage(damage);

        // Closed before the store is opened again, so the 2 read below comes from the fresh file
        // on disk.
        using (var store = Open())
        {
            Assert.True(store.Persistent);
            store.SetInt("Language", 2);
        }

        Assert.Equal(before, Snapshot(Path.Combine(_folder, Aside)));
        using var reopened = Open();
        Assert.Equal(2, reopened.GetInt("Language"));
        // The log covers both openings, so a single error also shows that the fresh store was
        // accepted the second time without complaint.
        var line = Assert.Single(_log.Errors);
        Assert.Contains(Aside, line);
    }

    [Fact]
    public void A_damaged_file_gives_its_readable_settings_to_the_fresh_store_and_goes_aside_with_its_log_files()
    {
        using (var store = SqliteKeyValueStore.InFolder(_folder))
        {
            store.SetInt("Language", 1);
            store.SetString("ADFullSave", "text,link");
            // Bulk of another table after the settings, whose last page is then overwritten.
            using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            // The blob of 40,000 bytes fills several pages after those of kv, so the end of the
            // file belongs to bulk.
            command.CommandText = "CREATE TABLE bulk (b BLOB); INSERT INTO bulk VALUES (randomblob(40000));";
            command.ExecuteNonQuery();
        }
        using (var file = File.OpenWrite(StorePath))
        {
            // Overwrites 4096 bytes, one page at SQLite's default size. The pages of kv stay
            // whole, so its settings can still be read from a damaged file.
            file.Seek(-4096, SeekOrigin.End);
            file.Write(Enumerable.Repeat((byte)0x5a, 4096).ToArray());
        }
        // SQLite finds these files by the name of the database, so if they stayed behind they
        // would be taken for those of the fresh store.db.
        File.WriteAllText(StorePath + "-wal", "");
        File.WriteAllText(StorePath + "-shm", "");

        using var fresh = Open();

        Assert.True(fresh.Persistent);
        Assert.Equal(1, fresh.GetInt("Language"));
        Assert.Equal("text,link", fresh.GetString("ADFullSave"));
        Assert.True(File.Exists(Path.Combine(_folder, Aside + "-wal")));
        Assert.True(File.Exists(Path.Combine(_folder, Aside + "-shm")));
        // The two are Language and ADFullSave; the table bulk is not counted.
        Assert.Contains("2 setting(s)", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_table_of_the_wrong_shape_gives_its_sound_rows_to_the_fresh_store_and_its_null_ones_are_left()
    {
        Damage("kv without its constraints");

        using var fresh = Open();

        Assert.True(fresh.Persistent);
        Assert.Equal(2, fresh.GetInt("Language"));
        Assert.False(fresh.HasKey("Theme"));
        // Of the three rows Damage inserts, Theme has no kind and another has no key, which leaves
        // Language alone to be carried over.
        Assert.Contains("1 setting(s)", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_sound_store_beside_other_tables_is_used_as_it_is()
    {
        using (var store = SqliteKeyValueStore.InFolder(_folder))
            store.SetInt("ScreenSize", 1);

        using var reopened = Open();

        Assert.Equal(1, reopened.GetInt("ScreenSize"));
        Assert.Empty(_log.Errors);
        Assert.False(File.Exists(Path.Combine(_folder, Aside)));
    }

    /// <summary>
    /// A full disk is tried here just with a damaged file. A sound store still opens as persistent
    /// on it and fails at a later write, which has a test of its own.
    /// </summary>
    public static TheoryData<string, bool> UnwritableFolders => new()
    {
        { "read-only folder", false },
        { "read-only folder", true },
        { "full disk", true },
        { "a file where the folder should be", false },
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void Where_nothing_can_be_written_the_run_goes_on_in_memory_with_what_could_be_read_and_says_so_once(string folder, bool damaged)
    {
        string dataFolder = _folder;
        IStoreFiles? files = null;
        byte[]? before = null;
        if (folder == "a file where the folder should be")
        {
            // A plain file has the folder's name, so no store can be made inside it. No store file
            // exists to compare, and before stays null.
            dataFolder = Path.Combine(_folder, "data");
            File.WriteAllText(dataFolder, "not a folder");
        }
        else
        {
            if (damaged)
                Damage("random bytes");
            else
                using (var store = SqliteKeyValueStore.InFolder(_folder))
                    store.SetInt("Language", 1);
                // Runs for the damaged and the sound file alike, after either has been put in
                // place.
                before = File.ReadAllBytes(StorePath);
            files = folder == "full disk" ? new FullDisk() : new ReadOnlyFolder();
        }

        using (var store = UserStore.Open(dataFolder, _log.Logger, new FixedTime(Now), files))
        {
            Assert.False(store.Persistent);
            // The condition groups as (damaged || before is null) ? 0 : 1. A sound file gives its
            // 1 even when it can only be read; otherwise the key is missing and GetInt returns 0.
            Assert.Equal(damaged || before is null ? 0 : 1, store.GetInt("Language"));
            // Writes must still work in memory and be read back in the same run, although none
            // reaches the disk.
            store.SetInt("Language", 2);
            store.SetString("ADFullSave", new string('x', 100_000));
            Assert.Equal(2, store.GetInt("Language"));
            Assert.Equal(100_000, store.GetString("ADFullSave").Length);
        }

        // Opening and both writes together may log one error, not one for each failed attempt.
        Assert.Contains("settings will not be kept", Assert.Single(_log.Errors));
        // The file is where it was, or, where it could be moved but no fresh store made, at its damaged name.
        if (before is not null)
            Assert.Equal(before, File.ReadAllBytes(File.Exists(Path.Combine(_folder, Aside)) ? Path.Combine(_folder, Aside) : StorePath));
    }

    [Fact]
    public void A_disk_that_fills_up_during_the_run_keeps_every_value_in_memory_and_says_so_once()
    {
        using (var store = SqliteKeyValueStore.InFolder(_folder))
            store.SetInt("Language", 1);

        using var full = UserStore.Open(_folder, _log.Logger, new FixedTime(Now), new FullDisk());
        // Nothing has needed a new page yet, so the store still counts as persistent; the change
        // comes with the first large write.
        Assert.True(full.Persistent);
        full.SetString("ADFullSave", new string('x', 100_000));
        // The first write has already moved the run to memory. This one must replace that value
        // there without a second error.
        full.SetString("ADFullSave", new string('y', 100_000));

        Assert.False(full.Persistent);
        // The value that was on disk before the failure must be carried into memory as well.
        Assert.Equal(1, full.GetInt("Language"));
        Assert.Equal(new string('y', 100_000), full.GetString("ADFullSave"));
        Assert.Contains("settings will not be kept", Assert.Single(_log.Errors));
    }

    private UserStore Open() => UserStore.Open(_folder, _log.Logger, new FixedTime(Now));

    /// <summary>Puts a damaged store in place; gives what stands there, to compare with what was moved aside.</summary>
    private string Damage(string damage)
    {
        switch (damage)
        {
            case "cut short":
                using (var store = SqliteKeyValueStore.InFolder(_folder))
                    for (var i = 0; i < 200; i++)
                        store.SetString("key" + i, new string('v', 100));
                        // Read after the using statement has closed the store, so the file is
                        // complete before it is cut.
                        var bytes = File.ReadAllBytes(StorePath);
                // Half of a file of whole pages, plus 100 bytes, ends inside a page, so the header
                // is intact but the later pages are missing.
                File.WriteAllBytes(StorePath, bytes[..(bytes.Length / 2 + 100)]);
                break;
            case "random bytes":
                File.WriteAllBytes(StorePath, RandomBytes(8192));
                break;
            case "a folder":
                // A folder with the store's name can be neither opened nor overwritten as a file;
                // it has to be moved aside with what it holds.
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            case "another program's table":
                using (var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The table has the name the store uses but other columns, so finding a table
                    // kv is not enough to accept the file.
                    command.CommandText = "CREATE TABLE kv (name TEXT, data BLOB); INSERT INTO kv VALUES ('a', x'00');";
                    command.ExecuteNonQuery();
                }
                break;
            case "kv without its constraints":
                // Without NOT NULL the table can hold rows the store could not have written: of
                // these three, one lacks its kind and one its key.
                Sql("CREATE TABLE kv (key TEXT, kind INTEGER, value); INSERT INTO kv VALUES ('Language', 0, 2), ('Theme', NULL, 'dark'), (NULL, 1, 'x');");
                break;
            case "kv with a trigger":
                // The columns look right, but the trigger aborts each insert, so a check of the
                // columns alone would accept a store that can take no new key.
                Sql("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID; " +
                    "CREATE TRIGGER no BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'no'); END;");
                break;
        }
        return Snapshot(StorePath);
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection closes the file. A pooled one could keep it
        // open while the test moves or rewrites it.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A file is compared by its full content in hex, a folder just by the names of the files in
    /// it.
    /// </summary>
    private static string Snapshot(string path) => Directory.Exists(path)
        ? "folder:" + string.Join(",", Directory.GetFiles(path).Select(Path.GetFileName))
        : Convert.ToHexString(File.ReadAllBytes(path));

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// A folder the process may read but not write, as a read-only mount behaves: SQLite cannot open the store for
    /// writing, nor read it through its write-ahead log, whose shared-memory file it cannot make; only the file as it stands.
    /// </summary>
    private sealed class ReadOnlyFolder : IStoreFiles
    {
        /// <summary>
        /// Just a path that ends in ?immutable=1 gets through, and it is opened read-only whatever
        /// mode was asked for. Other paths fail with code 14, SQLite's code for a file it cannot
        /// open.
        /// </summary>
        public SqliteConnection Open(string path, SqliteOpenMode mode) => path.EndsWith("?immutable=1", StringComparison.Ordinal)
            ? StoreFiles.System.Open(path, SqliteOpenMode.ReadOnly)
            : throw new SqliteException("SQLite Error 14: 'unable to open database file'.", 14);

        public bool Exists(string path) => StoreFiles.System.Exists(path);

        /// <summary>
        /// Moving a file changes its folder, so a damaged store cannot go aside here and must stay
        /// where it is.
        /// </summary>
        public void Move(string from, string to) => throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
    }

    /// <summary>A disk with no room left: the database cannot grow by a page.</summary>
    private sealed class FullDisk : IStoreFiles
    {
        public SqliteConnection Open(string path, SqliteOpenMode mode)
        {
            var connection = StoreFiles.System.Open(path, mode);
            using var command = connection.CreateCommand();
            // The limit belongs to the connection, so it is set at each opening. SQLite does not
            // lower it below the present size: an existing store stays readable but cannot grow,
            // and a new one has no page for its table.
            command.CommandText = "PRAGMA max_page_count = 1;";
            command.ExecuteNonQuery();
            return connection;
        }

        public bool Exists(string path) => StoreFiles.System.Exists(path);

        /// <summary>
        /// A rename needs no new room, so the damaged file does go aside even though no fresh store
        /// can then be made.
        /// </summary>
        public void Move(string from, string to) => StoreFiles.System.Move(from, to);
    }
}
