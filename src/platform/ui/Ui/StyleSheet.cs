using ExCSS;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Ui;

/// <summary>A style rule of the sheet: its selectors and the setters of its declarations, in source order.</summary>
internal sealed record SheetRule(Selector Selector, int Order, Action<ComputedStyle>[] Setters);

/// <summary>The parsed style sheet of a document: rules in the order they cascade.</summary>
internal sealed class StyleSheet
{
    private readonly List<SheetRule> _rules = [];
    private readonly Dictionary<string, List<SheetRule>> _byName = [];
    private readonly Dictionary<string, List<SheetRule>> _byClass = [];
    private readonly Dictionary<string, List<SheetRule>> _byType = [];
    private readonly List<SheetRule> _universal = [];
    private readonly HashSet<string> _ancestorClasses = [];

    public static StyleSheet Empty { get; } = new();

    /// <summary>Reads the sheet at <paramref name="path"/>; pictures named by it are loaded relative to its folder.</summary>
    public static StyleSheet Load(string path)
    {
        var text = UiDocument.ReadFile(path);
        return Guarded(() => Read(path, text), message => new UiDocumentException(path, 1, 1, message));
    }

    private static StyleSheet Read(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var sheet = new StyleSheet();
        var parsed = NewParser().Parse(text);
        foreach (var rule in parsed.Children)
        {
            // The parser counts positions from 1.
            var ruleAt = rule.StylesheetText.Range.Start.Position - 1;
            var ruleText = rule.StylesheetText.Text;
            var place = Place(text, ruleAt);
            if (rule is CharsetRule)
                continue; // the sheet is read as UTF-8 whatever it says
            if (rule is not StyleRule style)
                throw new UiDocumentException(path, place.Line, place.Column,
                    $"'{ruleText.Split(' ', '{', ';')[0]}' rules are outside the supported subset");
            var selectors = Selector.ParseList(style.SelectorText, out var error)
                ?? throw new UiDocumentException(path, place.Line, place.Column, error!);
            var setters = ReadDeclarations(style, picture => LoadPicture(folder, picture),
                (name, message) =>
                {
                    var at = Place(text, ruleAt + DeclarationOffset(ruleText, name));
                    return new UiDocumentException(path, at.Line, at.Column, message);
                });
            foreach (var selector in selectors)
                sheet._rules.Add(new SheetRule(selector, sheet._rules.Count, setters));
        }
        sheet.Index();
        return sheet;
    }

    /// <summary>Reads the declarations of a document's style attribute.</summary>
    public static Action<ComputedStyle>[] ParseInline(string declarations, string folder, Func<string, Exception> fail) =>
        Guarded(() =>
        {
            var rule = NewParser().Parse("x{" + declarations + "}").StyleRules.OfType<StyleRule>().FirstOrDefault();
            return rule is null ? [] : ReadDeclarations(rule, picture => LoadPicture(folder, picture), (_, message) => fail(message));
        }, fail);

    /// <summary>True when a change of this class on an element can change the styles of elements inside it.</summary>
    public bool ReachesInside(string className) => _ancestorClasses.Contains(className);

    /// <summary>Applies the matching rules to <paramref name="style"/> in cascade order.</summary>
    public void Apply(Element e, ComputedStyle style, List<SheetRule> scratch)
    {
        scratch.Clear();
        if (e.Name is { } name && _byName.TryGetValue(name, out var named))
            scratch.AddRange(named);
        foreach (var c in e.Classes)
            if (_byClass.TryGetValue(c, out var classed))
                scratch.AddRange(classed);
        if (_byType.TryGetValue(e.TypeName, out var typed))
            scratch.AddRange(typed);
        scratch.AddRange(_universal);
        scratch.Sort(Cascade);
        SheetRule? last = null;
        foreach (var rule in scratch)
        {
            if (ReferenceEquals(rule, last) || !rule.Selector.Matches(e))
                continue;
            last = rule;
            foreach (var set in rule.Setters)
                set(style);
        }
    }

    private static int Cascade(SheetRule a, SheetRule b) => a.Selector.Specificity != b.Selector.Specificity
        ? a.Selector.Specificity.CompareTo(b.Selector.Specificity)
        : a.Order.CompareTo(b.Order);

    /// <summary>Files each rule under the most telling part of its subject: its name, else its first class, else its type.</summary>
    private void Index()
    {
        _rules.Sort(Cascade);
        foreach (var rule in _rules)
        {
            var subject = rule.Selector.Subject;
            if (subject.Name is { } name)
                Add(_byName, name, rule);
            else if (subject.Classes.Length > 0)
                Add(_byClass, subject.Classes[0], rule);
            else if (subject.Type is { } type && type != "*")
                Add(_byType, type, rule);
            else
                _universal.Add(rule);
            _ancestorClasses.UnionWith(rule.Selector.AncestorClasses);
        }
    }

    private static void Add(Dictionary<string, List<SheetRule>> index, string key, SheetRule rule)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = [];
        list.Add(rule);
    }

    private static StylesheetParser NewParser() =>
        new(includeUnknownRules: true, includeUnknownDeclarations: true, tolerateInvalidSelectors: true, tolerateInvalidValues: true);

    /// <summary>
    /// Runs a read of the sheet. The parser itself fails on some malformed sheets (a NUL, an escape past the last code
    /// point, certain broken attribute selectors), while parsing or when a value is asked for, with exceptions of its
    /// own or of the runtime: each becomes a fault of the sheet.
    /// </summary>
    private static T Guarded<T>(Func<T> read, Func<string, Exception> fail)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is ParseException or ArgumentException or NullReferenceException or InvalidOperationException)
        {
            throw fail("the style sheet cannot be read: " + e.Message);
        }
    }

    private static Action<ComputedStyle>[] ReadDeclarations(StyleRule rule, Func<string, Picture> loadPicture,
        Func<string, string, Exception> fail)
    {
        // The parser expands the keywords of the flex shorthand into the wrong long forms ("none" into 0 1 auto).
        if (DeclaredValue(rule.StylesheetText.Text, "flex") is ("none" or "initial" or "unset" or "inherit") and var keyword)
            throw fail("flex", $"'flex: {keyword}' is not supported: set flex-grow, flex-shrink and flex-basis instead");
        var setters = new List<Action<ComputedStyle>>();
        var transition = new Dictionary<string, string>();
        foreach (var property in rule.Style)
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
        {
            var joined = JoinTransition(transition);
            setters.Add(Declarations.Parse("transition", joined, loadPicture, out var error) ?? throw fail("transition", error!));
        }
        return [.. setters];
    }

    /// <summary>
    /// The parser splits a transition into its long-hand parts, filling the parts left out with "initial"; this joins
    /// them again. A keyword given to the whole shorthand comes back as that keyword.
    /// </summary>
    private static string JoinTransition(Dictionary<string, string> parts)
    {
        if (parts.Values.Distinct().Count() == 1 && parts.Values.First() is "initial" or "inherit" or "unset")
            return parts.Values.First();
        string Longhand(string key, string fallback) =>
            parts.TryGetValue(key, out var v) && v is not ("initial" or "unset") ? v : fallback;
        var properties = Longhand("transition-property", "all").Split(',', StringSplitOptions.TrimEntries);
        var durations = Longhand("transition-duration", "0s").Split(',', StringSplitOptions.TrimEntries);
        var easings = Longhand("transition-timing-function", "ease").Split(',', StringSplitOptions.TrimEntries);
        var delays = Longhand("transition-delay", "0s").Split(',', StringSplitOptions.TrimEntries);
        var items = properties.Select((p, i) =>
            $"{p} {durations[i % durations.Length]} {easings[i % easings.Length]} {delays[i % delays.Length]}");
        return string.Join(", ", items);
    }

    private static Picture LoadPicture(string folder, string path) => Picture.Load(Path.Combine(folder, path));

    /// <summary>
    /// Where a declaration starts in its rule's text: the last one of that name (the one that counts), else the
    /// shorthand the parser expanded it from ("margin" for "margin-top", "border-radius" for a corner), else the rule's start.
    /// </summary>
    private static int DeclarationOffset(string rule, string name)
    {
        // A name of dashes only ("--") has no words.
        var words = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        string[] candidates = words.Length == 0 ? [name] : [name, $"{words[0]}-{words[^1]}", words[0]];
        return candidates
            .Select(candidate => LastDeclaration(rule, candidate)).FirstOrDefault(at => at >= 0, 0);
    }

    /// <summary>Where the last declaration of <paramref name="name"/> starts in a rule's text, or -1.</summary>
    private static int LastDeclaration(string rule, string name)
    {
        for (var at = rule.LastIndexOf(name, StringComparison.Ordinal); at >= 0;
             at = at == 0 ? -1 : rule.LastIndexOf(name, at - 1, StringComparison.Ordinal))
            if ((at == 0 || !IsNameChar(rule[at - 1])) && rule.AsSpan(at + name.Length).TrimStart().StartsWith(":"))
                return at;
        return -1;
    }

    /// <summary>The value of the last declaration of <paramref name="name"/> in a rule's text as written, or null.</summary>
    private static string? DeclaredValue(string rule, string name)
    {
        var at = LastDeclaration(rule, name);
        return at < 0 ? null : rule[(rule.IndexOf(':', at) + 1)..].Split(';', '}')[0].Trim();
    }

    private static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';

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
