namespace Vozere.Data;

/// <summary>
/// The asset files, <c>transit/{name}.json</c> under the assets folder, named after their asset class.
/// Saving writes a temporary file beside the asset and renames it over the old one, so a file is never half written.
/// </summary>
public sealed class AssetFiles(string assetsFolder)
{
    public string Folder { get; } = Path.Combine(assetsFolder, "transit");

    public string PathOf<T>() => Path.Combine(Folder, NameOf<T>() + ".json");

    public static string NameOf<T>() => typeof(T).Name;

    /// <summary>Reads an asset file; a missing or broken file raises an <see cref="ImportException"/> saying where.</summary>
    public T Read<T>() => JsonFile.Read<T>(PathOf<T>(), Source<T>(), "the asset file is missing");

    /// <summary>How a fault in the asset names it: "asset quorData (…/transit/quorData.json)".</summary>
    public string Source<T>() => "asset " + NameOf<T>() + " (" + PathOf<T>() + ")";

    /// <summary>
    /// Writes all the given files or none. Each new file is written whole under a name of its own beside its target,
    /// made new (never opened through a link or a file planted there), and synced; then the targets are replaced one
    /// by one by a rename, which replaces a link at the target rather than writing through it. When a rename fails,
    /// the targets already replaced get their old files back.
    /// </summary>
    public void Save(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        Directory.CreateDirectory(Folder);
        var run = "." + Guid.NewGuid().ToString("N")[..12];
        var made = new List<string>();
        var replaced = new List<(string Target, string? Old)>();
        try
        {
            var temps = new string[files.Count];
            for (var i = 0; i < files.Count; i++)
            {
                temps[i] = files[i].Path + run + ".tmp";
                made.Add(temps[i]);
                WriteNew(temps[i], files[i].Bytes);
            }
            for (var i = 0; i < files.Count; i++)
            {
                var target = files[i].Path;
                string? old = null;
                if (new FileInfo(target) is { Exists: true, LinkTarget: null })
                {
                    old = target + run + ".old";
                    made.Add(old);
                    File.Copy(target, old, overwrite: false);
                }
                File.Move(temps[i], target, overwrite: true);
                replaced.Add((target, old));
            }
        }
        catch
        {
            foreach (var (target, old) in replaced)
                if (old is null)
                    File.Delete(target);
                else
                    File.Move(old, target, overwrite: true);
            throw;
        }
        finally
        {
            foreach (var file in made)
                File.Delete(file);
        }
    }

    private static void WriteNew(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    public void Save<T>(T asset) => Save([(PathOf<T>(), TransitJson.Write(asset))]);
}
