namespace Vozere.Platform.Ui;

/// <summary>
/// The edits a text field makes, on its value and caret in UTF-16 code units. A surrogate pair is one step:
/// deleting or moving never leaves half of it. Where a selection is given (start to end), typing replaces it and
/// Backspace or Delete remove it.
/// </summary>
internal static class TextEditing
{
    /// <summary>Inserts what was typed or pasted, without control characters and only as much as fits <paramref name="maxLength"/>.</summary>
    public static (string Value, int Caret) Insert(string value, int caret, string text, int maxLength = int.MaxValue)
    {
        var clean = new string([.. text.Where(c => !char.IsControl(c))]);
        var room = Math.Max(0, maxLength - value.Length);
        if (clean.Length > room)
            // The rest is dropped, and never half of a surrogate pair.
            clean = clean[..(room > 0 && char.IsHighSurrogate(clean[room - 1]) ? room - 1 : room)];
        return (value.Insert(caret, clean), caret + clean.Length);
    }

    /// <summary>Replaces the selection from <paramref name="start"/> to <paramref name="end"/> with <paramref name="text"/>.</summary>
    public static (string Value, int Caret) Replace(string value, int start, int end, string text, int maxLength = int.MaxValue) =>
        Insert(value.Remove(start, end - start), start, text, maxLength);

    /// <summary>The start of the word before the caret (skipping the blanks and signs before it first).</summary>
    public static int PreviousWord(string value, int caret)
    {
        var i = caret;
        while (i > 0 && !IsWord(value[i - 1]))
            i--;
        while (i > 0 && IsWord(value[i - 1]))
            i--;
        return i;
    }

    /// <summary>The end of the word after the caret (skipping the blanks and signs before it first).</summary>
    public static int NextWord(string value, int caret)
    {
        var i = caret;
        while (i < value.Length && !IsWord(value[i]))
            i++;
        while (i < value.Length && IsWord(value[i]))
            i++;
        return i;
    }

    /// <summary>The word around <paramref name="at"/> (what a double click selects); an empty range between words.</summary>
    public static (int Start, int End) WordAt(string value, int at)
    {
        var start = Math.Clamp(at, 0, value.Length);
        var end = start;
        while (start > 0 && IsWord(value[start - 1]))
            start--;
        while (end < value.Length && IsWord(value[end]))
            end++;
        return (start, end);
    }

    /// <summary>Letters, digits and the marks that sit on them (Myanmar vowels and tones) make words; a surrogate pair is a letter.</summary>
    private static bool IsWord(char c) =>
        char.IsLetterOrDigit(c) || char.IsSurrogate(c)
        || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark;

    public static (string Value, int Caret) Backspace(string value, int caret)
    {
        if (caret == 0)
            return (value, caret);
        var start = Previous(value, caret);
        return (value.Remove(start, caret - start), start);
    }

    public static (string Value, int Caret) Delete(string value, int caret)
    {
        if (caret >= value.Length)
            return (value, caret);
        return (value.Remove(caret, Next(value, caret) - caret), caret);
    }

    public static int Previous(string value, int caret) =>
        caret >= 2 && char.IsLowSurrogate(value[caret - 1]) && char.IsHighSurrogate(value[caret - 2]) ? caret - 2 : Math.Max(0, caret - 1);

    public static int Next(string value, int caret) =>
        caret + 1 < value.Length && char.IsHighSurrogate(value[caret]) && char.IsLowSurrogate(value[caret + 1]) ? caret + 2 : Math.Min(value.Length, caret + 1);
}
