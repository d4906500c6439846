namespace Vozere.Data;

/// <summary>
/// What the import commands read from and write to: the documents, text resources read by their path under the
/// assets folder ("Data/quor_main" is Data/quor_main.json), and the log the maintainers watch.
/// </summary>
public sealed class ImportContext(string assetsFolder, Action<string> log)
{
    public string AssetsFolder { get; } = assetsFolder;

    public void Log(string line) => log(line);

    public string PathOf(string resourcePath) => Path.Combine(AssetsFolder, resourcePath + ".json");

    /// <summary>Reads a document into its records; a missing file or bad JSON stops the command with the place of the fault.</summary>
    public T Read<T>(string resourcePath)
    {
        var path = PathOf(resourcePath);
        return JsonFile.Read<T>(path, "document \"" + resourcePath + "\" (" + path + ")", "the document is missing");
    }
}
