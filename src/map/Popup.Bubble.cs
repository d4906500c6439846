using SkiaSharp;
using Vozere.Platform.Map;
using Vozere.Platform.Map.Interactions;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Map;

/// <summary>
/// The bubble of a tapped stop marker: opened above the marker with a tail pointing at it, the marker drawn
/// highlighted, kept on it while the map moves, closed by a tap elsewhere.
/// </summary>
public sealed partial class Popup
{
    /// <summary>The bubble's size as the style sheet gives it, until it has been laid out.</summary>
    private static readonly SKSize BubbleSize = new(260, 128);

    /// <summary>The bubble's tail: its width at the bubble's bottom edge, and how far its tip reaches down to the marker.</summary>
    public static readonly SKSize BubbleTail = new(18, 10);

    private string DataKey => PopupStaus == (byte)MapContent.Route ? FullDataKey : AllBusStopListKey;

    /// <summary>Opens the bubble on a stop marker with the stop's name and address in the chosen language.</summary>
    public void OnMarkerClick(MapMarker marker)
    {
        targetMarker = marker;
        if (marker.Data[DataKey] is not busStopShow stop)
            return;
        if (_mapCurrent is { } map)
            map.Chosen = marker;
        var record = _quorData.mainData.main[stop.noteId];
        title.Text = Shown(record.NameMm, record.NameEng);
        // The address is converted as one text, township and road on two lines; English only where the stop has it,
        // road first, as English addresses go.
        var english = record.TowenEng.Length + record.RoadEng.Length > 0 ? record.RoadEng + "\n" + record.TowenEng : "";
        address.Text = Shown(record.TowenMm + "\n" + record.RoadMm, english);
        if (_main is not null && bubble.Q<Button>("Button") is { } button)
            button.Text = _main.LinesAtStopText;
        UpdateBubblePosition();
        BringBubbleIntoView(marker);
        // The texts and the rows the screens add are laid out in a later frame: the bubble is brought whole into
        // view again at its laid-out size.
        _bringIntoView = true;
        // Opened from the keyboard (Enter on the focused marker), the bubble takes the focus, so that Enter goes on
        // to the lines at the stop; the back key closes it and the focus is on the marker again.
        if (_mapCurrent?.Interaction<MarkerFocus>().Focused == marker && bubble.Q<Button>("Button") is { } lines)
            canvas.FocusElement(lines);
    }

    /// <summary>Opens the bubble of stop <paramref name="stop"/>, as a tap on its marker does; nothing where the map has no marker of it.</summary>
    public void OpenStopBubble(int stop)
    {
        if (_mapCurrent is { } map && StopMarker(map, stop) is { } marker)
            OnMarkerClick(marker);
    }

    /// <summary>
    /// Marks stop <paramref name="stop"/> on the map as the chosen marker is drawn, without a bubble over what the map
    /// shows: where a line opened at that stop passes it.
    /// </summary>
    public void MarkStop(int stop)
    {
        if (_mapCurrent is { } map && StopMarker(map, stop) is { } marker)
            map.Chosen = marker;
    }

    private string Shown(string myanmar, string english) =>
        _main?.DataText(myanmar, english) ?? ZawgyiConverter.Convert(myanmar);

    /// <summary>Keeps the bubble above its marker, its tail's tip on the top of the marker's picture, shown exactly while the marker is in view.</summary>
    public void UpdateBubblePosition()
    {
        if (targetMarker is not { } marker || _mapCurrent is not { } map)
            return;
        var inView = marker.InView;
        if (inView && !CanvasLayer.IsDisplayed(bubble))
            CanvasLayer.Show(bubble);
        else if (!inView && CanvasLayer.IsDisplayed(bubble))
            CanvasLayer.Hide(bubble);
        var screen = map.ScreenPosition(marker.Position);
        screen.Y += RiseAbovePoint(map, marker);
        var local = canvas.ScreenPointToLocal(screen);
        _placedSize = LaidOutSize();
        _placedViewport = (map.Viewport, canvas.WindowSize);
        CanvasLayer.SetLocalPosition(bubble, local, _placedSize);
    }

    /// <summary>
    /// A bubble laid out at another size than it was placed by (its first layout, a row the screens show or hide in
    /// it), or over a map and a window of another size (a resize), is placed again, so its bottom stays on its
    /// marker. Just opened, or resized, it is brought whole into view once it is laid out.
    /// </summary>
    private void KeepBubbleOnMarker(MapView map)
    {
        if (targetMarker is not { } marker)
        {
            _bringIntoView = false;
            return;
        }
        var resized = _placedViewport != (map.Viewport, canvas.WindowSize);
        if (LaidOutSize() != _placedSize || resized)
        {
            UpdateBubblePosition();
            // After a resize a bubble still in view is brought whole into what is seen now.
            if (_bringIntoView || resized && marker.InView)
                BringBubbleIntoView(marker);
        }
        else if (_bringIntoView && !canvas.Document.LayoutDirty)
            _bringIntoView = false;
    }

    /// <summary>
    /// How far above the marker's own point the bubble's bottom edge lies: up to the top of the marker's picture (a
    /// pin's head, a dot's upper edge), then the height of the tail.
    /// </summary>
    private static float RiseAbovePoint(MapView map, MapMarker marker) =>
        map.WindowPosition(marker.Position).Y - map.PictureBounds(marker).Top + BubbleTail.Height;

    /// <summary>Closes the bubble; its marker is no longer drawn as the chosen one.</summary>
    public void OnMapClick()
    {
        targetMarker = null;
        if (_mapCurrent is { } map)
            map.Chosen = null;
        CanvasLayer.Hide(bubble);
    }

    /// <summary>Closes the bubble when it shows; false when nothing was shown to close.</summary>
    public bool CloseShownBubble()
    {
        if (targetMarker is null || !CanvasLayer.IsDisplayed(bubble))
            return false;
        OnMapClick();
        return true;
    }

    /// <summary>The bubble's button: the lines serving the bubble's stop, laid over the map by Main.</summary>
    public void clicked_miniShowBusList()
    {
        if (PopupStaus == (byte)MapContent.Stops)
        {
            if (targetMarker?.Data[AllBusStopListKey] is busStopShow stop)
                _main?.BusStop_ShowCall(title.Text, stop.noteId);
        }
        else if (PopupStaus == (byte)MapContent.Route)
        {
            if (targetMarker?.Data[FullDataKey] is busStopShow stop)
                _main?.Showmini_Call(title.Text, stop.noteId);
        }
    }

    private SKSize LaidOutSize() =>
        bubble.Layout.Width > 0 && bubble.Layout.Height > 0 ? bubble.Layout.Size : BubbleSize;
}
