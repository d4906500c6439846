/*
 * Gives a test its own assets folder under the system's temporary path, with Data and transit made
 * at once and filled only by CopyOfShipped or WriteDocument. Dispose deletes it with all it holds,
 * so callers keep the object in a using.
 */
namespace Vozere.Data.Tests;

/// <summary>A scratch assets folder that cleans up after itself.</summary>
internal sealed class TempAssets : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run side by side out of each other's folders.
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
        foreach (var sub in new[] { "Data", "transit" })
            foreach (var file in Directory.GetFiles(Path.Combine(Repository.Assets, sub)))
                File.Copy(file, Path.Combine(temp.Folder, sub, Path.GetFileName(file)));
        return temp;
    }

    public string Document(string name) => Path.Combine(Folder, "Data", name + ".json");

    public void WriteDocument(string name, string json) => File.WriteAllText(Document(name), json);

    /// <summary>
    /// Reads the bytes into memory, so a snapshot stays as it was when files are later rewritten.
    /// </summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Path.Combine(Folder, "transit")).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
