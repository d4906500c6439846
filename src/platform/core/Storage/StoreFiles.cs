using Microsoft.Data.Sqlite;
using Vozere.Platform.Config;

namespace Vozere.Platform.Storage;

/// <summary>
/// The file operations of the store: opening its database and moving a damaged one aside. Tests put a folder that
/// refuses writes or has no room in its place, which the file system itself does not give a test run as root.
/// </summary>
public interface IStoreFiles
{
    /// <summary>An open connection to the database at <paramref name="path"/>.</summary>
    SqliteConnection Open(string path, SqliteOpenMode mode);

    /// <summary>Whether a file or a folder stands at <paramref name="path"/>.</summary>
    bool Exists(string path);

    /// <summary>Moves the file or folder at <paramref name="from"/> to <paramref name="to"/>.</summary>
    void Move(string from, string to);
}

/// <summary>The store's files on the real file system.</summary>
public sealed class StoreFiles : IStoreFiles
{
    public static StoreFiles System { get; } = new();

    public SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        if (mode == SqliteOpenMode.ReadWriteCreate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            CreatePrivate(path);
        }
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes a missing store file empty (an empty file is an empty database) and for the user alone; SQLite gives
    /// the files it makes beside it (-wal, -shm) the same mode.
    /// </summary>
    private static void CreatePrivate(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path) || Directory.Exists(path))
            return;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = AppFolders.PrivateFile });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening the database then says what is wrong, as it does for any store it cannot open.
        }
    }

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public void Move(string from, string to)
    {
        if (Directory.Exists(from))
            Directory.Move(from, to);
        else
            File.Move(from, to);
    }
}
