/*
 * Converts each shipped JSON string that has a Myanmar character to Zawgyi and looks for results
 * that the font cannot draw or that leave a vowel E dangling. DataFiles gathers the files, Strings
 * walks each document, and the test judges the texts. Failures are collected and asserted at the
 * end, so one run reports up to 20 of them.
 */
using System.Text.Json;
using Vozere.Platform.Text;

namespace Vozere.Platform.Tests.Text;

/// <summary>Every Myanmar text of the import documents and data assets converts to a drawable Zawgyi text.</summary>
public sealed class ZawgyiShippedDataTests
{
    [Fact]
    public void EveryMyanmarTextOfTheShippedDataConverts()
    {
        var failures = new List<string>();
        var texts = 0;
        foreach (var file in DataFiles())
        {
            // Strings reads the document lazily, so the loop over it must finish before the
            // document is disposed at the end of this pass.
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var text in Strings(document.RootElement).Where(t => t.Any(ZawgyiRepertoire.IsMyanmarBlock)))
            {
                texts++;
                string zawgyi = ZawgyiConverter.Convert(text);
                // A character without a glyph counts only if the conversion brought it in; one
                // already in the source text is let through.
                if (zawgyi.Any(c => ZawgyiRepertoire.IsMyanmarBlock(c) && !ZawgyiRepertoire.HasGlyph(c) && !text.Contains(c)))
                {
                    failures.Add($"{Path.GetFileName(file)}: {text} gave a code point the Zawgyi font cannot draw");
                }
                else if (ZawgyiRepertoire.DanglingE(zawgyi) >= 0)
                {
                    failures.Add($"{Path.GetFileName(file)}: {text} left a vowel E with no letter after it");
                }
            }
        }

        // Keeps the test from passing on nothing, should the folders or the filter yield hardly
        // any text. Repeated texts count each time.
        Assert.True(texts > 1000, $"only {texts} Myanmar texts found in the shipped data");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    /// <summary>The JSON files under assets/Data and assets/transit; an empty set means the test has nothing to check.</summary>
    private static List<string> DataFiles()
    {
        // Looks in the two folders themselves, not in their subfolders; a missing folder throws.
        var files = new[] { "Data", "transit" }
            .SelectMany(name => Directory.EnumerateFiles(Path.Combine(Repository.Assets, name), "*.json"))
            .ToList();
        Assert.True(files.Count > 0, "no JSON files under " + Repository.Assets);
        return files;
    }

    /// <summary>
    /// Walks depth first in document order. Property names are not returned, and numbers, booleans
    /// and nulls match no case and so yield nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var text in Strings(item))
                        yield return text;
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    foreach (var text in Strings(property.Value))
                        yield return text;
                break;
        }
    }
}
