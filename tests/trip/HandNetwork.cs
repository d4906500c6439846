using Vozere.Data;

namespace Vozere.Trip.Tests;

/// <summary>A network drawn by hand: stops placed in metres north and east of a corner, and lines as stop lists.</summary>
internal sealed class HandNetwork
{
    private const double South = 16.8, West = 96.1, MetresPerDegree = 6_371_008.8 * Math.PI / 180;

    private readonly List<(double North, double East)> _stops = [(0, 0)];
    private readonly List<(List<int> Forward, List<int> Reverse)> _lines = [];

    /// <summary>Adds a stop and returns its position in the stop table.</summary>
    public int Stop(double north, double east)
    {
        _stops.Add((north, east));
        return _stops.Count - 1;
    }

    public HandNetwork Line(int[] forward, int[]? reverse = null)
    {
        _lines.Add(([.. forward], [.. reverse ?? []]));
        return this;
    }

    public static Place Point(double north, double east)
    {
        var (lat, lon) = Degrees(north, east);
        return Place.Point(lat, lon);
    }

    /// <summary>The point exactly where a stop stands (its coordinates as the stop table holds them).</summary>
    public Place PointOf(int stop)
    {
        var (lat, lon) = Degrees(_stops[stop].North, _stops[stop].East);
        return Place.Point((float)lat, (float)lon);
    }

    public TransitAssets Build() => Assets(
        [.. _stops.Skip(1).Select(s => Degrees(s.North, s.East)).Select(d => ((float)d.Lat, (float)d.Lon))], _lines);

    /// <summary>
    /// The assets of a test network: stops 1, 2, … at the given places (after the placeholder at 0), each naming line
    /// group 1, and line k + 1 at position k of the line table with its two stop lists.
    /// </summary>
    public static TransitAssets Assets(IReadOnlyList<(float Lat, float Long)> stops, IReadOnlyList<(List<int> Forward, List<int> Reverse)> lines) => new()
    {
        Stops = new quorData
        {
            mainData = new mainReadJson
            {
                main = [new mainDataJson(), .. stops.Select((s, i) =>
                    new mainDataJson { Id = i + 1, NameEng = "Stop " + (i + 1), Lat = s.Lat, Long = s.Long, Note = "1" })],
            },
        },
        Lines = new quorTitle
        {
            titleData = new titleReadJson
            {
                title = [.. lines.Select((_, k) => new titleDataJson { Id = "_" + (k + 1).ToString("000"), busNum = (short)(k + 1), busNameEng = "Line " + (k + 1) })],
            },
        },
        Routes = new quorRoute
        {
            quorMain = [.. lines.Select(l => new quormain { fullData = [new quorfullroute { fullRoute = l.Forward }, new quorfullroute { fullRoute = l.Reverse }] })],
        },
        Bus = new BUS(),
        Texts = new language(),
    };

    private static (double Lat, double Lon) Degrees(double north, double east) =>
        (South + north / MetresPerDegree, West + east / (MetresPerDegree * Math.Cos(South * Math.PI / 180)));
}
