namespace Vozere.Data;

/// <summary>The five assets as the maintenance commands work on them, loaded from and saved to their files.</summary>
internal sealed class AssetSet
{
    public quorData Stops { get; init; } = new();
    public quorTitle Lines { get; init; } = new();
    public quorRoute Routes { get; init; } = new();
    public BUS Bus { get; init; } = new();
    public language Texts { get; init; } = new();

    /// <summary>The serialized file of one asset, by its class name.</summary>
    public (string Path, byte[] Bytes) File(AssetFiles files, string asset) => asset switch
    {
        "quorData" => (files.PathOf<quorData>(), TransitJson.Write(Stops)),
        "quorTitle" => (files.PathOf<quorTitle>(), TransitJson.Write(Lines)),
        "quorRoute" => (files.PathOf<quorRoute>(), TransitJson.Write(Routes)),
        "BUS" => (files.PathOf<BUS>(), TransitJson.Write(Bus)),
        "language" => (files.PathOf<language>(), TransitJson.Write(Texts)),
        _ => throw new ArgumentException("no asset " + asset, nameof(asset)),
    };
}
