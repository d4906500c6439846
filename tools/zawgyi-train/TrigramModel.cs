namespace Vozere.ZawgyiTrain;

/// <summary>
/// Counts of letter sequences up to three long, with Witten-Bell smoothing: a letter's probability after a context
/// mixes what followed that context with the probability after the shorter context, the more so the more different
/// letters followed it. Symbols as the detector reads them: the Myanmar block's code points 1 to 160, 0 for a run of
/// anything else.
/// </summary>
internal sealed class TrigramModel
{
    public const int Symbols = 161;

    private readonly Dictionary<int, int> _grams = [];
    private readonly Dictionary<int, int> _contexts = [];
    private readonly Dictionary<int, int> _followers = [];

    public IEnumerable<int> Grams => _grams.Keys;

    public static int Symbol(char c) => c is >= '\u1000' and <= '\u109F' ? c - '\u1000' + 1 : 0;

    /// <summary>The symbols of a text, with a boundary at each end and one for each run of other characters.</summary>
    public static List<int> SymbolsOf(string text)
    {
        var symbols = new List<int> { 0 };
        foreach (char c in text)
        {
            int s = Symbol(c);
            if (s != 0 || symbols[^1] != 0)
                symbols.Add(s);
        }

        if (symbols[^1] != 0)
            symbols.Add(0);
        return symbols;
    }

    /// <summary>A sequence of one to three symbols as one key: its length, then the symbols.</summary>
    public static int Key(ReadOnlySpan<int> symbols)
    {
        int key = symbols.Length;
        foreach (int s in symbols)
            key = key << 8 | s;
        return key;
    }

    public static int[] Sequence(int key)
    {
        int length = key >> 24 != 0 ? 3 : key >> 16 != 0 ? 2 : 1;
        var symbols = new int[length];
        for (int i = length - 1; i >= 0; i--, key >>= 8)
            symbols[i] = key & 0xFF;
        return symbols;
    }

    public void Add(string text)
    {
        var symbols = SymbolsOf(text);
        for (int i = 1; i < symbols.Count; i++)
        {
            for (int n = 1; n <= 3 && i - n + 1 >= 0; n++)
            {
                var gram = symbols.GetRange(i - n + 1, n).ToArray();
                int key = Key(gram), context = n == 1 ? 0 : Key(gram.AsSpan(0, n - 1));
                if (_grams.TryAdd(key, 1))
                    _followers[context] = _followers.GetValueOrDefault(context) + 1;
                else
                    _grams[key]++;
                _contexts[context] = _contexts.GetValueOrDefault(context) + 1;
            }
        }
    }

    public int Count(int key) => _grams.GetValueOrDefault(key);

    /// <summary>The probability of the last symbol of <paramref name="gram"/> after the ones before it.</summary>
    public double Probability(ReadOnlySpan<int> gram)
    {
        double p = 1.0 / Symbols;
        for (int n = 1; n <= gram.Length; n++)
        {
            var sequence = gram[^n..];
            int context = n == 1 ? 0 : Key(sequence[..^1]);
            int seen = _contexts.GetValueOrDefault(context);
            if (seen == 0)
                break;
            int followers = _followers[context];
            p = (_grams.GetValueOrDefault(Key(sequence)) + followers * p) / (seen + followers);
        }

        return p;
    }
}
