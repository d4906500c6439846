/*
 * Checks how sheet rules, the style attribute, values set from code and inheritance settle an
 * element's style. Each test loads a small document with its own sheet through TempDocument, then
 * reads Computed, the effective display or visibility, or the face that a DocumentLayer picks.
 * After a class change the tests call Refresh before they read Computed, while a value set on
 * Style is read straight away. The last class also checks that a bad value makes the load fail.
 */
using Vozere.Platform.Graphics;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class StyleCascadeTests
{
    /// <summary>
    /// The first four rules set font-size at rising specificity (type, class, type with class, id),
    /// each to a different size, so the size an element ends up with tells which rule won.
    /// </summary>
    private const string Css = """
        Label { font-size: 10px; color: #000; }
        .big { font-size: 20px; }
        Label.big { font-size: 30px; }
        #Title { font-size: 40px; }
        .panel Label { color: #ff0000; }
        .panel .row Label.big { color: #00ff00; }
        .hidden { display: none; }
        .pop-animation-hide { opacity: 0.5; translate: 0 50px; }
        .slide { transition: translate 0.3s ease-out, opacity 0.2s; font: zawgyi; -text-overflow: ellipsis; white-space: nowrap; }
        """;

    /// <summary>
    /// Loads a fresh document on each call, so a test can change classes without touching another.
    /// Outside stands beside the panel, not in it: the .panel rules must miss it while Label.big
    /// still matches.
    /// </summary>
    private static UiDocument Load() => TempDocument.Load("""
        <Document>
          <Element name="Panel" class="panel">
            <Element name="Row" class="row">
              <Label name="A" />
              <Label name="B" class="big" />
              <Label name="Title" class="big" />
              <Label name="Inline" class="big" style="font-size: 50px; padding: 1px 2px" />
            </Element>
          </Element>
          <Label name="Outside" class="big" />
        </Document>
        """, Css);

    /// <summary>
    /// B matches Label, .big and Label.big and takes 30 from the last. Title also matches its id
    /// rule and takes 40. Inline matches the same rules as B, but its style attribute gives 50.
    /// </summary>
    [Theory]
    [InlineData("A", 10f)]
    [InlineData("B", 30f)]
    [InlineData("Title", 40f)]
    [InlineData("Inline", 50f)]
    [InlineData("Outside", 30f)]
    public void Specificity_orders_the_rules_and_the_style_attribute_wins(string name, float size)
    {
        Assert.Equal(size, Load().Root.Q(name)!.Computed.FontSize);
    }

    [Fact]
    public void Descendant_chains_match_through_ancestors()
    {
        var doc = Load();
        // A matches both Label and .panel Label, and the longer chain wins with red. B also
        // matches .panel .row Label.big, which is more specific still, and turns green. Outside
        // has no panel above it, so it keeps the black of the plain Label rule.
        Assert.Equal(new Rgba(1, 0, 0), doc.Root.Q("A")!.Computed.Color);
        Assert.Equal(new Rgba(0, 1, 0), doc.Root.Q("B")!.Computed.Color);
        Assert.Equal(Rgba.Black, doc.Root.Q("Outside")!.Computed.Color);
        // In the two-value shorthand, 1px goes above and below and 2px to the sides.
        Assert.Equal(new Edges(1, 2, 1, 2), doc.Root.Q("Inline")!.Computed.Padding);
    }

    [Fact]
    public void Class_changes_resolve_again_down_the_tree()
    {
        var doc = Load();
        var panel = doc.Root.Q("Panel")!;
        var a = doc.Root.Q("A")!;
        // The class is taken from the panel, but the label two levels down must change: .panel
        // Label no longer matches it, so its colour falls back from red to the black of the Label
        // rule.
        panel.RemoveClass("panel");
        doc.Refresh(0, []);
        Assert.Equal(Rgba.Black, a.Computed.Color);
        panel.ToggleClass("hidden");
        panel.ToggleClass("slide");
        doc.Refresh(0, []);
        Assert.Equal(DisplayStyle.None, panel.EffectiveDisplay);
        Assert.Equal(FontKind.Zawgyi, panel.Computed.Font);
        Assert.True(panel.Computed.Ellipsis);
        Assert.Equal(true, panel.Computed.NoWrap);
        Assert.Equal(new TransitionTiming(0.3f, Easing.EaseOut), panel.Computed.TranslateTransition);
        // The sheet names no easing for opacity, so the timing must equal one built with the
        // default easing.
        Assert.Equal(new TransitionTiming(0.2f), panel.Computed.OpacityTransition);
        // The value set from code beats the .hidden rule, which still matches, and it shows
        // without another Refresh.
        panel.Style.Display = DisplayStyle.Flex;
        Assert.Equal(DisplayStyle.Flex, panel.EffectiveDisplay);
    }
}

public class StyleKeywordTests
{
    [Theory]
    [InlineData("initial", false)]
    [InlineData("unset", true)]
    [InlineData("inherit", true)]
    public void Inherited_properties_take_the_parents_value_or_the_documents_default(string keyword, bool fromParent)
    {
        // Colour, size and font each differ between the document's default, the parent and the
        // Label rule (for size 16, 20 and 10), so a value from the wrong source shows up. The .k
        // rule is more specific than Label, so its keyword is what counts for K.
        var doc = TempDocument.Load("<Document><Element name=\"Panel\" class=\"panel\"><Label name=\"K\" class=\"k\" /></Element></Document>",
            "Label { color: #00ff00; font-size: 10px; font-family: unicode; white-space: normal; visibility: visible; }\n"
            + ".panel { color: #ff0000; font-size: 20px; font-family: zawgyi; white-space: nowrap; visibility: hidden; }\n"
            + $".k {{ color: {keyword}; font-size: {keyword}; font-family: {keyword}; white-space: {keyword}; visibility: {keyword}; }}");
        using var layer = new DocumentLayer(doc, TestFonts.Machine, 0);
        var k = doc.Root.Q("K")!;
        // With unset and inherit, Computed holds null, meaning the element has no value of its
        // own. The parent's value is then found by walking up, as FaceOf and EffectiveVisibility
        // show with the Zawgyi face and Hidden.
        Assert.Equal(fromParent ? null : Rgba.Black, k.Computed.Color);
        Assert.Equal(fromParent ? null : 16f, k.Computed.FontSize);
        Assert.Equal(fromParent ? null : false, k.Computed.NoWrap);
        Assert.Same(fromParent ? TestFonts.Machine.Zawgyi : TestFonts.Machine.Sans, layer.FaceOf(k));
        Assert.Equal(fromParent ? VisibilityStyle.Hidden : VisibilityStyle.Visible, k.EffectiveVisibility);
    }

    /// <summary>
    /// Values fill the corners clockwise from the top left, and a missing one is copied from the
    /// opposite corner. In "4px 8px 2px / 3px" the horizontal radii become 4, 8, 2, 8 and the
    /// single vertical radius 3 serves all four. A later corner declaration replaces only that
    /// corner. Both initial and unset give 0, because a radius is not inherited.
    /// </summary>
    [Theory]
    [InlineData("border-radius: 12px", "12,12 12,12 12,12 12,12")]
    [InlineData("border-radius: 1px 2px 3px 4px", "1,1 2,2 3,3 4,4")]
    [InlineData("border-radius: 1px 2px", "1,1 2,2 1,1 2,2")]
    [InlineData("border-radius: 4px 8px 2px / 3px", "4,3 8,3 2,3 8,3")]
    [InlineData("border-radius: 10px; border-top-left-radius: 0", "0,0 10,10 10,10 10,10")]
    [InlineData("border-radius: 10px; border-bottom-right-radius: initial", "10,10 10,10 0,0 10,10")]
    [InlineData("border-radius: 10px; border-radius: unset", "0,0 0,0 0,0 0,0")]
    public void Each_corner_takes_its_own_radius(string declarations, string expected)
    {
        var doc = TempDocument.Load("<Document><Element name=\"A\" class=\"a\" /></Document>", $".a {{ {declarations}; }}");
        var r = doc.Root.Q("A")!.Computed.BorderRadius;
        Assert.Equal(expected, string.Join(" ", new[] { r.TopLeft, r.TopRight, r.BottomRight, r.BottomLeft }.Select(p => $"{p.X},{p.Y}")));
    }
}

public class FontChoiceTests
{
    [Fact]
    public void The_sheet_picks_the_face_inline_font_overrides_it_and_both_are_inherited()
    {
        var doc = TempDocument.Load("""
            <Document>
              <Element name="Panel" class="mm">
                <Label name="A" />
                <Label name="B" class="latin" />
              </Element>
            </Document>
            """, ".mm { font: zawgyi; } .latin { font: sans; }");
        var fonts = TestFonts.Machine;
        using var layer = new DocumentLayer(doc, fonts, 0);
        var panel = doc.Root.Q("Panel")!;
        var a = doc.Root.Q("A")!;
        var b = doc.Root.Q("B")!;
        Assert.Same(fonts.Zawgyi, layer.FaceOf(a));
        Assert.Same(fonts.Sans, layer.FaceOf(b));
        // A has no font rule, so it follows the panel's new face. B keeps Sans, because its own
        // .latin rule is nearer than anything inherited.
        panel.Style.Font = fonts.Unicode;
        Assert.Same(fonts.Unicode, layer.FaceOf(a));
        Assert.Same(fonts.Sans, layer.FaceOf(b));
        // Set on B itself, the inline font does beat the sheet's rule.
        b.Style.Font = fonts.Zawgyi;
        Assert.Same(fonts.Zawgyi, layer.FaceOf(b));
        Assert.True(doc.LayoutDirty);
    }
}

public class MaxLinesStyleTests
{
    /// <summary>
    /// The keyword none gives null, which stands for no limit.
    /// </summary>
    [Theory]
    [InlineData("-max-lines: 2", 2)]
    [InlineData("-max-lines: none", null)]
    public void The_most_lines_of_a_text_come_from_the_sheet(string declaration, int? lines)
    {
        var doc = TempDocument.Load("<Document><Label name=\"L\" class=\"c\" /></Document>", ".c { " + declaration + "; }");
        Assert.Equal(lines, doc.Root.Q("L")!.Computed.MaxLines);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("two")]
    public void A_most_number_of_lines_that_is_not_a_whole_number_above_zero_stops_the_load(string value)
    {
        // ThrowsAny accepts every exception type, so it is the property name in the message that
        // ties the failure to this declaration.
        var fault = Assert.ThrowsAny<Exception>(() => TempDocument.Load("<Document><Label class=\"c\" /></Document>", ".c { -max-lines: " + value + "; }"));
        Assert.Contains("-max-lines", fault.Message);
    }
}
