using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>
/// Every text of the interface document against what it stands on, as the style sheet colours them, in both themes:
/// at least 4.5:1, and 3:1 for a sign that is an icon (a star, a pin, a chevron, an arrow). The ground of a text is
/// the nearest background of it or of an element around it, seen through the translucent ones down to an opaque
/// one, or the page's ground (the backdrop) where nothing around it paints; a field without a colour of its own is
/// on the field's ground that the layer paints.
/// </summary>
public class ContrastTests
{
    private const double TextContrast = 4.5;
    private const double IconContrast = 3;

    [Theory]
    [InlineData("ui/main.xml", false)]
    [InlineData("ui/main.xml", true)]
    [InlineData("map/bubble.xml", false)]
    [InlineData("map/bubble.xml", true)]
    public void Every_text_of_the_document_stands_out_from_its_ground(string file, bool dark)
    {
        var document = UiDocument.Load(Path.Combine(ScreensHarness.AssetsFolder, file));
        var layer = new DocumentLayer(document, FontSet.Resolve(new FontSettings(), NullLogger.Instance), LayerOrder.Document);
        layer.Apply(new LayerEnvironment(new SKSizeI(450, 800), 1, dark, new MemoryClipboard()));
        layer.Update(0);
        // The bubble stands on the map: its own card is its ground.
        var page = document.Root.Descendants().FirstOrDefault(c => c.HasClass("backdrop"))?.Computed.BackgroundColor
            ?? (dark ? new Rgba(0.07f, 0.09f, 0.11f) : new Rgba(0.95f, 0.94f, 0.91f));

        var failures = new List<string>();
        // Group boxes hold other elements; only one given a text shows text of its own.
        foreach (var e in document.Root.Descendants().Where(e => e is Label or Button or TextField or DropdownField || e is GroupBox { Text.Length: > 0 }))
        {
            var ground = Ground(e, page, dark);
            var ink = Over(Ink(e), ground);
            var ratio = Contrast.Ratio(ink, ground);
            var text = e is TextElement t ? t.Text : "";
            var needed = text.Length > 0 && !text.Any(char.IsLetterOrDigit) ? IconContrast : TextContrast;
            if (ratio < needed)
                failures.Add($"{ElementNames.Short(e)} \"{text}\": {Hex(ink)} on {Hex(ground)} is {ratio:0.00}:1");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#1F2933", "#EEF1F5", 13.0)]
    public void The_contrast_is_the_ratio_of_the_lighter_luminance_to_the_darker_each_plus_a_twentieth(string ink, string ground, double ratio)
    {
        static Rgba Parse(string hex) => new(Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f);
        Assert.Equal(ratio, Contrast.Ratio(Parse(ink), Parse(ground)), 1);
    }

    private static Rgba Ink(Element e)
    {
        for (var a = e; a is not null; a = a.Parent)
            if (a.Computed.Color is { } c)
                return c;
        return Rgba.Black;
    }

    /// <summary>The colours behind the text, from the element outwards, laid over one another down to the first opaque one.</summary>
    private static Rgba Ground(Element e, Rgba page, bool dark)
    {
        var layers = new List<Rgba>();
        if (e is TextField or DropdownField && e.Computed.BackgroundColor is null)
            layers.Add(dark ? new Rgba(0x26 / 255f, 0x30 / 255f, 0x3B / 255f) : Rgba.White);
        for (var a = e; a is not null && (layers.Count == 0 || layers[^1].A < 1); a = a.Parent)
            if (a.Computed.BackgroundColor is { A: > 0 } c)
                layers.Add(c);
        var ground = layers.Count > 0 && layers[^1].A >= 1 ? layers[^1] : page;
        for (var i = layers.Count - (layers.Count > 0 && layers[^1].A >= 1 ? 2 : 1); i >= 0; i--)
            ground = Over(layers[i], ground);
        return ground;
    }

    private static Rgba Over(Rgba top, Rgba under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    private static string Hex(Rgba c) => $"#{(int)Math.Round(c.R * 255):X2}{(int)Math.Round(c.G * 255):X2}{(int)Math.Round(c.B * 255):X2}";

}
