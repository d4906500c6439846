namespace Vozere.Data;

/// <summary>
/// Runs the maintenance commands on the asset files under an assets folder: load, run, save. A command that fails
/// leaves every file as it was, since files are written only after the whole run succeeded.
/// </summary>
public sealed class DataMaintenance(string assetsFolder, Action<string> log)
{
    private readonly AssetFiles _files = new(assetsFolder);
    private readonly ImportContext _context = new(assetsFolder, log);

    public string AssetsFolder { get; } = assetsFolder;

    /// <summary>Runs one command on its asset's file; a missing file starts as the asset created empty.</summary>
    public void Run(MaintenanceCommand command)
    {
        var assets = new AssetSet
        {
            Stops = command.Asset == "quorData" ? Load<quorData>() : new(),
            Lines = command.Asset == "quorTitle" ? Load<quorTitle>() : new(),
            Routes = command.Asset == "quorRoute" ? Load<quorRoute>() : new(),
            Texts = command.Asset == "language" ? Load<language>() : new(),
        };
        command.Run(assets, _context);
        _files.Save([assets.File(_files, command.Asset)]);
    }

    /// <summary>
    /// Rebuilds the four imported assets from the documents, starting from assets created empty: the stop and line
    /// refreshes, "0. One Click Setup", "0.One Click Update". BUS is kept as it is. What was built, with BUS, must
    /// pass the checks of <see cref="AssetCheck"/>, or nothing is written (<see cref="AssetCheckException"/>): a
    /// route stop, a colour, a fare card or a note that the app cannot look up never reaches the assets. All four
    /// files are written together at the end, or none.
    /// </summary>
    public void Setup()
    {
        var assets = new AssetSet { Bus = File.Exists(_files.PathOf<BUS>()) ? _files.Read<BUS>() : new() };
        string[] order = ["quorData", "quorTitle", "quorRoute", "language"];
        foreach (var asset in order)
            MaintenanceCommand.All.First(c => c.Asset == asset && c.Label.StartsWith('0')).Run(assets, _context);
        var violations = AssetCheck.Check(new TransitAssets
        {
            Stops = assets.Stops,
            Lines = assets.Lines,
            Routes = assets.Routes,
            Bus = assets.Bus,
            Texts = assets.Texts,
        });
        if (violations.Count > 0)
            throw new AssetCheckException(violations);
        _files.Save([.. order.Select(a => assets.File(_files, a))]);
    }

    private T Load<T>() where T : new()
    {
        var path = _files.PathOf<T>();
        if (!File.Exists(path))
        {
            log("asset " + AssetFiles.NameOf<T>() + " has no file yet (" + path + "); starting from an empty asset");
            return new T();
        }
        return _files.Read<T>();
    }
}
