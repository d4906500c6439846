/*
 * Scans a line once from left to right, keeping no state between calls, and gives the pair only
 * when exactly two words come out.
 */
namespace Vozere.App;

/// <summary>A line of <c>plan --batch</c>: two words, FROM and TO, each a run of non-blanks or text in double quotes.</summary>
internal static class BatchPair
{
    public static (string From, string To)? Split(string line)
    {
        var words = new List<string>(2);
        var i = 0;
        while (true)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i]))
                i++;
            if (i == line.Length)
                break;
            int start, end;
            if (line[i] == '"')
            {
                start = i + 1;
                end = line.IndexOf('"', start);
                // An empty pair of quotes still counts as a word (""), but a quote left open
                // refuses the whole line.
                if (end < 0)
                    return null;
                i = end + 1;
                // A closing quote must end its word: "A"B gives null, not two words.
                if (i < line.Length && !char.IsWhiteSpace(line[i]))
                    return null;
            }
            else
            {
                start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i]))
                    i++;
                end = i;
            }
            words.Add(line[start..end]);
        }
        return words.Count == 2 ? (words[0], words[1]) : null;
    }
}
