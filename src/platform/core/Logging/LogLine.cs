using System.Collections;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Logging;

/// <summary>
/// Turns one log event into the one line every sink writes. The message template is the code's own text; each value
/// put into it comes from outside (a server, a file, an error) and is masked and cut to <see cref="LogText.ValueLimit"/>
/// on its own, so a long value cannot push the rest of the message out of the line. The whole line,
/// the error's text included, is then masked, escaped and cut to <see cref="LogText.LineLimit"/>.
/// </summary>
public static class LogLine
{
    private const string TemplateKey = "{OriginalFormat}";

    public static string Make<TState>(TState state, Exception? error, Func<TState, Exception?, string> formatter, SecretMask secrets)
    {
        var message = state is IReadOnlyList<KeyValuePair<string, object?>> { Count: > 1 } values && values[^1] is { Key: TemplateKey, Value: string template }
            ? Fill(template, values, secrets)
            : formatter(state, error);
        if (error is not null)
            message += ": " + error;
        return LogText.Cut(LogText.Escape(secrets.Mask(message)), LogText.LineLimit);
    }

    /// <summary>The template with its holes ({Name}, {Name:format}, {Name,width}) filled in order, "{{" and "}}" as braces.</summary>
    private static string Fill(string template, IReadOnlyList<KeyValuePair<string, object?>> values, SecretMask secrets)
    {
        var line = new StringBuilder(template.Length + 64);
        var next = 0;
        for (var i = 0; i < template.Length; i++)
        {
            var c = template[i];
            if ((c == '{' || c == '}') && i + 1 < template.Length && template[i + 1] == c)
            {
                line.Append(c);
                i++;
                continue;
            }
            var close = c == '{' ? template.IndexOf('}', i + 1) : -1;
            if (close < 0 || next >= values.Count - 1)
            {
                line.Append(c);
                continue;
            }
            var hole = template.AsSpan(i + 1, close - i - 1);
            var format = hole.IndexOfAny(',', ':');
            var text = Text(values[next++].Value, format < 0 ? "" : hole[format..].ToString());
            line.Append(LogText.Cut(secrets.Mask(text), LogText.ValueLimit));
            i = close;
        }
        return line.ToString();
    }

    private static string Text(object? value, string format) => value switch
    {
        null => "(null)",
        string s => format.Length == 0 ? s : string.Format(CultureInfo.InvariantCulture, "{0" + format + "}", s),
        IEnumerable items => string.Join(", ", items.Cast<object?>().Select(item => Text(item, ""))),
        _ => string.Format(CultureInfo.InvariantCulture, "{0" + format + "}", value),
    };
}
