using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vozere.ZawgyiTrain;

/// <summary>
/// Burmese text read from the files of installed packages: message catalogues (.mo), a browser's language pack
/// (.xpi, a zip of text files), locale data (.xml, the text of its elements), the project's own data (.json, its
/// strings) and word lists (.txt, one word a line).
/// Each text is one line holding at least one Myanmar letter.
/// </summary>
internal static partial class TrainingText
{
    /// <summary>Translations are written by their translators in Unicode; word lists were gathered from anywhere.</summary>
    public static bool IsWordList(string path) => path.EndsWith(".txt", StringComparison.OrdinalIgnoreCase);

    /// <summary>The project's own data, written in Unicode.</summary>
    public static bool IsOwnData(string path) => path.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    public static IEnumerable<string> Read(string path)
    {
        var texts = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".mo" => MessageCatalogue(File.ReadAllBytes(path)),
            ".xpi" => LanguagePack(path),
            ".xml" => ElementTexts(File.ReadAllText(path)),
            ".json" => JsonStrings(JsonDocument.Parse(File.ReadAllBytes(path)).RootElement),
            ".txt" => File.ReadLines(path),
            _ => throw new InvalidDataException($"{path}: not a .mo, .xpi, .xml, .json or .txt file"),
        };
        return texts.SelectMany(t => t.Split('\n', '\r')).Select(t => t.Trim()).Where(HasMyanmar);
    }

    private static bool HasMyanmar(string text) => text.AsSpan().IndexOfAnyInRange('\u1000', '\u109F') >= 0;

    /// <summary>The translated strings of a GNU message catalogue (plural forms are separated by NUL).</summary>
    private static IEnumerable<string> MessageCatalogue(byte[] mo)
    {
        if (mo.Length < 20 || BitConverter.ToUInt32(mo, 0) != 0x950412DE)
            throw new InvalidDataException("not a little-endian message catalogue");
        int count = BitConverter.ToInt32(mo, 8), table = BitConverter.ToInt32(mo, 16);
        for (int i = 0; i < count; i++)
        {
            int length = BitConverter.ToInt32(mo, table + 8 * i), offset = BitConverter.ToInt32(mo, table + 8 * i + 4);
            foreach (var form in Encoding.UTF8.GetString(mo, offset, length).Split('\0'))
                yield return form;
        }
    }

    private static IEnumerable<string> LanguagePack(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        foreach (var entry in zip.Entries.Where(e => e.Name.EndsWith(".ftl") || e.Name.EndsWith(".properties") || e.Name.EndsWith(".dtd")))
        {
            using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
            yield return reader.ReadToEnd();
        }
    }

    private static IEnumerable<string> ElementTexts(string xml) =>
        ElementText().Matches(xml).Select(m => System.Net.WebUtility.HtmlDecode(m.Groups[1].Value));

    private static IEnumerable<string> JsonStrings(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => [element.GetString()!],
        JsonValueKind.Array => element.EnumerateArray().SelectMany(JsonStrings),
        JsonValueKind.Object => element.EnumerateObject().SelectMany(p => JsonStrings(p.Value)),
        _ => [],
    };

    [GeneratedRegex(">([^<>]+)<")]
    private static partial Regex ElementText();
}
