using Vozere.Data;
using Vozere.Platform.Text;

namespace Vozere.App;

/// <summary>
/// Finds stops by name in the order the screens' stop search lists them: the Myanmar name lower-cased beginning
/// with the text as typed; then either name whose <see cref="SearchKey"/> begins with the typed key (any case,
/// Zawgyi typing converted, digits of either script); then either name with a later word that does.
/// </summary>
internal sealed class StopNames
{
    private readonly string[] _loweredMm;
    private readonly SearchName[] _mm;
    private readonly SearchName[] _eng;

    public StopNames(mainDataJson[] stops)
    {
        _loweredMm = [.. stops.Select(s => (s.NameMm ?? "").ToLowerInvariant())];
        _mm = [.. stops.Select(s => new SearchName(s.NameMm))];
        _eng = [.. stops.Select(s => new SearchName(s.NameEng))];
    }

    /// <summary>The stops whose name the search finds for <paramref name="typed"/>, in its order (the placeholder at 0 never).</summary>
    public List<int> Find(string typed)
    {
        var lowered = typed.ToLowerInvariant();
        var key = SearchKey.OfTyped(typed);
        var found = new List<int>();
        var byLaterWord = new List<int>();
        var byKey = new List<int>();
        for (var i = 1; i < _mm.Length; i++)
        {
            if (_loweredMm[i].StartsWith(lowered, StringComparison.Ordinal))
                found.Add(i);
            else if (_mm[i].Match(key) == NameMatch.Prefix || _eng[i].Match(key) == NameMatch.Prefix)
                byKey.Add(i);
            else if (_mm[i].Match(key) == NameMatch.LaterWord || _eng[i].Match(key) == NameMatch.LaterWord)
                byLaterWord.Add(i);
        }
        found.AddRange(byKey);
        found.AddRange(byLaterWord);
        return found;
    }

    /// <summary>Of <paramref name="found"/>, the stops whose whole name in either language has the typed key.</summary>
    public List<int> Named(string typed, List<int> found)
    {
        var key = SearchKey.OfTyped(typed).TrimEnd();
        return found.FindAll(s => _mm[s].Key == key || _eng[s].Key == key);
    }
}
