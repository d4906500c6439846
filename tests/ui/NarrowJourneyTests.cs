using SkiaSharp;
using Vozere.Data;
using Vozere.Platform.Ui;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// A journey's legs in a window of 320 x 480 at the text size of 200 %, on the shipped network: the stop names of a
/// ride hold Myanmar words wider than the room the row leaves them, and the leg's start time beside them stays whole
/// in the window, its words wrapped or cut with "…".
/// </summary>
public sealed class NarrowJourneyTests
{
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    [Theory]
    [InlineData(17, 240, InterfaceLanguage.Myanmar)]
    [InlineData(5, 300, InterfaceLanguage.Myanmar)]
    [InlineData(5, 300, InterfaceLanguage.Developer)]
    [InlineData(5, 300, InterfaceLanguage.English)]
    public void A_leg_s_start_time_stays_whole_in_view_beside_long_names(int from, int to, InterfaceLanguage language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", (int)language);
        store.SetString("TripFrom", from.ToString());
        store.SetString("TripTo", to.ToString());
        var app = new ScreensHarness(store, Shipped.Value, position: new ManualPositionSource(), textScale: 2);
        app.Do("tap MapHD; tap btnTrip; tap Trip/FindJourneys");
        Assert.True(app.Services.Extra.Get<TripPlanning>().Planner.Wait(TimeSpan.FromSeconds(30)));
        app.Frame(0);
        app.Tap("TripResults/ViewResults/M0");
        app.Resize(320, 480);
        app.Frame(1);

        var faults = new List<string>();
        for (var i = 0; app.IsShown($"TripJourney/ViewJourney/M{i}"); i++)
        {
            var leg = $"TripJourney/ViewJourney/M{i}";
            var (row, clock) = (app.Layer.WorldBounds(app.Get(leg)), app.Layer.WorldBounds(app.Get(leg + "/Clock")));
            if (clock.Left < row.Left || clock.Right > Math.Min(row.Right, 320) + 1)
                faults.Add($"{leg}/Clock {clock} is not whole in its row {row} and the window");
            foreach (var words in new[] { "Data", "Minutes" })
            {
                var box = app.Layer.WorldBounds(app.Get(leg + "/" + words));
                if (SKRect.Intersect(box, clock) is { Width: > 1, Height: > 1 })
                    faults.Add($"{leg}/{words} {box} runs into the clock {clock}");
            }
            LargeTextTests.Check(app.Layer, app.Get(leg), faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
