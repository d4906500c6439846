/*
 * Sends pointer events to a laid-out document and checks which element they reach. Buttons log
 * their clicks to one list, while WorldBounds, CanTapAt and the scroll offsets show the geometry
 * behind the result. The tests cover translation, clipping, scrolling, overlap, hidden elements
 * and redraw requests. Positions are literal pixels derived from the style sheet and a 400 by 800
 * viewport, so a change to a height or to the element order moves the targets of many tests.
 */
using System.Numerics;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class InputTests
{
    /// <summary>
    /// The children stack from the top: the bar at 0 to 100, the list at 100 to 300, the painted
    /// strip at 300 to 360 and the button Over at 360 to 410. The panel is out of the flow at 400
    /// to 500. Ten rows of 50 px in a 200 px list leave 300 px to scroll.
    /// </summary>
    private const string Css = """
        .bar { height: 100px; flex-direction: row; }
        .b { width: 100px; height: 50px; }
        .list { height: 200px; }
        .row { height: 50px; }
        .panel { position: absolute; left: 0; top: 400px; width: 400px; height: 100px; }
        .cover { position: absolute; left: 0; top: 0; width: 400px; height: 100px; background-color: #0008; }
        .paint { height: 60px; background-color: #ffffff; }
        .hidden { visibility: hidden; }
        .clear { opacity: 0; }
        """;

    private const string Xml = """
        <Document>
          <Element name="Bar" class="bar">
            <Button name="A" class="b" text="A" />
            <Button name="Hidden" class="b hidden" text="H" />
            <Button name="Clear" class="b clear" text="C" />
          </Element>
          <ScrollView name="List" class="list">
            <Repeat count="10"><Button name="R{i}" class="row" text="Row {i}" /></Repeat>
          </ScrollView>
          <Element name="Painted" class="paint"><Label name="Caption" text="c" /></Element>
          <Element name="Panel" class="panel"><Button name="P" class="b" text="P" /></Element>
          <Button name="Over" class="b" text="U" />
        </Document>
        """;

    private readonly UiDocument _doc;
    private readonly DocumentLayer _layer;
    private readonly List<string> _events = [];

    public InputTests()
    {
        _doc = TempDocument.Load(Xml, Css);
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        foreach (var b in _doc.Root.Descendants().OfType<Button>())
            b.Clicked = () => _events.Add("click " + b.Name);
    }

    private bool Down(float x, float y) => _layer.HandlePointer(new PointerEvent(PointerPhase.Down, x, y));

    private bool Move(float x, float y) => _layer.HandlePointer(new PointerEvent(PointerPhase.Move, x, y));

    private bool Up(float x, float y) => _layer.HandlePointer(new PointerEvent(PointerPhase.Up, x, y));

    private void TapAt(float x, float y)
    {
        Down(x, y);
        Up(x, y);
        // The update lets changes made by the click take effect before the next event.
        _layer.Update(0);
    }

    [Fact]
    public void A_tap_clicks_the_button_it_began_and_ended_on()
    {
        TapAt(50, 25);
        Down(50, 25);
        // A move of 6 px across and 3 px down still counts as a tap. The third press is released
        // at (350, 430), off button A, and so gives no click.
        Move(56, 28);
        Up(56, 28);
        Down(50, 25);
        Up(350, 430);
        Assert.Equal(["click A", "click A"], _events);
    }

    [Fact]
    public void Taps_follow_translation()
    {
        var panel = _doc.Root.Q("Panel")!;
        // The panel moves from (0, 400) to (200, 100), so P covers 200 to 300 by 100 to 150. The
        // tap at its old place must miss, and the one at the new place reaches P above the list.
        panel.Style.Translate = new Translate(200, -300);
        _layer.Update(1);
        TapAt(50, 425);
        TapAt(250, 125);
        Assert.Equal(["click P"], _events);
        Assert.Equal(new SkiaSharp.SKRect(200, 100, 300, 150), _layer.WorldBounds(panel.Q("P")!));
    }

    [Fact]
    public void Taps_follow_the_scroll_offset_and_stop_at_the_clip()
    {
        var list = _doc.Root.Q<ScrollView>("List")!;
        // Row n starts at 100 + 50n - 120. R2 spans 80 to 130 and is cut at the list's top edge,
        // 100, so a tap at 110 still hits it. R1 ends at 80 and R9 starts at 430, both outside the
        // clip, while R4 at 180 is in view.
        list.ScrollOffset = new Vector2(0, 120);
        _layer.Update(0);
        TapAt(200, 110);
        var r2 = _doc.Root.Q("R2")!;
        Assert.Equal(new SkiaSharp.SKRect(0, 80, 400, 130), _layer.WorldBounds(r2));
        Assert.False(_layer.CanTapAt(_doc.Root.Q("R1")!));
        Assert.True(_layer.CanTapAt(_doc.Root.Q("R4")!));
        Assert.False(_layer.CanTapAt(_doc.Root.Q("R9")!));
        Assert.Equal(["click R2"], _events);
    }

    [Fact]
    public void A_drag_scrolls_and_cancels_the_tap_and_the_wheel_scrolls_within_the_content()
    {
        var list = _doc.Root.Q<ScrollView>("List")!;
        Assert.True(Down(200, 250));
        Move(200, 230);
        Move(200, 150);
        Up(200, 150);
        // Both moves count, 20 + 80 = 100, so the distance to the first move is not lost. The
        // press began on a row, but the scroll cancels its click.
        Assert.Equal(new Vector2(0, 100), list.ScrollOffset);
        Assert.Empty(_events);
        _layer.HandlePointer(new PointerEvent(PointerPhase.Wheel, 200, 200, WheelDelta: -10));
        // One wheel step is 60 px, as the next check shows (300 - 60 = 240). Ten steps from 100
        // would reach 700, so the offset stops at the limit of 300.
        Assert.Equal(new Vector2(0, 300), list.ScrollOffset);
        _layer.HandlePointer(new PointerEvent(PointerPhase.Wheel, 200, 200, WheelDelta: 1));
        Assert.Equal(new Vector2(0, 240), list.ScrollOffset);
    }

    [Fact]
    public void An_offset_set_from_code_stays_until_the_next_layout_of_its_view_clamps_it()
    {
        var list = _doc.Root.Q<ScrollView>("List")!;
        list.ScrollOffset = new Vector2(0, 5000);
        // Nothing in the layout changed, so the update leaves the offset alone. Hiding the list
        // does not lay it out either; only showing it again does, and that clamps 5000 to 300.
        _layer.Update(0);
        Assert.Equal(new Vector2(0, 5000), list.ScrollOffset);
        list.Style.Display = DisplayStyle.None;
        _layer.Update(0);
        Assert.Equal(new Vector2(0, 5000), list.ScrollOffset);
        list.Style.Display = DisplayStyle.Flex;
        _layer.Update(0);
        Assert.Equal(new Vector2(0, 300), list.ScrollOffset);
    }

    [Theory]
    [InlineData(350, 25, false)] // the bar is transparent there: the map behind takes it
    [InlineData(150, 25, false)] // a hidden button
    [InlineData(250, 25, false)] // a fully transparent button
    [InlineData(200, 330, true)] // a label on a painted background
    [InlineData(200, 700, false)] // nothing at all
    [InlineData(50, 425, true)]
    public void The_document_takes_a_pointer_only_on_what_it_draws_or_handles(float x, float y, bool taken)
    {
        Assert.Equal(taken, Down(x, y));
        Up(x, y);
        // The predicate rejects any entry other than "click P", so the list may be empty or hold
        // clicks on P alone.
        Assert.DoesNotContain(_events, e => e != "click P");
    }

    [Fact]
    public void An_element_covered_by_another_cannot_be_tapped_where_it_stands()
    {
        var panel = _doc.Root.Q("Panel")!;
        var p = panel.Q("P")!;
        Assert.True(_layer.CanTapAt(p));
        // This puts the panel at 2400, below the 800 px viewport. The next translation, by -400,
        // puts it over the bar, where P covers A exactly.
        panel.Style.Translate = new Translate(0, 2000);
        _layer.Update(0);
        Assert.False(_layer.CanTapAt(p));
        panel.Style.Translate = new Translate(0, -400);
        _layer.Update(0);
        Assert.False(_layer.CanTapAt(_doc.Root.Q("A")!));
        Assert.True(_layer.Tap(p));
        Assert.Equal(["click P"], _events);
        // Only the parent is hidden, yet P must count as not shown and refuse the tap.
        panel.Style.Display = DisplayStyle.None;
        _layer.Update(0);
        Assert.False(_layer.IsShown(p));
        Assert.False(_layer.Tap(p));
    }

    [Fact]
    public void Later_siblings_lie_over_earlier_ones_whatever_their_position()
    {
        var over = _doc.Root.Q("Over")!;
        // Panel and Over now start at the same height, with P and Over in the same place. Over
        // wins because it comes later in the document, although the panel is absolutely
        // positioned; in CSS a positioned element would be painted above one in the flow.
        _doc.Root.Q("Panel")!.Style.Top = Length.Px(_layer.WorldBounds(over).Top);
        _layer.Update(0);
        Assert.True(_layer.CanTapAt(over));
        Assert.False(_layer.CanTapAt(_doc.Root.Q("P")!));
    }

    [Fact]
    public void Pressed_and_hover_states_ask_for_a_redraw()
    {
        // The first render clears the redraw request, so the later checks see only what the
        // pointer causes.
        using var _ = SampleRenderTests.Render(_layer);
        Assert.False(_layer.NeedsRedraw);
        Move(50, 25);
        Assert.True(_layer.NeedsRedraw);
        using (SampleRenderTests.Render(_layer)) { }
        // Moving within the same button leaves its hover state as it was, so no redraw is asked
        // for. The press that follows changes the pressed state and asks for one.
        Move(52, 25);
        Assert.False(_layer.NeedsRedraw);
        Down(52, 25);
        Assert.True(_layer.NeedsRedraw);
    }
}
