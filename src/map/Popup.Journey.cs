using System.Numerics;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>
/// A part of a journey as the map draws it: a ride along the stops it passes, or a walk, each point
/// (X = longitude, Y = latitude) in degrees, in the colour given.
/// </summary>
public sealed record JourneyPart(IReadOnlyList<Vector2> Points, Rgba Colour, bool Ride);

/// <summary>A journey on the map: its rides in their lines' colours, its walks dashed, fitted into what can be seen.</summary>
public sealed partial class Popup
{
    /// <summary>The same width as a line's route, so a ride reads as one.</summary>
    private const float WalkWidth = 4;

    /// <summary>
    /// Draws the parts in order: each ride along its stops, with a marker where it is boarded and one where it is
    /// left (no dot at the stops between, which would hide the line's colour); each walk dashed, with a slate dot
    /// where the journey sets off on foot and a pin where it ends on foot. The view is fitted to the whole journey as
    /// a line's route is; its markers open no bubble.
    /// </summary>
    /// <param name="words">The journey's legs in words, which a screen reader gives as the map's description.</param>
    public void ShowJourney(IReadOnlyList<JourneyPart> parts, string? words = null)
    {
        OnMapClick();
        MapSpawn(true);
        var map = _mapCurrent!;
        map.Description = () => words;
        var all = new List<Vector2>();
        foreach (var part in parts)
        {
            if (part.Points.Count == 0)
                continue;
            all.AddRange(part.Points);
            map.AddLine(part.Points, part.Colour, part.Ride ? RouteWidth : WalkWidth, part.Ride ? LineStyle.Solid : LineStyle.Dashed);
        }
        // In travel order, so that where the passenger changes buses at one stop the boarding lies over the alighting,
        // and a boarding just past the start over the start. A red pin reads as the destination: where the journey
        // sets off on foot gets a neutral dot instead.
        if (parts.Count > 0 && parts[0] is { Ride: false, Points.Count: > 0 } first)
            AddJourneyMarker(map, first.Points[0], MarkerPictures.WalkStart);
        foreach (var ride in parts.Where(p => p.Ride && p.Points.Count > 0))
        {
            AddJourneyMarker(map, ride.Points[0], MarkerPictures.RouteStart);
            AddJourneyMarker(map, ride.Points[^1], MarkerPictures.RouteEnd);
        }
        if (parts.Count > 0 && parts[^1] is { Ride: false, Points.Count: > 0 } last)
            map.AddMarker(ToGeo(last.Points[^1]));
        FitRoute(map, all, map.MinZoom);
    }

    private static void AddJourneyMarker(MapView map, Vector2 at, Picture picture) =>
        map.AddMarker(ToGeo(at), picture, "").Alignment = MarkerAlignment.Center;

    private static GeoPoint ToGeo(Vector2 p) => new(p.Y, p.X);
}
