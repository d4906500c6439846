using System.Globalization;

namespace Vozere.Data;

/// <summary>
/// One entry of a stop's note: line number N and variant M. The screens and the data check both read notes here, so
/// a note the check accepts is a note the screens show in full. Entries are separated by ","; an entry holding ":"
/// is a pair N:M, any other a bare N with variant 0; past a second ":" the rest is ignored. N and M are decimal
/// digits that fit a short, with blanks (spaces) allowed before and after. Nothing else is read: no sign (both are
/// indexes into the line groups, never negative) and no other white space (a tab or a line break makes the entry
/// unreadable, the way the check reports it).
/// </summary>
public readonly record struct NoteEntry(short Number, short Variant)
{
    /// <summary>The entries of a note as written, in order, one piece per entry.</summary>
    public static string[] Pieces(string note) => note.Split(',');

    /// <summary>Whether an entry is written as a pair N:M.</summary>
    public static bool IsPair(string entry) => entry.Contains(':');

    /// <summary>Reads one entry, N or N:M.</summary>
    public static bool TryParseEntry(string entry, out NoteEntry value)
    {
        var parts = entry.Split(':');
        short m = 0;
        if (TryNumber(parts[0], out var n) && (parts.Length == 1 || TryNumber(parts[1], out m)))
        {
            value = new NoteEntry(n, m);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Reads a whole note; on the first unreadable entry gives its text and the reason instead.</summary>
    public static bool TryParse(string note, out List<NoteEntry> entries, out string problem)
    {
        entries = [];
        problem = "";
        foreach (var piece in Pieces(note))
        {
            if (!TryParseEntry(piece, out var entry))
            {
                problem = "entry \"" + Visible(piece) + "\" is not a line number N or a pair N:M (digits that fit a short, spaces around them allowed)";
                return false;
            }
            entries.Add(entry);
        }
        return true;
    }

    /// <summary>The entry as a maintainer can read it in a report: a tab or a line break written out as its code.</summary>
    private static string Visible(string piece) =>
        string.Concat(piece.Select(c => char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString()));

    private static bool TryNumber(string text, out short value) =>
        short.TryParse(text.AsSpan().Trim(' '), NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
