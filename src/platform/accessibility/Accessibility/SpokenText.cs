using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Accessibility;

/// <summary>
/// Texts as a speech synthesizer reads them. Myanmar texts drawn in the Zawgyi font are stored in their Zawgyi form
/// and are given in Unicode; a text is in Myanmar ("my") when it has a Myanmar letter, else in English ("en").
/// </summary>
internal static class SpokenText
{
    /// <summary>The Unicode form of an element's text: converted when the element draws it in the Zawgyi font.</summary>
    public static string Of(Element e, string text) => DrawnInZawgyi(e) ? ZawgyiToUnicode.Convert(text) : text;

    /// <summary>The Unicode form of a text whose font is not known (a marker's label): converted when it reads as Zawgyi.</summary>
    public static string Guess(string text) => IsMyanmar(text) && ZawgyiDetector.IsZawgyi(text) ? ZawgyiToUnicode.Convert(text) : text;

    public static string Language(string text) => IsMyanmar(text) ? "my" : "en";

    /// <summary>A text of signs only (a chevron, a bullet, a star) says nothing and names nothing.</summary>
    public static bool SaysSomething(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return false;
        foreach (var c in text)
            if (char.IsLetterOrDigit(c) || IsMyanmar(c))
                return true;
        return false;
    }

    public static bool IsMyanmar(string text)
    {
        foreach (var c in text)
            if (IsMyanmar(c))
                return true;
        return false;
    }

    private static bool IsMyanmar(char c) => c is >= '\u1000' and <= '\u109F' or >= '\uAA60' and <= '\uAA7F' or >= '\uA9E0' and <= '\uA9FF';

    /// <summary>The nearest face or font kind of the element and its ancestors; a face drawn unshaped is Zawgyi.</summary>
    private static bool DrawnInZawgyi(Element e)
    {
        for (var a = e; a is not null; a = a.Parent)
        {
            if (a.Computed.Face is { } face)
                return !face.Shaped;
            if (a.Computed.Font is { } kind)
                return kind == FontKind.Zawgyi;
        }
        return false;
    }
}
