using Microsoft.Extensions.Logging;
using Vozere.Data;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The search field of the app bar: over the map of all stops it finds stops by the beginning of their
/// Myanmar name; over the line list it filters the lines. While edited the field holds Unicode text in the
/// Unicode font; when the focus leaves it shows the Zawgyi form and keeps the Unicode text aside.
/// </summary>
public sealed partial class Main
{
    private void Selected()
    {
        if (!tester)
        {
            txtField.Value = search_UniCode;
            txtField.Style.Font = Unicode;
            tester = true;
        }

        Hide(btnGPS);
        if (room == Room.BusStopMapRoom)
        {
            room = Room.BusStopSearchRoom;
            Show(VeBusStop);
            CanvasInput_obj.SetActive(false);
        }
        else if (room == Room.MainBusRoom)
        {
            for (var i = 0; i < LineCount; i++)
                Hide(btnMList[i]);
            MainBusSearchTrigger = true;
            room = Room.MainBusSearchRoom;
            FilterForField(search_UniCode);
        }
    }

    private void Selected_End()
    {
        if (tester)
        {
            search_UniCode = txtField.Value;
            txtField.Style.Font = Zawgyi;
            txtField.Value = ToZawgyi(search_UniCode);
            tester = false;
        }

        Logger.LogInformation("END");
    }

    private void OnTextChange(ChangeEvent<string> evt)
    {
        var t = evt.NewValue;
        if (tester && room == Room.MainBusSearchRoom && string.IsNullOrEmpty(t))
            FilterForField(t);
        if (!tester || string.IsNullOrEmpty(t))
            return;
        if (room == Room.BusStopSearchRoom)
            SearchStops(t);
        else if (room == Room.MainBusSearchRoom)
            FilterLines(t);
        NoteEmptyResult(t);
    }

    /// <summary>Lists the stops whose Myanmar name begins with <paramref name="t"/>, both lower-cased, in stop-table order.</summary>
    private void SearchStops(string t)
    {
        busStopSearch_Rest();
        var typed = t.ToLowerInvariant();
        var head = new char[t.Length];
        var stops = _quorData.mainData.main;
        for (var i = 0; i < stops.Length; i++)
        {
            // Lowered, not compared ignoring case: the two differ for a few letters (the Kelvin sign lowers to "k").
            var name = stops[i].NameMm ?? "";
            if (name.Length >= t.Length
                && name.AsSpan(0, t.Length).ToLowerInvariant(head) == t.Length
                && head.AsSpan().SequenceEqual(typed))
                _busStopSearchID.Add(i);
        }

        var shown = Math.Min(_busStopSearchID.Count, SearchRows);
        for (var r = 0; r < shown; r++)
        {
            var id = _busStopSearchID[r];
            var stop = stops[id];
            Show(btnBSList[r]);
            labBSData[r].Text = ToZawgyi(stop.NameMm + "\n" + stop.TowenMm + " " + stop.RoadMm);
            btnBSList[r].Clicked = () => BusStop_Search_Click(id);
        }
    }

    /// <summary>Shows exactly the lines whose number, or one of their three search texts, begins with <paramref name="t"/>.</summary>
    private void FilterLines(string t)
    {
        for (var i = 0; i < LineCount; i++)
        {
            if (LineMatches(Lines[i], t))
                Show(btnMList[i]);
            else
                Hide(btnMList[i]);
        }
    }

    private static bool LineMatches(titleDataJson line, string t) =>
        NumberText(line.busNum).StartsWith(t, StringComparison.Ordinal)
        || (line.busLeft ?? "").StartsWith(t, StringComparison.Ordinal)
        || (line.busRight ?? "").StartsWith(t, StringComparison.Ordinal)
        || (line.busTextmm ?? "").StartsWith(t, StringComparison.Ordinal);

    private void busStopSearch_Rest()
    {
        _busStopSearchID.Clear();
        for (var r = 0; r < SearchRows && btnBSList[r].EffectiveDisplay != DisplayStyle.None; r++)
            Hide(btnBSList[r]);
    }

    private void BusStop_Search_Click(int Id)
    {
        room = Room.BusStopMapRoom;
        Hide(VeBusStop);
        CanvasInput_obj.SetActive(true);
        _Popup?.ShowBusStop(Id);
    }
}
