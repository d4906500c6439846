using Microsoft.Extensions.Logging;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map.Location;

namespace Vozere.Platform.Map;

public enum UserMarkerKind { Picture, Other }

/// <summary>
/// The device's position for a map view, with the marker that shows the user on it. Positions come from the app's
/// one <see cref="PositionFeed"/>, on the interface thread; the service moves its marker but only
/// <see cref="newUpdateMarker"/> creates one. The marker shows only while there is a fix: a lost position hides it.
/// </summary>
public sealed class LocationService : IDisposable
{
    private readonly PositionFeed _feed;
    private IDisposable? _use;
    private string _tooltip;

    public LocationService(MapView map, PositionFeed feed, LocationSettings settings, ILogger log)
    {
        Map = map;
        _feed = feed;
        MarkerKind = settings.MarkerKind.Equals("picture", StringComparison.OrdinalIgnoreCase) ? UserMarkerKind.Picture : UserMarkerKind.Other;
        MarkerPicture = LoadPicture(settings.MarkerPicture, log);
        _tooltip = settings.Tooltip;
        Alignment = settings.AlignmentValue ?? MarkerAlignment.Center;
        Scale = settings.Scale;
        UseCompass = settings.UseCompass;
    }

    public MapView Map { get; }

    /// <summary>The last known position; the map's centre until the first fix.</summary>
    public GeoPoint Position { get; private set; }

    /// <summary>Whether the feed has a fix now: a lost or unknown position is none.</summary>
    public bool HasFix => _feed.HasFix;

    /// <summary>The feed the service shows.</summary>
    public PositionFeed Feed => _feed;

    public MapMarker? Marker { get; private set; }

    public UserMarkerKind MarkerKind { get; set; }

    public Picture MarkerPicture { get; set; }

    /// <summary>The user marker's label; a new one shows on the marker there is at once.</summary>
    public string Tooltip
    {
        get => _tooltip;
        set
        {
            _tooltip = value;
            if (Marker is { } m && m.Label != value)
            {
                m.Label = value;
                Map.Redraw();
            }
        }
    }

    public MarkerAlignment Alignment { get; set; }

    public float Scale { get; set; }

    /// <summary>Whether the compass turns the user's marker.</summary>
    public bool UseCompass { get; set; }

    /// <summary>The current true heading in degrees.</summary>
    public float TrueHeading { get; private set; }

    /// <summary>Starts following the feed; never waits for a position.</summary>
    public void Start()
    {
        Position = Map.Centre;
        if (_use is not null)
            return;
        _feed.Changed += Follow;
        _use = _feed.Use();
        Follow();
    }

    /// <summary>
    /// The zoom the map is brought up to, at least, when it is centred on the device: none by default; a map of stops
    /// asks for the zoom at which its stops can be tapped.
    /// </summary>
    public Func<int?> CentringZoom { get; set; } = () => null;

    /// <summary>
    /// Centres the part of the map that is seen on the device and redraws it, zoomed in to <see cref="CentringZoom"/>
    /// where the map is further out, when there is a fix; otherwise does nothing.
    /// </summary>
    public void UpdateMapPosition()
    {
        if (!HasFix)
            return;
        if (CentringZoom() is { } zoom && Map.Zoom < zoom)
            Map.Zoom = zoom;
        Map.CentreOn(Position);
        Map.Redraw();
    }

    /// <summary>Makes a new user-position marker, needed after all markers were removed from the map.</summary>
    public void newUpdateMarker()
    {
        if (MarkerKind != UserMarkerKind.Picture)
            return;
        var marker = Map.AddMarker(Position, MarkerPicture, Tooltip);
        Marker = marker;
        marker.Alignment = Alignment;
        marker.Scale = Scale;
        if (UseCompass)
            marker.Rotation = TrueHeading;
        // Without a fix now (none yet, or a lost one) the position is only a guess, so the marker waits hidden.
        marker.Enabled = HasFix;
    }

    /// <summary>The map dropped every marker, this one included.</summary>
    internal void ForgetMarker() => Marker = null;

    /// <summary>Takes in what the feed has now, on the interface thread.</summary>
    private void Follow()
    {
        if (_feed.Latest is { } fix)
        {
            Position = fix.Position;
            if (fix.Heading is { } h)
                TrueHeading = (float)h;
        }
        if (Marker is { } m)
        {
            m.Position = Position;
            m.Enabled = HasFix;
            if (UseCompass)
                m.Rotation = TrueHeading;
        }
        Map.Redraw();
    }

    public void Dispose()
    {
        _feed.Changed -= Follow;
        _use?.Dispose();
        _use = null;
    }

    private static Picture LoadPicture(string path, ILogger log)
    {
        if (string.IsNullOrWhiteSpace(path))
            return MarkerPictures.UserPosition;
        try
        {
            return Picture.Load(path);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException)
        {
            log.LogError("location: marker picture {Path}: {Reason}", path, ex.Message);
            return MarkerPictures.UserPosition;
        }
    }
}
