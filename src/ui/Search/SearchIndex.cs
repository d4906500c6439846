using Vozere.Data;
using Vozere.Platform.Text;

namespace Vozere.Ui;

/// <summary>
/// What the searches compare, made once when the screens are bound, never per keystroke: every stop's Myanmar name
/// lower-cased and both its names as search keys (<see cref="SearchKey"/>), and every line's number, texts and names
/// as keys with its number and variant letter ("7A"). Each search first finds what the plain prefix rules find (the
/// Myanmar name lower-cased, the line's texts as they stand), then what the keys find: names that begin with the
/// text, then names with a later word that does.
/// </summary>
internal sealed class SearchIndex
{
    private readonly StopSearch _stops;
    private readonly titleDataJson[] _lines;
    private readonly SearchName[][] _lineNames;

    /// <summary>Each line's number with its variant letter, as its badge and the title screen write it ("7A"), as a key.</summary>
    private readonly string[] _lineCodes;

    public SearchIndex(mainDataJson[] stops, titleDataJson[] lines)
    {
        _stops = new StopSearch(stops);
        _lines = lines;
        _lineNames = [.. lines.Select(line => new[] { Main.NumberText(line.busNum), line.busLeft, line.busRight, line.busTextmm, line.busName, line.busNameEng }
            .Select(text => new SearchName(text)).ToArray())];
        _lineCodes = [.. lines.Select(line => SearchKey.Of(Main.NumberText(line.busNum) + Main.VariantText(line)))];
    }

    /// <summary>A text typed in the line filter, with its key and the key read as a line's number and letter.</summary>
    public readonly record struct TypedLine(string Text, string Key, string Code);

    public static TypedLine Typed(string t)
    {
        var key = SearchKey.OfTyped(t);
        return new TypedLine(t, key, LineCode(key));
    }

    /// <summary>
    /// Replaces the content of <paramref name="found"/> with the stops whose Myanmar name begins with <paramref name="t"/>,
    /// both lower-cased; then those whose Myanmar or English name begins with its key; then those with a later word
    /// that does; each group in stop-table order.
    /// </summary>
    public void FindStops(string t, List<int> found) => _stops.Find(t, found);

    /// <summary>The stop search is near (its map opened): what makes its first search quick is made meanwhile.</summary>
    public void PrepareStopSearch() => _stops.PrepareIndex();

    /// <summary>
    /// How line <paramref name="i"/> matches: a prefix when its number, or one of its three search texts, begins with
    /// the text, or its number and letter begin with the typed code; else as the best of its texts and names matches the key.
    /// </summary>
    public NameMatch MatchLine(int i, TypedLine typed) =>
        LineMatches(_lines[i], typed.Text) || typed.Code.Length > 0 && _lineCodes[i].StartsWith(typed.Code, StringComparison.Ordinal)
            ? NameMatch.Prefix
            : BestOf(_lineNames[i], typed.Key);

    private static NameMatch Best(NameMatch a, NameMatch b) =>
        a == NameMatch.Prefix || b == NameMatch.Prefix ? NameMatch.Prefix
        : a == NameMatch.LaterWord || b == NameMatch.LaterWord ? NameMatch.LaterWord
        : NameMatch.None;

    /// <summary>
    /// A typed key read as a line's number with its variant letter, blanks between them left out ("7 a" as "7a", as
    /// the list's rows show "7 A"); empty when the key is not a number with at most one letter after it.
    /// </summary>
    private static string LineCode(string key)
    {
        var digits = 0;
        while (digits < key.Length && char.IsAsciiDigit(key[digits]))
            digits++;
        var letter = key.AsSpan(digits).Trim();
        return digits > 0 && (letter.IsEmpty || letter.Length == 1 && char.IsAsciiLetter(letter[0])) ? key[..digits] + letter.ToString() : "";
    }

    /// <summary>How the best of a line's names matches the key: a prefix, a later word, or not at all.</summary>
    private static NameMatch BestOf(SearchName[] names, string key)
    {
        var best = NameMatch.None;
        foreach (var name in names)
            best = Best(best, name.Match(key));
        return best;
    }

    private static bool LineMatches(titleDataJson line, string t) =>
        Main.NumberText(line.busNum).StartsWith(t, StringComparison.Ordinal)
        || (line.busLeft ?? "").StartsWith(t, StringComparison.Ordinal)
        || (line.busRight ?? "").StartsWith(t, StringComparison.Ordinal)
        || (line.busTextmm ?? "").StartsWith(t, StringComparison.Ordinal);
}
