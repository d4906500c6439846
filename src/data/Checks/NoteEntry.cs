using System.Globalization;

namespace Vozere.Data;

/// <summary>
/// One entry of a stop's note: line number N and variant M. Entries are separated by ","; "N:M" is a pair, a bare
/// "N" means variant 0, blanks around the numbers are allowed, and past a second ":" the rest is ignored.
/// </summary>
public readonly record struct NoteEntry(short Number, short Variant)
{
    /// <summary>Parses a whole note; on the first malformed entry gives its text and the reason instead.</summary>
    public static bool TryParse(string note, out List<NoteEntry> entries, out string problem)
    {
        entries = [];
        problem = "";
        foreach (var piece in note.Split(','))
        {
            var parts = piece.Split(':');
            if (!TryNumber(parts[0], out var n) || (parts.Length > 1 && !TryNumber(parts[1], out _)))
            {
                problem = "entry \"" + piece + "\" is not a line number N or a pair N:M of numbers that fit a short";
                return false;
            }
            short m = 0;
            if (parts.Length > 1)
                TryNumber(parts[1], out m);
            entries.Add(new NoteEntry(n, m));
        }
        return true;
    }

    private static bool TryNumber(string text, out short value) =>
        short.TryParse(text.Trim(' '), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
