using Vozere.Data;

namespace Vozere.NetGen;

/// <summary>
/// Makes the network and writes its documents, the BUS asset and the street graph under an assets folder, then
/// imports the documents into the other four assets exactly as "vozere data setup" does. A network with more stops
/// than the stop table holds is refused before anything is written.
/// </summary>
internal static class Generator
{
    public static void Run(string assetsFolder, int seed, int scale)
    {
        var net = new Network(seed, scale);
        var rng = new Rng((ulong)seed).Fork(6);
        var stops = Documents.StopDocument(net);
        if (stops.main.Length > AssetCheck.MaxStopEntries)
            throw new TooManyStops($"--scale {scale} makes a stop table of {stops.main.Length} entries; it holds at most {AssetCheck.MaxStopEntries}, as a stop's index is counted in 16 bits");
        var lines = Documents.LineDocument(net, stops.main, rng.Fork(1));
        var data = Path.Combine(assetsFolder, "Data");
        Directory.CreateDirectory(data);
        Write(Path.Combine(data, "quor_main.json"), TransitJson.Write(stops));
        Write(Path.Combine(data, "QUOR_title.json"), TransitJson.Write(lines));
        Write(Path.Combine(data, "quor_fullroute.json"), TransitJson.Write(Documents.FullRouteDocument(net, rng.Fork(2))));
        Write(Path.Combine(data, "quor_miniroute.json"), TransitJson.Write(Documents.MiniRouteDocument(net, rng.Fork(3))));
        Write(Path.Combine(data, "language.json"), TransitJson.Write(Documents.TextDocument()));
        new AssetFiles(assetsFolder).Save(Documents.Bus(lines.title));
        var map = Path.Combine(assetsFolder, "map");
        Directory.CreateDirectory(map);
        Write(Path.Combine(map, "streets.json"), StreetMap.Write(net.City, rng.Fork(4)));
        new DataMaintenance(assetsFolder, Console.WriteLine).Setup();
    }

    /// <summary>The network asked for has more stops than the stop table holds.</summary>
    public sealed class TooManyStops(string message) : Exception(message);

    private static void Write(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);
}
