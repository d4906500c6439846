/*
 * Checks on a real file system that AppFolders keeps the data folder and its files to the user's
 * own permissions, both when they are newly made and when they start out too open. Both tests work
 * under a temporary root and end with a call to MakePrivate that must find nothing left to change.
 */
using Microsoft.Extensions.Logging;
using Vozere.Platform.Config;
using Vozere.Platform.Logging;
using Vozere.Platform.Storage;

namespace Vozere.Platform.Tests.Config;

/// <summary>The data folder holds the passenger's places: the folder is the user's alone, and so are the store and the logs.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateDataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vozere-private-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static UnixFileMode Mode(string path) => File.GetUnixFileMode(path);

    [Fact]
    public void A_new_data_folder_its_store_and_its_logs_are_for_the_user_alone()
    {
        // The lookup of the environment variable is passed in as a function, so the process's own
        // environment is neither read nor changed.
        var folder = AppFolders.Data(name => name == "VOZERE_DATA_DIR" ? Path.Combine(_root, "data") : null);
        using (var store = SqliteKeyValueStore.InFolder(folder))
            store.SetString("Favourites", "1,2");
        // An error is logged so that error.txt comes into being; the factory is disposed before
        // the files are looked at.
        using (var logs = new LoggerFactory([new FileLogProvider(folder, SecretMask.None)]))
            logs.CreateLogger("test").LogError("a line");

        Assert.Equal(AppFolders.PrivateFolder, Mode(folder));
        var files = Directory.GetFiles(folder);
        Assert.Contains(Path.Combine(folder, "store.db"), files);
        Assert.Contains(Path.Combine(folder, "error.txt"), files);
        // Covers whatever else the store and the logs leave in the folder, not only the two names
        // above.
        Assert.All(files, f => Assert.Equal(AppFolders.PrivateFile, Mode(f)));
        Assert.Empty(AppFolders.MakePrivate(folder));
    }

    [Fact]
    public void A_folder_an_earlier_version_left_open_is_tightened_once()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, "old")).FullName;
        File.SetUnixFileMode(folder, AppFolders.PrivateFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        foreach (var name in new[] { "store.db", "log.txt" })
        {
            File.WriteAllText(Path.Combine(folder, name), "x");
            File.SetUnixFileMode(Path.Combine(folder, name), AppFolders.PrivateFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        // This file is private from the start, so it must not be counted below: the 3 are the
        // folder, store.db and log.txt.
        File.WriteAllText(Path.Combine(folder, "error.txt"), "");
        File.SetUnixFileMode(Path.Combine(folder, "error.txt"), AppFolders.PrivateFile);

        Assert.Equal(3, AppFolders.MakePrivate(folder).Count);
        Assert.Equal(AppFolders.PrivateFolder, Mode(folder));
        Assert.All(Directory.GetFiles(folder), f => Assert.Equal(AppFolders.PrivateFile, Mode(f)));
        Assert.Empty(AppFolders.MakePrivate(folder));
    }
}
