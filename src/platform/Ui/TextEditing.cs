namespace Vozere.Platform.Ui;

/// <summary>
/// The edits a text field makes, on its value and caret in UTF-16 code units. A surrogate pair is one step:
/// deleting or moving never leaves half of it.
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
