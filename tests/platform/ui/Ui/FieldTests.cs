/*
 * Checks a text field and a drop-down through synthetic taps and keys, with the order of
 * notifications as the main subject. The constructor subscribes to focus, value and click events
 * and writes each to one shared list, which the tests compare as a whole, so a missing, extra or
 * misplaced event fails. Changes made inside a handler must be reported only after that handler
 * has returned. Other tests cover caret moves around surrogate pairs and the opening and closing
 * of the drop-down's list.
 */
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>Text field, drop-down and the order in which their notifications arrive, from synthetic input.</summary>
public class FieldTests
{
    /// <summary>
    /// Both fields sit inside Form, so focus events can be seen passing to an ancestor. Go lies
    /// outside, so a tap on it takes the focus out of Form as well.
    /// </summary>
    private const string Xml = """
        <Document>
          <Element name="Form" class="form">
            <TextField name="Search" class="field" />
            <DropdownField name="Language" class="field" index="0"><Choice>Myanmar</Choice><Choice>English</Choice><Choice>Developer</Choice></DropdownField>
          </Element>
          <Button name="Go" class="field" text="Go" />
        </Document>
        """;

    private const string Css = ".field { height: 40px; } .form { padding: 10px; }";

    private readonly UiDocument _doc;
    private readonly DocumentLayer _layer;
    private readonly TextField _field;
    private readonly DropdownField _dropdown;
    private readonly List<string> _events = [];

    public FieldTests()
    {
        _doc = TempDocument.Load(Xml, Css);
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        _field = _doc.Root.Q<TextField>("Search")!;
        _dropdown = _doc.Root.Q<DropdownField>("Language")!;
        var form = _doc.Root.Q("Form")!;
        _field.FocusIn += () => _events.Add("in Search");
        _field.FocusOut += () => _events.Add("out Search");
        form.FocusIn += () => _events.Add("in Form");
        form.FocusOut += () => _events.Add("out Form");
        _field.ValueChanged += e => _events.Add($"value {e.PreviousValue}>{e.NewValue}");
        _dropdown.ValueChanged += e => _events.Add($"choice {e.PreviousValue}>{e.NewValue}");
        _doc.Root.Q<Button>("Go")!.Clicked = () => _events.Add("click Go");
    }

    /// <summary>
    /// This also asserts that the layer took the key, so each use is a check. Tests that expect a
    /// refusal call HandleKey directly.
    /// </summary>
    private void Key(KeyCode key, string? text = null) => Assert.True(_layer.HandleKey(new KeyEvent(key, text)));

    private void Type(string text)
    {
        // One event goes out per UTF-16 unit, which suits the Myanmar text used here. A character
        // outside the basic plane would arrive as two halves.
        foreach (var c in text)
            Key(KeyCode.None, c.ToString());
    }

    [Fact]
    public void A_tap_focuses_the_field_with_focus_in_on_it_and_its_ancestors_and_a_tap_elsewhere_takes_it_away()
    {
        Assert.True(_layer.Tap(_field));
        Assert.True(_field.Focused);
        Assert.True(_layer.Tap(_doc.Root.Q("Go")!));
        Assert.False(_field.Focused);
        // The focus leaves the field and its ancestor before the click on Go is reported.
        Assert.Equal(["in Search", "in Form", "out Search", "out Form", "click Go"], _events);
    }

    [Fact]
    public void Enter_ends_the_editing_and_keys_go_nowhere_without_a_focused_field()
    {
        _layer.Tap(_field);
        Key(KeyCode.Enter);
        Assert.Null(_doc.Focused);
        Assert.False(_layer.HandleKey(new KeyEvent(KeyCode.None, "x")));
        Assert.Equal("", _field.Value);
    }

    [Fact]
    public void A_field_hidden_while_it_has_the_focus_takes_no_keys()
    {
        _layer.Tap(_field);
        // An ancestor is hidden, not the field itself, and the focus is not cleared by hand: the
        // keys must be refused because the field is no longer displayed.
        _doc.Root.Q("Form")!.Style.Display = DisplayStyle.None;
        _layer.Update(0);
        Assert.False(_layer.HandleKey(new KeyEvent(KeyCode.None, "x")));
        Assert.False(_layer.HandleKey(new KeyEvent(KeyCode.Backspace)));
        Assert.Equal("", _field.Value);
    }

    [Fact]
    public void Typing_Myanmar_character_by_character_inserts_at_the_caret_and_notifies_each_edit()
    {
        _layer.Tap(_field);
        Type("\u1019\u103C\u1014\u103A");
        Assert.Equal("\u1019\u103C\u1014\u103A", _field.Value);
        Assert.Equal(4, _field.Caret);
        Key(KeyCode.Home);
        Key(KeyCode.Right);
        // Home and Right put the caret at 1, between U+1019 and the medial that belongs to it, so
        // the caret moves by character and not by syllable. The paste goes in there, and its line
        // break becomes a space because the field has one line.
        Key(KeyCode.Paste, "ab\ncd");
        Assert.Equal("\u1019ab cd\u103C\u1014\u103A", _field.Value);
        Key(KeyCode.End);
        Key(KeyCode.Backspace);
        Assert.Equal("\u1019ab cd\u103C\u1014", _field.Value);
        // Four typed characters, one paste and one Backspace give six value events. The paste
        // counts as one edit, and Home, Right and End report nothing.
        Assert.Equal(["in Search", "in Form", "value >\u1019", "value \u1019>\u1019\u103C", "value \u1019\u103C>\u1019\u103C\u1014",
            "value \u1019\u103C\u1014>\u1019\u103C\u1014\u103A", "value \u1019\u103C\u1014\u103A>\u1019ab cd\u103C\u1014\u103A",
            "value \u1019ab cd\u103C\u1014\u103A>\u1019ab cd\u103C\u1014"], _events);
    }

    /// <summary>
    /// U+1F68C takes two UTF-16 units, and the caret counts units. In "a\U0001F68Cb" the caret at 3
    /// stands after the pair; Backspace removes both units and leaves it at 1. In the last two rows
    /// there is nothing to delete, yet the key is still taken, as Key asserts.
    /// </summary>
    [Theory]
    [InlineData("a\U0001F68Cb", 3, KeyCode.Backspace, "ab", 1)]
    [InlineData("a\U0001F68Cb", 1, KeyCode.Delete, "ab", 1)]
    [InlineData("\U0001F68C", 2, KeyCode.Left, "\U0001F68C", 0)]
    [InlineData("\U0001F68C", 0, KeyCode.Right, "\U0001F68C", 2)]
    [InlineData("ab", 0, KeyCode.Backspace, "ab", 0)]
    [InlineData("ab", 2, KeyCode.Delete, "ab", 2)]
    public void Editing_never_splits_a_surrogate_pair(string value, int caret, KeyCode key, string expected, int expectedCaret)
    {
        _field.SetValueWithoutNotify(value);
        _layer.Tap(_field);
        // Set after the tap, because a tap places the caret itself.
        _field.Caret = caret;
        Key(key);
        Assert.Equal((expected, expectedCaret), (_field.Value, _field.Caret));
    }

    [Fact]
    public void A_caret_set_inside_a_pair_moves_before_it()
    {
        _field.SetValueWithoutNotify("\U0001F68C");
        _field.Caret = 1;
        Assert.Equal(0, _field.Caret);
    }

    [Fact]
    public void A_change_made_inside_a_focus_handler_arrives_after_the_handler_returns()
    {
        // This handler is added after the constructor's, so "in Search" is logged first. The value
        // event comes even after "in Form": it waits for the whole focus pass, not just for the
        // handler that made the change.
        _field.FocusIn += () =>
        {
            _field.Value = "restored";
            _events.Add("focus handler done");
        };
        _layer.Tap(_field);
        Assert.Equal(["in Search", "focus handler done", "in Form", "value >restored"], _events);
    }

    [Fact]
    public void A_change_made_inside_a_tap_handler_arrives_after_the_handler_returns()
    {
        // The += keeps the constructor's handler, which runs first and logs "click Go". The two
        // held-back changes are then reported in the order they were made.
        _doc.Root.Q<Button>("Go")!.Clicked += () =>
        {
            _dropdown.Index = 2;
            _field.Value = "x";
            _events.Add("tap handler done");
        };
        _layer.Tap(_doc.Root.Q("Go")!);
        Assert.Equal(["click Go", "tap handler done", "choice Myanmar>Developer", "value >x"], _events);
    }

    [Fact]
    public void Setting_a_value_without_notification_raises_nothing()
    {
        _field.SetValueWithoutNotify("quiet");
        // Assigning the value that the field already holds is no change, so the normal setter
        // stays silent too.
        _field.Value = "quiet";
        Assert.Empty(_events);
    }

    [Fact]
    public void The_drop_down_opens_its_list_on_a_tap_and_a_choice_sets_the_index()
    {
        Assert.True(_layer.Tap(_dropdown));
        Assert.Same(_dropdown, _layer.OpenDropdown);
        // The press lands near the bottom right corner of the 400 by 800 viewport, away from the
        // list. It is taken and closes the list without choosing, so the index stays 0.
        Assert.True(_layer.HandlePointer(new PointerEvent(PointerPhase.Down, 395, 795)));
        _layer.HandlePointer(new PointerEvent(PointerPhase.Up, 395, 795));
        Assert.Null(_layer.OpenDropdown);
        Assert.Equal(0, _dropdown.Index);
        Assert.True(_layer.Select(_dropdown, 1));
        Assert.Equal(1, _dropdown.Index);
        Assert.Null(_layer.OpenDropdown);
        // Choosing the current entry again succeeds but reports nothing, which is why one event is
        // expected.
        Assert.True(_layer.Select(_dropdown, 1));
        Assert.Equal(["choice Myanmar>English"], _events);
    }

    [Fact]
    public void A_choice_made_from_code_closes_the_open_list()
    {
        _layer.Tap(_dropdown);
        _dropdown.Index = 2;
        // The open list is checked after an update. The tap on Go then shows that no leftover list
        // catches the pointer.
        _layer.Update(0);
        Assert.Null(_layer.OpenDropdown);
        Assert.True(_layer.Tap(_doc.Root.Q("Go")!));
        Assert.Equal(["choice Myanmar>Developer", "click Go"], _events);
    }
}
