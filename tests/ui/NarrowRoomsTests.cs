using System.Text.Json.Nodes;
using SkiaSharp;
using Vozere.Data;
using Vozere.Platform.Scripting;
using Vozere.Platform.Ui;
using Vozere.Trip;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// The trip room, the journeys, a journey and the nearby stops in a window of 320 x 480 at the text size of 200 %, on
/// the shipped network in each language: every button and field the room shows lies within the window's width and
/// can be brought whole into the part of the window the room shows, by the wheel and by Tab.
/// </summary>
public sealed class NarrowRoomsTests
{
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    private const int Width = 320, Height = 480;

    public static TheoryData<string, InterfaceLanguage> Rooms()
    {
        var rooms = new TheoryData<string, InterfaceLanguage>();
        foreach (var language in Enum.GetValues<InterfaceLanguage>())
            foreach (var panel in new[] { "Trip", "TripResults", "TripJourney", "Nearby" })
                rooms.Add(panel, language);
        return rooms;
    }

    /// <summary>The room's panel opened, then the window made 320 x 480: From and To kept, the journeys planned, a fix near stops.</summary>
    private static ScreensHarness Open(string panel, InterfaceLanguage language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", (int)language);
        store.SetString("TripFrom", "17");
        store.SetString("TripTo", "240");
        var source = new ManualPositionSource();
        var app = new ScreensHarness(store, Shipped.Value, position: source, textScale: 2);
        app.Do("tap MapHD");
        switch (panel)
        {
            case "Nearby":
                app.Do("tap btnNearby");
                source.WaitStarted();
                source.Report(16.824, 96.065);
                break;
            case "Trip":
                app.Do("tap btnTrip");
                break;
            default:
                app.Do("tap btnTrip; tap Trip/FindJourneys");
                Assert.True(app.Services.Extra.Get<TripPlanning>().Planner.Wait(TimeSpan.FromSeconds(30)));
                app.Frame(0);
                if (panel == "TripJourney")
                    app.Tap("TripResults/ViewResults/M0");
                break;
        }
        // Narrowed once the room is open, so that each room is tried on its own.
        app.Resize(Width, Height);
        app.Frame(1);
        return app;
    }

    /// <summary>The buttons and fields the panel shows, by their paths in the dump.</summary>
    private static List<string> Controls(ScreensHarness app, string panel) =>
    [
        .. StateDump.Named(app.Get(panel)).Where(n => n.Element is Button or TextField && app.Layer.IsShown(n.Element) && app.IsShown(n.Path))
            .Select(n => n.Path),
    ];

    private static SKRect Bounds(ScreensHarness app, string path)
    {
        var box = StateDump.Find(StateDump.Take(app.Host.Session, 0), path)!["bounds"]!.AsArray().Select(v => (float)(double)v!).ToArray();
        return SKRect.Create(box[0], box[1], box[2], box[3]);
    }

    /// <summary>What the window shows of the element's place: the window under the app bar, within the lists around it.</summary>
    private static SKRect Visible(ScreensHarness app, Element e)
    {
        var seen = SKRect.Create(0, app.Layer.WorldBounds(app.Get("AppBar")).Bottom, Width, Height);
        for (var a = e.Parent; a is not null; a = a.Parent)
            if (a is ScrollView || a.HasClass("screen"))
                seen.Intersect(app.Layer.WorldBounds(a));
        return seen;
    }

    private static string? Fault(ScreensHarness app, string path)
    {
        var (box, seen) = (Bounds(app, path), Visible(app, app.Get(path)));
        if (box.Left < -1 || box.Right > Width + 1)
            return $"{path} {box} runs out of the window's width";
        // A row taller than what the window shows (a ride's leg with long names) is brought to fill it.
        var whole = box.Height > seen.Height ? box.Top <= seen.Top + 1 && box.Bottom >= seen.Bottom - 1 : box.Top >= seen.Top - 1 && box.Bottom <= seen.Bottom + 1;
        return whole ? null : $"{path} {box} is not whole in what the window shows {seen}";
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_button_and_field_is_brought_whole_into_view_by_the_wheel(string panel, InterfaceLanguage language)
    {
        var app = Open(panel, language);
        var faults = new List<string>();
        LargeTextTests.Check(app.Layer, app.Get(panel), faults);
        var controls = Controls(app, panel);
        Assert.NotEmpty(controls);
        foreach (var path in controls)
        {
            app.Reveal(path);
            if (Fault(app, path) is { } fault)
                faults.Add(fault);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>A stop taken by Enter in To moves the focus to From, still to choose: the room scrolls it back into view.</summary>
    [Theory]
    [InlineData(InterfaceLanguage.Myanmar)]
    [InlineData(InterfaceLanguage.English)]
    public void The_field_the_focus_moves_to_after_Enter_is_scrolled_into_view(InterfaceLanguage language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", (int)language);
        var app = new ScreensHarness(store, Shipped.Value, position: new ManualPositionSource(), textScale: 2);
        app.Do("tap MapHD; tap btnTrip");
        app.Resize(Width, Height);
        app.Frame(1);
        app.Tap("Trip/TripTo");
        app.Play("type Pearl");
        app.Play("key Enter");
        app.Frame(0);
        Assert.EndsWith("TripFrom", app.Layer.FocusPath);
        Assert.Null(Fault(app, "Trip/FromGroup/TripFrom"));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Tab_reaches_every_button_and_field_and_shows_it_whole(string panel, InterfaceLanguage language)
    {
        var app = Open(panel, language);
        var left = new HashSet<string>(Controls(app, panel));
        var faults = new List<string>();
        for (var i = 0; i < 300 && left.Count > 0; i++)
        {
            app.Play("key Tab");
            var focus = (string?)StateDump.Take(app.Host.Session, 0)["host"]?["focus"];
            if (focus is null || !focus.StartsWith(panel + "/", StringComparison.Ordinal) || app.Room is not ("TripRoom" or "TripResultsRoom" or "TripJourneyRoom" or "NearbyRoom"))
                continue;
            // Tab stops at a list once, on a row in view; the arrows go on through its rows.
            var list = app.Get(focus).Parent as ScrollView;
            left.RemoveWhere(c => c == focus || list is not null && ReferenceEquals(app.Get(c).Parent, list));
            if (Fault(app, focus) is { } fault)
                faults.Add("focused: " + fault);
        }
        Assert.True(left.Count == 0, "Tab never reached " + string.Join(", ", left));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>End with nothing focused scrolls the room to its end (the page when the list in it cannot scroll), so its last control ends in view.</summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void End_brings_the_room_s_last_button_or_field_into_view(string panel, InterfaceLanguage language)
    {
        var app = Open(panel, language);
        app.Play("key End");
        app.Frame(0.5);
        var last = Controls(app, panel).MaxBy(path => Bounds(app, path).Bottom)!;
        var (box, seen) = (Bounds(app, last), Visible(app, app.Get(last)));
        Assert.True(box.Bottom <= seen.Bottom + 1 && box.Bottom > seen.Top, $"{last} {box} ends out of what the window shows {seen}");
    }
}
