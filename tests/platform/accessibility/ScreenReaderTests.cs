/*
 * Drives the running app from outside: a reader sends requests as JSON objects and the tests check
 * the JSON nodes it answers with. LiveApp and Reader both sit on the one AtspiStack that the
 * collection shares. Most tests first call OpenTitleInEnglish, then find an object by role, name
 * or state, act on it through its handle, and wait with Until for the result to show. An object
 * already fetched is a snapshot, so later states are read by asking again. Where events matter,
 * those told so far are read and dropped just before the action under test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;

namespace Vozere.Tests.Platform.Accessibility;

/// <summary>
/// One AtspiStack is made for the whole collection and handed to the test class's constructor.
/// xUnit does not run tests of one collection in parallel, so they do not compete for the shared
/// bus.
/// </summary>
[CollectionDefinition(nameof(AtspiStack))]
public sealed class AtspiCollection : ICollectionFixture<AtspiStack>;

/// <summary>
/// The app read and used through the accessibility bus alone, by pyatspi over at-spi2-core's registry: each test
/// starts the app headless on the stack's private session bus and a reader beside it.
/// </summary>
[Collection(nameof(AtspiStack))]
public sealed class ScreenReaderTests(AtspiStack stack) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test inherits the screen or
    /// language another one left. The initializers run in this order: the app first, then the
    /// reader.
    /// </summary>
    private readonly LiveApp _app = new(stack);
    private readonly Reader _reader = new(stack);

    public void Dispose()
    {
        // The reverse of the order of creation: the reader goes while the app it reads still
        // exists.
        _reader.Dispose();
        _app.Dispose();
    }

    /// <summary>
    /// A first start asks for consent in a full-screen dialog, which is declined; the app speaks Myanmar until English
    /// is picked from the language combo box's menu; the HD map opens the title screen.
    /// </summary>
    private void OpenTitleInEnglish()
    {
        var consent = _reader.One("dialog", "Privacy consent");
        Assert.Contains("modal", States(consent));
        // The search is limited to the dialog's own handle, so a button elsewhere with the same
        // name cannot be pressed by mistake.
        Assert.True(_reader.Act(_reader.Find("push button", "Decline", within: (int)consent["handle"]!)[0]!, "click"));
        // The steps below need the app behind the dialog, so this waits until a search for dialogs
        // comes back as an empty array.
        _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "dialog" }, d => d is JsonArray { Count: 0 }, "the dialog gone");
        Assert.True(_reader.Act(_reader.One("menu item", "English"), "click"));
        Assert.True(_reader.Act(_reader.One("push button", "HD map"), "click"));
        // The result is dropped: finding the page is what tells the caller that the title screen
        // has come.
        _reader.One("page", "Where to today?");
    }

    private static string[] Names(JsonArray objects) => objects.Select(o => (string)o!["name"]!).ToArray();

    private static string[] States(JsonNode o) => o["states"]!.AsArray().Select(s => (string)s!).ToArray();

    [Fact]
    public void The_app_is_an_application_with_one_frame_under_the_desktop()
    {
        // Until hands back the answer that met its condition, so the node is not null from here
        // on.
        var app = _reader.Until(() => new JsonObject { ["op"] = "app" }, a => a is not null, "the app");
        Assert.Equal("application", (string)app["app"]!["role"]!);
        Assert.Equal("Vozere", (string)app["toolkit"]!);
        // "children" holds a count, not the children themselves; Reader.Children fetches those.
        Assert.Equal(1, (int)app["app"]!["children"]!);
        var frame = app["frame"]!;
        Assert.Equal(("frame", "Vozere"), ((string)frame["role"]!, (string)frame["name"]!));
        Assert.Contains("active", States(frame));
        // Bounds are x, y, width and height, so the frame fills a 450 by 800 window from the
        // origin.
        Assert.Equal(new[] { 0, 0, 450, 800 }, frame["bounds"]!.AsArray().Select(v => (int)v!));
    }

    [Fact]
    public void The_title_screen_shows_its_buttons_by_role_and_name_and_Tab_moves_the_accessible_focus()
    {
        OpenTitleInEnglish();
        var page = _reader.One("page", "Where to today?");
        var buttons = _reader.Find("push button", within: (int)page["handle"]!);
        // Subset wants its second set to lie within its first: the four names must be on the page,
        // and other buttons may stand beside them.
        Assert.Subset(Names(buttons).ToHashSet(), new HashSet<string> { "Bus lines", "Bus stops", "Plan a trip", "Nearby stops" });
        var lines = buttons.First(b => (string)b!["name"]! == "Bus lines")!;
        Assert.Superset(States(lines).ToHashSet(), new HashSet<string> { "focusable", "showing", "visible", "enabled", "sensitive" });
        Assert.Contains("click", lines["actions"]!.AsArray().Select(a => (string)a!));
        var box = lines["bounds"]!.AsArray().Select(v => (int)v!).ToArray();
        // The button must have an area and lie wholly inside the 450 by 800 frame; on failure the
        // four numbers are printed.
        Assert.True(box[2] > 0 && box[3] > 0 && box[0] >= 0 && box[1] >= 0 && box[0] + box[2] <= 450 && box[1] + box[3] <= 800, string.Join(",", box));
        // The new screen's page has the focus until the keyboard puts it somewhere.
        _reader.Until(() => new JsonObject { ["op"] = "describe", ["handle"] = (int)page["handle"]! }, p => States(p!).Contains("focused"), "the page focused");

        _reader.Events();
        _app.Press(KeyCode.Tab);
        var first = _reader.One("push button", state: "focused");
        _app.Press(KeyCode.Tab);
        // Just after the key the first button may still be reported as focused. Asking for exactly
        // one focused button with a different name keeps that stale answer from passing.
        var second = _reader.Until(() => new JsonObject { ["op"] = "find", ["state"] = "focused", ["role"] = "push button" },
            f => f is JsonArray { Count: 1 } a && (string)a[0]!["name"]! != (string)first["name"]!, "the focus moved on").AsArray()[0]!;
        var events = _reader.Until(() => new JsonObject { ["op"] = "events" }, e => e!.AsArray().Any(IsFocusOn((string)second["name"]!)), "a focus event");
        // A detail1 of 0 is a focus lost. It is looked for in the same answer that held the gain,
        // so the old place must have been told as well as the new one.
        Assert.Contains(events.AsArray(), e => (string)e!["type"]! == "object:state-changed:focused" && (int)e["detail1"]! == 0);
        // The node in first still carries the states it had when it was found, so the button is
        // described anew.
        Assert.False(States(_reader.Describe(first)).Contains("focused"));
    }

    /// <summary>
    /// Builds the condition for a focus gained by the object called name: the same event type also
    /// reports a loss, and only detail1 tells them apart, 1 for gained and 0 for lost.
    /// </summary>
    private static Func<JsonNode?, bool> IsFocusOn(string name) =>
        e => (string)e!["type"]! == "object:state-changed:focused" && (int)e["detail1"]! == 1 && (string?)e["source"] == name;

    [Fact]
    public void Clicking_Bus_lines_opens_the_line_list_whose_rows_are_list_items_with_their_number_and_where_they_go()
    {
        OpenTitleInEnglish();
        _reader.Events();
        Assert.True(_reader.Act(_reader.One("push button", "Bus lines"), "click"));
        // More than ten children marks out the line list from a shorter list or one not yet
        // filled. Until only proves that such a list is in the answer, so First picks it out with
        // the same test.
        var list = _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "list" },
            l => l is JsonArray a && a.Any(x => (int)x!["children"]! > 10), "the line list").AsArray().First(x => (int)x!["children"]! > 10)!;
        var rows = _reader.Children(list);
        Assert.All(rows, r => Assert.Equal("list item", (string)r!["role"]!));
        // The role is checked on all rows, the wording and the action on the first ten only.
        Assert.All(rows.Take(10), r =>
        {
            Assert.Matches(@"\d", (string)r!["name"]!);
            Assert.NotEqual("", (string)r["description"]!);
            Assert.Contains("click", r["actions"]!.AsArray().Select(a => (string)a!));
        });
        // The screen change was told: children came to the frame or a page.
        Assert.Contains(_reader.Events(), e => ((string)e!["type"]!).StartsWith("object:children-changed:add", StringComparison.Ordinal));
        // A row's "click" opens that line, as Enter on it does.
        Assert.True(_reader.Act(rows[0]!, "click"));
        // The toggle button belongs to the line's detail, so its arrival proves that the click
        // opened the line.
        _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "toggle button", ["name"] = "Favourite" }, f => f is JsonArray { Count: > 0 },
            "the line's detail with its favourite star");
    }

    [Fact]
    public void Text_put_into_the_stop_search_through_EditableText_finds_stops()
    {
        OpenTitleInEnglish();
        Assert.True(_reader.Act(_reader.One("push button", "Bus stops"), "click"));
        var search = _reader.One("entry", state: "showing");
        _reader.Events();
        Assert.True((bool)_reader.Ask(new JsonObject { ["op"] = "settext", ["handle"] = (int)search["handle"]!, ["text"] = "golden" })!);
        // The list may still show rows from before the text was put in, so all names must contain
        // the word. The count is tested as well because All is true of an empty list.
        var found = _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "list item" },
            l => l is JsonArray { Count: > 0 } a && a.All(x => ((string)x!["name"]!).Contains("Golden", StringComparison.OrdinalIgnoreCase)), "stops named golden").AsArray();
        Assert.NotEmpty(found);
        var field = _reader.Describe(search);
        // The caret stands after the last letter: "golden" has 6 characters, so offset 6.
        Assert.Equal(("golden", 6), ((string)field["text"]!, (int)field["caret"]!));
        Assert.Contains("editable", States(field));
        var events = _reader.Until(() => new JsonObject { ["op"] = "events" },
            e => e!.AsArray().Any(x => ((string)x!["type"]!).StartsWith("object:text-changed:insert", StringComparison.Ordinal)), "the text's change");
        // The event carries the inserted text itself, and the whole word comes as one insertion,
        // not letter by letter.
        Assert.Contains(events.AsArray(), e => (string?)e!["any"] == "golden");
    }

    [Fact]
    public void A_line_s_map_lists_its_stops_whose_click_opens_the_bubble_which_is_announced()
    {
        OpenTitleInEnglish();
        Assert.True(_reader.Act(_reader.One("push button", "Bus lines"), "click"));
        // Whichever line comes first will do; its name is kept to be compared with the map's
        // description below.
        var line = _reader.Find("list item", state: "showing")[0]!;
        Assert.True(_reader.Act(line, "click"));
        Assert.True(_reader.Act(_reader.One("push button", "Map", state: "showing"), "click"));
        // The panel can be found before its stops are, so the wait also asks for more than one
        // child.
        var map = _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "panel", ["name"] = "Map" },
            m => m is JsonArray { Count: 1 } a && (int)a[0]!["children"]! > 1, "the map with its stops").AsArray()[0]!;
        // The route map names its line and where it goes.
        var words = (string)map["description"]!;
        Assert.StartsWith((string)line["name"]! + " ", words);
        Assert.Contains("towards ", words, StringComparison.OrdinalIgnoreCase);
        var stops = _reader.Children(map);
        Assert.All(stops, s => Assert.Equal(("push button", true), ((string)s!["role"]!, ((string)s["name"]!).Length > 0)));
        // In reading order: from the top down.
        var tops = stops.Select(s => (int)s!["bounds"]![1]!).ToList();
        // Pairs each stop with the next and lets the next one lie up to 40 higher, so that stops
        // at nearly the same height may come in either order. Tops of 100 then 70 pass, as 100 <=
        // 110; 100 then 50 fail, as 100 > 90.
        Assert.True(tops.Zip(tops.Skip(1)).All(p => p.First <= p.Second + 40), string.Join(",", tops));
        var stop = stops[0]!;
        _reader.Events();
        Assert.True(_reader.Act(stop, "click"));
        var bubble = _reader.One("panel", (string)stop["name"]!);
        Assert.Contains("showing", States(bubble));
        // An announcement without text counts as an empty string, which cannot start with the
        // stop's name, since the names were shown above not to be empty.
        _reader.Until(() => new JsonObject { ["op"] = "events" },
            e => e!.AsArray().Any(x => (string)x!["type"]! == "object:announcement" && ((string?)x["any"] ?? "").StartsWith((string)stop["name"]!, StringComparison.Ordinal)),
            "the bubble announced with its stop");
    }

    [Fact]
    public void A_search_that_finds_nothing_is_announced()
    {
        OpenTitleInEnglish();
        Assert.True(_reader.Act(_reader.One("push button", "Bus stops"), "click"));
        var search = _reader.One("entry", state: "showing");
        _reader.Events();
        Assert.True((bool)_reader.Ask(new JsonObject { ["op"] = "settext", ["handle"] = (int)search["handle"]!, ["text"] = "qqqzzz" })!);
        var said = _reader.Until(() => new JsonObject { ["op"] = "events" },
            e => e!.AsArray().Any(x => (string)x!["type"]! == "object:announcement"), "an announcement").AsArray()
            .First(x => (string)x!["type"]! == "object:announcement")!;
        // The words announced must also stand on the screen as a notification of that name, so a
        // reader can go back to them.
        var message = _reader.One("notification", (string)said["any"]!);
        Assert.Equal("polite", (string)message["attributes"]!["live"]!);
        // Asked once, without waiting: by the time the announcement is out, the rows must already
        // be gone.
        Assert.Empty(_reader.Ask(new JsonObject { ["op"] = "find", ["role"] = "list item", ["state"] = "showing" })!.AsArray());
    }

    [Fact]
    public void Myanmar_names_are_given_in_Unicode_with_the_Myanmar_language()
    {
        // OpenTitleInEnglish is left out on purpose here, because it would switch the names away
        // from Myanmar.
        var stored = StoredTexts();
        var buttons = _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "push button" },
            b => b is JsonArray { Count: > 3 }, "the menu's buttons").AsArray();
        // U+1000 to U+109F is Unicode's Myanmar block. Buttons without a letter from it are left
        // out, and the check for an empty result matters because Assert.All passes on an empty
        // list.
        var myanmar = buttons.Where(b => SpokenTextOf(b!).Any(c => c is >= '\u1000' and <= '\u109F')).ToList();
        Assert.NotEmpty(myanmar);
        Assert.All(myanmar, b =>
        {
            var name = (string)b!["name"]!;
            // Drawn in Zawgyi, read in the Unicode the app stores.
            Assert.Contains(name, stored);
            Assert.False(ZawgyiDetector.IsZawgyi(name), name);
            Assert.Equal("my", (string)b["attributes"]!["language"]!);
            Assert.Equal("my", (string)b["locale"]!);
        });
    }

    private static string SpokenTextOf(JsonNode o) => (string)o["name"]!;

    /// <summary>The interface's texts as the app keeps them.</summary>
    private static HashSet<string> StoredTexts()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Repository.Assets, "transit", "language.json")));
        var texts = new HashSet<string>();
        // Walks the JSON depth first and keeps the string values; property names, numbers,
        // booleans and nulls are passed over. {"a": ["x", {"b": "y"}], "n": 1} gives x and y.
        void Collect(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    texts.Add(e.GetString()!);
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                        Collect(item);
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                        Collect(p.Value);
                    break;
            }
        }
        Collect(document.RootElement);
        return texts;
    }

    [Fact]
    public void A_trip_is_planned_through_actions_and_text_alone()
    {
        OpenTitleInEnglish();
        Assert.True(_reader.Act(_reader.One("push button", "Plan a trip"), "click"));
        var from = _reader.One("entry", "From");
        Assert.True((bool)_reader.Ask(new JsonObject { ["op"] = "settext", ["handle"] = (int)from["handle"]!, ["text"] = "golden lotus no. 1" })!);
        // The text was typed in lower case and the row is written in capitals and small letters;
        // FirstRowNamed ignores case, so they meet.
        Assert.True(_reader.Act(FirstRowNamed("Golden Lotus No. 1"), "click"));
        // The place chosen describes the field, and the focus goes on to the other end.
        _reader.Until(() => new JsonObject { ["op"] = "describe", ["handle"] = (int)from["handle"]! },
            f => ((string)f!["description"]!).StartsWith("Golden Lotus No. 1", StringComparison.Ordinal), "From chosen");
        // Asking for the focused state makes this a check that the focus moved by itself: nothing
        // here put it on the field.
        var to = _reader.One("entry", "To", state: "focused");
        Assert.True((bool)_reader.Ask(new JsonObject { ["op"] = "settext", ["handle"] = (int)to["handle"]!, ["text"] = "Star School" })!);
        // The name is typed in English but the row is known by the Myanmar words in its
        // description. Until shows that one such row exists and First then takes it from the same
        // answer.
        var star = _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "list item", ["state"] = "showing" },
            l => l is JsonArray { Count: > 0 } a && a.Any(x => ((string)x!["description"]!).Contains("ကြယ်တာရာ", StringComparison.Ordinal)), "Star School found").AsArray()
            .First(x => ((string)x!["description"]!).Contains("ကြယ်တာရာ", StringComparison.Ordinal))!;
        Assert.True(_reader.Act(star, "click"));
        _reader.One("page", "Journeys");
        // From and To head the list, as a journey's summary heads its legs; the journeys follow.
        var journey = _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "list item", ["state"] = "showing" }, l => l is JsonArray { Count: > 1 }, "a journey").AsArray()[1]!;
        Assert.Matches(@"\d", (string)journey["name"]! + (string)journey["description"]!);
        Assert.True(_reader.Act(journey, "click"));
        _reader.One("page", "Journey");
        // A leg may have its words in the name or in the description, so the two are joined and
        // only a row with neither fails.
        _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "list item", ["state"] = "showing" },
            l => l is JsonArray { Count: > 0 } a && a.All(x => ((string)x!["name"]! + (string)x["description"]!).Length > 0), "the journey's legs in words");
    }

    /// <summary>
    /// Waits until a showing row's name starts with the given text, ignoring case, and returns the
    /// first such row. The row is taken from the answer that met the condition, so First cannot
    /// come up empty.
    /// </summary>
    private JsonNode FirstRowNamed(string start) =>
        _reader.Until(() => new JsonObject { ["op"] = "find", ["role"] = "list item", ["state"] = "showing" },
            l => l is JsonArray a && a.Any(x => ((string)x!["name"]!).StartsWith(start, StringComparison.OrdinalIgnoreCase)), $"a row {start}")
            .AsArray().First(x => ((string)x!["name"]!).StartsWith(start, StringComparison.OrdinalIgnoreCase))!;
}
