using System.Text;

namespace Vozere.ZawgyiTrain;

/// <summary>
/// The detector's table: for each letter sequence seen in either model, the log-ratio of the last letter's
/// probabilities (Zawgyi over Unicode) in tenths, kept where it differs from what the shorter sequence says and the
/// sequence was seen often enough to trust. Letters that the detector's rules always decide on (Zawgyi's glyph
/// variants, Unicode's medial ha and great sa) never reach the table: a text holding one is decided before.
/// </summary>
internal static class OddsTable
{
    /// <summary>A pair or triple is kept when its weight differs from the shorter sequence's by more than this (tenths).</summary>
    private const int MinDifference = 5;

    /// <summary>A pair or triple is kept when one of the two models saw it at least this often.</summary>
    private const int MinCount = 3;

    public static byte[] Pack(TrigramModel unicode, TrigramModel zawgyi)
    {
        var keys = unicode.Grams.Union(zawgyi.Grams).Where(k => !TrigramModel.Sequence(k).Any(RulesDecide)).ToList();
        var kept = new Dictionary<int, sbyte>();
        foreach (var key in keys.OrderBy(k => TrigramModel.Sequence(k).Length))
        {
            var gram = TrigramModel.Sequence(key);
            double ratio = Math.Log(zawgyi.Probability(gram)) - Math.Log(unicode.Probability(gram));
            sbyte weight = (sbyte)Math.Clamp(Math.Round(ratio * 10), -127, 127);
            bool trusted = Math.Max(unicode.Count(key), zawgyi.Count(key)) >= MinCount;
            if (gram.Length == 1 || (trusted && Math.Abs(weight - Shorter(kept, gram)) > MinDifference))
                kept[key] = weight;
        }

        var packed = new List<byte>();
        for (int s = 0; s < TrigramModel.Symbols; s++)
            packed.Add((byte)kept.GetValueOrDefault(TrigramModel.Key([s])));

        var pairs = Sorted(kept, 2);
        AddCount(packed, pairs.Count);
        foreach (var (gram, weight) in pairs)
            packed.AddRange([(byte)gram[0], (byte)gram[1], (byte)weight]);

        var contexts = Sorted(kept, 3).GroupBy(t => (t.Gram[0], t.Gram[1])).ToList();
        AddCount(packed, contexts.Count);
        foreach (var context in contexts)
        {
            packed.AddRange([(byte)context.Key.Item1, (byte)context.Key.Item2, checked((byte)context.Count())]);
            foreach (var (gram, weight) in context)
                packed.AddRange([(byte)gram[2], (byte)weight]);
        }

        Console.WriteLine($"zawgyi-train: {kept.Count} weights ({pairs.Count} pairs, {contexts.Sum(c => c.Count())} triples), {packed.Count} bytes");
        return [.. packed];
    }

    /// <summary>The C# source that holds the packed table, 120 characters of base64 a line.</summary>
    public static string Source(byte[] packed, string madeFrom)
    {
        var text = Convert.ToBase64String(packed);
        var source = new StringBuilder()
            .AppendLine("// Made by tools/zawgyi-train (train.sh) from " + madeFrom + "; do not edit.")
            .AppendLine("namespace Vozere.Platform.Text;")
            .AppendLine()
            .AppendLine("internal static partial class ZawgyiOdds")
            .AppendLine("{")
            .AppendLine("    private const string Packed =");
        for (int i = 0; i < text.Length; i += 120)
            source.Append("        \"").Append(text, i, Math.Min(120, text.Length - i)).Append('"')
                .AppendLine(i + 120 < text.Length ? " +" : ";");
        return source.AppendLine("}").ToString();
    }

    private static bool RulesDecide(int symbol)
    {
        char c = (char)('\u1000' + symbol - 1);
        return symbol != 0 && c is (>= '\u1060' and <= '\u1097') or '\u105A' or '\u1033' or '\u1034' or '\u103E' or '\u103F';
    }

    /// <summary>The weight the detector would use without this sequence: its last pair's, else its last letter's.</summary>
    private static int Shorter(Dictionary<int, sbyte> kept, int[] gram)
    {
        for (int start = 1; start < gram.Length; start++)
        {
            if (kept.TryGetValue(TrigramModel.Key(gram.AsSpan(start)), out var weight))
                return weight;
        }

        return 0;
    }

    private static List<(int[] Gram, sbyte Weight)> Sorted(Dictionary<int, sbyte> kept, int length) =>
        kept.Select(p => (Gram: TrigramModel.Sequence(p.Key), Weight: p.Value)).Where(p => p.Gram.Length == length)
            .OrderBy(p => p.Gram[0]).ThenBy(p => p.Gram[1]).ThenBy(p => p.Gram[^1]).ToList();

    private static void AddCount(List<byte> packed, int count) => packed.AddRange([(byte)count, checked((byte)(count >> 8))]);
}
