using SkiaSharp;
using Vozere.Data;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// In a window of 320 x 480 at the text size of 200 %, the shipped network: the app bar's title, a line's name and
/// where it goes take further lines before they are cut, stay clear of the bar's buttons, and nothing on the screen
/// runs into anything else.
/// </summary>
public sealed class NarrowWindowTests
{
    private static readonly Lazy<TransitAssets> Shipped = new(() => TransitAssets.Load(Repository.Assets));

    private static ScreensHarness Narrow()
    {
        var store = new MemoryStore();
        store.SetInt("Language", 1);
        var app = new ScreensHarness(store, Shipped.Value, textScale: 2);
        app.Resize(320, 480);
        return app;
    }

    /// <summary>The label's height in lines of its own text, as the layer lays it out.</summary>
    private static float LinesOf(ScreensHarness app, string path)
    {
        var label = app.Get<Label>(path);
        var size = (label.Computed.FontSize ?? 16) * app.Layer.TextScale;
        var (_, line) = app.Layer.Shaper.Metrics(app.Layer.FaceOf(label), size);
        return (label.Layout.Height - label.Computed.Padding.Vertical) / line;
    }

    private static void AssertClear(ScreensHarness app, string path, params string[] besides)
    {
        var box = app.Layer.WorldBounds(app.Get(path));
        foreach (var other in besides.Where(app.IsShown))
        {
            var overlap = SKRect.Intersect(box, app.Layer.WorldBounds(app.Get(other)));
            Assert.True(overlap.Width <= 1 || overlap.Height <= 1, $"{path} {box} runs into {other} {app.Layer.WorldBounds(app.Get(other))}");
        }
    }

    [Fact]
    public void A_line_s_name_and_where_it_goes_take_two_or_three_lines_in_the_bars_clear_of_its_buttons()
    {
        var app = Narrow();
        var lines = Shipped.Value.Lines.titleData.title;
        var longest = Enumerable.Range(0, TransitFixture.FullLines).MaxBy(i => lines[i].busNameEng.Length);
        app.Do($"tap MapHD; tap btnBus; row {longest}");
        app.Frame(1);

        foreach (var (label, bar) in new[] { ("AppBar/LineName", "AppBar/LineHeader"), ("AppBar/Towards", "AppBar/DirectionBar") })
        {
            // On lines of their own under the compact bar's buttons: two, or three with the last cut.
            Assert.InRange(LinesOf(app, label), 1.9f, 3.1f);
            Assert.DoesNotContain(app.Layer.DrawnLines(app.Get<Label>(label)).SkipLast(1), line => line.EndsWith("…"));
            var (box, within) = (app.Layer.WorldBounds(app.Get(label)), app.Layer.WorldBounds(app.Get(bar)));
            Assert.True(box.Top >= within.Top - 1 && box.Bottom <= within.Bottom + 1, $"{label} {box} runs out of {bar} {within}");
        }
        AssertClear(app, "AppBar/LineName", "AppBar/btnMapView", "AppBar/btnBack", "AppBar/LineNum");
        AssertClear(app, "AppBar/Towards", "AppBar/btnDirectionCheck", "AppBar/LineStar");
        var faults = new List<string>();
        LargeTextTests.Check(app.Layer, app.Get("AppBar"), faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The bar's row left a line's name a column narrower than its words (each line "…"); the compact bar gives the
    /// name and where the bus goes the window's width, keeps the buttons whole inside the window, and once the
    /// list is scrolled down gives their lines to the list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void In_every_language_a_line_s_name_and_where_it_goes_are_drawn_in_whole_words(int language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var app = new ScreensHarness(store, Shipped.Value, textScale: 2);
        app.Resize(320, 480);
        app.Do("tap MapHD; tap btnBus; row 1");
        app.Frame(1);

        foreach (var path in new[] { "AppBar/LineName", "AppBar/Towards" })
        {
            var label = app.Get<Label>(path);
            var drawn = app.Layer.DrawnLines(label);
            Assert.InRange(drawn.Count, 1, 3);
            Assert.All(drawn, line => Assert.True(line.TrimEnd('…').Trim().Length > 1, $"{path} draws \"{line}\" of \"{label.Text}\""));
            if (!drawn[^1].EndsWith('…'))
                Assert.Equal(label.Text.Replace(" ", ""), string.Concat(drawn).Replace(" ", ""));
        }
        var window = SKRect.Create(0, 0, 320, 480);
        var buttons = new[] { "AppBar/btnBack", "AppBar/btnMapView", "AppBar/btnDirectionCheck", "AppBar/LineStar" };
        foreach (var button in buttons)
        {
            var box = app.Layer.WorldBounds(app.Get(button));
            Assert.True(window.Contains(box) && box.Height >= 40 && box.Width >= 40, $"{button} {box}");
        }
        AssertClear(app, "AppBar/LineName", [.. buttons, "AppBar/LineNum"]);
        AssertClear(app, "AppBar/Towards", buttons);
        var faults = new List<string>();
        LargeTextTests.Check(app.Layer, app.Get("AppBar"), faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(app.Layer.WorldBounds(app.Get("Left/ViewLeft")).Top >= app.Layer.WorldBounds(app.Get("AppBar")).Bottom - 1);

        app.Play("scroll Left/ViewLeft 300");
        app.Frame(1);
        Assert.False(app.IsShown("AppBar/LineName"));
        Assert.True(app.IsShown("AppBar/LineNum"));
        var list = app.Layer.WorldBounds(app.Get("Left/ViewLeft"));
        Assert.True(list.Height >= 480 / 2f - 40 && list.Top >= app.Layer.WorldBounds(app.Get("AppBar")).Bottom - 1, $"list {list}");
        Assert.All(buttons, b => Assert.True(window.Contains(app.Layer.WorldBounds(app.Get(b))), b));

        app.Play("scroll Left/ViewLeft -300");
        app.Frame(1);
        Assert.True(app.IsShown("AppBar/LineName"));
    }

    /// <summary>
    /// On the map of all stops, without a position (no GPS button), the search field's hint was cut to its first
    /// syllables; it takes a second line at a smaller size and is drawn whole.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_stop_map_the_search_hint_is_drawn_whole(int language)
    {
        var store = new MemoryStore();
        store.SetInt("Language", language);
        var app = new ScreensHarness(store, Shipped.Value, textScale: 2);
        app.Resize(320, 480);
        app.Do("tap MapHD; tap btnBusStop");
        app.Frame(1);

        var hint = app.Get<Label>("AppBar/GBSearch/SearchHint");
        var drawn = app.Layer.DrawnLines(hint);
        Assert.Equal(hint.Text.Replace(" ", ""), string.Concat(drawn).Replace(" ", ""));
        Assert.True(app.Layer.WorldBounds(hint).Bottom <= app.Layer.WorldBounds(app.Get("AppBar/GBSearch")).Bottom + 1);
        AssertClear(app, "AppBar/GBSearch", "AppBar/btnBack");
    }

    [Theory]
    [InlineData("tap MapHD")]
    [InlineData("tap MapHD; tap btnNearby")]
    [InlineData("tap MapHD; tap btnTrip")]
    public void The_bar_s_title_wraps_before_it_is_cut_and_stays_clear_of_the_back_button(string road)
    {
        var app = Narrow();
        app.Do(road);
        app.Frame(1);
        var lines = LinesOf(app, "AppBar/AppTitle");
        var cut = ShownText(app, "AppBar/AppTitle").EndsWith('…');
        Assert.True(lines is > 1.9f and < 2.1f || lines is > 0.9f and < 1.1f && !cut, $"{lines} lines, cut: {cut}");
        AssertClear(app, "AppBar/AppTitle", "AppBar/btnBack", "AppBar/btnGPS", "AppBar/btnMapView");
        var faults = new List<string>();
        LargeTextTests.Check(app.Layer, app.Get("AppBar"), faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What the layer draws of a label: its last line.</summary>
    private static string ShownText(ScreensHarness app, string path) => app.Layer.DrawnLines(app.Get<Label>(path))[^1];
}
