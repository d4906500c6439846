using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// At the text size of 200 % in a window of 450 x 800 px nothing overlaps on any screen: every box that holds text
/// holds a line of it, boxes side by side or one under another do not run into each other or out of the box that
/// holds them (a scroll view excepted: it scrolls), and the app bar ends above the content of the screen under it.
/// </summary>
public class LargeTextTests
{
    /// <summary>
    /// Each entry is a road played from a fresh start; the empty one checks the screen the app
    /// opens on.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "",
        "tap MapHD",
        "tap MapHD; tap btnBus",
        "tap MapHD; tap btnBus; row 4",
        "tap MapHD; tap btnBus; row 4; stop 2",
        "tap MapHD; tap btnBusStop; focus; type 1",
        "tap MapHD; tap btnNearby",
        "tap MapHD; tap btnTrip",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_overlaps_at_200_percent(string road)
    {
        var screens = new ScreensHarness(textScale: 2);
        Assert.Equal(2, screens.Services.Appearance.TextScale);
        screens.Do(road);
        screens.Frame(1);
        screens.Layer.Update(screens.Services.Scheduler.Now);

        var faults = new List<string>();
        Check(screens.Layer, screens.Document.Root, faults);
        var bar = screens.Get("AppBar").Layout;
        foreach (var screen in screens.Document.Root.Children.Where(c => c.HasClass("screen") && screens.Layer.IsShown(c)))
        {
            // The room a screen leaves under a bar that has grown (.bar-room) is no content of its own.
            var start = screen.Layout.Top + screen.Computed.Padding.Top
                + screen.Children.Where(c => c.HasClass("bar-room")).Sum(c => c.Layout.Height);
            if (start < bar.Bottom - 1)
                faults.Add($"{screen.Name}'s content starts at {start}, under the app bar ending at {bar.Bottom}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    [Fact]
    public void The_stops_bubble_grows_with_the_text_and_nothing_in_it_overlaps_at_200_percent()
    {
        var document = UiDocument.Load(Path.Combine(ScreensHarness.AssetsFolder, "map", "bubble.xml"));
        var layer = new DocumentLayer(document, Vozere.Platform.Text.FontSet.Resolve(new Vozere.Platform.Text.FontSettings(),
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance), LayerOrder.Canvas);
        var bubble = document.Root.Q("Bubble")!;
        // Shown by hand, as no map is there to open the bubble, and Check passes over elements
        // that are not displayed.
        bubble.Style.Display = DisplayStyle.Flex;
        document.Root.Q<Label>("Title")!.Text = "Golden Lotus No. 1 High School";
        document.Root.Q<Label>("Address")!.Text = "Thingangyun\nPyay Road";
        document.Root.Q<Button>("Button")!.Text = "Bus lines at this stop";
        layer.Apply(new LayerEnvironment(new SKSizeI(450, 800), 1, Dark: false, new MemoryClipboard()));
        layer.Update(0);
        // Kept before the second layout, to be compared with it.
        var small = bubble.Layout;
        layer.Apply(new LayerEnvironment(new SKSizeI(450, 800), 2, Dark: false, new MemoryClipboard()));
        layer.Update(0);

        Assert.Equal((260f, 128f), (small.Width, small.Height));
        // At least 519 x 255 px, which is twice 260 x 128 less 1 px for rounding.
        Assert.True(bubble.Layout.Width >= 2 * small.Width - 1 && bubble.Layout.Height >= 2 * small.Height - 1, bubble.Layout.ToString());
        var faults = new List<string>();
        Check(layer, document.Root, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    internal static void Check(DocumentLayer layer, Element e, List<string> faults)
    {
        var shown = e.Children.Where(c => c.EffectiveDisplay != DisplayStyle.None && layer.IsShown(c)).ToList();
        var flow = shown.Where(c => c.Computed.Position == PositionStyle.Relative && c.Layout.Width > 0 && c.Layout.Height > 0).ToList();
        for (var i = 0; i < flow.Count; i++)
        {
            var box = flow[i].Layout;
            if (e is not ScrollView && (box.Bottom > e.Layout.Bottom + 1 || box.Right > e.Layout.Right + 1))
                faults.Add($"{ElementNames.Short(flow[i])} {box} runs out of {ElementNames.Short(e)} {e.Layout}");
            for (var j = i + 1; j < flow.Count; j++)
            {
                var other = flow[j].Layout;
                var overlap = SKRect.Intersect(box, other);
                if (overlap.Width > 1 && overlap.Height > 1)
                    faults.Add($"{ElementNames.Short(flow[i])} {box} overlaps {ElementNames.Short(flow[j])} {other}");
            }
        }
        if (e is Label or Button or TextField or DropdownField && TextOf(e).Length > 0)
        {
            var size = Inherited(e) * layer.TextScale;
            var (_, line) = layer.Shaper.Metrics(layer.FaceOf(e), size);
            // A field's one line is centred in it and may reach into its padding; a text keeps within its content box.
            var room = e is TextField or DropdownField ? e.Layout.Height : e.Layout.Height - e.Computed.Padding.Vertical;
            if (room < line * 0.9f)
                faults.Add($"{ElementNames.Short(e)} \"{TextOf(e)}\" has {room:0} px for a line of {line:0} px");
        }
        foreach (var child in shown)
            Check(layer, child, faults);
    }

    private static string TextOf(Element e) => e switch
    {
        TextElement t => t.Text,
        TextField f => f.Value,
        DropdownField d => d.Value,
        _ => "",
    };

    /// <summary>
    /// The size set on the element itself or on the nearest one around it, before scaling; 16 if
    /// none sets one.
    /// </summary>
    private static float Inherited(Element e)
    {
        for (var a = e; a is not null; a = a.Parent)
            if (a.Computed.FontSize is { } size)
                return size;
        return 16;
    }

}
