/*
 * Checks what a layer does with input while the document's InputHeld callback returns true. Each
 * test flips the _held field, which the callback reads, and then looks at two things: whether the
 * layer says that it took the event, and whether the button's click reached the shared list.
 */
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>While the document's owner holds its input, a press on it is taken and dropped, keys too; the back key and the space beside the document are not.</summary>
public class InputHoldTests
{
    private const string Css = """
        .b { width: 100px; height: 50px; }
        """;

    private const string Xml = """
        <Document>
          <Button name="A" class="b" text="A" />
        </Document>
        """;

    private readonly UiDocument _doc = TempDocument.Load(Xml, Css);
    private readonly DocumentLayer _layer;
    private readonly List<string> _events = [];
    /// <summary>
    /// The callback captures this field, so a new value counts from the next event without setting
    /// InputHeld again.
    /// </summary>
    private bool _held;

    public InputHoldTests()
    {
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        var a = _doc.Root.Q<Button>("A")!;
        a.Clicked = () => _events.Add("click");
        _doc.InputHeld = () => _held;
    }

    /// <summary>
    /// Tuple elements are evaluated from left to right, so the press is sent before the release.
    /// </summary>
    private (bool Down, bool Up) Tap(float x, float y) =>
        (_layer.HandlePointer(new PointerEvent(PointerPhase.Down, x, y)), _layer.HandlePointer(new PointerEvent(PointerPhase.Up, x, y)));

    [Fact]
    public void A_tap_while_held_is_taken_and_dropped_and_one_after_is_delivered()
    {
        _held = true;
        Assert.True(Tap(50, 25).Down);
        Assert.Empty(_events);
        _held = false;
        Tap(50, 25);
        // One click, not two: the tap made during the hold is dropped and not replayed later.
        Assert.Equal(["click"], _events);
    }

    [Fact]
    public void A_press_beside_the_document_falls_through_while_held()
    {
        _held = true;
        Assert.False(Tap(300, 500).Down);
    }

    [Fact]
    public void Keys_are_dropped_while_held_but_the_back_key_is_not_taken()
    {
        // With the focus on the button Enter would click it, as the end of the test shows, so the
        // empty list is due to the hold.
        _doc.Focus(_doc.Root.Q<Button>("A"));
        _held = true;
        Assert.True(_layer.HandleKey(new KeyEvent(KeyCode.Enter)));
        Assert.Empty(_events);
        Assert.False(_layer.HandleKey(new KeyEvent(KeyCode.Back)));
        _held = false;
        _layer.HandleKey(new KeyEvent(KeyCode.Enter));
        Assert.Equal(["click"], _events);
    }
}
