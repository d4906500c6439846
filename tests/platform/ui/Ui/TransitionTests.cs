/*
 * Drives transitions with a clock set by hand: the tests pass times in seconds to Update and read
 * the shown translate, opacity or hover in between. A changed style starts its transition at the
 * next Update, so a test first updates at the starting time and only then moves on. The last two
 * tests render between updates to check when a change asks for layout or for drawing.
 */
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class TransitionTests
{
    private const string Css = """
        .panel { transition: translate 0.3s ease-out, opacity 0.2s linear; }
        .pop-animation-hide { opacity: 0; }
        .plain { }
        .tall { height: 120px; }
        """;

    private readonly UiDocument _doc = TempDocument.Load("""
        <Document>
          <Element name="Panel" class="panel" style="translate: 0 50px" />
          <Element name="Plain" class="plain" />
        </Document>
        """, Css);

    /// <summary>
    /// The first update, at time 10, settles the loaded styles as the shown values. Tests that use
    /// this layer must go on from 10.
    /// </summary>
    private DocumentLayer Layer()
    {
        var layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document);
        layer.Update(10);
        return layer;
    }

    /// <summary>The hover follows a panel that slides in under a pointer that stays still: it ends on the row now under it.</summary>
    [Fact]
    public void After_a_panel_slid_in_the_hover_is_on_the_row_under_the_pointer()
    {
        var doc = TempDocument.Load("""
            <Document><Element name="Panel" class="panel" style="translate: 0 50px">
              <Repeat count="5"><Button name="R{i}" class="row" text="Row {i}" /></Repeat>
            </Element></Document>
            """, ".panel { transition: translate 0.25s; } .row { height: 50px; }");
        var layer = new DocumentLayer(doc, TestFonts.Machine, LayerOrder.Document);
        layer.Update(0);
        // The panel starts 50px down, so R0 covers 50 to 100 and holds the pointer at 75. Once the
        // panel has slid to 0, R1 covers that same range.
        layer.HandlePointer(new PointerEvent(PointerPhase.Move, 100, 75));
        Assert.Equal("R0", layer.Hovered?.Name);

        doc.Root.Q("Panel")!.Style.Translate = new Translate(0, 0);
        // Plays frames at 60 a second to just past the 0.25s transition. The first one, at 0,
        // starts it.
        for (var t = 0.0; t <= 0.3; t += 1 / 60.0)
            layer.Update(t);
        Assert.Equal("R1", layer.Hovered?.Name);
    }

    [Fact]
    public void A_translate_change_plays_from_the_shown_value_over_the_duration()
    {
        var layer = Layer();
        var panel = _doc.Root.Q("Panel")!;
        Assert.Equal(new Translate(0, 50), layer.ComputedTranslate(panel));
        panel.Style.Translate = new Translate(0, 0);
        // No time has passed since the last update, so the transition starts here and still shows
        // its old value, 50.
        layer.Update(10);
        Assert.Equal(50, layer.ComputedTranslate(panel).Y);
        layer.Update(10.15);
        var mid = layer.ComputedTranslate(panel).Y;
        Assert.InRange(mid, 1, 25); // ease-out covers most of the way in the first half
        // Turning back halfway must start from the value shown now, not from 0 or 50. The new run
        // lasts from 10.15 to 10.45, so 10.3 lies between mid and 50, and 10.5 is past the end.
        panel.Style.Translate = new Translate(0, 50);
        layer.Update(10.15);
        layer.Update(10.3);
        Assert.InRange(layer.ComputedTranslate(panel).Y, mid, 50);
        layer.Update(10.5);
        Assert.Equal(new Translate(0, 50), layer.ComputedTranslate(panel));
        Assert.False(layer.Animating);
    }

    [Fact]
    public void A_class_change_animates_opacity_and_an_element_without_a_transition_jumps()
    {
        var layer = Layer();
        var panel = _doc.Root.Q("Panel")!;
        var plain = _doc.Root.Q("Plain")!;
        panel.ToggleClass("pop-animation-hide");
        plain.ToggleClass("pop-animation-hide");
        plain.Style.Translate = new Translate(5, 5);
        // Both changes are picked up at 20. The panel's opacity runs linearly for 0.2s, so it is
        // 0.5 at 20.1 and 0 at 20.2, while the plain element is at its end values at once.
        layer.Update(20);
        layer.Update(20.1);
        Assert.Equal(0.5f, panel.ShownOpacity, 3);
        Assert.Equal(0f, plain.ShownOpacity);
        Assert.Equal(new Translate(5, 5), plain.ShownTranslate);
        layer.Update(20.2);
        Assert.Equal(0f, panel.ShownOpacity);
    }

    [Fact]
    public void A_class_change_between_update_and_drawing_is_laid_out()
    {
        var layer = Layer();
        var plain = _doc.Root.Q("Plain")!;
        using (SampleRenderTests.Render(layer)) { }
        // The class is added after one drawing and drawn again before any update. That drawing
        // must not swallow the change: the element still has to end up 120px high.
        plain.AddClass("tall");
        using (SampleRenderTests.Render(layer)) { }
        layer.Update(11);
        Assert.Equal(120, plain.Layout.Height);
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_needs_no_drawing()
    {
        var layer = Layer();
        using (SampleRenderTests.Render(layer)) { }
        layer.Update(11);
        Assert.False(layer.NeedsRedraw);
        Assert.False(_doc.LayoutDirty);
        // A translate only moves what is drawn, so it asks for a redraw but must leave the layout
        // clean.
        _doc.Root.Q("Panel")!.Style.Translate = new Translate(0, 0);
        layer.Update(11);
        Assert.False(_doc.LayoutDirty);
        layer.Update(11.1);
        Assert.True(layer.NeedsRedraw);
        using (SampleRenderTests.Render(layer)) { }
        // The transition began at 11 and lasts 0.3s, so this update reaches the end position,
        // which is drawn once more. Only the update after that has nothing left to draw.
        layer.Update(12);
        using (SampleRenderTests.Render(layer)) { }
        layer.Update(13);
        Assert.False(layer.NeedsRedraw);
    }
}
