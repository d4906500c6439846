namespace Vozere.Platform.Text;

/// <summary>
/// The odds that a Myanmar text is Zawgyi, from how likely its letter sequences are in each encoding: a trigram
/// model of Unicode prose and one of the same prose converted to Zawgyi, kept as the log-ratio of each letter's
/// probability after the two before it (backing off to one letter before, then to none). It tells apart words that
/// are real text in both encodings (Zawgyi's ဥပေဒ is Unicode's ဥပဒေ, and also a Unicode spelling nobody writes).
/// The table is made by tools/zawgyi-train (<see cref="Packed"/>).
/// </summary>
internal static partial class ZawgyiOdds
{
    /// <summary>
    /// Unicode is the more common encoding, and converting Unicode text taken for Zawgyi garbles it, so the odds lean
    /// to Unicode by this much before any letter is read.
    /// </summary>
    private const double Prior = -1;

    /// <summary>Odds stay within this, in log-odds: letter statistics make a text likely, never certain.</summary>
    private const double MaxOdds = 4;

    /// <summary>A weight of the table: a tenth of a unit of log-odds.</summary>
    private const double WeightUnit = 0.1;

    /// <summary>The symbols of the model: the Myanmar block's 160 code points, after 0 for anything else (a boundary).</summary>
    private const int Symbols = 161;

    /// <summary>Marks a letter pair the table has no weight for.</summary>
    private const sbyte Absent = sbyte.MinValue;

    /// <summary>
    /// The log-odds, Zawgyi over Unicode, from the letter sequences of <paramref name="text"/>; 0 when it has no
    /// character whose meaning differs between the encodings (it reads the same in both).
    /// </summary>
    public static double Score(ReadOnlySpan<char> text)
    {
        if (text.IndexOfAny(Telling) < 0)
        {
            return 0;
        }

        var table = Table.Instance;
        int weights = 0, before = -1, last = 0;
        foreach (char c in text)
        {
            int symbol = Symbol(c);
            if (symbol == 0 && last == 0)
            {
                continue; // a run of boundaries is one boundary
            }

            weights += table.Weight(before, last, symbol);
            (before, last) = (last, symbol);
        }

        return Math.Clamp(weights * WeightUnit + Prior, -MaxOdds, MaxOdds);
    }

    /// <summary>The model's symbol of a character.</summary>
    private static int Symbol(char c) => c is >= '\u1000' and <= '\u109F' ? c - '\u1000' + 1 : 0;

    /// <summary>The vowel E, the virama and the four medials: Zawgyi gives them other places or other meanings.</summary>
    private static readonly System.Buffers.SearchValues<char> Telling =
        System.Buffers.SearchValues.Create("\u1031\u1039\u103A\u103B\u103C\u103D");

    /// <summary>
    /// The weights read from <see cref="Packed"/>: one per letter; per letter pair, where it says more than the
    /// letter alone; per letter triple, where it says more than its last pair.
    /// </summary>
    private sealed class Table
    {
        public static readonly Table Instance = new(Convert.FromBase64String(Packed));

        private readonly sbyte[] _single = new sbyte[Symbols];
        private readonly sbyte[] _pair = new sbyte[Symbols * Symbols];
        private readonly ushort[] _contexts;
        private readonly int[] _starts;
        private readonly byte[] _thirds;
        private readonly sbyte[] _tripleWeights;

        /// <summary>
        /// Reads the packed table: a weight per symbol; a count (two bytes, little-endian) of pairs, each as its two
        /// symbols and weight; a count of two-symbol contexts, each as its two symbols, a count of triples and, per
        /// triple, its third symbol and weight, contexts and third symbols in ascending order.
        /// </summary>
        private Table(byte[] packed)
        {
            var reader = new PackedReader(packed);
            for (int s = 0; s < Symbols; s++)
            {
                _single[s] = reader.Weight();
            }

            Array.Fill(_pair, Absent);
            for (int n = reader.Count(); n > 0; n--)
            {
                int first = reader.Byte(), second = reader.Byte();
                _pair[first * Symbols + second] = reader.Weight();
            }

            int contexts = reader.Count();
            _contexts = new ushort[contexts];
            _starts = new int[contexts + 1];
            var thirds = new List<byte>();
            var weights = new List<sbyte>();
            for (int k = 0; k < contexts; k++)
            {
                _contexts[k] = (ushort)(reader.Byte() * Symbols + reader.Byte());
                _starts[k] = thirds.Count;
                for (int n = reader.Byte(); n > 0; n--)
                {
                    thirds.Add(reader.Byte());
                    weights.Add(reader.Weight());
                }
            }

            _starts[contexts] = thirds.Count;
            _thirds = [.. thirds];
            _tripleWeights = [.. weights];
        }

        /// <summary>The weight of <paramref name="symbol"/> after <paramref name="before"/> (-1 at the start) and <paramref name="last"/>.</summary>
        public int Weight(int before, int last, int symbol)
        {
            if (before >= 0)
            {
                int k = Array.BinarySearch(_contexts, (ushort)(before * Symbols + last));
                if (k >= 0)
                {
                    int i = Array.BinarySearch(_thirds, _starts[k], _starts[k + 1] - _starts[k], (byte)symbol);
                    if (i >= 0)
                    {
                        return _tripleWeights[i];
                    }
                }
            }

            sbyte pair = _pair[last * Symbols + symbol];
            return pair != Absent ? pair : _single[symbol];
        }
    }

    private ref struct PackedReader(byte[] packed)
    {
        private int _at;

        public byte Byte() => packed[_at++];

        public sbyte Weight() => (sbyte)packed[_at++];

        public int Count() => packed[_at++] | (packed[_at++] << 8);
    }
}
