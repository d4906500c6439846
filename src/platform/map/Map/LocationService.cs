using Microsoft.Extensions.Logging;
using Vozere.Platform.Graphics;
using Vozere.Platform.Map.Location;
using Vozere.Platform.Scheduling;

namespace Vozere.Platform.Map;

public enum UserMarkerKind { Picture, Other }

/// <summary>
/// The device's position for a map view, with the marker that shows the user on it. Positions come from a
/// background task and are taken in on the interface thread; the service moves its marker but only
/// <see cref="newUpdateMarker"/> creates one.
/// </summary>
public sealed class LocationService : IDisposable
{
    private readonly FrameScheduler _scheduler;
    private readonly IPositionSource _source;
    private readonly CancellationTokenSource _stop = new();
    private readonly ILogger _log;
    private Task? _running;
    private string _tooltip;

    public LocationService(MapView map, FrameScheduler scheduler, IPositionSource source, LocationSettings settings, ILogger log)
    {
        Map = map;
        _log = log;
        _scheduler = scheduler;
        _source = source;
        MarkerKind = settings.MarkerKind.Equals("picture", StringComparison.OrdinalIgnoreCase) ? UserMarkerKind.Picture : UserMarkerKind.Other;
        MarkerPicture = LoadPicture(settings.MarkerPicture, log);
        _tooltip = settings.Tooltip;
        Alignment = Enum.TryParse<MarkerAlignment>(settings.Alignment, true, out var a) ? a : MarkerAlignment.Center;
        Scale = settings.Scale > 0 ? settings.Scale : 1f;
        UseCompass = settings.UseCompass;
    }

    public MapView Map { get; }

    /// <summary>The last known position; the map's centre until the first fix.</summary>
    public GeoPoint Position { get; private set; }

    public bool HasFix { get; private set; }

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

    /// <summary>Starts reading positions in the background; never waits for them.</summary>
    public void Start()
    {
        Position = Map.Centre;
        _running ??= Task.Run(() => _source.RunAsync(fix => _scheduler.Post(() => Take(fix)), _stop.Token))
            .ContinueWith(t =>
            {
                if (t.Exception is { } ex)
                    _log.LogInformation("location: {Source} stopped ({Reason})", _source.Name, ex.GetBaseException().Message);
            }, TaskScheduler.Default);
    }

    /// <summary>Centres the part of the map that is seen on the device and redraws it, when there is a fix; otherwise does nothing.</summary>
    public void UpdateMapPosition()
    {
        if (!HasFix)
            return;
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
        // Until the first fix the position is only a guess, so the marker waits hidden.
        marker.Enabled = HasFix;
    }

    /// <summary>The map dropped every marker, this one included.</summary>
    internal void ForgetMarker() => Marker = null;

    /// <summary>Takes in a fix on the interface thread.</summary>
    internal void Take(PositionFix fix)
    {
        Position = fix.Position;
        HasFix = true;
        if (fix.Heading is { } h)
            TrueHeading = (float)h;
        if (Marker is { } m)
        {
            m.Position = fix.Position;
            m.Enabled = true;
            if (UseCompass)
                m.Rotation = TrueHeading;
        }
        Map.Redraw();
    }

    public void Dispose() => _stop.Cancel();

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
