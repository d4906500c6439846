/*
 * Drives a DocumentLayer with key and pointer events over one small document and checks where the
 * focus lands, how far the list scrolls and which buttons are clicked. The constructor loads the
 * document, runs a first update and makes the buttons log their names; xUnit builds a new instance
 * for each test case, so focus, scroll offset and click log start fresh. Most tests set a focus,
 * send keys through Key, which updates the layer after each one, and then read Focus, world bounds
 * or _clicks.
 */
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>The keyboard on a document: focus stops in reading order, a list as one stop, activation, and the keys of a list and a drop-down.</summary>
public class KeyboardTests
{
    // The bar is declared last but stands at the top; its buttons have different heights, yet make one line.
    private const string Css = """
        .page { position: absolute; top: 60px; left: 0; width: 400px; height: 700px; }
        .bar { position: absolute; top: 0; left: 0; width: 400px; height: 60px; flex-direction: row; align-items: center; }
        .b { width: 80px; height: 40px; }
        .tall { width: 80px; height: 56px; }
        .field { height: 40px; }
        .choice { height: 40px; }
        .list { height: 200px; }
        .row { height: 50px; }
        .cover { position: absolute; top: 600px; left: 0; width: 400px; height: 100px; background-color: #fff; }
        """;

    /// <summary>
    /// The tests rely on the boxes this gives with the sheet above: Find at y 60 to 100, Pick 100
    /// to 140, List 140 to 340, Done 340 to 380, and Under 640 to 680, beneath the cover at 600 to
    /// 700. The list shows four of its twelve 50 px rows, so 600 px of content in a 200 px view can
    /// scroll by 400.
    /// </summary>
    private const string Xml = """
        <Document>
          <Element class="page">
            <TextField name="Find" class="field" />
            <DropdownField name="Pick" class="choice"><Choice>one</Choice><Choice>two</Choice><Choice>three</Choice></DropdownField>
            <ScrollView name="List" class="list">
              <Repeat count="12"><Button name="R{i}" class="row" text="Row {i}" /></Repeat>
            </ScrollView>
            <Button name="Done" class="b" text="Done" />
            <Button name="Under" class="b" style="margin-top: 260px" text="Under" />
          </Element>
          <Element class="cover" />
          <Element class="bar">
            <Button name="Back" class="tall" text="Back" />
            <Button name="Menu" class="b" style="margin-left: 200px" text="Menu" />
          </Element>
        </Document>
        """;

    private readonly UiDocument _doc;
    private readonly DocumentLayer _layer;
    private readonly List<string> _clicks = [];

    public KeyboardTests()
    {
        _doc = TempDocument.Load(Xml, Css);
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        foreach (var b in _doc.Root.Descendants().OfType<Button>())
            b.Clicked = () => _clicks.Add(b.Name!);
    }

    /// <summary>
    /// Returns whether the layer took the key; false means it is left to others. The key carries no
    /// text, so a test that types a character calls HandleKey itself.
    /// </summary>
    private bool Key(KeyCode code, KeyModifiers modifiers = KeyModifiers.None)
    {
        var taken = _layer.HandleKey(new KeyEvent(code, null, modifiers));
        // The update comes before the caller's asserts, so they see focus, layout and scrolling as
        // they stand after the key.
        _layer.Update(0);
        return taken;
    }

    private string? Focus => _layer.FocusPath;

    /// <summary>
    /// Starts from the present focus and collects each stop until Tab is no longer taken. It ends
    /// only because the focus does not wrap round: a layer that went from the last stop back to the
    /// first would loop here forever.
    /// </summary>
    private List<string?> TabAll(bool backwards = false)
    {
        var seen = new List<string?>();
        while (Key(KeyCode.Tab, backwards ? KeyModifiers.Shift : KeyModifiers.None))
            seen.Add(Focus);
        return seen;
    }

    [Fact]
    public void Tab_visits_what_a_tap_reaches_in_reading_order_a_list_once_and_runs_off_the_end()
    {
        // Under lies beneath the cover: a tap would not reach it, nor does the keyboard.
        Assert.Equal(["Back", "Menu", "Find", "Pick", "List/R0", "Done"], TabAll());
        // The Tab that ran off the end was refused but did not clear the focus, so a further Tab
        // is refused too.
        Assert.Equal("Done", Focus);
        Assert.False(Key(KeyCode.Tab));

        // With no focus, Shift+Tab starts at the last stop; from Done it would begin at the list
        // and miss Done.
        _layer.ClearFocus();
        Assert.Equal(["Done", "List/R0", "Pick", "Find", "Menu", "Back"], TabAll(backwards: true));
    }

    [Fact]
    public void The_arrows_move_within_a_list_which_scrolls_the_row_into_view_and_Tab_comes_back_to_the_last_row()
    {
        _layer.FocusElement(_doc.Root.Q("R0")!);
        for (var i = 0; i < 6; i++)
            Key(KeyCode.Down);
        Assert.Equal("List/R6", Focus);
        var list = _doc.Root.Q<ScrollView>("List")!;
        // R6 fills 300 to 350 of the content, so the 200 px view has to scroll by at least 150 to
        // show it whole.
        Assert.True(_layer.WorldBounds(_doc.Root.Q("R6")!).Bottom <= _layer.WorldBounds(list).Bottom + 0.5f);
        Assert.True(list.ScrollOffset.Y > 0);

        // Tab leaves the list as a whole, passing over R7 to R11, and Shift+Tab returns to R6, not
        // to the first or the last row.
        Key(KeyCode.Tab);
        Assert.Equal("Done", Focus);
        Key(KeyCode.Tab, KeyModifiers.Shift);
        Assert.Equal("List/R6", Focus);

        Key(KeyCode.Up);
        Assert.Equal("List/R5", Focus);
        Key(KeyCode.End);
        Assert.Equal("List/R11", Focus);
        Assert.Equal(list.MaxOffset.Y, list.ScrollOffset.Y);
        // Down on the last row neither wraps to R0 nor leaves the list for Done.
        Key(KeyCode.Down);
        Assert.Equal("List/R11", Focus);
        Key(KeyCode.Home);
        Assert.Equal(("List/R0", 0f), (Focus, list.ScrollOffset.Y));
        Key(KeyCode.PageDown);
        // A page is at least three of the four visible rows, and the focus moves along to a row
        // that is not above the view's top.
        Assert.True(list.ScrollOffset.Y >= 150);
        // The focus path reads "List/R3", say, so its second part is the row's name.
        Assert.True(_layer.WorldBounds(_doc.Root.Q(Focus!.Split('/')[1])!).Top >= _layer.WorldBounds(list).Top - 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_row_is_scrolled_clear_of_a_banner_over_the_bottom_of_its_list_and_a_full_sheet_is_passed_over(bool banner)
    {
        var list = _doc.Root.Q<ScrollView>("List")!;
        var frame = _layer.WorldBounds(list);
        // The list's frame ends at 340, so the banner covers 300 to 360 over part of its width.
        // The other case is a sheet over the whole viewport, which leaves no clear place to scroll
        // a row to and so must not count.
        SKRect over = banner ? new(100, frame.Bottom - 40, 300, frame.Bottom + 20) : new(0, 0, 400, 800);
        _layer.Overlaid([over]);
        _layer.FocusElement(_doc.Root.Q("R0")!);
        for (var i = 0; i < 6; i++)
            Key(KeyCode.Down);

        var row = _layer.WorldBounds(_doc.Root.Q("R6")!);
        // With the banner R6 ends at 300, which takes an offset of 190; under the sheet it ends at
        // the frame's 340, an offset of 150.
        Assert.Equal(banner ? over.Top : frame.Bottom, row.Bottom, 0.5f);
        Key(KeyCode.Up);
        // R5 is already in full view, so moving up to it must not scroll: it stays exactly one 50
        // px row above R6's old place.
        Assert.Equal(row.Top - 50, _layer.WorldBounds(_doc.Root.Q("R5")!).Top, 0.5f);
    }

    [Fact]
    public void Page_keys_scroll_the_list_on_the_screen_even_when_nothing_in_it_has_the_focus()
    {
        var list = _doc.Root.Q<ScrollView>("List")!;
        Assert.True(Key(KeyCode.PageDown));
        Assert.True(list.ScrollOffset.Y > 0);
        Assert.Null(Focus);
        Key(KeyCode.Home);
        Assert.Equal(0, list.ScrollOffset.Y);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void Enter_or_Space_activates_the_focused_button_and_keeps_the_focus_there(KeyCode key)
    {
        _layer.FocusElement(_doc.Root.Q("Done")!);
        Assert.True(Key(key));
        Assert.Equal(["Done"], _clicks);
        Assert.Equal("Done", Focus);
        Assert.True(_layer.FocusVisible);
    }

    [Fact]
    public void A_drop_down_opens_on_Enter_and_the_arrows_and_Enter_choose_while_every_key_stays_with_it()
    {
        var pick = _doc.Root.Q<DropdownField>("Pick")!;
        pick.Index = 0;
        _layer.FocusElement(pick);
        Key(KeyCode.Enter);
        Assert.Same(pick, _layer.OpenDropdown);
        // The arrows move only the choice within the open list. Shift+Tab then closes it and is
        // taken, but Index stays 0, as nothing was confirmed.
        Key(KeyCode.Down);
        Key(KeyCode.Down);
        Assert.True(Key(KeyCode.Tab, KeyModifiers.Shift) is true && _layer.OpenDropdown is null);
        Assert.Equal(0, pick.Index);

        // The field still has the focus, so Space opens it again. End goes to index 2, Up to 1,
        // and Enter makes that the field's Index.
        Key(KeyCode.Space);
        Key(KeyCode.End);
        Key(KeyCode.Up);
        Key(KeyCode.Enter);
        Assert.Null(_layer.OpenDropdown);
        Assert.Equal(1, pick.Index);
        Assert.Equal("Pick", Focus);
    }

    [Fact]
    public void Ctrl_F_or_a_slash_goes_to_the_text_field_and_a_slash_in_the_field_is_typed()
    {
        _layer.FocusElement(_doc.Root.Q("Done")!);
        Assert.True(Key(KeyCode.F, KeyModifiers.Control));
        Assert.Equal("Find", Focus);

        _layer.ClearFocus();
        // The first slash only moves the focus and is not typed, which is why the value below
        // holds one slash after two were sent.
        Assert.True(_layer.HandleKey(new KeyEvent(KeyCode.None, "/")));
        Assert.Equal("Find", Focus);
        _layer.HandleKey(new KeyEvent(KeyCode.None, "/"));
        Assert.Equal("/", _doc.Root.Q<TextField>("Find")!.Value);
    }

    [Fact]
    public void A_tap_hides_the_ring_and_without_a_focus_the_arrows_are_left_to_the_layers_below()
    {
        // Refused keys matter here: a layer below can only get an arrow that this one does not
        // take.
        Assert.False(Key(KeyCode.Down));
        Assert.False(Key(KeyCode.Left));
        Key(KeyCode.Tab);
        Assert.True(_layer.FocusVisible);
        var done = _layer.WorldBounds(_doc.Root.Q("Done")!);
        _layer.HandlePointer(new PointerEvent(PointerPhase.Down, done.MidX, done.MidY));
        _layer.HandlePointer(new PointerEvent(PointerPhase.Up, done.MidX, done.MidY));
        Assert.False(_layer.FocusVisible);
        Assert.Null(Focus);
        Assert.Equal(["Done"], _clicks);
    }

    /// <summary>
    /// A field's list comes right after the field: Tab and Down enter it, Shift+Tab and Up on its first row come back,
    /// Tab from it goes on as from the field (past Pick), and it is no stop of its own; Enter in the field tells the
    /// screens, and a field the keyboard leaves is told before the next stop is found.
    /// </summary>
    [Fact]
    public void A_fields_list_comes_right_after_the_field()
    {
        var find = _doc.Root.Q<TextField>("Find")!;
        find.List = _doc.Root.Q<ScrollView>("List");
        var told = new List<string>();
        find.Submitted += () => told.Add("submitted");
        find.TabbingAway += () => told.Add("away");
        // Pick stands before List in the document, yet the list now follows Find, and Tab from
        // Pick goes to Done without stopping at it again.
        Assert.Equal(["Back", "Menu", "Find", "List/R0", "Pick", "Done"], TabAll());
        Assert.Equal(["away"], told);

        _layer.FocusElement(find);
        Key(KeyCode.Down);
        Key(KeyCode.Down);
        Assert.Equal("List/R1", Focus);
        Key(KeyCode.Tab, KeyModifiers.Shift);
        Assert.Equal("Find", Focus);
        Key(KeyCode.Tab);
        Assert.Equal("List/R0", Focus);
        Key(KeyCode.Up);
        Assert.Equal("Find", Focus);
        Key(KeyCode.Tab, KeyModifiers.Shift);
        Assert.Equal("Menu", Focus);
        // The field was left three more times, by Down, Tab and Shift+Tab, but only one of these
        // added an "away".
        Assert.Equal(["away", "away"], told);

        _layer.FocusElement(find);
        Key(KeyCode.Enter);
        // Enter gives up the focus and raises Submitted without a further "away".
        Assert.Null(Focus);
        Assert.Equal(["away", "away", "submitted"], told);
    }

    [Fact]
    public void A_focused_element_that_is_hidden_has_no_focus_for_the_keyboard()
    {
        _layer.FocusElement(_doc.Root.Q("Done")!);
        _doc.Root.Q("Done")!.Style.Display = DisplayStyle.None;
        // The focus is read after an update with the element hidden; Enter is then refused and
        // clicks nothing.
        _layer.Update(0);
        Assert.Null(Focus);
        Assert.False(Key(KeyCode.Enter));
        Assert.Empty(_clicks);
    }
}
