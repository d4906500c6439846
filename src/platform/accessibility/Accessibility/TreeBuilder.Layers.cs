using System.Globalization;
using System.Numerics;
using Vozere.Platform.Ads;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Accessibility;

/// <summary>The map and the ad layers in the tree.</summary>
internal sealed partial class TreeBuilder
{
    /// <summary>How many stops of the map the tree holds at most: the nearest to the map's centre.</summary>
    private const int MostStops = 200;

    private const double EarthRadiusMetres = 6_371_000;

    /// <summary>
    /// The map: a panel whose children are the markers in view that answer taps, in reading order, each named by its
    /// label and described by its distance where the position is known; "click" opens its bubble.
    /// </summary>
    private void AddMap(MapView map, AccessibleNode frame)
    {
        var view = map.Viewport;
        var panel = Child(frame, new AccessibleNode
        {
            Id = IdOf(map), Role = Role.Panel, Bounds = Screen(view), States = Showing(new StateSet()), Target = NoTarget.Instance,
        });
        Name(panel, "Map", map.Description?.Invoke() is { Length: > 0 } words ? SpokenText.Guess(words) : "");
        var centre = new Vector2(view.MidX, view.MidY);
        var stops = map.Markers
            .Where(m => m.HasTapHandler && map.IsInView(m) && SpokenText.SaysSomething(NameOf(map, m)))
            .OrderBy(m => Vector2.DistanceSquared(map.WindowPosition(m), centre))
            .Take(MostStops)
            .Select(m => (m, map.PictureBounds(m)));
        GeoPoint? here = map.Location is { HasFix: true } location ? location.Position : null;
        foreach (var marker in ReadingOrder.Sort(stops))
        {
            var node = Child(panel, new AccessibleNode
            {
                Id = IdOf(marker), Role = Role.PushButton, Bounds = Screen(map.PictureBounds(marker)), Actions = ["click"],
                States = Showing(new StateSet()), Target = new MarkerTarget(map, marker),
            });
            Name(node, SpokenText.Guess(NameOf(map, marker)), here is { } p ? Distance(p, marker.Position) : "");
        }
    }

    /// <summary>The name the map's owner gives a marker, else its label.</summary>
    private static string NameOf(MapView map, MapMarker marker) => map.MarkerName?.Invoke(marker) is { Length: > 0 } name ? name : marker.Label;

    /// <summary>The distance on the ground, in metres to the nearest ten below a kilometre, else in kilometres.</summary>
    internal static string Distance(GeoPoint from, GeoPoint to)
    {
        static double Rad(double degrees) => degrees * Math.PI / 180;
        var dLat = Rad(to.Latitude - from.Latitude);
        var dLon = Rad(to.Longitude - from.Longitude);
        var a = Math.Pow(Math.Sin(dLat / 2), 2) + Math.Cos(Rad(from.Latitude)) * Math.Cos(Rad(to.Latitude)) * Math.Pow(Math.Sin(dLon / 2), 2);
        var metres = 2 * EarthRadiusMetres * Math.Asin(Math.Min(1, Math.Sqrt(a)));
        return metres < 1000
            ? string.Create(CultureInfo.InvariantCulture, $"{Math.Round(metres / 10) * 10:0} m")
            : string.Create(CultureInfo.InvariantCulture, $"{metres / 1000:0.0} km");
    }

    private void AddBanner(BannerLayer banner, AccessibleNode frame)
    {
        if (banner.CurrentBounds is not { IsEmpty: false } box)
            return;
        Child(frame, new AccessibleNode
        {
            Id = IdOf(banner), Role = Role.PushButton, Name = "Advertisement", Bounds = Screen(box), Actions = ["click"],
            States = Showing(new StateSet()), Target = new BannerTarget(banner),
        });
    }

    /// <summary>The full-screen sheet on top (the consent form, a full-screen ad): a modal dialog with its buttons.</summary>
    private void AddSheet(ModalLayer modal, AccessibleNode frame)
    {
        if (modal.Top is not { } sheet)
            return;
        var dialog = Child(frame, new AccessibleNode
        {
            Id = IdOf(sheet), Role = Role.Dialog, Bounds = frame.Bounds, States = Showing(new StateSet()).With(State.Modal),
            Name = sheet.Kind switch
            {
                "consent" => "Privacy consent",
                "rewarded" => "Rewarded advertisement",
                _ => "Advertisement",
            },
            Live = "polite", Target = NoTarget.Instance,
        });
        foreach (var button in modal.Buttons)
            Child(dialog, new AccessibleNode
            {
                Id = IdOf((modal, button.Label)), Role = Role.PushButton, Name = button.Label, Bounds = Screen(button.Bounds), Actions = ["click"],
                States = new StateSet().With(State.Visible).With(State.Showing).With(State.Focusable).With(State.Enabled, button.Enabled)
                    .With(State.Sensitive, button.Enabled),
                Target = new SheetButtonTarget(modal, button.Label),
            });
    }
}
