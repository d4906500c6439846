using Vozere.Platform.Layers;

namespace Vozere.Platform.Text;

/// <summary>
/// What a text is drawn as in the script the reader chose. The interface holds Myanmar in its Zawgyi form and marks it
/// with the Zawgyi face; with <see cref="MyanmarScript.Unicode"/> such a text that holds Myanmar letters is drawn as
/// its Unicode form in the Unicode face, shaped. Each text is converted once: the conversions are kept, in two
/// generations as the shaper keeps its lines.
/// </summary>
public sealed class MyanmarDisplay(FontSet fonts)
{
    internal const int GenerationSize = 2048;
    private Dictionary<string, string> _recent = new(StringComparer.Ordinal);
    private Dictionary<string, string> _older = new(StringComparer.Ordinal);

    public FontSet Fonts { get; } = fonts;

    public MyanmarScript Script { get; set; }

    /// <summary>How many texts were converted (cache misses).</summary>
    public int ConvertedCount { get; private set; }

    /// <summary>True when text in <paramref name="face"/> is drawn converted.</summary>
    public bool Converts(FontFace face) => Script == MyanmarScript.Unicode && ReferenceEquals(face, Fonts.Zawgyi);

    /// <summary>The text and face that draw <paramref name="text"/> held in <paramref name="face"/>.</summary>
    public (string Text, FontFace Face) Shown(string text, FontFace face) =>
        Converts(face) && HasMyanmar(text) ? (Unicode(text), Fonts.Unicode) : (text, face);

    /// <summary>The Unicode form of a Zawgyi text, converted once however often it is asked for.</summary>
    public string Unicode(string zawgyi)
    {
        if (_recent.TryGetValue(zawgyi, out var unicode))
            return unicode;
        if (!_older.Remove(zawgyi, out unicode))
        {
            unicode = ZawgyiToUnicode.Convert(zawgyi);
            ConvertedCount++;
        }
        if (_recent.Count >= GenerationSize)
        {
            (_older, _recent) = (_recent, _older);
            _recent.Clear();
        }
        _recent[zawgyi] = unicode;
        return unicode;
    }

    /// <summary>
    /// A text as it leaves the app (the clipboard, a name read out): Unicode whatever the display, so a text held in
    /// the Zawgyi face is converted and any other is given as it stands.
    /// </summary>
    public static string Outgoing(string text, FontFace face, FontSet fonts) =>
        ReferenceEquals(face, fonts.Zawgyi) ? ZawgyiToUnicode.Convert(text) : text;

    /// <summary>True when the text holds a character of the Myanmar block.</summary>
    public static bool HasMyanmar(string text) =>
        text.AsSpan().IndexOfAnyInRange(ZawgyiCluster.FirstCode, ZawgyiCluster.LastCode) >= 0;
}
