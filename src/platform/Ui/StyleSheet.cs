using ExCSS;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Ui;

/// <summary>A style rule of the sheet: its selectors and the setters of its declarations, in source order.</summary>
internal sealed record SheetRule(Selector Selector, int Order, Action<ComputedStyle>[] Setters);

/// <summary>The parsed style sheet of a document: rules in the order they cascade.</summary>
internal sealed class StyleSheet
{
    private readonly List<SheetRule> _rules = [];

    public IReadOnlyList<SheetRule> Rules => _rules;

    public static StyleSheet Empty { get; } = new();

    /// <summary>Reads the sheet at <paramref name="path"/>; pictures named by it are loaded relative to its folder.</summary>
    public static StyleSheet Load(string path)
    {
        var text = File.ReadAllText(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var sheet = new StyleSheet();
        var parsed = NewParser().Parse(text);
        var cursor = 0;
        foreach (var rule in parsed.Children)
        {
            if (rule is not StyleRule style)
                continue;
            var ruleAt = FindFrom(text, LeadingCompound(style.SelectorText), cursor);
            cursor = ruleAt + 1;
            var place = Place(text, ruleAt);
            var selectors = Selector.ParseList(style.SelectorText, out var error)
                ?? throw new UiDocumentException(path, place.Line, place.Column, error!);
            var setters = ReadDeclarations(style.Style, picture => LoadPicture(folder, picture),
                (name, message) =>
                {
                    var at = Place(text, FindFrom(text, name, ruleAt));
                    return new UiDocumentException(path, at.Line, at.Column, message);
                });
            foreach (var selector in selectors)
                sheet._rules.Add(new SheetRule(selector, sheet._rules.Count, setters));
        }
        sheet._rules.Sort((a, b) => a.Selector.Specificity != b.Selector.Specificity
            ? a.Selector.Specificity.CompareTo(b.Selector.Specificity)
            : a.Order.CompareTo(b.Order));
        return sheet;
    }

    /// <summary>Reads the declarations of a document's style attribute.</summary>
    public static Action<ComputedStyle>[] ParseInline(string declarations, string folder, Func<string, Exception> fail)
    {
        var parsed = NewParser().Parse("x{" + declarations + "}");
        var rule = parsed.StyleRules.OfType<StyleRule>().FirstOrDefault();
        if (rule is null)
            return [];
        return ReadDeclarations(rule.Style, picture => LoadPicture(folder, picture), (_, message) => fail(message));
    }

    public Action<ComputedStyle>[] Matching(Element e) =>
        [.. _rules.Where(r => r.Selector.Matches(e)).SelectMany(r => r.Setters)];

    private static StylesheetParser NewParser() =>
        new(includeUnknownRules: true, includeUnknownDeclarations: true, tolerateInvalidSelectors: true, tolerateInvalidValues: true);

    private static Action<ComputedStyle>[] ReadDeclarations(StyleDeclaration declarations, Func<string, Picture> loadPicture,
        Func<string, string, Exception> fail)
    {
        var setters = new List<Action<ComputedStyle>>();
        var transition = new Dictionary<string, string>();
        foreach (var property in declarations)
        {
            var name = property.Name;
            if (name.StartsWith("transition-", StringComparison.Ordinal))
            {
                transition[name] = property.Value;
                continue;
            }
            if (name is "font-stretch" or "font-style" or "font-variant" or "font-weight" or "line-height"
                || name.StartsWith("background-", StringComparison.Ordinal) && name is not ("background-color" or "background-image"))
                continue;
            var setter = Declarations.Parse(name, property.Value, loadPicture, out var error)
                ?? throw fail(name, error!);
            setters.Add(setter);
        }
        if (transition.Count > 0)
            setters.Add(CombineTransition(transition) ?? throw fail("transition", "bad transition"));
        return [.. setters];
    }

    /// <summary>The parser splits a one-item transition into its long-hand parts; this joins them again.</summary>
    private static Action<ComputedStyle>? CombineTransition(Dictionary<string, string> parts)
    {
        string Part(string key, string fallback) =>
            parts.TryGetValue(key, out var v) && v != "initial" ? v : fallback;
        var properties = Part("transition-property", "all").Split(',', StringSplitOptions.TrimEntries);
        var durations = Part("transition-duration", "0s").Split(',', StringSplitOptions.TrimEntries);
        var easings = Part("transition-timing-function", "ease").Split(',', StringSplitOptions.TrimEntries);
        var delays = Part("transition-delay", "0s").Split(',', StringSplitOptions.TrimEntries);
        var items = properties.Select((p, i) =>
            $"{p} {durations[i % durations.Length]} {easings[i % easings.Length]} {delays[i % delays.Length]}");
        return Declarations.Transition(string.Join(", ", items));
    }

    private static Picture LoadPicture(string folder, string path) => Picture.Load(Path.Combine(folder, path));

    private static string LeadingCompound(string selector)
    {
        var end = selector.IndexOfAny([' ', '>', '+', '~', ',', ':', '[']);
        return end <= 0 ? selector : selector[..end];
    }

    private static int FindFrom(string text, string needle, int from)
    {
        var at = text.IndexOf(needle, Math.Min(from, text.Length), StringComparison.Ordinal);
        return at < 0 ? from : at;
    }

    private static (int Line, int Column) Place(string text, int offset)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < offset && i < text.Length; i++)
            if (text[i] == '\n')
            {
                line++;
                lineStart = i + 1;
            }
        return (line, offset - lineStart + 1);
    }
}
