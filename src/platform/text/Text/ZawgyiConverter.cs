using System.Buffers;
using System.Runtime.CompilerServices;
using static Vozere.Platform.Text.UnicodeLetters;

namespace Vozere.Platform.Text;

/// <summary>
/// Converts Unicode Myanmar text to the Zawgyi encoding. Text outside the Myanmar blocks passes through unchanged.
/// </summary>
/// <remarks>
/// Unicode stores a syllable in logical order (consonant, then its medials and vowels); Zawgyi stores the glyphs in
/// the order they are drawn, with the vowel E and the ya-yit before the consonant and a glyph variant for each
/// context. The text is cut into syllable clusters, and each cluster is written out again in drawing order.
/// A conversion never makes a text longer, so one buffer of the input's length holds the result.
/// </remarks>
[SkipLocalsInit]
public static class ZawgyiConverter
{
    private const int StackLimit = 256;

    public static string Convert(string? unicode)
    {
        if (string.IsNullOrEmpty(unicode))
        {
            return unicode ?? string.Empty;
        }

        var source = unicode.AsSpan();
        int first = IndexOfMyanmar(source);
        if (first < 0)
        {
            return unicode;
        }

        char[]? rented = null;
        Span<char> buffer = source.Length <= StackLimit
            ? stackalloc char[source.Length]
            : (rented = ArrayPool<char>.Shared.Rent(source.Length));
        try
        {
            source[..first].CopyTo(buffer);
            int written = first + Write(source[first..], buffer[first..]);
            return new string(buffer[..written]);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    /// <summary>Converts <paramref name="source"/> into <paramref name="destination"/>, which must be at least as long.</summary>
    private static int Write(ReadOnlySpan<char> source, Span<char> destination)
    {
        int read = 0, written = 0;
        while (read < source.Length)
        {
            char c = source[read];
            if (c == Lagaung && source[read..].StartsWith(LagaungWord))
            {
                destination[written++] = Lagaung;
                read += LagaungWord.Length;
                continue;
            }

            if (!ZawgyiSyllable.StartsCluster(c))
            {
                destination[written++] = c;
                read++;
                continue;
            }

            var syllable = default(ZawgyiSyllable);
            int next = syllable.Read(source, read);
            if (next == read)
            {
                // A letter of another Myanmar-script language: no Zawgyi form, kept as it is.
                destination[written++] = c;
                read++;
                continue;
            }

            read = next;
            written = syllable.Write(destination, written);
        }

        return written;
    }

    private static int IndexOfMyanmar(ReadOnlySpan<char> text)
    {
        int letter = text.IndexOfAnyInRange(ZawgyiSyllable.FirstLetter, ZawgyiSyllable.LastLetter);
        int lagaung = letter < 0 ? text.IndexOf(Lagaung) : text[..letter].IndexOf(Lagaung);
        return lagaung >= 0 ? lagaung : letter;
    }
}
