/*
 * Parses style declarations into delegates that are run later against a ComputedStyle. Parse picks
 * a branch by property name, and the helpers read the value at once and capture the result, so
 * running a setter parses nothing and a bad value is found before any element is styled. A null
 * setter means the declaration was refused, while a setter that does nothing means it was accepted
 * without effect. Setters overwrite what earlier ones wrote, so the order in which the caller runs
 * them decides the outcome.
 */
using Vozere.Platform.Graphics;
using Vozere.Platform.Logging;

namespace Vozere.Platform.Ui;

/// <summary>Turns one declaration of the style-sheet subset into the change it makes to a computed style.</summary>
internal static class Declarations
{
    /// <summary>The setter for <paramref name="name"/>: <paramref name="value"/>, or null with <paramref name="error"/> set.</summary>
    public static Action<ComputedStyle>? Parse(string name, string value, Func<string, Picture> loadPicture, out string? error)
    {
        error = null;
        value = value.Trim();
        // These keywords are accepted for any name, even an unknown one, and change nothing: after
        // "opacity: 0.5", a later "opacity: initial" leaves 0.5 in place.
        if (value is "initial" or "inherit" or "unset")
            return _ => { };
        // Single-side margins and paddings copy the edges present when they run and replace one
        // side. "margin: 4px" followed by "margin-top: 8px" keeps 4 on the other sides; in the
        // reverse order the 8 is lost. A style holds one radius, so "border-radius: 4px 8px" uses
        // 4 and the other three corner properties are accepted but ignored. Keywords here are
        // matched case-sensitively.
        Action<ComputedStyle>? setter = name switch
        {
            "display" => value switch
            {
                "flex" or "block" => s => s.Display = DisplayStyle.Flex,
                "none" => s => s.Display = DisplayStyle.None,
                _ => null,
            },
            "visibility" => value switch
            {
                "visible" => s => s.Visibility = VisibilityStyle.Visible,
                "hidden" => s => s.Visibility = VisibilityStyle.Hidden,
                _ => null,
            },
            "position" => value switch
            {
                "relative" or "static" => s => s.Position = PositionStyle.Relative,
                "absolute" => s => s.Position = PositionStyle.Absolute,
                _ => null,
            },
            "top" => LengthOrAuto(value, (s, l) => s.Top = l),
            "left" => LengthOrAuto(value, (s, l) => s.Left = l),
            "right" => LengthOrAuto(value, (s, l) => s.Right = l),
            "bottom" => LengthOrAuto(value, (s, l) => s.Bottom = l),
            "width" => LengthOrAuto(value, (s, l) => s.Width = l),
            "height" => LengthOrAuto(value, (s, l) => s.Height = l),
            "min-height" => LengthOrAuto(value, (s, l) => s.MinHeight = l),
            "flex-direction" => value switch
            {
                "column" => s => s.FlexDirection = FlexDirection.Column,
                "row" => s => s.FlexDirection = FlexDirection.Row,
                _ => null,
            },
            "flex-grow" => Number(value, (s, v) => s.FlexGrow = v),
            "flex-shrink" => Number(value, (s, v) => s.FlexShrink = v),
            "flex-basis" => value is "0" or "auto" or "0%" or "0px" ? _ => { } : null,
            "align-items" => ParseAlign(value) is { } a ? s => s.AlignItems = a : null,
            "justify-content" => ParseJustify(value) is { } j ? s => s.JustifyContent = j : null,
            "margin" => EdgeList(value, (s, e) => s.Margin = e),
            "padding" => EdgeList(value, (s, e) => s.Padding = e),
            "margin-top" => Pixels(value, (s, v) => s.Margin = s.Margin with { Top = v }),
            "margin-right" => Pixels(value, (s, v) => s.Margin = s.Margin with { Right = v }),
            "margin-bottom" => Pixels(value, (s, v) => s.Margin = s.Margin with { Bottom = v }),
            "margin-left" => Pixels(value, (s, v) => s.Margin = s.Margin with { Left = v }),
            "padding-top" => Pixels(value, (s, v) => s.Padding = s.Padding with { Top = v }),
            "padding-right" => Pixels(value, (s, v) => s.Padding = s.Padding with { Right = v }),
            "padding-bottom" => Pixels(value, (s, v) => s.Padding = s.Padding with { Bottom = v }),
            "padding-left" => Pixels(value, (s, v) => s.Padding = s.Padding with { Left = v }),
            "background-color" => Color(value, (s, c) => s.BackgroundColor = c),
            "color" => Color(value, (s, c) => s.Color = c),
            "background-image" => BackgroundImage(value, loadPicture, out error),
            "font" or "font-family" => ParseFont(value) is { } f ? s => s.Font = f : null,
            "font-size" => Pixels(value, (s, v) => s.FontSize = v),
            "border-radius" or "border-top-left-radius" => Pixels(CssValues.Split(value)[0], (s, v) => s.BorderRadius = v),
            "border-top-right-radius" or "border-bottom-right-radius" or "border-bottom-left-radius" => _ => { },
            "translate" => CssValues.TryTranslate(value, out var t) ? s => s.Translate = t : null,
            "opacity" => Number(value, (s, v) => s.Opacity = Math.Clamp(v, 0, 1)),
            "transition" => Transition(value),
            "-text-overflow" or "text-overflow" => value switch
            {
                "ellipsis" => s => s.Ellipsis = true,
                "clip" => s => s.Ellipsis = false,
                _ => null,
            },
            "-text-align" or "text-align" => value switch
            {
                "left" or "start" => s => s.TextAlign = TextAlign.Left,
                "center" => s => s.TextAlign = TextAlign.Center,
                "right" or "end" => s => s.TextAlign = TextAlign.Right,
                _ => null,
            },
            "white-space" => value switch
            {
                "normal" => s => s.NoWrap = false,
                "nowrap" => s => s.NoWrap = true,
                _ => null,
            },
            _ => Unknown(name, out error),
        };
        // Unknown names and failed picture loads have already set a more precise message, which
        // must survive; other refusals get this general one.
        if (setter is null && error is null)
            error = $"'{LogText.Excerpt(value)}' is not a value of '{LogText.Excerpt(name)}'";
        return setter;
    }

    /// <summary>Reads "translate 0.3s ease-out, opacity 0.2s".</summary>
    public static Action<ComputedStyle>? Transition(string value)
    {
        // The empty delegate is a seed for the additions below and is what a list without items
        // returns, so null stays reserved for malformed input.
        Action<ComputedStyle> all = _ => { };
        // Clears both transitions, whereas a list touches only the properties it names and leaves
        // the other as earlier setters left it.
        if (value == "none")
            return s => { s.TranslateTransition = null; s.OpacityTransition = null; };
        foreach (var item in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = CssValues.Split(item);
            // The property and its duration are required; easing and delay are optional.
            if (parts.Length < 2 || !CssValues.TryTime(parts[1], out var duration))
                return null;
            var easing = Easing.Ease;
            var delay = 0f;
            // The third part may be an easing or, failing that, a delay: "opacity 0.2s 0.1s" waits
            // 0.1s. A fourth part can only be a delay, so "opacity 0.2s 0.1s ease" is refused.
            if (parts.Length > 2 && !CssValues.TryEasing(parts[2], out easing) && !CssValues.TryTime(parts[2], out delay))
                return null;
            if (parts.Length > 3 && !CssValues.TryTime(parts[3], out delay))
                return null;
            var timing = new TransitionTiming(duration, easing, delay);
            Action<ComputedStyle>? one = parts[0] switch
            {
                "translate" => s => s.TranslateTransition = timing,
                "opacity" => s => s.OpacityTransition = timing,
                "all" => s => { s.TranslateTransition = timing; s.OpacityTransition = timing; },
                _ => null,
            };
            // One bad item refuses the whole list, including the valid items before it.
            if (one is null)
                return null;
            // Combined delegates run in the order they were added, so later items win: "all 0.3s,
            // opacity 0.1s" gives translate 0.3s and opacity 0.1s.
            all += one;
        }
        return all;
    }

    /// <summary>
    /// Ignores case and surrounding quotes, but the whole value must be one known name. A family
    /// list such as "zawgyi, sans" or a shorthand with a size returns null.
    /// </summary>
    public static FontKind? ParseFont(string value) => value.Trim().Trim('"', '\'').ToLowerInvariant() switch
    {
        "zawgyi" => FontKind.Zawgyi,
        "unicode" => FontKind.Unicode,
        "sans" or "sans-serif" => FontKind.Sans,
        _ => null,
    };

    /// <summary>
    /// Exists so that the last switch arm can set its own message and still yield null as an
    /// expression.
    /// </summary>
    private static Action<ComputedStyle>? Unknown(string name, out string? error)
    {
        error = $"unknown property '{LogText.Excerpt(name)}'";
        return null;
    }

    private static Action<ComputedStyle>? BackgroundImage(string value, Func<string, Picture> loadPicture, out string? error)
    {
        error = null;
        if (value == "none")
            return s => s.BackgroundImage = null;
        // Leaves the error null, so Parse reports the value as not valid for the property.
        if (!value.StartsWith("url(", StringComparison.OrdinalIgnoreCase) || !value.EndsWith(')'))
            return null;
        // Drops the four characters of "url(" and the closing bracket, then spaces and quotes:
        // url("a.png") becomes a.png.
        var path = value[4..^1].Trim().Trim('"', '\'');
        try
        {
            // The picture is loaded once, during parsing, and every style this setter runs on
            // receives the same instance. The listed file and data errors become a message; other
            // exceptions reach the caller.
            var picture = loadPicture(path);
            return s => s.BackgroundImage = picture;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            error = $"background-image '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Null marks a keyword outside the supported set, such as "baseline", and makes Parse refuse
    /// the declaration.
    /// </summary>
    private static Align? ParseAlign(string value) => value switch
    {
        "stretch" => Align.Stretch,
        "flex-start" or "start" => Align.FlexStart,
        "center" => Align.Center,
        "flex-end" or "end" => Align.FlexEnd,
        _ => null,
    };

    private static Justify? ParseJustify(string value) => value switch
    {
        "flex-start" or "start" => Justify.FlexStart,
        "center" => Justify.Center,
        "flex-end" or "end" => Justify.FlexEnd,
        "space-between" => Justify.SpaceBetween,
        "space-around" => Justify.SpaceAround,
        _ => null,
    };

    /// <summary>
    /// Two nulls differ here: "auto" returns a setter that stores null, clearing an earlier length,
    /// while an unreadable value returns no setter at all.
    /// </summary>
    private static Action<ComputedStyle>? LengthOrAuto(string value, Action<ComputedStyle, Length?> set)
    {
        if (value == "auto")
            return s => set(s, null);
        return CssValues.TryLength(value, out var l) ? s => set(s, l) : null;
    }

    private static Action<ComputedStyle>? Number(string value, Action<ComputedStyle, float> set) =>
        CssValues.TryNumber(value, out var v) ? s => set(s, v) : null;

    /// <summary>
    /// For properties stored as a plain float, which have no way to hold "auto".
    /// </summary>
    private static Action<ComputedStyle>? Pixels(string value, Action<ComputedStyle, float> set) =>
        CssValues.TryPixels(value, out var v) ? s => set(s, v) : null;

    private static Action<ComputedStyle>? Color(string value, Action<ComputedStyle, Rgba> set) =>
        CssValues.TryColor(value, out var c) ? s => set(s, c) : null;

    /// <summary>
    /// Follows the CSS shorthand order of top, right, bottom, left, with missing sides taken from
    /// the opposite one: "4px 8px" becomes 4, 8, 4, 8 and "1px 2px 3px" becomes 1, 2, 3, 2. A
    /// single unreadable part refuses the whole value.
    /// </summary>
    private static Action<ComputedStyle>? EdgeList(string value, Action<ComputedStyle, Edges> set)
    {
        var parts = CssValues.Split(value);
        var v = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!CssValues.TryPixels(parts[i], out v[i]))
                return null;
        // No parts, or more than four, give null and so a refusal.
        Edges? edges = v.Length switch
        {
            1 => new Edges(v[0], v[0], v[0], v[0]),
            2 => new Edges(v[0], v[1], v[0], v[1]),
            3 => new Edges(v[0], v[1], v[2], v[1]),
            4 => new Edges(v[0], v[1], v[2], v[3]),
            _ => null,
        };
        return edges is { } e ? s => set(s, e) : null;
    }
}
