namespace Vozere.Tests.Ui;

public sealed partial class ScenarioTests
{
    [Fact]
    public void The_lines_and_stops_opened_last_are_kept_most_recent_first_across_a_restart()
    {
        var stop = Shipped.Value.Routes.quorMain[2].fullData[0].fullRoute[0];

        Run($$"""
            tap MapHD
            tap btnBus
            tap MainBus/M4
            back
            wait 0.3
            tap MainBus/M7
            back
            wait 0.3
            tap MainBus/M4
            back
            wait 0.3
            tap MainBus/M2
            tap Left/M0
            expect @app recent [{"kind":"stop","id":{{stop}}},{"kind":"line","id":2},{"kind":"line","id":4},{"kind":"line","id":7}]
            restart
            expect @app recent [{"kind":"stop","id":{{stop}}},{"kind":"line","id":2},{"kind":"line","id":4},{"kind":"line","id":7}]
            expect @app nearby null
            """);
    }
}
