namespace Vozere.Data;

/// <summary>The five data assets the app reads, loaded from <c>transit/</c> under the assets folder; a damaged one raises an <see cref="ImportException"/> saying where.</summary>
public sealed class TransitAssets
{
    public required quorData Stops { get; init; }
    public required quorTitle Lines { get; init; }
    public required quorRoute Routes { get; init; }
    public required BUS Bus { get; init; }
    public required language Texts { get; init; }

    public static TransitAssets Load(string assetsFolder)
    {
        var files = new AssetFiles(assetsFolder);
        var assets = new TransitAssets
        {
            Stops = files.Read<quorData>(),
            Lines = files.Read<quorTitle>(),
            Routes = files.Read<quorRoute>(),
            Bus = files.Read<BUS>(),
            Texts = files.Read<language>(),
        };
        AssetShape.Check(assets, files);
        return assets;
    }
}
