using Vozere.Platform.Text;

namespace Vozere.ZawgyiTrain;

/// <summary>
/// The Unicode texts to train on, each once. A translation the rules take for Zawgyi (a translator's slip) is
/// converted to Unicode; a word of a word list is used only where the rules decide its encoding (converted when
/// Zawgyi), since a word list gathered from the web holds Zawgyi words that also read as Unicode. One translation in
/// five, chosen by its text's hash, is kept out of training for measuring; the shipped data is all trained on, so
/// that none of its names is taken for Zawgyi.
/// </summary>
internal static class Corpus
{
    public static (List<string> Train, List<string> KeptOut) Read(IEnumerable<string> paths)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var train = new List<string>();
        var keptOut = new List<string>();
        foreach (var path in paths)
        {
            bool wordList = TrainingText.IsWordList(path), ownData = TrainingText.IsOwnData(path);
            foreach (var text in TrainingText.Read(path))
            {
                if (AsUnicode(text, wordList) is not { } unicode || !seen.Add(unicode))
                    continue;
                (wordList || ownData || Hash(unicode) % 5 != 0 ? train : keptOut).Add(unicode);
            }
        }

        return (train, keptOut);
    }

    private static string? AsUnicode(string text, bool wordList)
    {
        double score = ZawgyiDetector.RuleScore(text);
        if (score > 0)
        {
            var unicode = ZawgyiToUnicode.Convert(text);
            return ZawgyiDetector.RuleScore(unicode) < 0 ? unicode : null;
        }

        return score < 0 || !wordList ? text : null;
    }

    /// <summary>FNV-1a over the UTF-16 code units: the same split on every machine and run.</summary>
    private static uint Hash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
            hash = (hash ^ c) * 16777619;
        return hash;
    }
}
