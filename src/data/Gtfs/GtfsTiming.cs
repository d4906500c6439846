namespace Vozere.Data;

/// <summary>
/// The journey planner's cost model, as the exported timetable uses it: a bus runs each great-circle hop between
/// two stops at <see cref="BusSpeedKmh"/> and then dwells <see cref="DwellSeconds"/> at the far stop; a passenger
/// waits <see cref="WaitMinutes"/> on average, so buses come every twice that.
/// </summary>
public sealed record GtfsTiming(double BusSpeedKmh, double DwellSeconds, double WaitMinutes, double EarthRadiusMetres)
{
    public int HeadwaySeconds => (int)Math.Round(2 * WaitMinutes * 60);

    /// <summary>The haversine distance between two places in degrees, as the planner measures a hop.</summary>
    public double Metres(double lat1, double lon1, double lat2, double lon2)
    {
        const double rad = Math.PI / 180;
        var sinLat = Math.Sin((lat2 - lat1) * rad / 2);
        var sinLon = Math.Sin((lon2 - lon1) * rad / 2);
        var h = sinLat * sinLat + Math.Cos(lat1 * rad) * Math.Cos(lat2 * rad) * (sinLon * sinLon);
        return 2 * EarthRadiusMetres * Math.Asin(Math.Min(1, Math.Sqrt(h)));
    }

    /// <summary>Seconds a bus takes for one hop, its dwell at the far stop included.</summary>
    public double HopSeconds(double metres) => metres / (BusSpeedKmh / 3.6) + DwellSeconds;
}
