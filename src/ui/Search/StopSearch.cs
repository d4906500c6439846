using Vozere.Data;
using Vozere.Platform.Text;

namespace Vozere.Ui;

/// <summary>
/// Finds stops by name without looking at every stop on every keystroke. Whatever begins with a text begins with
/// any text it begins with, so a text that adds to one searched before (a name being typed) looks only at the stops
/// that one found; a text searched before (a backspace) is answered from what it found; any other text looks only at
/// the stops with a name, or a word of one, that begins with its first letter. The stops looked at are taken in
/// stop-table order, so each group comes out in the order a scan of every stop gives.
/// </summary>
internal sealed class StopSearch
{
    /// <summary>How many shorter texts of the one typed are kept to go back to.</summary>
    private const int KeptSearches = 32;

    private readonly StopSearchNames[] _names;

    /// <summary>Stops by the first letter of their lowered Myanmar name, and by the first letter of each word of their keys; made at the first search.</summary>
    private Dictionary<char, int[]>? _byLoweredInitial, _byWordInitial;

    /// <summary>The text searched last and the shorter texts searched before it that it begins with, shortest first.</summary>
    private readonly List<Searched> _searched = [];

    private readonly List<int> _matches = [];
    private readonly List<int> _byPrefix = [];
    private readonly List<int> _byLaterWord = [];

    public StopSearch(mainDataJson[] stops) =>
        _names = [.. stops.Select(stop => new StopSearchNames((stop.NameMm ?? "").ToLowerInvariant(), new SearchName(stop.NameMm), new SearchName(stop.NameEng)))];

    /// <summary>A stop's names as the search compares them.</summary>
    private sealed record StopSearchNames(string LoweredMm, SearchName Mm, SearchName Eng);

    /// <summary>A text as searched (lowered, and as a key), every stop it matched in stop-table order, and what it found in its order.</summary>
    private sealed record Searched(string Typed, string Key, int[] Matches, int[] Found);

    /// <summary>
    /// Replaces the content of <paramref name="found"/> with the stops whose Myanmar name begins with <paramref name="t"/>,
    /// both lower-cased; then those whose Myanmar or English name begins with its key; then those with a later word
    /// that does; each group in stop-table order.
    /// </summary>
    public void Find(string t, List<int> found)
    {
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

        Match(_searched.Count > 0 ? _searched[^1].Matches : Candidates(typed, key), typed, key, found);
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

    private void Match(IReadOnlyList<int> candidates, string typed, string key, List<int> found)
    {
        _matches.Clear();
        _byPrefix.Clear();
        _byLaterWord.Clear();
        for (var c = 0; c < candidates.Count; c++)
        {
            var i = candidates[c];
            var names = _names[i];
            if (names.LoweredMm.StartsWith(typed, StringComparison.Ordinal))
            {
                found.Add(i);
                _matches.Add(i);
                continue;
            }

            var match = Best(names.Mm.Match(key), names.Eng.Match(key));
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

    /// <summary>The stops that can match a text searched afresh, in stop-table order: those with its first letter where a match must begin.</summary>
    private IReadOnlyList<int> Candidates(string typed, string key)
    {
        if (typed.Length == 0)
            return [.. Enumerable.Range(0, _names.Length)];
        if (_byLoweredInitial is null || _byWordInitial is null)
            (_byLoweredInitial, _byWordInitial) = (Index(names => names.LoweredMm.Length > 0 ? [names.LoweredMm[0]] : []),
                Index(names => names.Mm.WordInitials.Concat(names.Eng.WordInitials)));
        var lowered = _byLoweredInitial.GetValueOrDefault(typed[0], []);
        var keyed = key.Length > 0 ? _byWordInitial.GetValueOrDefault(key[0], []) : [];
        return Union(lowered, keyed);
    }

    /// <summary>For each letter, the stops (in stop-table order, each once) for which <paramref name="initials"/> gives it.</summary>
    private Dictionary<char, int[]> Index(Func<StopSearchNames, IEnumerable<char>> initials)
    {
        var lists = new Dictionary<char, List<int>>();
        for (var i = 0; i < _names.Length; i++)
            foreach (var letter in initials(_names[i]))
            {
                if (!lists.TryGetValue(letter, out var list))
                    lists[letter] = list = [];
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
