using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>A text field with a length limit keeps what was typed or pasted up to it and drops the rest.</summary>
public class TextFieldLimitTests
{
    private readonly DocumentLayer _layer;
    private readonly TextField _field;

    public TextFieldLimitTests()
    {
        var doc = TempDocument.Load("<Document><TextField name=\"F\" class=\"f\" /></Document>", ".f { height: 40px; }");
        _layer = new DocumentLayer(doc, TestFonts.Machine, LayerOrder.Document) { Viewport = new(400, 800) };
        _layer.Update(0);
        _field = doc.Root.Q<TextField>("F")!;
        _field.MaxLength = 6;
        Assert.True(_layer.Tap(_field));
    }

    private void Key(KeyCode key, string? text = null) => _layer.HandleKey(new KeyEvent(key, text));

    [Theory]
    // what is there, where the caret is, what is pasted, what the field holds after
    [InlineData("", 0, "abcdefghij", "abcdef")]
    [InlineData("abcd", 2, "XYZ", "abXYcd")]
    [InlineData("abcdef", 3, "XYZ", "abcdef")]
    [InlineData("ab", 2, "x\ny\u0000z", "abx yz")]
    // Half of a surrogate pair is never kept: the pair that does not fit is dropped whole.
    [InlineData("abcde", 5, "\U0001F68C", "abcde")]
    [InlineData("abcd", 4, "\U0001F68Cz", "abcd\U0001F68C")]
    public void A_paste_keeps_what_fits_and_drops_the_rest(string before, int caret, string pasted, string after)
    {
        _field.SetValueWithoutNotify(before);
        _field.Caret = caret;

        Key(KeyCode.Paste, pasted);

        Assert.Equal(after, _field.Value);
    }

    [Fact]
    public void Typing_stops_at_the_limit_and_goes_on_after_a_deletion_while_a_value_from_code_is_taken_whole()
    {
        foreach (var c in "abcdefgh")
            Key(KeyCode.None, c.ToString());
        Assert.Equal("abcdef", _field.Value);

        Key(KeyCode.Backspace);
        Key(KeyCode.None, "z");
        Assert.Equal("abcdez", _field.Value);

        _field.Value = "a value longer than the limit";
        Assert.Equal("a value longer than the limit", _field.Value);
    }
}
