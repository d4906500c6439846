namespace Vozere.Tests.Ui;

/// <summary>
/// The back key, the same on every screen: it first leaves a focused field (and closes the stops the field listed),
/// then closes a sheet over the room, and only then steps back a room.
/// </summary>
public sealed partial class ScenarioTests
{
    [Theory]
    [InlineData("tap btnBusStop\ntap AppBar/Search\ntype golden", "BusStopSearchRoom", "BusStop/ViewBusStop/M0", "BusStopMapRoom")]
    [InlineData("tap btnBus\ntap AppBar/Search\ntype 1", "MainBusSearchRoom", "MainBus/ViewMBus/M0", "MainBusRoom")]
    [InlineData("tap btnTrip\ntap Trip/TripFrom\ntype golden", "TripRoom", "Trip/ViewTrip/M0", "MainTitleRoom")]
    public void The_first_back_leaves_the_field_and_the_next_steps_back_a_room(string toField, string room, string listRow, string backTo)
    {
        var stays = listRow.StartsWith("Trip/", StringComparison.Ordinal) ? "false" : "true";
        Run($"""
            select MainMenu/Language 1
            tap MapHD
            {toField}
            expect {listRow} shown true
            back
            expect @app room {room}
            expect @host focus null
            expect {listRow} shown {stays}
            back
            expect @app room {backTo}
            """);
    }

    [Fact]
    public void Back_closes_the_fare_card_legend_before_it_leaves_the_line_list()
    {
        Run("""
            tap MapHD
            tap btnBus
            tap MainBus/ViewMBus/M2/Card
            expect MainBus/CardLegend shown true
            back
            expect MainBus/CardLegend shown false
            expect @app room MainBusRoom
            back
            expect @app room MainTitleRoom
            """);
    }
}
