using System.Globalization;
using System.Text.Json.Nodes;
using Vozere.Platform.Map;
using Vozere.Platform.Scripting;

namespace Vozere.TestSupport;

/// <summary>The map as a scenario dump shows it: where it draws a place, and the part the bars and the banner leave free.</summary>
public static class MapDump
{
    /// <summary>A dump's array of numbers; in-process dumps hold the drawn lines' points in single precision.</summary>
    public static double[] Numbers(JsonNode node) =>
        node.AsArray().Select(v => double.Parse(v!.ToJsonString(), CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Where the map draws a place now, in window pixels.</summary>
    public static (double X, double Y) Drawn(JsonNode dump, double latitude, double longitude)
    {
        var map = dump["map"]!;
        var (centre, zoom, view) = (Numbers(map["centre"]!), (int)map["zoom"]!, Numbers(map["viewport"]!));
        var (cx, cy) = WebMercator.ToWorld(new GeoPoint(centre[0], centre[1]), zoom);
        var (x, y) = WebMercator.ToWorld(new GeoPoint(latitude, longitude), zoom);
        return (view[0] + view[2] / 2 + x - cx, view[1] + view[3] / 2 + y - cy);
    }

    /// <summary>The bottom of the app bar (and of the direction bar in it), in window pixels.</summary>
    public static double AppBarBottom(JsonNode dump)
    {
        var b = Numbers(StateDump.Find(dump.AsObject(), "AppBar")!["bounds"]!);
        return b[1] + b[3];
    }

    /// <summary>The part of the map the app bar and the ad banner leave free: left, top, right, bottom.</summary>
    public static (double Left, double Top, double Right, double Bottom) Free(JsonNode dump)
    {
        var view = Numbers(dump["map"]!["viewport"]!);
        var banner = Numbers(dump["ads"]!["banner"]!["bounds"]!);
        return (view[0], Math.Max(view[1], AppBarBottom(dump)), view[0] + view[2], Math.Min(view[1] + view[3], banner[1]));
    }
}
