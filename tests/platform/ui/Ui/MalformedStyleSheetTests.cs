using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

/// <summary>Style sheets on which the CSS parser itself fails are faults of the sheet, never a crash of the app.</summary>
public class MalformedStyleSheetTests
{
    [Theory]
    [InlineData("Label { color: \"a\0b\"; }")]
    [InlineData(".\\d800 { color: red; }")]
    [InlineData("Label { --: 1px; }")]
    [InlineData("Label { -: 1px; }")]
    [InlineData("Label { font-family: \"\0\"; }")]
    public void A_sheet_the_parser_fails_on_is_a_document_fault(string css)
    {
        var path = TempDocument.Write("<Document><Label /></Document>", css);

        var e = Assert.Throws<UiDocumentException>(() => UiDocument.Load(path));

        Assert.EndsWith("doc.css", e.File);
    }

    [Fact]
    public void An_inline_style_the_parser_fails_on_is_a_document_fault()
    {
        var path = TempDocument.Write("<Document><Label style=\"color: '\\d800'; -: 1\" /></Document>");

        var e = Assert.Throws<UiDocumentException>(() => UiDocument.Load(path));

        Assert.EndsWith("doc.xml", e.File);
    }
}
