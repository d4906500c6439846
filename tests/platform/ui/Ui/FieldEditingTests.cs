/*
 * Drives one focused text field through its layer and checks the value, selection, clipboard and
 * scroll offset. Most tests describe their input as a short string of keys, which Play turns into
 * key events; the mouse test sends pointer events at places computed from the field's bounds. The
 * constructor loads, lays out and focuses the field, and xUnit creates a new instance for each
 * test case, so neither text nor clipboard carries over.
 */
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>A text field's selection, clipboard, word moves and sideways scroll, by keys and by the pointer.</summary>
public class FieldEditingTests
{
    /// <summary>
    /// The pointer test relies on the 10 px padding to find where the text begins.
    /// </summary>
    private const string Css = ".field { width: 200px; height: 40px; padding: 10px; font-size: 16px; }";
    private const string Xml = """<Document><TextField name="F" class="field" /></Document>""";

    private readonly UiDocument _doc;
    private readonly DocumentLayer _layer;
    private readonly TextField _field;

    public FieldEditingTests()
    {
        _doc = TempDocument.Load(Xml, Css);
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        _field = _doc.Root.Q<TextField>("F")!;
        _layer.FocusElement(_field);
    }

    /// <summary>Plays keys: a word is a key ("Ctrl+Left", "Shift+Home", "Backspace"), anything in quotes is typed.</summary>
    private void Play(string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.StartsWith('"'))
            {
                // Quoted text arrives as one event, not one per character. The script is split at
                // spaces, so an underscore stands for a space and a real underscore cannot be
                // typed this way.
                _layer.HandleKey(new KeyEvent(KeyCode.None, word.Trim('"').Replace('_', ' ')));
                continue;
            }
            var parts = word.Split('+');
            // The last part is the key and those before it are modifiers. Any modifier other than
            // "Ctrl" counts as Shift, so a misspelt one would pass unnoticed.
            var modifiers = parts[..^1].Aggregate(KeyModifiers.None, (m, p) => m | (p == "Ctrl" ? KeyModifiers.Control : KeyModifiers.Shift));
            var code = Enum.Parse<KeyCode>(parts[^1]);
            // V is sent as a Paste key that carries the text, since the layer takes pasted text
            // from the event. The text comes from the layer's own clipboard, so a copy earlier in
            // the same script can be pasted.
            _layer.HandleKey(code == KeyCode.V
                ? new KeyEvent(KeyCode.Paste, _layer.Clipboard.Text, modifiers)
                : new KeyEvent(code, null, modifiers));
        }
    }

    /// <summary>
    /// The typed text after a move shows where the caret landed. Ctrl+Left from the end of "bus
    /// stop" stops before "stop", giving "bus new stop"; Ctrl+Right from Home stops right after
    /// "bus", giving "buses stop". Left and Right on a selection drop it and go to its start or
    /// end. A null clipboard means that nothing was copied.
    /// </summary>
    public static TheoryData<string, string, string, string?> Edits => new()
    {
        // keys, value, selection, clipboard
        { "\"bus_stop\" Ctrl+A \"x\"", "x", "", null },
        { "\"bus_stop\" Home Shift+Right Shift+Right Shift+Right Ctrl+X", " stop", "", "bus" },
        { "\"bus_stop\" Home Shift+Right Shift+Right Shift+Right Ctrl+C End Ctrl+V", "bus stopbus", "", "bus" },
        { "\"bus_stop\" Shift+Home", "bus stop", "bus stop", null },
        { "\"bus_stop\" Ctrl+Left \"new_\"", "bus new stop", "", null },
        { "\"bus_stop\" Home Ctrl+Right \"es\"", "buses stop", "", null },
        { "\"bus_stop_now\" Ctrl+Backspace", "bus stop ", "", null },
        { "\"bus_stop\" Home Ctrl+Delete", " stop", "", null },
        { "\"bus_stop\" Ctrl+Shift+Left Backspace", "bus ", "", null },
        { "\"bus_stop\" Ctrl+A Left \"a\"", "abus stop", "", null },
        { "\"bus_stop\" Ctrl+A Right \"s\"", "bus stops", "", null },
        { "\"ဗိုဇေရေ_ဘတ်စ်\" Ctrl+Left Shift+End", "ဗိုဇေရေ ဘတ်စ်", "ဘတ်စ်", null },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_edit_select_and_use_the_clipboard(string keys, string value, string selected, string? clipboard)
    {
        Play(keys);
        Assert.Equal(value, _field.Value);
        Assert.Equal(selected, _field.SelectedText);
        Assert.Equal(clipboard, _layer.Clipboard.Text);
    }

    [Fact]
    public void A_long_line_scrolls_sideways_to_keep_the_caret_in_view_and_back_at_Home()
    {
        Play("\"a_long_name_of_a_bus_stop_far_away_from_here\"");
        // The offset is checked after a draw, both here and after Home.
        _layer.Draw(new SkiaSharp.SKCanvas(new SkiaSharp.SKBitmap(400, 800)), new(400, 800));
        Assert.True(_field.ScrollX > 0);
        Play("Home");
        _layer.Draw(new SkiaSharp.SKCanvas(new SkiaSharp.SKBitmap(400, 800)), new(400, 800));
        Assert.Equal(0, _field.ScrollX);
    }

    /// <summary>
    /// The results leave 2 px for the caret at the end of the view. A caret at 250 in a width of
    /// 200 gives 250 + 2 - 200 = 52; at offset 52 a caret at 60 is visible and nothing moves, while
    /// one at 20 pulls the offset back to 20. The last row shows the upper limit for a line of 300:
    /// 300 + 2 - 200 = 102, so 150 is reduced.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 100, 200, 0)]
    [InlineData(0, 250, 300, 200, 52)]
    [InlineData(52, 60, 300, 200, 52)]
    [InlineData(52, 20, 300, 200, 20)]
    [InlineData(150, 300, 300, 200, 102)]
    public void The_scroll_keeps_the_caret_inside_and_never_shows_past_the_end(float scroll, float caret, float line, float width, float expected) =>
        Assert.Equal(expected, DocumentLayer.KeepInView(scroll, caret, line, width));

    [Fact]
    public void A_double_click_selects_a_word_and_a_drag_selects_what_it_passes()
    {
        Play("\"bus_stop_now\"");
        _layer.Update(0);
        var box = _layer.WorldBounds(_field);
        // Past the 10 px padding, 20 px into the text, which falls within "bus".
        var x = box.Left + 10 + 20;
        foreach (var _ in new[] { 1, 2 })
        {
            _layer.HandlePointer(new PointerEvent(PointerPhase.Down, x, box.MidY));
            _layer.HandlePointer(new PointerEvent(PointerPhase.Up, x, box.MidY));
        }
        Assert.Equal("bus", _field.SelectedText);

        // Update gets 1 here, so that the press that starts the drag is not counted with the two
        // clicks before it.
        _layer.Update(1);
        _layer.HandlePointer(new PointerEvent(PointerPhase.Down, box.Left + 10, box.MidY));
        // The drag starts at the left edge of the text and ends 5 px inside the field, in the
        // right padding and so past the text, which selects all of it.
        _layer.HandlePointer(new PointerEvent(PointerPhase.Move, box.Right - 5, box.MidY));
        _layer.HandlePointer(new PointerEvent(PointerPhase.Up, box.Right - 5, box.MidY));
        Assert.Equal("bus stop now", _field.SelectedText);
    }
}
