/*
 * Builds a JSON snapshot of the map controller: the view, its markers, lines and dots, the
 * position and the bubble. DumpState takes the current map once and passes it to the helpers, so
 * those sections describe one view; the bubble's section reads the controller's own fields
 * instead. With no map the same top-level keys are still written, holding null, false, zero or
 * empty lists. The centre and the fix are given latitude first, the lines' points longitude first.
 */
using System.Text.Json.Nodes;
using Vozere.Platform.Map;

namespace Vozere.Map;

/// <summary>The map's state for the scenario driver's dumps, under "map".</summary>
public sealed partial class Popup
{
    private JsonNode DumpState()
    {
        var map = _mapCurrent;
        var o = new JsonObject
        {
            ["shown"] = map?.Shown ?? false,
            ["mode"] = map?.Mode,
            ["centre"] = map is null ? null : new JsonArray(map.Centre.Latitude, map.Centre.Longitude),
            ["zoom"] = map?.Zoom,
            ["markers"] = DumpMarkers(map),
            ["lines"] = DumpLines(map),
            ["dots"] = DumpDots(map),
            ["viewport"] = map is null ? null : new JsonArray((double)map.Viewport.Left, (double)map.Viewport.Top, (double)map.Viewport.Width, (double)map.Viewport.Height),
            ["controlsBottom"] = (double?)map?.ControlsBottom,
            ["bubble"] = DumpBubble(),
            ["PopupStaus"] = (int)PopupStaus,
            ["ShowBusStop_Id"] = ShowBusStop_Id,
            ["location"] = DumpLocation(map?.Location),
        };
        return o;
    }

    /// <summary>The position as the map shows it: the feed's state, its source, the fix's age and where it is.</summary>
    private static JsonObject DumpLocation(LocationService? location)
    {
        var feed = location?.Feed;
        // With no location service the feed is null too, so "attached" and "hasFix" are false and
        // the rest null. The age is rounded to a tenth: 12.34 gives 12.3.
        return new JsonObject
        {
            ["attached"] = location is not null,
            ["hasFix"] = location?.HasFix ?? false,
            ["state"] = feed?.State.ToString().ToLowerInvariant(),
            ["source"] = feed?.Source,
            ["ageSeconds"] = feed?.AgeSeconds is { } age ? Math.Round(age, 1) : null,
            ["position"] = feed?.Latest is { } fix ? new JsonArray(fix.Position.Latitude, fix.Position.Longitude) : null,
        };
    }

    private static JsonObject DumpMarkers(MapView? map)
    {
        var inView = new JsonArray();
        if (map is not null)
        {
            var v = map.Viewport;
            foreach (var m in map.Markers)
            {
                var p = map.WindowPosition(m.Position);
                // Only the marker's point is tested, edges included: a pin whose picture reaches
                // into the view from a point outside is left out. Zoom does not filter here; it is
                // reported as "drawn".
                if (!m.Enabled || p.X < v.Left || p.X > v.Right || p.Y < v.Top || p.Y > v.Bottom)
                    continue;
                // The marker's own data decides the key, not PopupStaus. Markers with neither
                // entry, such as a journey's, get null for both.
                var (key, noteId) = m.Data[FullDataKey] is busStopShow f ? (FullDataKey, (int?)f.noteId)
                    : m.Data[AllBusStopListKey] is busStopShow a ? (AllBusStopListKey, a.noteId)
                    : ((string?)null, (int?)null);
                inView.Add((JsonNode)new JsonObject
                {
                    ["position"] = new JsonArray(Math.Round(p.X, 1), Math.Round(p.Y, 1)),
                    ["drawn"] = m.InZoomRange(map.Zoom),
                    ["key"] = key,
                    ["noteId"] = noteId,
                    ["user"] = ReferenceEquals(map.Location?.Marker, m),
                    ["chosen"] = ReferenceEquals(map.Chosen, m),
                    ["label"] = m.Label.Length > 0 ? m.Label : null,
                });
            }
        }
        // The count takes in disabled markers and those out of view, so it can exceed the length
        // of "inView".
        return new JsonObject { ["count"] = map?.Markers.Count ?? 0, ["inView"] = inView };
    }

    /// <summary>The dots, and those whose point is inside the map: where, whether drawn at this zoom, and the stop each stands for.</summary>
    private static JsonObject DumpDots(MapView? map)
    {
        var inView = new JsonArray();
        // Without a map the outer loop has nothing to run over, so map is not null inside it.
        foreach (var dots in map?.Dots ?? [])
            foreach (var (key, p) in map!.DotsInView(dots))
                inView.Add((JsonNode)new JsonObject
                {
                    ["position"] = new JsonArray(Math.Round(p.X, 1), Math.Round(p.Y, 1)),
                    ["drawn"] = dots.InZoomRange(map.Zoom),
                    ["noteId"] = key,
                });
        // The count adds up the points of all groups, in view or not: groups of 300 and 20 give
        // 320. One group within its zoom range is enough for "drawn".
        return new JsonObject
        {
            ["count"] = map?.Dots.Sum(d => d.Count) ?? 0,
            ["drawn"] = map is not null && map.Dots.Any(d => d.InZoomRange(map.Zoom)),
            ["inView"] = inView,
        };
    }

    private static JsonObject DumpLines(MapView? map)
    {
        var lines = new JsonArray();
        var dashed = new JsonArray();
        foreach (var l in map?.Lines ?? [])
        {
            // Both lists grow together, so entry i of "dashed" belongs to entry i of "points": a
            // walk followed by a ride gives true, false.
            lines.Add((JsonNode)new JsonArray(l.Points.Select(p => (JsonNode)new JsonArray(p.X, p.Y)).ToArray()));
            dashed.Add((JsonNode)(l.Style == LineStyle.Dashed));
        }
        return new JsonObject { ["count"] = map?.Lines.Count ?? 0, ["points"] = lines, ["dashed"] = dashed };
    }

    private JsonObject DumpBubble()
    {
        var shown = bubble is not null && CanvasLayer.IsDisplayed(bubble);
        // Until the bubble is laid out this is the fallback of 260 by 128, and the position is
        // worked out from that same size. The position is in the canvas's coordinates, while
        // markers and dots are in window pixels.
        var size = bubble is null ? default : LaidOutSize();
        var at = bubble is null ? default : CanvasLayer.LocalPosition(bubble, size);
        return new JsonObject
        {
            ["shown"] = shown,
            ["title"] = title?.Text,
            ["address"] = address?.Text,
            ["position"] = new JsonArray(Math.Round(at.X, 1), Math.Round(at.Y, 1)),
            ["size"] = new JsonArray(Math.Round(size.Width, 1), Math.Round(size.Height, 1)),
            ["stop"] = BubbleStop,
        };
    }
}
