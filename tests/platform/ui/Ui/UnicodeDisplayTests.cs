using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>
/// The Unicode script: text held in the Zawgyi face is drawn as its Unicode form in the Unicode face, at once when
/// the script changes; a field keeps its value, draws its caret and selection through the clusters, and copies Unicode.
/// </summary>
public class UnicodeDisplayTests
{
    private const string Unicode = "ဗိုဇေရေ ဘတ်စ်ကား";
    private const string Css = """
        .zg { font: zawgyi; font-size: 20px; color: #ffffff; }
        .uni { font: unicode; font-size: 20px; color: #ffffff; }
        .field { font: zawgyi; width: 300px; height: 40px; padding: 10px; font-size: 16px; }
        """;

    private static readonly string Zawgyi = ZawgyiConverter.Convert(Unicode);
    private readonly MemoryClipboard _clipboard = new();

    private (DocumentLayer Layer, UiDocument Doc) Layer(string body, MyanmarScript script)
    {
        var doc = TempDocument.Load($"<Document>{body}</Document>", Css);
        var layer = new DocumentLayer(doc, TestFonts.Machine, LayerOrder.Document);
        Apply(layer, script);
        return (layer, doc);
    }

    private void Apply(DocumentLayer layer, MyanmarScript script)
    {
        layer.Apply(new LayerEnvironment(new SKSizeI(400, 200), 1, Dark: false, _clipboard, script));
        layer.Update(0);
    }

    private static byte[] Pixels(DocumentLayer layer)
    {
        using var bitmap = SampleRenderTests.Render(layer, 400, 200);
        return bitmap.Bytes;
    }

    [Fact]
    public void A_Zawgyi_label_draws_as_the_Unicode_text_in_the_Unicode_font_when_the_script_turns_Unicode_and_back()
    {
        var (shown, _) = Layer($"""<Label class="zg" text="{Zawgyi}" />""", MyanmarScript.Zawgyi);
        var (reference, _) = Layer($"""<Label class="uni" text="{Unicode}" />""", MyanmarScript.Zawgyi);
        var zawgyi = Pixels(shown);
        Assert.NotEqual(Pixels(reference), zawgyi);

        Apply(shown, MyanmarScript.Unicode);
        Assert.True(shown.NeedsRedraw);
        Assert.Equal(Pixels(reference), Pixels(shown));

        Apply(shown, MyanmarScript.Zawgyi);
        Assert.Equal(zawgyi, Pixels(shown));
    }

    [Fact]
    public void Latin_text_in_the_Zawgyi_face_stays_in_it()
    {
        var (layer, _) = Layer("""<Label class="zg" text="HD map" />""", MyanmarScript.Zawgyi);
        var before = Pixels(layer);
        Apply(layer, MyanmarScript.Unicode);
        Assert.Equal(before, Pixels(layer));
    }

    private const string ZawgyiMo = "\u1031\u1019\u102C\u1039"; // "ေမာ္" as Zawgyi holds it; Unicode "မော်"

    /// <summary>Keys as in the field tests: a word is a key, anything in quotes is typed.</summary>
    private static void Play(DocumentLayer layer, string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.StartsWith('"'))
            {
                layer.HandleKey(new KeyEvent(KeyCode.None, word.Trim('"')));
                continue;
            }
            var parts = word.Split('+');
            var modifiers = parts[..^1].Aggregate(KeyModifiers.None, (m, p) => m | (p == "Ctrl" ? KeyModifiers.Control : KeyModifiers.Shift));
            layer.HandleKey(new KeyEvent(Enum.Parse<KeyCode>(parts[^1]), null, modifiers));
            layer.Update(0);
            SampleRenderTests.Render(layer, 400, 200).Dispose();
        }
    }

    public static TheoryData<MyanmarScript, string, int, string, string?> FieldKeys => new()
    {
        // script, keys, caret, value, clipboard: Left and Right step over a drawn cluster only where it is drawn converted
        { MyanmarScript.Unicode, "End Left", 4, ZawgyiMo + ZawgyiMo, null },
        { MyanmarScript.Unicode, "Home Right", 4, ZawgyiMo + ZawgyiMo, null },
        { MyanmarScript.Zawgyi, "End Left", 7, ZawgyiMo + ZawgyiMo, null },
        { MyanmarScript.Unicode, "Home Shift+Right Ctrl+C", 4, ZawgyiMo + ZawgyiMo, "မော်" },
        { MyanmarScript.Zawgyi, "Home Shift+Right Shift+Right Shift+Right Shift+Right Ctrl+X", 0, ZawgyiMo, "မော်" },
        { MyanmarScript.Unicode, "Ctrl+A Ctrl+C", 8, ZawgyiMo + ZawgyiMo, "မော်မော်" },
        // Typed Zawgyi stays Zawgyi in the value in either script: the screens convert it where they search.
        { MyanmarScript.Unicode, "End \"\u1031\" \"\u1000\"", 10, ZawgyiMo + ZawgyiMo + "\u1031\u1000", null },
    };

    [Theory]
    [MemberData(nameof(FieldKeys))]
    public void A_field_holding_Zawgyi_keeps_its_value_moves_by_drawn_clusters_and_copies_Unicode(MyanmarScript script, string keys, int caret, string value, string? clipboard)
    {
        var (layer, doc) = Layer("""<TextField name="F" class="field" />""", script);
        var field = doc.Root.Q<TextField>("F")!;
        field.Value = ZawgyiMo + ZawgyiMo;
        layer.FocusElement(field);
        Play(layer, keys);
        Assert.Equal((caret, value, clipboard), (field.Caret, field.Value, _clipboard.Text));
    }

    [Theory]
    [InlineData(MyanmarScript.Zawgyi)]
    [InlineData(MyanmarScript.Unicode)]
    public void A_press_in_a_field_drawn_converted_puts_the_caret_at_the_cluster_under_the_pointer(MyanmarScript script)
    {
        var (layer, doc) = Layer("""<TextField name="F" class="field" />""", script);
        var field = doc.Root.Q<TextField>("F")!;
        field.Value = ZawgyiMo + " " + ZawgyiMo;
        layer.Update(0);
        var (text, face) = layer.Display.Shown(field.Value, layer.FaceOf(field));
        var line = layer.Shaper.Line(text, face, 16);
        var box = layer.WorldBounds(field);
        var left = box.Left + 10;
        // Just right of the blank: the caret goes before the second syllable, index 5 in the value either way.
        var x = left + line.CharX[text.IndexOf(' ') + 1] + 1;
        layer.HandlePointer(new PointerEvent(PointerPhase.Down, x, box.MidY));
        layer.HandlePointer(new PointerEvent(PointerPhase.Up, x, box.MidY));
        Assert.Equal(5, field.Caret);
        layer.HandlePointer(new PointerEvent(PointerPhase.Down, box.Right - 12, box.MidY));
        layer.HandlePointer(new PointerEvent(PointerPhase.Up, box.Right - 12, box.MidY));
        Assert.Equal(field.Value.Length, field.Caret);
    }
}
