/*
 * Presses buttons through a DocumentLayer while a frame counter plays the clock, and checks
 * whether each press ends as a click, a long press or neither. Pointer events carry no time, so
 * the layer can only measure a press by the times Hold passes to Update, frame by frame. Handlers
 * set in the constructor write both outcomes to _events, whose order and content the tests
 * compare.
 */
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>A press held still on a button that takes long presses is a long press once it has lasted long enough, and then no tap.</summary>
public class LongPressTests
{
    private const string Css = ".b { width: 100px; height: 50px; } .list { height: 100px; } .row { height: 50px; }";

    /// <summary>
    /// The tests press by coordinates: Long fills y 0 to 50, Plain 50 to 100, and the list 100 to
    /// 200, with R0 and R1 in view. A change of heights moves these targets.
    /// </summary>
    private const string Xml = """
        <Document>
          <Button name="Long" class="b" text="L" />
          <Button name="Plain" class="b" text="P" />
          <ScrollView name="List" class="list">
            <Repeat count="6"><Button name="R{i}" class="row" text="Row {i}" /></Repeat>
          </ScrollView>
        </Document>
        """;

    private readonly UiDocument _doc = TempDocument.Load(Xml, Css);
    private readonly DocumentLayer _layer;
    private readonly List<string> _events = [];
    private int _frame;

    /// <summary>Frame n is at exactly n / 60 s, as on the app's virtual clock.</summary>
    private double Now => _frame / 60.0;

    public LongPressTests()
    {
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        foreach (var b in _doc.Root.Descendants().OfType<Button>())
            b.Clicked = () => _events.Add("click " + b.Name);
        // Only Long and the row R1 take long presses; Plain and the other rows have just a click.
        foreach (var name in (string[])["Long", "R1"])
            _doc.Root.Q<Button>(name)!.LongPressed = () => _events.Add("long " + name);
    }

    private void Pointer(PointerPhase phase, float x, float y) => _layer.HandlePointer(new PointerEvent(phase, x, y));

    /// <summary>Frames of 1/60 s, as long as <paramref name="seconds"/>.</summary>
    private void Hold(double seconds)
    {
        // Rounded, not cut, so that a product a hair under a whole number does not lose a frame;
        // 0.3 s gives 18 frames.
        for (var n = (int)Math.Round(seconds * 60); n > 0; n--)
        {
            _frame++;
            _layer.Update(Now);
        }
    }

    [Theory]
    [InlineData(0.3, "click Long")]
    [InlineData(0.5, "long Long")]
    [InlineData(2.0, "long Long")]
    public void Held_long_enough_it_is_a_long_press_while_held_and_its_release_is_no_tap(double seconds, string expected)
    {
        Pointer(PointerPhase.Down, 50, 25);
        Hold(seconds);
        // A copy, since the release may add to _events; it shows that the long press came during
        // the hold and not on release.
        var duringHold = _events.ToList();
        Pointer(PointerPhase.Up, 50, 25);

        Assert.Equal([expected], _events);
        Assert.Equal(expected.StartsWith("long", StringComparison.Ordinal) ? [expected] : [], duringHold);
    }

    [Fact]
    public void A_button_without_a_long_press_takes_a_long_hold_as_a_tap()
    {
        Pointer(PointerPhase.Down, 50, 75);
        Hold(1);
        Pointer(PointerPhase.Up, 50, 75);
        Assert.Equal(["click Plain"], _events);
    }

    [Fact]
    public void A_press_that_moves_away_is_neither_and_a_drag_of_a_list_row_scrolls_without_a_long_press()
    {
        Pointer(PointerPhase.Down, 50, 25);
        // The pointer moves 20 px but stays inside the button, so it is the movement that cancels
        // the press, not leaving the box.
        Pointer(PointerPhase.Move, 50, 45);
        Hold(1);
        Pointer(PointerPhase.Up, 50, 45);

        Pointer(PointerPhase.Down, 50, 175);
        Pointer(PointerPhase.Move, 50, 150);
        Hold(1);
        Pointer(PointerPhase.Up, 50, 150);

        Assert.Empty(_events);
        // The drag from 175 to 150 scrolls by its full 25 px.
        Assert.Equal(25, _doc.Root.Q<ScrollView>("List")!.ScrollOffset.Y);
    }

    [Fact]
    public void Each_press_is_timed_from_its_own_start()
    {
        // The clock stands at 5 s before the first press; timed from zero, the 0.2 s press would
        // wrongly count as long.
        Hold(5);
        Pointer(PointerPhase.Down, 50, 25);
        Hold(0.2);
        Pointer(PointerPhase.Up, 50, 25);
        Pointer(PointerPhase.Down, 50, 175);
        Hold(0.6);
        Pointer(PointerPhase.Up, 50, 175);
        Assert.Equal(["click Long", "long R1"], _events);
    }
}
