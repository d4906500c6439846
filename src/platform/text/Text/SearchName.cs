namespace Vozere.Platform.Text;

/// <summary>How a name matches a search key.</summary>
public enum NameMatch
{
    None,

    /// <summary>The name begins with the key.</summary>
    Prefix,

    /// <summary>A later word of the name begins with the key ("bus" in "Lotus Bus Terminal").</summary>
    LaterWord,
}

/// <summary>A name prepared once for searching: its <see cref="SearchKey"/> and where its later words start.</summary>
public sealed class SearchName
{
    private static readonly int[] NoWords = [];
    private readonly int[] _laterWords;

    public SearchName(string? name)
    {
        Key = SearchKey.Of(name);
        int count = 0;
        for (int i = 1; i < Key.Length; i++)
        {
            count += IsWordStart(i) ? 1 : 0;
        }

        _laterWords = count == 0 ? NoWords : new int[count];
        for (int i = 1, k = 0; k < count; i++)
        {
            if (IsWordStart(i))
            {
                _laterWords[k++] = i;
            }
        }
    }

    private bool IsWordStart(int i) => !SearchKey.IsWordPart(Key[i - 1]) && SearchKey.IsWordPart(Key[i]);

    public string Key { get; }

    /// <summary>Where the key's later words start: the places after its first where a key can match a later word.</summary>
    public ReadOnlySpan<int> LaterWords => _laterWords;

    /// <summary>How this name matches <paramref name="key"/>, itself a <see cref="SearchKey"/>; an empty key matches nothing.</summary>
    public NameMatch Match(string key)
    {
        if (key.Length == 0)
        {
            return NameMatch.None;
        }

        if (Key.StartsWith(key, StringComparison.Ordinal))
        {
            return NameMatch.Prefix;
        }

        foreach (int start in _laterWords)
        {
            if (Key.AsSpan(start).StartsWith(key, StringComparison.Ordinal))
            {
                return NameMatch.LaterWord;
            }
        }

        return NameMatch.None;
    }
}
