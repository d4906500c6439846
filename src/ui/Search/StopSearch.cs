using Vozere.Data;
using Vozere.Platform.Text;

namespace Vozere.Ui;

/// <summary>
/// Finds stops by name without looking at every stop on every keystroke. Whatever begins with a text begins with
/// any text it begins with, so a text that adds to one searched before (a name being typed) looks only at the stops
/// that one found; a text searched before (a backspace) is answered from what it found; any other text looks only at
/// the stops with a name, or a word of one, that begins with its first two letters. The stops looked at are taken in
/// stop-table order, so each group comes out in the order a scan of every stop gives. The names are kept in one array
/// of characters, stop after stop, so that looking at thousands of stops reads memory in order rather than thousands
/// of objects spread over the heap; they are prepared on a worker thread, off the way to the first frame, and waited
/// for by the first search.
/// </summary>
internal sealed class StopSearch
{
    /// <summary>How many shorter texts of the one typed are kept to go back to.</summary>
    private const int KeptSearches = 32;

    /// <summary>Every stop's Myanmar name lowered, then the keys of its Myanmar and English names (<see cref="SearchKey"/>), stop after stop.</summary>
    private char[] _text = [];

    /// <summary>Where each stop's texts start in <see cref="_text"/>: three a stop (lowered name, Myanmar key, English key), and the end.</summary>
    private int[] _starts = [];

    /// <summary>Where the later words of the keys start in <see cref="_text"/>, key after key.</summary>
    private int[] _words = [];

    /// <summary>Where each key's later words start in <see cref="_words"/>: two a stop, and the end.</summary>
    private int[] _wordStarts = [];

    private int _count;

    private readonly Task _prepared;

    /// <summary>
    /// Stops by the first one and the first two letters of their lowered Myanmar name, and of each word of their keys
    /// (<see cref="Head"/>); made on a worker thread when a search is near (<see cref="PrepareIndex"/>), or at the first search.
    /// </summary>
    private Dictionary<long, int[]> _byLoweredHead = [], _byWordHead = [];

    private Task? _indexed;

    /// <summary>The text searched last and the shorter texts searched before it that it begins with, shortest first.</summary>
    private readonly List<Searched> _searched = [];

    private readonly List<int> _matches = [];
    private readonly List<int> _byPrefix = [];
    private readonly List<int> _byLaterWord = [];

    public StopSearch(mainDataJson[] stops) => _prepared = Task.Run(() => Prepare(stops));

    private void Prepare(mainDataJson[] stops)
    {
        _count = stops.Length;
        var text = new List<char>();
        var words = new List<int>();
        _starts = new int[3 * stops.Length + 1];
        _wordStarts = new int[2 * stops.Length + 1];
        for (var i = 0; i < stops.Length; i++)
        {
            _starts[3 * i] = text.Count;
            text.AddRange((stops[i].NameMm ?? "").ToLowerInvariant());
            SearchName[] names = [new(stops[i].NameMm), new(stops[i].NameEng)];
            for (var n = 0; n < 2; n++)
            {
                _starts[3 * i + 1 + n] = text.Count;
                _wordStarts[2 * i + n] = words.Count;
                foreach (var word in names[n].LaterWords)
                    words.Add(text.Count + word);
                text.AddRange(names[n].Key);
            }
        }
        _starts[^1] = text.Count;
        _wordStarts[^1] = words.Count;
        _text = [.. text];
        _words = [.. words];
    }

    /// <summary>A text as searched (lowered, and as a key), every stop it matched in stop-table order, and what it found in its order.</summary>
    private sealed record Searched(string Typed, string Key, int[] Matches, int[] Found);

    /// <summary>
    /// Replaces the content of <paramref name="found"/> with the stops whose Myanmar name begins with <paramref name="t"/>,
    /// both lower-cased; then those whose Myanmar or English name begins with its key; then those with a later word
    /// that does; each group in stop-table order.
    /// </summary>
    public void Find(string t, List<int> found)
    {
        _prepared.GetAwaiter().GetResult();
        // Lowered, not compared ignoring case: the two differ for a few letters (the Kelvin sign lowers to "k").
        var typed = t.ToLowerInvariant();
        var key = SearchKey.OfTyped(t);
        while (_searched.Count > 0 && !Narrows(_searched[^1], typed, key))
            _searched.RemoveAt(_searched.Count - 1);

        found.Clear();
        if (_searched.Count > 0 && _searched[^1] is var last && last.Typed == typed && last.Key == key)
        {
            found.AddRange(last.Found);
            return;
        }

        Match(Candidates(typed, key), typed, key, found);
        if (_searched.Count == KeptSearches)
            _searched.RemoveAt(0);
        _searched.Add(new Searched(typed, key, [.. _matches], [.. found]));
    }

    /// <summary>Whether every stop <paramref name="typed"/> and <paramref name="key"/> match is among those <paramref name="before"/> matched.</summary>
    private static bool Narrows(Searched before, string typed, string key) =>
        typed.StartsWith(before.Typed, StringComparison.Ordinal)
        && key.StartsWith(before.Key, StringComparison.Ordinal)
        // An empty key matches nothing, so a search without one says nothing of what a key matches.
        && (before.Key.Length > 0 || key.Length == 0);

    /// <summary>The <paramref name="n"/>th text of a stop in <see cref="_starts"/>.</summary>
    private ReadOnlySpan<char> Text(int n) => _text.AsSpan(_starts[n], _starts[n + 1] - _starts[n]);

    /// <summary>How key <paramref name="n"/> (0 Myanmar, 1 English) of stop <paramref name="i"/> matches <paramref name="key"/>, as <see cref="SearchName.Match"/> does.</summary>
    private NameMatch Match(int i, int n, string key)
    {
        if (key.Length == 0)
            return NameMatch.None;
        var end = _starts[3 * i + 2 + n];
        if (Begins(Text(3 * i + 1 + n), key))
            return NameMatch.Prefix;
        for (var w = _wordStarts[2 * i + n]; w < _wordStarts[2 * i + n + 1]; w++)
            if (Begins(_text.AsSpan(_words[w], end - _words[w]), key))
                return NameMatch.LaterWord;
        return NameMatch.None;
    }

    /// <summary>Whether <paramref name="text"/> begins with <paramref name="with"/>, code unit for code unit; most texts differ in the first.</summary>
    private static bool Begins(ReadOnlySpan<char> text, ReadOnlySpan<char> with) =>
        with.Length == 0 || text.Length >= with.Length && text[0] == with[0] && text.StartsWith(with);

    private void Match(int[] candidates, string typed, string key, List<int> found)
    {
        _matches.Clear();
        _byPrefix.Clear();
        _byLaterWord.Clear();
        for (var c = 0; c < candidates.Length; c++)
        {
            var i = candidates[c];
            if (Begins(Text(3 * i), typed))
            {
                found.Add(i);
                _matches.Add(i);
                continue;
            }

            var match = Best(Match(i, 0, key), Match(i, 1, key));
            if (match == NameMatch.Prefix)
                _byPrefix.Add(i);
            else if (match == NameMatch.LaterWord)
                _byLaterWord.Add(i);
            if (match != NameMatch.None)
                _matches.Add(i);
        }

        found.AddRange(_byPrefix);
        found.AddRange(_byLaterWord);
    }

    /// <summary>
    /// The stops that can match a text, in stop-table order: those the text searched before matched, or those whose
    /// name or a word of a key begins with the text's first two letters, whichever are fewer.
    /// </summary>
    private int[] Candidates(string typed, string key)
    {
        if (typed.Length == 0)
            return [.. Enumerable.Range(0, _count)];
        PrepareIndex();
        _indexed!.GetAwaiter().GetResult();
        var lowered = _byLoweredHead.GetValueOrDefault(Head(typed), []);
        var keyed = key.Length > 0 ? _byWordHead.GetValueOrDefault(Head(key), []) : [];
        return _searched.Count > 0 && _searched[^1].Matches.Length <= lowered.Length + keyed.Length
            ? _searched[^1].Matches
            : Union(lowered, keyed);
    }

    /// <summary>Begins the index of first letters on a worker thread, once: the stop search is about to be used.</summary>
    public void PrepareIndex() => _indexed ??= Task.Run(() =>
    {
        _prepared.GetAwaiter().GetResult();
        (_byLoweredHead, _byWordHead) = (Index(LoweredStarts), Index(WordStarts));
    });

    /// <summary>The first letter of a text, or its first two, as one number; the two kinds never meet.</summary>
    private static long Head(ReadOnlySpan<char> text) => text.Length == 1 ? text[0] : 1L << 32 | (long)text[0] << 16 | text[1];

    /// <summary>Where a stop's lowered Myanmar name starts, when it has one.</summary>
    private IEnumerable<(int Start, int End)> LoweredStarts(int i)
    {
        if (_starts[3 * i + 1] > _starts[3 * i])
            yield return (_starts[3 * i], _starts[3 * i + 1]);
    }

    /// <summary>Where each word of a stop's two keys starts: a key matches only from one of them.</summary>
    private IEnumerable<(int Start, int End)> WordStarts(int i)
    {
        for (var n = 0; n < 2; n++)
        {
            var end = _starts[3 * i + 2 + n];
            if (end > _starts[3 * i + 1 + n])
                yield return (_starts[3 * i + 1 + n], end);
            for (var w = _wordStarts[2 * i + n]; w < _wordStarts[2 * i + n + 1]; w++)
                yield return (_words[w], end);
        }
    }

    /// <summary>For the first letter and the first two letters from each place <paramref name="starts"/> gives, the stops (in stop-table order, each once).</summary>
    private Dictionary<long, int[]> Index(Func<int, IEnumerable<(int Start, int End)>> starts)
    {
        var lists = new Dictionary<long, List<int>>();
        for (var i = 0; i < _count; i++)
            foreach (var (start, end) in starts(i))
                for (var length = 1; length <= Math.Min(2, end - start); length++)
                {
                    var head = Head(_text.AsSpan(start, length));
                    if (!lists.TryGetValue(head, out var list))
                        lists[head] = list = [];
                    if (list.Count == 0 || list[^1] != i)
                        list.Add(i);
                }
        return lists.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray());
    }

    /// <summary>Two ascending lists as one, each stop once.</summary>
    private static int[] Union(int[] a, int[] b)
    {
        var union = new List<int>(a.Length + b.Length);
        int i = 0, j = 0;
        while (i < a.Length || j < b.Length)
        {
            var next = j == b.Length || i < a.Length && a[i] <= b[j] ? a[i] : b[j];
            union.Add(next);
            while (i < a.Length && a[i] == next)
                i++;
            while (j < b.Length && b[j] == next)
                j++;
        }
        return [.. union];
    }

    private static NameMatch Best(NameMatch a, NameMatch b) =>
        a == NameMatch.Prefix || b == NameMatch.Prefix ? NameMatch.Prefix
        : a == NameMatch.LaterWord || b == NameMatch.LaterWord ? NameMatch.LaterWord
        : NameMatch.None;
}
