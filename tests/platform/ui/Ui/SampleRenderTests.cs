/*
 * Draws the sample document off screen through a DocumentLayer and checks a few pixels, saving
 * each picture as a PNG that a person can look at. Each test loads the document, updates the
 * layer, changes elements or sends input, updates again and only then renders. Render and Save
 * keep no state, and other test classes call Render too when they need a drawn frame.
 */
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class SampleRenderTests
{
    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; only the canvas is disposed here.
    /// </summary>
    internal static SKBitmap Render(DocumentLayer layer, int width = 450, int height = 800)
    {
        var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        layer.Draw(canvas, new SKSizeI(width, height));
        return bitmap;
    }

    internal static void Save(SKBitmap bitmap, string name)
    {
        // The folder is reused from run to run, so a picture saved under the same name replaces
        // the earlier one.
        var folder = Path.Combine(Path.GetTempPath(), "vozere-ui-renders");
        Directory.CreateDirectory(folder);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, name), data.ToArray());
    }

    [Fact]
    public void Sample_document_draws_its_screens()
    {
        var doc = UiDocument.Load(Samples.Document);
        var fonts = FontSet.Resolve(new FontSettings(), NullLogger.Instance);
        using var layer = new DocumentLayer(doc, fonts, 200);
        layer.Update(0);
        using var bitmap = Render(layer);
        Save(bitmap, "sample.png");
        Assert.Equal(new SKColor(0x15, 0x65, 0xc0), bitmap.GetPixel(225, 5));
        Assert.Equal(new SKColor(0xee, 0xf2, 0xf7), bitmap.GetPixel(2, 790));
        Assert.False(layer.NeedsRedraw);

        var panel = doc.Root.Q("Panel")!;
        panel.Style.Display = DisplayStyle.Flex;
        panel.ToggleClass("pop-animation-hide");
        panel.Style.Translate = new Translate(0, 0);
        // The clock is passed in by hand: the update at 1 picks up the style changes, 1.15 must
        // still be in the middle of the animation, and by 1.5 the panel covers the bottom of the
        // picture.
        layer.Update(1);
        layer.Update(1.15);
        Assert.True(layer.Animating);
        layer.Update(1.5);
        using var open = Render(layer);
        Save(open, "sample-panel.png");
        Assert.Equal(SKColors.White, open.GetPixel(225, 795));
    }

    [Fact]
    public void Sample_document_draws_a_focused_field_and_an_open_list()
    {
        var doc = UiDocument.Load(Samples.Document);
        using var layer = new DocumentLayer(doc, TestFonts.Machine, 200);
        layer.Update(0);
        var search = doc.Root.Q<TextField>("Search")!;
        Assert.True(layer.Tap(search));
        // Each character goes in as its own key event, with text and no key code. None of them is
        // a surrogate pair, so splitting the string by char is enough.
        foreach (var c in "Bus \u1019\u103C\u1014\u103A")
            layer.HandleKey(new KeyEvent(KeyCode.None, c.ToString()));
        search.Style.Font = TestFonts.Machine.Unicode;
        layer.HandlePointer(new PointerEvent(PointerPhase.Move, 200, 400));
        Assert.True(layer.Tap(doc.Root.Q("Language")!));
        layer.Update(0);
        using var bitmap = Render(layer);
        Save(bitmap, "sample-input.png");
        Assert.NotNull(layer.OpenDropdown);
        Assert.Equal("Bus \u1019\u103C\u1014\u103A", search.Value);
    }
}
