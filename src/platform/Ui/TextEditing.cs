namespace Vozere.Platform.Ui;

/// <summary>
/// The edits a text field makes, on its value and caret in UTF-16 code units. A surrogate pair is one step:
/// deleting or moving never leaves half of it.
/// </summary>
internal static class TextEditing
{
    public static (string Value, int Caret) Insert(string value, int caret, string text)
    {
        var clean = new string([.. text.Where(c => !char.IsControl(c))]);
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
