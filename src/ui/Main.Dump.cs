/*
 * Builds a JSON snapshot of the controller's room, choices, search results and saved scroll
 * positions, and nests under it what the stop-line, nearby, places and trip objects report of
 * themselves.
 */
using System.Text.Json.Nodes;

namespace Vozere.Ui;

/// <summary>What the scenario driver sees of the controller under "app".</summary>
public sealed partial class Main
{
    private JsonNode DumpState()
    {
        // Each line at the stop becomes a pair, so number 7 with variant 1 gives [7,1]; entries
        // beyond the panel's rows are included too.
        var seqBus = new JsonArray();
        foreach (var e in _seqBus)
            seqBus.Add((JsonNode)new JsonArray((int)e.Number, (int)e.seq_Number));
        var found = new JsonArray();
        // The cast picks the JsonNode overload of Add over the generic one, which relies on
        // reflection.
        foreach (var id in _busStopSearchID)
            found.Add((JsonNode)id);

        // The room is written by name, so renaming a Room member changes this output.
        return new JsonObject
        {
            ["room"] = room.ToString(),
            ["LanguageID"] = (int)LanguageID,
            ["ScreenSizeID"] = (int)ScreenSizeID,
            ["myanmarScript"] = (int)Appearance.MyanmarScript,
            ["MapHD"] = MapHD,
            ["busDirection"] = (int)busDirection,
            ["SelectBusID"] = (int)SelectBusID,
            ["MainBusSearchTrigger"] = MainBusSearchTrigger,
            ["tester"] = tester,
            ["search_UniCode"] = search_UniCode,
            ["seqBus"] = seqBus,
            ["busStopSearchID"] = found,
            ["sViewMainBusSave"] = sViewMainBusSave,
            ["sViewLeftSave"] = sViewLeftSave,
            ["canvasInput"] = CanvasInput_obj?.ActiveSelf ?? false,
            ["quit"] = Scene.App.QuitRequested,
            ["toast"] = ToastText,
            ["stopLine"] = _lineAtStop.Dump(room is Room.StopLineRoom or Room.StopLineMapRoom),
            ["nearby"] = _nearby.Dump(),
            ["favourites"] = _places.FavouritesDump(),
            ["recent"] = _places.RecentDump(),
            ["trip"] = _trip.Dump(),
        };
    }
}
