/*
 * Turns an interface XML file into a ready UiDocument. Load reads the text under a size limit,
 * parses it with line positions, rejects nesting that is too deep, and only then starts the
 * recursive DocumentReader. The reader loads the style sheet, builds the element tree top-down,
 * expands each Repeat in place and resolves styles once before handing the document over. Unknown
 * tags and attributes are faults rather than being ignored, and faults found in the tree carry the
 * position of the XML node that caused them.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Vozere.Platform.Ui;

public sealed partial class UiDocument
{
    /// <summary>The largest document or style sheet read: the shipped ones are a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>How deep elements may nest; the shipped document goes a dozen deep, and the readers recurse.</summary>
    public const int MaxDepth = 100;

    /// <summary>
    /// Loads an interface document and the style sheet its root names. Faults come as <see cref="UiDocumentException"/>
    /// with the file, line and column; a missing document as a <see cref="FileNotFoundException"/>.
    /// </summary>
    public static UiDocument Load(string xmlPath)
    {
        XDocument xml;
        try
        {
            xml = XDocument.Parse(ReadFile(xmlPath), LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new UiDocumentException(xmlPath, e.LineNumber, e.LinePosition, e.Message, e);
        }
        // This must come before the reader, whose ReadChildren and ReadElement call each other
        // once per level. Parse has already thrown if there is no root element.
        if (TooDeep(xml.Root!) is { } deep)
            throw new UiDocumentException(xmlPath, ((IXmlLineInfo)deep).LineNumber, ((IXmlLineInfo)deep).LinePosition,
                $"elements nest more than {MaxDepth} deep");
        return new DocumentReader(xmlPath).Read(xml.Root!);
    }

    /// <summary>A document or style sheet's text; a file that is no regular file, or too large, is a fault of the file.</summary>
    internal static string ReadFile(string path)
    {
        try
        {
            return Files.RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException))
        {
            // A failed read has no position inside the text, so it is reported at 1:1. The filter
            // lets a missing file or folder through unchanged, so callers can tell absence from a
            // bad file.
            throw new UiDocumentException(path, 1, 1, e.Message, e);
        }
    }

    /// <summary>The first element deeper than <see cref="MaxDepth"/>, found without recursion.</summary>
    private static XElement? TooDeep(XElement root)
    {
        // The root counts as depth 0, so an element with 100 ancestors passes and one with 101 is
        // returned. A Repeat counts as a level too, although it adds no element to the tree.
        var pending = new Stack<(XElement Element, int Depth)>([(root, 0)]);
        while (pending.TryPop(out var item))
        {
            if (item.Depth > MaxDepth)
                return item.Element;
            foreach (var child in item.Element.Elements())
                pending.Push((child, item.Depth + 1));
        }
        return null;
    }

    private sealed class DocumentReader(string path)
    {
        private static readonly HashSet<string> Attributes = ["name", "class", "text", "style", "value", "index"];
        /// <summary>
        /// Style sheet paths and inline styles are resolved against the document's own folder, not
        /// the working directory.
        /// </summary>
        private readonly string _folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";

        public UiDocument Read(XElement root)
        {
            if (root.Name.LocalName != "Document")
                throw Fault(root, $"the root must be <Document>, not <{root.Name.LocalName}>");
            var sheet = StyleSheet.Empty;
            foreach (var a in root.Attributes())
            {
                if (a.Name.LocalName != "stylesheet")
                    throw Fault(a, $"unknown attribute '{a.Name.LocalName}' of <Document>");
                var sheetPath = Path.Combine(_folder, a.Value);
                // Checked here so that a missing sheet is reported at the attribute naming it, not
                // mistaken for a missing document.
                if (!File.Exists(sheetPath))
                    throw Fault(a, $"style sheet not found: {sheetPath}");
                sheet = StyleSheet.Load(sheetPath);
            }
            // The Document tag itself becomes this unnamed root element.
            var top = new Element();
            ReadChildren(root, top, index: null);
            var document = new UiDocument(top) { Sheet = sheet };
            // The sheet must be set before this call, which resolves every style against it. The
            // list of started transitions is thrown away.
            document.Refresh(0, []);
            return document;
        }

        private void ReadChildren(XElement xml, Element parent, int? index)
        {
            foreach (var node in xml.Nodes())
            {
                // Indentation between tags is allowed; any other loose text, CDATA included, is a
                // fault. Comments fall through to the next check and are skipped.
                if (node is XText text && !string.IsNullOrWhiteSpace(text.Value))
                    throw Fault(node, "text belongs in a text attribute");
                if (node is not XElement child)
                    continue;
                if (child.Name.LocalName == "Repeat")
                    ReadRepeat(child, parent);
                else
                    parent.Add(ReadElement(child, index));
            }
        }

        /// <summary>
        /// Reads the same XML children n times, adding the results straight to the parent:
        /// count="3" gives passes with {i} as 0, 1 and 2. A count of 0 adds nothing, and signs,
        /// blanks or values beyond an int are refused. In a nested Repeat, {i} is the inner index.
        /// </summary>
        private void ReadRepeat(XElement xml, Element parent)
        {
            var count = xml.Attribute("count");
            if (count is null || !int.TryParse(count.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                throw Fault(xml, "<Repeat> needs count=\"N\" with N a whole number");
            if (xml.Attributes().FirstOrDefault(a => a.Name.LocalName != "count") is { } extra)
                throw Fault(extra, $"unknown attribute '{extra.Name.LocalName}' of <Repeat>");
            for (var i = 0; i < n; i++)
                ReadChildren(xml, parent, i);
        }

        private Element ReadElement(XElement xml, int? index)
        {
            // Null means the attribute is absent and the element keeps its default; an empty
            // attribute is still applied.
            string? Attr(string name) => xml.Attribute(name) is { } a ? Substitute(a.Value, index) : null;
            foreach (var a in xml.Attributes())
                if (!Attributes.Contains(a.Name.LocalName))
                    throw Fault(a, $"unknown attribute '{a.Name.LocalName}' of <{xml.Name.LocalName}>");
            var name = Attr("name");
            Element element = xml.Name.LocalName switch
            {
                "Element" => new Element(name),
                "GroupBox" => new GroupBox(name),
                "Button" => new Button(name),
                "Label" => new Label(name),
                "DropdownField" => new DropdownField(name),
                "TextField" => new TextField(name),
                "ScrollView" => new ScrollView(name),
                var tag => throw Fault(xml, $"unknown element kind <{tag}>"),
            };
            // Within a Repeat at index 2, class="row row-{i}" adds the classes row and row-2.
            foreach (var c in (Attr("class") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                element.AddClass(c);
            // The callback places faults in the inline style at the style attribute of this
            // document.
            if (Attr("style") is { } style)
                element.DocumentStyle = StyleSheet.ParseInline(style, _folder, message => Fault(xml.Attribute("style")!, message));
            if (Attr("text") is { } text)
            {
                if (element is not TextElement t)
                    throw Fault(xml.Attribute("text")!, $"<{xml.Name.LocalName}> has no text");
                t.Text = text;
            }
            if (Attr("value") is { } value)
            {
                if (element is not TextField field)
                    throw Fault(xml.Attribute("value")!, "only a <TextField> has a value");
                field.SetValueWithoutNotify(value);
            }
            if (element is DropdownField dropdown)
                ReadChoices(xml, dropdown, index);
            else
                ReadChildren(xml, element, index);
            // Read after the choices because its range depends on their number: with three
            // choices, -1 to 2 are accepted, and with none only -1.
            if (Attr("index") is { } indexText)
            {
                if (element is not DropdownField d)
                    throw Fault(xml.Attribute("index")!, "only a <DropdownField> has an index");
                if (!int.TryParse(indexText, CultureInfo.InvariantCulture, out var selected) || selected < -1 || selected >= d.Choices.Count)
                    throw Fault(xml.Attribute("index")!, $"index '{indexText}' is not one of the {d.Choices.Count} choices");
                d.Index = selected;
            }
            return element;
        }

        private void ReadChoices(XElement xml, DropdownField dropdown, int? index)
        {
            foreach (var child in xml.Elements())
            {
                if (child.Name.LocalName != "Choice")
                    throw Fault(child, $"a <DropdownField> holds only <Choice> elements, not <{child.Name.LocalName}>");
                dropdown.Choices.Add(Substitute(child.Value, index));
            }
        }

        /// <summary>
        /// Outside a Repeat the index is null and a literal {i} stays in the text.
        /// </summary>
        private static string Substitute(string value, int? index) =>
            index is { } i ? value.Replace("{i}", i.ToString(CultureInfo.InvariantCulture)) : value;

        private UiDocumentException Fault(XObject at, string message)
        {
            var info = (IXmlLineInfo)at;
            return new UiDocumentException(path, info.LineNumber, info.LinePosition, message);
        }
    }
}
