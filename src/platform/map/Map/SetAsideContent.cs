namespace Vozere.Platform.Map;

/// <summary>
/// What a map view showed, taken off it so that another content can be shown for a while and this one put back as
/// it was: the markers (not the user's), the lines and the dots, the centre and the zoom.
/// </summary>
public sealed class SetAsideContent
{
    internal SetAsideContent(List<MapMarker> markers, List<MapLine> lines, List<MapDots> dots, GeoPoint centre, int zoom) =>
        (Markers, Lines, Dots, Centre, Zoom) = (markers, lines, dots, centre, zoom);

    internal List<MapMarker> Markers { get; }

    internal List<MapLine> Lines { get; }

    internal List<MapDots> Dots { get; }

    public GeoPoint Centre { get; }

    public int Zoom { get; }
}
