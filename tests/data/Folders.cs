/*
 * Finds the shipped assets and provides throwaway copies for tests that change files. Folders
 * locates the repository once per run; TempAssets creates a folder with the Data and transit
 * subfolders, optionally filled from it, and deletes it when disposed.
 */
namespace Vozere.Data.Tests;

/// <summary>The repository's shipped assets, and scratch assets folders that clean up after themselves.</summary>
internal static class Folders
{
    public static string RepoAssets { get; } = FindRepoAssets();

    private static string FindRepoAssets()
    {
        // Climbs from the test binaries towards the drive root until a folder holds Vozere.sln, so
        // the depth of the build output does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vozere.sln")))
                return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("the repository root (Vozere.sln) is not above " + AppContext.BaseDirectory);
    }
}

internal sealed class TempAssets : IDisposable
{
    /// <summary>
    /// The random part gives each instance its own folder, so tests running at the same time do not
    /// collide.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vozere-data-" + Guid.NewGuid().ToString("N"));

    public TempAssets()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "Data"));
        Directory.CreateDirectory(Path.Combine(Folder, "transit"));
    }

    /// <summary>A copy of the shipped documents and assets.</summary>
    public static TempAssets CopyOfShipped()
    {
        var temp = new TempAssets();
        // Copies only the files directly inside the two folders; anything in deeper subfolders is
        // left out.
        foreach (var sub in new[] { "Data", "transit" })
            foreach (var file in Directory.GetFiles(Path.Combine(Folders.RepoAssets, sub)))
                File.Copy(file, Path.Combine(temp.Folder, sub, Path.GetFileName(file)));
        return temp;
    }

    public string Document(string name) => Path.Combine(Folder, "Data", name + ".json");

    public void WriteDocument(string name, string json) => File.WriteAllText(Document(name), json);

    /// <summary>
    /// Reads the files again on each call, keyed by bare file name, so two snapshots can be
    /// compared. Changes under Data do not appear in it.
    /// </summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Path.Combine(Folder, "transit")).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
