using System.Buffers;
using System.Runtime.CompilerServices;
using static Vozere.Platform.Text.UnicodeLetters;

namespace Vozere.Platform.Text;

/// <summary>
/// Converts Zawgyi-encoded Myanmar text to Unicode, the reverse of <see cref="ZawgyiConverter"/>. Text outside the
/// Myanmar block passes through unchanged. It never throws.
/// </summary>
/// <remarks>
/// Zawgyi keeps a syllable's glyphs in drawing order (the vowel E and the ya-yit before the letter) and in any order a
/// keyboard let them be typed; Unicode keeps them in one logical order. The text is cut into drawn clusters, and each
/// is written again in Unicode's storage order: kinzi, the letter, its stacked consonants, the medials ya, ra, wa, ha,
/// then E, the upper and lower vowels, aa, anusvara, the dot below, asat and visarga.
/// </remarks>
[SkipLocalsInit]
public static class ZawgyiToUnicode
{
    private const int StackLimit = 128;

    /// <summary>A Zawgyi glyph stands for at most four Unicode characters (the ၎ symbol with its syllable).</summary>
    private const int Growth = 4;

    public static string Convert(string? zawgyi)
    {
        if (string.IsNullOrEmpty(zawgyi))
        {
            return zawgyi ?? string.Empty;
        }

        var source = zawgyi.AsSpan();
        int first = source.IndexOfAnyInRange(ZawgyiCluster.FirstCode, ZawgyiCluster.LastCode);
        if (first < 0)
        {
            return zawgyi;
        }

        int capacity = first + (source.Length - first) * Growth;
        char[]? rented = null;
        Span<char> buffer = source.Length <= StackLimit
            ? stackalloc char[capacity]
            : (rented = ArrayPool<char>.Shared.Rent(capacity));
        try
        {
            source[..first].CopyTo(buffer);
            int written = first + Write(source, first, buffer[first..]);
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

    private static int Write(ReadOnlySpan<char> source, int read, Span<char> destination)
    {
        int written = 0;
        while (read < source.Length)
        {
            char c = source[read];
            if (c == Lagaung)
            {
                // Zawgyi draws the symbol together with the syllable that follows it in Unicode.
                LagaungWord.CopyTo(destination[written..]);
                written += LagaungWord.Length;
                read++;
                continue;
            }

            var cluster = default(ZawgyiCluster);
            int next = cluster.Read(source, read);
            if (next == read)
            {
                destination[written++] = c;
                read++;
                continue;
            }

            read = next;
            written = cluster.Write(destination, written);
        }

        return written;
    }
}
