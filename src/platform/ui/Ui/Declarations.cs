/*
 * Parses a property name and value into a setter, an action to be run later on a ComputedStyle.
 * Parse sends the shared keywords to Keyword, which copies the property from a reference style
 * through the table in Reset; other values go to the arm for that name, whose helpers read the
 * text with CssValues and capture the result. A null setter comes with an error, written by a
 * helper or at the end of Parse. Rem lengths are resolved only when the setter runs, so the
 * style's RemPixels must be set by then.
 */
using SkiaSharp;
using Vozere.Platform.Graphics;
using Vozere.Platform.Logging;

namespace Vozere.Platform.Ui;

/// <summary>Turns one declaration of the style-sheet subset into the change it makes to a computed style.</summary>
internal static class Declarations
{
    /// <summary>A style on which nothing is set.</summary>
    private static readonly ComputedStyle Unset = new();

    /// <summary>The setter for <paramref name="name"/>: <paramref name="value"/>, or null with <paramref name="error"/> set.</summary>
    public static Action<ComputedStyle>? Parse(string name, string value, Func<string, Picture> loadPicture, out string? error)
    {
        error = null;
        // The arms below compare whole strings, so outer spaces have to go first. Keywords
        // compared here directly, such as "flex", match in lower case only.
        value = value.Trim();
        // These three words are taken before the table of properties, so no arm has to allow for
        // them. A property added to the switch below also needs an arm in Reset, or these words
        // would report it as unknown.
        if (value is "initial" or "inherit" or "unset")
            return Keyword(name, value, out error);
        // Each arm yields a setter, or null for a value it does not take. Parsing happens now and
        // the lambdas hold only the result, so one setter can be run on many styles. Setters for a
        // single side or corner use "with" to keep the other three, while the shorthand replaces
        // all four: running "margin-top" and then "margin" loses the first, and the other order
        // keeps it.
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
            "max-width" => value == "none" ? s => s.MaxWidth = null : LengthOrAuto(value, (s, l) => s.MaxWidth = l),
            "flex-direction" => value switch
            {
                "column" => s => s.FlexDirection = FlexDirection.Column,
                "row" => s => s.FlexDirection = FlexDirection.Row,
                _ => null,
            },
            "flex-wrap" => value switch
            {
                "nowrap" => s => s.FlexWrap = false,
                "wrap" => s => s.FlexWrap = true,
                _ => null,
            },
            "order" => int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var order)
                ? s => s.Order = order
                : null,
            "flex-grow" => Number(value, (s, v) => s.FlexGrow = v),
            "flex-shrink" => Number(value, (s, v) => s.FlexShrink = v),
            "flex-basis" => LengthOrAuto(value, (s, l) => s.FlexBasis = l),
            "align-items" => ParseAlign(value) is { } a ? s => s.AlignItems = a : null,
            "justify-content" => ParseJustify(value) is { } j ? s => s.JustifyContent = j : null,
            "margin" => EdgeList(value, (s, e) => s.Margin = e),
            "padding" => EdgeList(value, (s, e) => s.Padding = e),
            "margin-top" => Edge(value, (s, v) => s.Margin = s.Margin with { Top = v }),
            "margin-right" => Edge(value, (s, v) => s.Margin = s.Margin with { Right = v }),
            "margin-bottom" => Edge(value, (s, v) => s.Margin = s.Margin with { Bottom = v }),
            "margin-left" => Edge(value, (s, v) => s.Margin = s.Margin with { Left = v }),
            "padding-top" => Edge(value, (s, v) => s.Padding = s.Padding with { Top = v }),
            "padding-right" => Edge(value, (s, v) => s.Padding = s.Padding with { Right = v }),
            "padding-bottom" => Edge(value, (s, v) => s.Padding = s.Padding with { Bottom = v }),
            "padding-left" => Edge(value, (s, v) => s.Padding = s.Padding with { Left = v }),
            "background-color" => Color(value, (s, c) => s.BackgroundColor = c),
            "color" => Color(value, (s, c) => s.Color = c),
            "background-image" => BackgroundImage(value, loadPicture, out error),
            "font" or "font-family" => ParseFont(value) is { } f ? s => s.Font = f : null,
            "font-size" => Pixels(value, (s, v) => s.FontSize = v),
            "border-radius" => FourPixels(value) is { } r
                ? s => s.BorderRadius = new CornerRadii(Circle(r[0]), Circle(r[1]), Circle(r[2]), Circle(r[3]))
                : null,
            "border-top-left-radius" => Corner(value, (s, c) => s.BorderRadius = s.BorderRadius with { TopLeft = c }),
            "border-top-right-radius" => Corner(value, (s, c) => s.BorderRadius = s.BorderRadius with { TopRight = c }),
            "border-bottom-right-radius" => Corner(value, (s, c) => s.BorderRadius = s.BorderRadius with { BottomRight = c }),
            "border-bottom-left-radius" => Corner(value, (s, c) => s.BorderRadius = s.BorderRadius with { BottomLeft = c }),
            "translate" => CssValues.TryTranslate(value, out var t) ? s => s.Translate = t : null,
            "opacity" => Number(value, (s, v) => s.Opacity = Math.Clamp(v, 0, 1)),
            "transition" => Transition(value),
            "-text-overflow" or "text-overflow" => value switch
            {
                "ellipsis" => s => s.Ellipsis = true,
                "clip" => s => s.Ellipsis = false,
                _ => null,
            },
            "pointer-events" => value switch
            {
                "auto" => s => s.PointerEvents = true,
                "none" => s => s.PointerEvents = false,
                _ => null,
            },
            "-max-lines" => int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
                ? s => s.MaxLines = n
                : value == "none" ? s => s.MaxLines = null : null,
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
        // Most arms only return null, and get this general message. An unknown name or a picture
        // that fails to load has already set a more exact error, which must not be overwritten.
        if (setter is null && error is null)
            error = $"'{LogText.Excerpt(value)}' is not a value of '{LogText.Excerpt(name)}'";
        return setter;
    }

    /// <summary>
    /// The keywords every property takes: <c>unset</c> leaves it as though nothing had set it (so an inherited property
    /// takes its parent's value), <c>initial</c> does the same except that an inherited property takes the document's
    /// default, and <c>inherit</c> takes the parent's value, which only the inherited properties do here.
    /// </summary>
    private static Action<ComputedStyle>? Keyword(string name, string keyword, out string? error)
    {
        error = null;
        // Reset returns null for a name it does not know, and the pattern then fails; otherwise it
        // unpacks the copy action and the inherited flag.
        if (Reset(name) is not var (take, inherited))
            return Unknown(name, out error);
        // Only properties flagged as inherited in Reset pass. The names in the message are written
        // out by hand, so a change to those flags has to be repeated there.
        if (keyword == "inherit" && !inherited)
        {
            error = $"'inherit' is taken only by the inherited properties (visibility, color, font, font-size, white-space), not by '{name}'";
            return null;
        }
        // An inherited property left unset takes its parent's value, so "unset" and "inherit" both
        // copy from Unset. "initial" must stop that and copies the document's default instead. For
        // a property that is not inherited, "initial" and "unset" come to the same.
        var from = keyword == "initial" && inherited ? ComputedStyle.Initial : Unset;
        // Only the named property is copied, so "margin-top: unset" leaves the other three margins
        // alone. The source style is shared by all such setters and is only read.
        return s => take(s, from);
    }

    /// <summary>What a property sets, copied from one style to another, and whether the property is inherited.</summary>
    private static (Action<ComputedStyle, ComputedStyle> Take, bool Inherited)? Reset(string name) => name switch
    {
        "display" => ((s, f) => s.Display = f.Display, false),
        "visibility" => ((s, f) => s.Visibility = f.Visibility, true),
        "position" => ((s, f) => s.Position = f.Position, false),
        "top" => ((s, f) => s.Top = f.Top, false),
        "left" => ((s, f) => s.Left = f.Left, false),
        "right" => ((s, f) => s.Right = f.Right, false),
        "bottom" => ((s, f) => s.Bottom = f.Bottom, false),
        "width" => ((s, f) => s.Width = f.Width, false),
        "height" => ((s, f) => s.Height = f.Height, false),
        "min-height" => ((s, f) => s.MinHeight = f.MinHeight, false),
        "max-width" => ((s, f) => s.MaxWidth = f.MaxWidth, false),
        "flex-direction" => ((s, f) => s.FlexDirection = f.FlexDirection, false),
        "flex-wrap" => ((s, f) => s.FlexWrap = f.FlexWrap, false),
        "order" => ((s, f) => s.Order = f.Order, false),
        "flex-grow" => ((s, f) => s.FlexGrow = f.FlexGrow, false),
        "flex-shrink" => ((s, f) => s.FlexShrink = f.FlexShrink, false),
        "flex-basis" => ((s, f) => s.FlexBasis = f.FlexBasis, false),
        "align-items" => ((s, f) => s.AlignItems = f.AlignItems, false),
        "justify-content" => ((s, f) => s.JustifyContent = f.JustifyContent, false),
        "margin" => ((s, f) => s.Margin = f.Margin, false),
        "padding" => ((s, f) => s.Padding = f.Padding, false),
        "margin-top" => ((s, f) => s.Margin = s.Margin with { Top = f.Margin.Top }, false),
        "margin-right" => ((s, f) => s.Margin = s.Margin with { Right = f.Margin.Right }, false),
        "margin-bottom" => ((s, f) => s.Margin = s.Margin with { Bottom = f.Margin.Bottom }, false),
        "margin-left" => ((s, f) => s.Margin = s.Margin with { Left = f.Margin.Left }, false),
        "padding-top" => ((s, f) => s.Padding = s.Padding with { Top = f.Padding.Top }, false),
        "padding-right" => ((s, f) => s.Padding = s.Padding with { Right = f.Padding.Right }, false),
        "padding-bottom" => ((s, f) => s.Padding = s.Padding with { Bottom = f.Padding.Bottom }, false),
        "padding-left" => ((s, f) => s.Padding = s.Padding with { Left = f.Padding.Left }, false),
        "background-color" => ((s, f) => s.BackgroundColor = f.BackgroundColor, false),
        "background-image" => ((s, f) => s.BackgroundImage = f.BackgroundImage, false),
        "color" => ((s, f) => s.Color = f.Color, true),
        "font" or "font-family" => ((s, f) => s.Font = f.Font, true),
        "font-size" => ((s, f) => s.FontSize = f.FontSize, true),
        "border-radius" => ((s, f) => s.BorderRadius = f.BorderRadius, false),
        "border-top-left-radius" => ((s, f) => s.BorderRadius = s.BorderRadius with { TopLeft = f.BorderRadius.TopLeft }, false),
        "border-top-right-radius" => ((s, f) => s.BorderRadius = s.BorderRadius with { TopRight = f.BorderRadius.TopRight }, false),
        "border-bottom-right-radius" => ((s, f) => s.BorderRadius = s.BorderRadius with { BottomRight = f.BorderRadius.BottomRight }, false),
        "border-bottom-left-radius" => ((s, f) => s.BorderRadius = s.BorderRadius with { BottomLeft = f.BorderRadius.BottomLeft }, false),
        "translate" => ((s, f) => s.Translate = f.Translate, false),
        "opacity" => ((s, f) => s.Opacity = f.Opacity, false),
        "transition" => ((s, f) => { s.TranslateTransition = f.TranslateTransition; s.OpacityTransition = f.OpacityTransition; }, false),
        "-text-overflow" or "text-overflow" => ((s, f) => s.Ellipsis = f.Ellipsis, false),
        "pointer-events" => ((s, f) => s.PointerEvents = f.PointerEvents, false),
        "-max-lines" => ((s, f) => s.MaxLines = f.MaxLines, false),
        "-text-align" or "text-align" => ((s, f) => s.TextAlign = f.TextAlign, false),
        "white-space" => ((s, f) => s.NoWrap = f.NoWrap, true),
        _ => null,
    };

    /// <summary>Reads "translate 0.3s ease-out, opacity 0.2s".</summary>
    private static Action<ComputedStyle>? Transition(string value)
    {
        // An action that does nothing gives the loop something to add to, and is what a list
        // without items returns.
        Action<ComputedStyle> all = _ => { };
        // "none" clears both timings, since these two are the only properties that can be given a
        // transition here.
        if (value == "none")
            return s => { s.TranslateTransition = null; s.OpacityTransition = null; };
        // The list is taken whole or not at all: one bad item makes the entire declaration null,
        // and no earlier item is kept.
        foreach (var item in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = CssValues.Split(item);
            // The property and its duration are required and come in that order, so "opacity"
            // alone is refused.
            if (parts.Length < 2 || !CssValues.TryTime(parts[1], out var duration))
                return null;
            // The defaults for an item that stops after its duration: "opacity 0.2s" runs with
            // Ease and no delay.
            var easing = Easing.Ease;
            var delay = 0f;
            // The third part may be an easing or a delay. In "opacity 0.2s 100ms" TryEasing fails
            // but leaves Ease in place, and TryTime then reads a delay of 0.1. When the easing is
            // read, the time is not tried and the delay stays 0.
            if (parts.Length > 2 && !CssValues.TryEasing(parts[2], out easing) && !CssValues.TryTime(parts[2], out delay))
                return null;
            // A fourth part can only be the delay, as in "translate 0.3s ease-out 100ms"; an
            // easing in this place is refused.
            if (parts.Length > 3 && !CssValues.TryTime(parts[3], out delay))
                return null;
            var timing = new TransitionTiming(duration, easing, delay);
            // The timing is captured per item, so each setter keeps its own duration, easing and
            // delay.
            Action<ComputedStyle>? one = parts[0] switch
            {
                "translate" => s => s.TranslateTransition = timing,
                "opacity" => s => s.OpacityTransition = timing,
                "all" => s => { s.TranslateTransition = timing; s.OpacityTransition = timing; },
                _ => null,
            };
            if (one is null)
                return null;
            // Combined actions run in the order they were added, so a later item wins: "all 1s,
            // opacity 0.2s" gives translate one second and opacity 0.2.
            all += one;
        }
        return all;
    }

    /// <summary>
    /// Takes one family name, in any letter case and with or without quotes. A list such as
    /// "unicode, sans" is not split, so it matches nothing and gives null.
    /// </summary>
    public static FontKind? ParseFont(string value) => value.Trim().Trim('"', '\'').ToLowerInvariant() switch
    {
        "zawgyi" => FontKind.Zawgyi,
        "unicode" => FontKind.Unicode,
        "sans" or "sans-serif" => FontKind.Sans,
        _ => null,
    };

    /// <summary>
    /// Returns null in the setter's type so that it can stand as a switch arm or a return value
    /// while it sets the error.
    /// </summary>
    private static Action<ComputedStyle>? Unknown(string name, out string? error)
    {
        error = $"unknown property '{LogText.Excerpt(name)}'";
        return null;
    }

    /// <summary>
    /// Loads the picture while the declaration is parsed, not when the style is applied, so a
    /// missing file shows up as a parse error and every style the setter runs on shares one
    /// Picture.
    /// </summary>
    private static Action<ComputedStyle>? BackgroundImage(string value, Func<string, Picture> loadPicture, out string? error)
    {
        error = null;
        if (value == "none")
            return s => s.BackgroundImage = null;
        // Leaves error null for a value that is neither "none" nor url(...), which lets Parse
        // supply the general message.
        if (!value.StartsWith("url(", StringComparison.OrdinalIgnoreCase) || !value.EndsWith(')'))
            return null;
        // Drops the four characters of "url(" and the closing bracket, then spaces, then quotes:
        // url( "a.png" ) gives a.png.
        var path = value[4..^1].Trim().Trim('"', '\'');
        try
        {
            var picture = loadPicture(path);
            return s => s.BackgroundImage = picture;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Failures to read or decode that arrive as these exception types become an error on
            // this one declaration; other exceptions pass through to the caller of Parse.
            error = $"background-image '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// The short names "start" and "end" mean the same as the "flex-" ones. The null for other
    /// words becomes the general error in Parse.
    /// </summary>
    private static Align? ParseAlign(string value) => value switch
    {
        "stretch" => Align.Stretch,
        "flex-start" or "start" => Align.FlexStart,
        "center" => Align.Center,
        "flex-end" or "end" => Align.FlexEnd,
        _ => null,
    };

    /// <summary>
    /// Takes the two spacing words as well, but not "stretch", which belongs to ParseAlign alone.
    /// </summary>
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
    /// Builds the setter for a property that may be left to the layout: "auto" is stored as null,
    /// which keeps it distinct from a length of 0.
    /// </summary>
    private static Action<ComputedStyle>? LengthOrAuto(string value, Action<ComputedStyle, Length?> set)
    {
        if (value == "auto")
            return s => set(s, null);
        if (!CssValues.TryLength(value, out var l))
            return null;
        // Rem becomes pixels when the setter runs, because the factor belongs to the style:
        // "1.5rem" with RemPixels at 16 is stored as 24 pixels. Pixels and percentages are stored
        // as they were read.
        return l.Unit == LengthUnit.Rem ? s => set(s, Length.Px(l.Value * s.RemPixels)) : s => set(s, l);
    }

    /// <summary>
    /// An edge is stored as plain pixels, so percentages are refused and "auto" comes out as 0. Rem
    /// is multiplied out when the setter runs, as for other lengths.
    /// </summary>
    private static Action<ComputedStyle>? Edge(string value, Action<ComputedStyle, float> set) =>
        CssValues.TryEdge(value, out var l) ? s => set(s, Pixels(l, s)) : null;

    /// <summary>A length of pixels or rem in pixels, for the style being computed.</summary>
    private static float Pixels(Length length, ComputedStyle s) => length.Unit == LengthUnit.Rem ? length.Value * s.RemPixels : length.Value;

    /// <summary>
    /// Takes a bare number without a unit and does not limit its range; a property that needs
    /// limits applies them in its own setter, as opacity does with a clamp to 0 to 1.
    /// </summary>
    private static Action<ComputedStyle>? Number(string value, Action<ComputedStyle, float> set) =>
        CssValues.TryNumber(value, out var v) ? s => set(s, v) : null;

    /// <summary>
    /// Used where neither rem nor a percentage is allowed, such as "font-size"; "auto" is read as
    /// 0.
    /// </summary>
    private static Action<ComputedStyle>? Pixels(string value, Action<ComputedStyle, float> set) =>
        CssValues.TryPixels(value, out var v) ? s => set(s, v) : null;

    private static Action<ComputedStyle>? Color(string value, Action<ComputedStyle, Rgba> set) =>
        CssValues.TryColor(value, out var c) ? s => set(s, c) : null;

    /// <summary>
    /// Parses the parts to lengths now but turns them to pixels only in the setter, since rem
    /// depends on the style. One bad part refuses the whole list.
    /// </summary>
    private static Action<ComputedStyle>? EdgeList(string value, Action<ComputedStyle, Edges> set)
    {
        var parts = CssValues.Split(value);
        var v = new Length[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!CssValues.TryEdge(parts[i], out v[i]))
                return null;
        // The four values are passed on in the order top, right, bottom, left. An empty value or
        // more than four parts gives null.
        return Clockwise(v) is { } four
            ? s => set(s, new Edges(Pixels(four[0], s), Pixels(four[1], s), Pixels(four[2], s), Pixels(four[3], s)))
            : null;
    }

    /// <summary>One to four pixel values for the four corners clockwise from the top left.</summary>
    private static float[]? FourPixels(string value)
    {
        // Corners take pixels only, so unlike EdgeList this can finish the numbers now and needs
        // no style.
        var parts = CssValues.Split(value);
        var v = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!CssValues.TryPixels(parts[i], out v[i]))
                return null;
        // With two values the first goes to the top left and bottom right corners and the second
        // to the other two: "4px 8px" gives 4, 8, 4, 8.
        return Clockwise(v);
    }

    /// <summary>One to four values made the four sides (or corners) clockwise from the top (or top left), CSS-fashion; null for none or more.</summary>
    private static T[]? Clockwise<T>(T[] v) => v.Length switch
    {
        1 => [v[0], v[0], v[0], v[0]],
        2 => [v[0], v[1], v[0], v[1]],
        3 => [v[0], v[1], v[2], v[1]],
        4 => v,
        _ => null,
    };

    /// <summary>A corner's radius, "R" or "RX RY".</summary>
    private static Action<ComputedStyle>? Corner(string value, Action<ComputedStyle, SKPoint> set)
    {
        // Here two values are the two radii of one corner's ellipse, whereas in "border-radius"
        // two values are spread over different corners.
        var parts = CssValues.Split(value);
        if (parts.Length is < 1 or > 2 || !CssValues.TryPixels(parts[0], out var x))
            return null;
        // A single value makes a round corner: "8px" gives 8 both across and down.
        var y = x;
        if (parts.Length == 2 && !CssValues.TryPixels(parts[1], out y))
            return null;
        var corner = new SKPoint(x, y);
        return s => set(s, corner);
    }

    private static SKPoint Circle(float radius) => new(radius, radius);
}
