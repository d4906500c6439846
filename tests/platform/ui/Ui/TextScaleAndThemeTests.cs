/*
 * Applies environments to a DocumentLayer and reads back the layout, the computed styles and the
 * hover. The constructor starts each test at scale 1 in the light theme, and Apply hands over a
 * new environment and then runs an update, so that results are ready to read. xUnit creates a new
 * instance for each test, so the document and layer fields are not shared between tests.
 */
using SkiaSharp;
using Vozere.Platform.Layers;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>What a document layer takes from the window's environment: the text scale, the theme; and words kept whole in a row.</summary>
public class TextScaleAndThemeTests
{
    /// <summary>
    /// The fixed element takes 190 of the row's 260px and may not shrink, so at most 70px is left
    /// for the label even before padding. The row mixes rem and px lengths on purpose: only the rem
    /// ones may follow the text scale.
    /// </summary>
    private const string Css = """
        .row { flex-direction: row; width: 260px; align-items: center; min-height: 3rem; padding: 0 1rem; }
        .fixed { width: 190px; height: 38px; flex-shrink: 0; }
        .card { background-color: #ffffff; }
        .dark .card { background-color: #1f2933; }
        .list { height: 150px; }
        .item { height: 50px; }
        """;

    private const string Xml = """
        <Document>
          <Element name="Row" class="row card"><Label name="Word" text="Language" /><Element class="fixed" /></Element>
          <ScrollView name="List" class="list"><Repeat count="10"><Button name="I{i}" class="item" text="Item {i}" /></Repeat></ScrollView>
        </Document>
        """;

    private readonly UiDocument _doc = TempDocument.Load(Xml, Css);
    private readonly DocumentLayer _layer;

    public TextScaleAndThemeTests()
    {
        _layer = new DocumentLayer(_doc, TestFonts.Machine, LayerOrder.Document);
        Apply(1, dark: false);
    }

    private void Apply(float scale, bool dark)
    {
        _layer.Apply(new LayerEnvironment(new SKSizeI(400, 800), scale, dark, new MemoryClipboard()));
        _layer.Update(0);
    }

    [Fact]
    public void A_word_squeezed_in_a_row_keeps_its_width_and_one_line()
    {
        var word = _doc.Root.Q("Word")!.Layout;
        // The expected size is measured with the same face at 16px, so the test holds no font
        // figures of its own. A label broken into two lines would fail the height check.
        using var shaper = new Vozere.Platform.Text.TextShaper(TestFonts.Machine);
        Assert.True(word.Width >= shaper.Line("Language", _layer.FaceOf(_doc.Root.Q("Word")!), 16).Width - 0.5f);
        Assert.Equal(shaper.Metrics(_layer.FaceOf(_doc.Root.Q("Word")!), 16).Height, word.Height, 1);
    }

    [Fact]
    public void The_text_scale_grows_every_text_and_the_lengths_in_rem_but_not_those_in_pixels()
    {
        var row = _doc.Root.Q("Row")!;
        var word = _doc.Root.Q("Word")!;
        var (rowHeight, wordHeight) = (row.Layout.Height, word.Layout.Height);
        // One rem is 16px at scale 1, so the 3rem minimum height gives 48 and the 1rem padding 16.
        // At scale 2 they double to 96 and 32, while the 50px item stays as it is.
        Assert.Equal((48f, 16f), (rowHeight, row.Computed.Padding.Left));

        Apply(2, dark: false);
        Assert.Equal((96f, 32f), (row.Layout.Height, row.Computed.Padding.Left));
        Assert.Equal(2 * wordHeight, word.Layout.Height, 1);
        Assert.Equal(50, _doc.Root.Q("I0")!.Layout.Height);

        // Going back to 1 must restore the first height, which would fail if scales were
        // multiplied onto each other.
        Apply(1, dark: false);
        Assert.Equal(rowHeight, row.Layout.Height);
    }

    [Fact]
    public void The_dark_theme_puts_the_dark_class_on_the_root_and_its_rules_apply()
    {
        var card = _doc.Root.Q("Row")!;
        Assert.Equal(SKColors.White, card.Computed.BackgroundColor!.Value.ToSk());
        // The card's own classes never change: .dark .card is a descendant rule, so a class on the
        // root is enough to switch its colour.
        Apply(1, dark: true);
        Assert.True(_doc.Root.HasClass(DocumentLayer.DarkClass));
        Assert.Equal(new SKColor(0x1F, 0x29, 0x33), card.Computed.BackgroundColor!.Value.ToSk());
        Apply(1, dark: false);
        Assert.False(_doc.Root.HasClass(DocumentLayer.DarkClass));
    }

    [Fact]
    public void After_a_wheel_scroll_the_hover_is_on_what_now_lies_under_the_pointer()
    {
        var first = _layer.WorldBounds(_doc.Root.Q("I0")!);
        _layer.HandlePointer(new PointerEvent(PointerPhase.Move, first.MidX, first.MidY));
        Assert.Equal("I0", _layer.Hovered?.Name);
        // The pointer stays in the middle of I0, 25px into the list, and no further move event is
        // sent. Rows are 50px high, so one wheel step has to bring I1 under it.
        _layer.HandlePointer(new PointerEvent(PointerPhase.Wheel, first.MidX, first.MidY, -1));
        _layer.Update(0);
        Assert.Equal(DocumentLayer.WheelStep, _doc.Root.Q<ScrollView>("List")!.ScrollOffset.Y);
        Assert.Equal("I1", _layer.Hovered?.Name);
    }
}
