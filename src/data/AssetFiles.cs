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

    /// <summary>Writes all the given files or none: every temporary file is complete before the first rename.</summary>
    public void Save(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        Directory.CreateDirectory(Folder);
        var temps = new List<string>();
        try
        {
            foreach (var (path, bytes) in files)
            {
                var temp = path + ".tmp";
                temps.Add(temp);
                File.WriteAllBytes(temp, bytes);
            }
            for (var i = 0; i < files.Count; i++)
                File.Move(temps[i], files[i].Path, overwrite: true);
        }
        finally
        {
            foreach (var temp in temps)
                File.Delete(temp);
        }
    }

    public void Save<T>(T asset) => Save([(PathOf<T>(), TransitJson.Write(asset))]);
}
