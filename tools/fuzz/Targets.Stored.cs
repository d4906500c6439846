using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Tiles;
using Vozere.Platform.Storage;
using Vozere.Ui;

namespace Vozere.Fuzz;

/// <summary>The targets of what the app keeps or is pointed at on the machine: the store's places, the settings file, an MBTiles file.</summary>
public static partial class Targets
{
    private static readonly Lazy<PlaceCodec> Codec = new(() =>
    {
        titleDataJson[] lines = [new() { Id = "_001", busNum = 1 }, new() { Id = "_002", busNum = 2 }, new() { Id = "_007A", busNum = 7 }];
        mainDataJson[] stops =
        [
            new(), new() { Lat = 16.85f, Long = 96.15f }, new() { Lat = 16.8509f, Long = 96.15f }, new() { Lat = 16.86f, Long = 96.16f },
        ];
        return new PlaceCodec(lines, stops, new NearbyQuery(new EveryStop(stops), new Vozere.Trip.WalkRule(new Vozere.Trip.TripSettings())));
    });

    /// <summary>
    /// A "Favourites" or "Recent" value (the first byte picks which), read as the app reads it at start; the list it
    /// writes back must read as the same list again.
    /// </summary>
    public static void StoredPlaces(byte[] input)
    {
        if (input.Length == 0)
            return;
        var (key, limit) = input[0] % 2 == 0 ? ("Favourites", 50) : ("Recent", 5);
        var store = new MemoryKeyValueStore();
        store.SetString(key, Encoding.UTF8.GetString(input, 1, input.Length - 1));
        var first = new PlaceList(key, limit, store, Codec.Value, NullLogger.Instance);
        var again = new PlaceList(key, limit, store, Codec.Value, NullLogger.Instance);
        if (!again.Items.SequenceEqual(first.Items))
            throw new InvalidOperationException("the list written back reads as another list");
    }

    /// <summary>An appsettings.json, read and checked as at start; its one failure is a <see cref="SettingsException"/>.</summary>
    public static void SettingsFile(byte[] input)
    {
        var folder = Path.Combine(Scratch.Value, "settings");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "appsettings.json"), input);
        try
        {
            Settings.Read(new ConfigurationBuilder().AddConfiguration(AppSettings.Load(folder)).Build());
        }
        catch (SettingsException)
        {
        }
    }

    /// <summary>
    /// An MBTiles file: its zoom range read as a map opens, then a few of its tiles. A file that is no MBTiles file, or
    /// cannot be read in time, is refused when the source is made; a tile that cannot be had is missing or failed.
    /// </summary>
    public static void MbTilesFile(byte[] input)
    {
        var path = Path.Combine(Scratch.Value, "fuzz.mbtiles");
        SqliteConnection.ClearAllPools();
        File.WriteAllBytes(path, input);
        MbTilesSource source;
        try
        {
            source = new MbTilesSource(path, 256, TimeSpan.FromMilliseconds(200));
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            return;
        }
        using (source)
            foreach (var id in (TileId[])[new(source.MinZoom, 0, 0), new(source.MaxZoom, 0, 0), new(2, 1, 0)])
            {
                try
                {
                    source.LoadAsync(id, CancellationToken.None).GetAwaiter().GetResult().Image?.Dispose();
                }
                catch (SqliteException)
                {
                    // A page the file's header promises but does not hold: the loader counts it a failed tile.
                }
            }
    }

    /// <summary>Every stop, by plain distance: the store target needs no spatial index.</summary>
    private sealed class EveryStop(mainDataJson[] stops) : IStopIndex
    {
        public int Count => stops.Length;

        public int Within(GeoPoint point, double metres, int[] found, double[] distances)
        {
            var n = 0;
            for (var s = 1; s < stops.Length; s++)
            {
                var d = Metres(point, stops[s].Lat, stops[s].Long);
                if (d <= metres)
                {
                    found[n] = s;
                    distances[n++] = d;
                }
            }
            return n;
        }

        private static double Metres(GeoPoint a, double lat, double lon)
        {
            const double radians = Math.PI / 180;
            var h = Math.Pow(Math.Sin((lat - a.Latitude) * radians / 2), 2)
                + Math.Cos(a.Latitude * radians) * Math.Cos(lat * radians) * Math.Pow(Math.Sin((lon - a.Longitude) * radians / 2), 2);
            return 2 * 6_371_008.8 * Math.Asin(Math.Min(1, Math.Sqrt(h)));
        }
    }
}
