/*
 * Reads the JSON files directly in the two asset folders once, on first use, walks each document
 * depth first and keeps the distinct strings with Myanmar characters.
 */
using System.Text.Json;

namespace Vozere.TestSupport;

/// <summary>Every text of the import documents (assets/Data) and the data assets (assets/transit) that holds Myanmar script.</summary>
public static class ShippedTexts
{
    /// <summary>The Myanmar texts with the file each was first found in, each text once.</summary>
    public static IReadOnlyList<(string File, string Text)> Myanmar { get; } = Load();

    private static List<(string File, string Text)> Load()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var texts = new List<(string, string)>();
        foreach (var file in DataFiles())
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var text in Strings(document.RootElement))
            {
                // One character from U+1000 to U+109F is enough, so mixed texts count. The range
                // is tested first so that seen holds only Myanmar texts, and a repeat keeps its
                // first file.
                if (text.Any(c => c is >= '\u1000' and <= '\u109F') && seen.Add(text))
                    texts.Add((Path.GetFileName(file), text));
            }
        }

        return texts;
    }

    private static IEnumerable<string> DataFiles()
    {
        // Directory listings have no guaranteed order; sorting the full paths ordinally makes the
        // first file of a text stable, with Data before transit.
        var files = new[] { "Data", "transit" }
            .SelectMany(name => Directory.EnumerateFiles(Path.Combine(Repository.Assets, name), "*.json"))
            .Order(StringComparer.Ordinal)
            .ToList();
        // An empty list would let tests that loop over the texts pass without checking anything.
        if (files.Count == 0)
            throw new FileNotFoundException("no JSON files under " + Repository.Assets);
        return files;
    }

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
                // Only values are searched; property names are not yielded.
                foreach (var property in element.EnumerateObject())
                    foreach (var text in Strings(property.Value))
                        yield return text;
                break;
        }
    }
}
