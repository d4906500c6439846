using System.Buffers;
using System.Globalization;
using System.Text;

namespace Vozere.Platform.Text;

/// <summary>
/// The form in which names and typed text are compared: composed (NFC), without zero-width characters, lower-cased
/// culture-invariant, with Myanmar digits as Latin digits. Typed text the detector takes for Zawgyi is converted to
/// Unicode first.
/// </summary>
public static class SearchKey
{
    private const int StackLimit = 256;

    /// <summary>The key of a name, or of text known to be Unicode.</summary>
    public static string Of(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        string composed = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        char[]? rented = null;
        Span<char> buffer = composed.Length <= StackLimit
            ? stackalloc char[StackLimit * 2]
            : (rented = ArrayPool<char>.Shared.Rent(composed.Length * 2));
        try
        {
            var kept = buffer[..composed.Length];
            int length = 0;
            foreach (char c in composed)
            {
                if (!IsZeroWidth(c))
                {
                    kept[length++] = c is >= '\u1040' and <= '\u1049' ? (char)('0' + (c - '\u1040')) : c;
                }
            }

            // Invariant lower-casing keeps the length.
            var key = buffer.Slice(composed.Length, length);
            kept[..length].ToLowerInvariant(key);
            return key.SequenceEqual(text) ? text : new string(key);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    /// <summary>The key of what was typed into a search field: Zawgyi converted when the detector says so, leading blanks dropped.</summary>
    public static string OfTyped(string? typed)
    {
        string text = typed ?? string.Empty;
        if (ZawgyiDetector.IsZawgyi(text))
        {
            text = ZawgyiToUnicode.Convert(text);
        }

        return Of(text).TrimStart();
    }

    private static bool IsZeroWidth(char c) => c is '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF';

    /// <summary>Letters, digits and the signs that belong to them: what words are made of.</summary>
    internal static bool IsWordPart(char c) => char.IsLetterOrDigit(c) || CharUnicodeInfo.GetUnicodeCategory(c)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
