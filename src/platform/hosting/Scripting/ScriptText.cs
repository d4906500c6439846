using System.Globalization;
using System.Text;

namespace Vozere.Platform.Scripting;

/// <summary>Reading the arguments of script lines.</summary>
internal static class ScriptText
{
    /// <summary>Replaces \uXXXX (and \\, \n, \t) escapes.</summary>
    public static string Unescape(string text)
    {
        if (!text.Contains('\\'))
            return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // A lone backslash at the very end has nothing to escape and is kept.
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                continue;
            }
            var next = text[i + 1];
            switch (next)
            {
                case 'u' when i + 6 <= text.Length
                              && int.TryParse(text.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    sb.Append((char)code);
                    i += 5;
                    break;
                case 'u':
                    throw new ScriptFailure($"bad escape at \"{text[i..Math.Min(text.Length, i + 6)]}\": \\u needs four hex digits");
                case '\\':
                    sb.Append('\\');
                    // Skips the second backslash, which would otherwise start an escape of its
                    // own: \\n gives a backslash and n, not a newline.
                    i++;
                    break;
                case 'n':
                    sb.Append('\n');
                    i++;
                    break;
                case 't':
                    sb.Append('\t');
                    i++;
                    break;
                default:
                    // An unknown escape stays as written: only the backslash is added here, and
                    // the next round adds the character after it.
                    sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    public static float Number(string text, string what)
    {
        // IsFinite turns away NaN, Infinity and overflow such as 1e39, which parses to infinity.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
            return v;
        throw new ScriptFailure($"{what} must be a number, not \"{text}\"");
    }

    public static int Count(string text, string what)
    {
        // NumberStyles.None takes digits only, so a sign, a space or a value above 2147483647
        // fails.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            return v;
        throw new ScriptFailure($"{what} must be a whole number of zero or more, not \"{text}\"");
    }

    public static int Index(string text, string what)
    {
        // Unlike Count, this lets negative values through to the caller.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            return v;
        throw new ScriptFailure($"{what} must be a whole number, not \"{text}\"");
    }
}
