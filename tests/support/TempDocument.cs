/*
 * Puts a test's XML, and its CSS if given, on disk for the path-based loader, in a new GUID-named
 * folder per call.
 */
using Vozere.Platform.Ui;

namespace Vozere.TestSupport;

/// <summary>Writes a document and its style sheet to a fresh folder and loads it.</summary>
public static class TempDocument
{
    public static string Write(string xml, string? css = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vozere-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (css is not null)
        {
            File.WriteAllText(Path.Combine(folder, "doc.css"), css);
            // Matches the bare tag only, so XML passed with css must open with <Document> without
            // attributes.
            xml = xml.Replace("<Document>", "<Document stylesheet=\"doc.css\">");
        }
        var path = Path.Combine(folder, "doc.xml");
        File.WriteAllText(path, xml);
        return path;
    }

    public static UiDocument Load(string xml, string? css = null) => UiDocument.Load(Write(xml, css));
}
