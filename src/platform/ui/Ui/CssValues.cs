/*
 * Turns the text of style values into numbers, lengths, colours, times, easings and offsets. The
 * readers build on one another: TryNumber parses a bare number, TryLength takes off a unit and
 * calls it, and TryEdge and TryPixels narrow what TryLength accepts. Malformed text is reported by
 * a false return, and the out value means something only when the result is true. The class keeps
 * no state beyond a fixed table of colour names.
 */
using System.Globalization;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Ui;

/// <summary>Reads the values of the style-sheet subset. Each reader returns false for a value it does not accept.</summary>
internal static class CssValues
{
    /// <summary>
    /// Names match in any letter case. Channels run from 0 to 1, so a byte value such as 128 is
    /// divided by 255.
    /// </summary>
    private static readonly Dictionary<string, Rgba> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["transparent"] = Rgba.Transparent,
        ["black"] = Rgba.Black,
        ["white"] = Rgba.White,
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 128 / 255f, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0),
        ["orange"] = new(1, 165 / 255f, 0),
        ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f),
    };

    /// <summary>
    /// The invariant culture keeps "0.5" readable on a machine whose decimal separator is a comma.
    /// </summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The unit is found by its suffix: "50%" becomes a percentage, "1.5rem" a Rem length, and both
    /// "12px" and a bare "12" become pixels.
    /// </summary>
    public static bool TryLength(string text, out Length length)
    {
        text = text.Trim();
        length = default;
        if (text.EndsWith('%'))
        {
            if (!TryNumber(text[..^1], out var p))
                return false;
            length = Length.Percent(p);
            return true;
        }
        if (text.EndsWith("rem", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryNumber(text[..^3], out var rem))
                return false;
            length = new Length(rem, LengthUnit.Rem);
            return true;
        }
        if (text.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            text = text[..^2];
        if (!TryNumber(text, out var px))
            return false;
        length = Length.Px(px);
        return true;
    }

    /// <summary>A margin's or padding's width: pixels, or rem, which grows with the text size.</summary>
    public static bool TryEdge(string text, out Length edge)
    {
        // "auto" is accepted as a zero edge, so callers cannot tell it from "0".
        edge = default;
        if (text.Trim() == "auto")
            return true;
        // A percentage parses as a length but is refused here; edge then still holds it, so the
        // result must be checked first.
        return TryLength(text, out edge) && edge.Unit != LengthUnit.Percent;
    }

    /// <summary>
    /// Accepts pixels only: "auto" gives 0, while "2rem" and "50%" are refused because a plain
    /// float cannot carry their unit.
    /// </summary>
    public static bool TryPixels(string text, out float px)
    {
        px = 0;
        if (text.Trim() == "auto")
            return true;
        if (!TryLength(text, out var length) || length.Unit != LengthUnit.Pixel)
            return false;
        px = length.Value;
        return true;
    }

    /// <summary>Seconds from "0.3s" or "300ms".</summary>
    public static bool TryTime(string text, out float seconds)
    {
        text = text.Trim();
        seconds = 0;
        // The "ms" test has to come before the "s" test, since "300ms" also ends in "s" and would
        // leave the unreadable "300m".
        if (text.EndsWith("ms", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryNumber(text[..^2], out var ms))
                return false;
            seconds = ms / 1000f;
            return true;
        }
        return text.EndsWith('s') && TryNumber(text[..^1], out seconds);
    }

    public static bool TryEasing(string text, out Easing easing)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "linear": easing = Easing.Linear; return true;
            case "ease": easing = Easing.Ease; return true;
            case "ease-in": easing = Easing.EaseIn; return true;
            case "ease-out": easing = Easing.EaseOut; return true;
            case "ease-in-out": easing = Easing.EaseInOut; return true;
            // The out value is set to Ease even on failure, so a caller that goes on to try
            // another reading keeps the default curve.
            default: easing = Easing.Ease; return false;
        }
    }

    /// <summary>"X Y" or "X Y Z" in pixels (Z is ignored), or "none".</summary>
    public static bool TryTranslate(string text, out Translate translate)
    {
        translate = default;
        var parts = Split(text);
        if (parts.Length == 1 && parts[0] == "none")
            return true;
        if (parts.Length is < 1 or > 3)
            return false;
        if (!TryPixels(parts[0], out var x))
            return false;
        // A single value moves along X only: "10px" gives (10, 0). A third part is counted but not
        // parsed.
        var y = 0f;
        if (parts.Length > 1 && !TryPixels(parts[1], out y))
            return false;
        translate = new Translate(x, y);
        return true;
    }

    public static bool TryColor(string text, out Rgba color)
    {
        text = text.Trim();
        color = default;
        if (Named.TryGetValue(text, out color))
            return true;
        if (text.StartsWith('#'))
            return TryHex(text[1..], out color);
        var open = text.IndexOf('(');
        if (open < 0 || !text.EndsWith(')'))
            return false;
        var function = text[..open].Trim().ToLowerInvariant();
        if (function is not ("rgb" or "rgba"))
            return false;
        // Commas, spaces and slashes all separate, so "255, 0, 0" and "255 0 0 / 50%" both split
        // cleanly.
        var args = text[(open + 1)..^1].Split([',', ' ', '/'], StringSplitOptions.RemoveEmptyEntries);
        if (args.Length is < 3 or > 4)
            return false;
        var c = new float[4];
        // Alpha starts opaque, for the three-argument form.
        c[3] = 1;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var percent = arg.EndsWith('%');
            if (!TryNumber(percent ? arg[..^1] : arg, out var v))
                return false;
            // A percentage is a share of 1 in all four places. Without the sign a colour channel
            // is out of 255 but alpha is already 0 to 1: "rgba(255, 0, 0, 0.5)" gives 1, 0, 0,
            // 0.5.
            c[i] = percent ? v / 100f : i < 3 ? v / 255f : v;
        }
        color = new Rgba(c[0], c[1], c[2], c[3]);
        return true;
    }

    public static string[] Split(string text) => text.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    private static bool TryHex(string hex, out Rgba color)
    {
        color = default;
        // The short forms double each digit: "f80" becomes "ff8800".
        if (hex.Length is 3 or 4)
            hex = string.Concat(hex.Select(ch => new string(ch, 2)));
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits have no alpha, so an opaque byte is appended: 0xFF8800 becomes 0xFF8800FF,
        // the same red, green, blue, alpha order as eight digits.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Rgba((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
