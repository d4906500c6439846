/*
 * Loads UI documents from temporary files and checks both the element tree and the faults. One
 * test reads a valid document and inspects the result; the others expect a UiDocumentException
 * that names the faulty file and, for markup and style faults, the line and column. Unreadable
 * input, such as a device or a FIFO, is loaded on a task with a time limit, so that a loader that
 * blocks fails the test instead of hanging the run.
 */
using Vozere.Platform.Graphics;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class DocumentLoadTests
{
    [Fact]
    public void Reads_kinds_attributes_choices_and_repeats()
    {
        var doc = TempDocument.Load("""
            <Document>
              <Element name="Menu" class="screen  dark">
                <DropdownField name="Language" index="1"><Choice>မြန်မာ</Choice><Choice>English</Choice></DropdownField>
                <GroupBox name="Box" text="Group" />
                <TextField name="Search" value="ab" />
                <ScrollView name="View">
                  <Repeat count="3">
                    <Button name="M{i}" class="row" text="Row {i}"><Label name="Num" text="{i}" /></Button>
                  </Repeat>
                </ScrollView>
              </Element>
            </Document>
            """);
        var menu = doc.Root.Q("Menu")!;
        // The two spaces in the class attribute must not produce an empty class name between the
        // two.
        Assert.Equal(["screen", "dark"], menu.Classes);
        var language = menu.Q<DropdownField>("Language")!;
        Assert.Equal(["မြန်မာ", "English"], language.Choices);
        Assert.Equal(1, language.Index);
        Assert.Equal("Group", menu.Q<GroupBox>("Box")!.Text);
        Assert.Equal("ab", menu.Q<TextField>("Search")!.Value);
        var view = menu.Q<ScrollView>("View")!;
        // The repeat index starts at 0, so a count of 3 gives M0 to M2.
        Assert.Equal(["M0", "M1", "M2"], view.Children.Select(c => c.Name));
        Assert.Equal("Row 2", view.Q<Button>("M2")!.Text);
        // The index is filled in at depth too: the Label inside the second Button reads "1".
        Assert.Equal("1", view.Q("M1")!.Q<Label>("Num")!.Text);
    }

    /// <summary>
    /// Lines and columns start at 1 and point at a name, not at its bracket. In the first row
    /// "&lt;Document&gt;" fills columns 1 to 10, the next bracket is column 11 and Widget starts at
    /// 12. An unclosed Label is reported at the name in the closing tag that does not match, column
    /// 29. That row's empty message matches any text, so only its place is checked.
    /// </summary>
    [Theory]
    [InlineData("<Document><Widget /></Document>", 1, 12, "unknown element kind <Widget>")]
    [InlineData("<Document>\n  <Button nmae=\"x\" /></Document>", 2, 11, "unknown attribute 'nmae'")]
    [InlineData("<Document>\n<Repeat count=\"many\"><Label /></Repeat></Document>", 2, 2, "count")]
    [InlineData("<Document>\n<Element text=\"t\" /></Document>", 2, 10, "has no text")]
    [InlineData("<Document><Label name=\"a\"></Document>", 1, 29, "")]
    [InlineData("<Document stylesheet=\"missing.css\" />", 1, 11, "style sheet not found")]
    [InlineData("<Document><DropdownField index=\"2\"><Choice>a</Choice></DropdownField></Document>", 1, 26, "not one of the 1 choices")]
    public void Faults_name_file_line_and_column(string xml, int line, int column, string message)
    {
        var path = TempDocument.Write(xml);
        var e = Assert.Throws<UiDocumentException>(() => UiDocument.Load(path));
        Assert.Equal(path, e.File);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(message, e.Message);
        Assert.StartsWith($"{path}:{line}:{column}: ", e.Message);
    }

    /// <summary>
    /// The first value of each row selects a case of the switch in the test, so a new row needs its
    /// own case: an unknown name would fall to the default, which builds the style sheet fault.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "50,000 nested elements", "elements nest more than 100 deep" },
        { "a device", "not a regular file" },
        { "a FIFO", "not a regular file" },
        { "a file past the limit", "larger than 4194304 bytes" },
        { "a style sheet that is a device", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_document_too_deep_too_large_or_no_regular_file_is_a_fault_of_its_file(string kind, string message)
    {
        var path = TempDocument.Write("<Document />");
        var faulty = path;
        // The path must be free, because a symbolic link or a FIFO cannot be created over an
        // existing file.
        File.Delete(path);
        switch (kind)
        {
            case "50,000 nested elements":
                File.WriteAllText(path, "<Document>\n" + string.Concat(Enumerable.Repeat("<Element>", 50_000)) +
                    string.Concat(Enumerable.Repeat("</Element>", 50_000)) + "</Document>");
                break;
            case "a device":
                // /dev/zero never reaches an end, so a loader that simply read to the end would
                // not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                // Waiting for mkfifo to exit ensures that the FIFO exists before the load starts.
                // Opening it for reading would block, as nothing writes to it.
                System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit();
                break;
            case "a file past the limit":
                // The spaces alone fill the limit, and the 21 characters of the two tags take the
                // file past it.
                File.WriteAllText(path, "<Document>" + new string(' ', (int)UiDocument.MaxFileBytes) + "</Document>");
                break;
            // Here the document itself is valid and its style sheet is the device, so the expected
            // file changes to the sheet.
            default:
                faulty = Path.Combine(Path.GetDirectoryName(path)!, "doc.css");
                File.CreateSymbolicLink(faulty, "/dev/zero");
                File.WriteAllText(path, "<Document stylesheet=\"doc.css\" />");
                break;
        }

        var load = Task.Run(() => UiDocument.Load(path));
        // Waiting on the handle does not rethrow the task's exception as Task.Wait would, so a
        // timeout and a fault stay apart. The fault is then taken out of the task's
        // AggregateException.
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "the load still reads");
        var e = Assert.IsType<UiDocumentException>(load.Exception?.InnerException);
        Assert.Equal(faulty, e.File);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// A fault in a declaration is placed at the property name, even when the value is wrong:
    /// "12qq" is reported at column 6, where width starts. A rejected selector or at-rule is placed
    /// at the start of its rule.
    /// </summary>
    [Theory]
    [InlineData("Label {\n  colour: red; }", 2, 3, "unknown property 'colour'")]
    [InlineData("Label { color: red; }\n.a > .b { color: red; }", 2, 1, "outside the supported subset")]
    [InlineData("Label { color: red; }\n\n#x { width: 12qq; }", 3, 6, "'12qq' is not a value of 'width'")]
    [InlineData("Label { background-image: url(nope.png); }", 1, 9, "nope.png")]
    // The place comes from the rule itself, not from where its selector text first appears.
    [InlineData(".a .b { color: red; }\n/* .b { } */\n.b { color: frob; }", 3, 6, "'frob' is not a value of 'color'")]
    [InlineData(".a { top: 1px; margin-top: 2px; }\n.a {\n  margin-top: 1px;\n  top: 3qq; }", 4, 3, "'3qq' is not a value of 'top'")]
    [InlineData("@charset \"utf-8\";\nLabel { color: red; }\n@media screen { Label { color: blue; } }", 3, 1, "'@media' rules are outside the supported subset")]
    // Keywords the subset does not take.
    [InlineData(".a { color: inherit; }\n.b { display: inherit; }", 2, 6, "'inherit' is taken only by the inherited properties")]
    [InlineData(".a {\n  flex: none; }", 2, 3, "'flex: none' is not supported")]
    // A longhand the parser expanded from a shorthand is placed at the shorthand.
    [InlineData(".a { margin: 1px; }\n.b { color: red; margin: 0 4%; }", 2, 18, "'4%' is not a value of 'margin-right'")]
    public void Style_sheet_faults_name_the_place(string css, int line, int column, string message)
    {
        var path = TempDocument.Write("<Document><Label /></Document>", css);
        var e = Assert.Throws<UiDocumentException>(() => UiDocument.Load(path));
        // The document is valid here, so the fault must name the sheet and not the document that
        // refers to it.
        Assert.EndsWith("doc.css", e.File);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(message, e.Message);
    }
}
