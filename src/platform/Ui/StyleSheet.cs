/*
 * Turns CSS text into setters that write to a ComputedStyle, and picks the ones that apply to an
 * element. Load parses a file, checks each selector and declaration, and gives every selector its
 * own SheetRule; Index then sorts the rules and files them in lookup tables, which must happen
 * before Apply or ReachesInside can find anything. Apply gathers candidates from the tables, sorts
 * them and runs the setters of those that match, weakest first. ParseInline reads a style
 * attribute through the same declaration code but returns bare setters, with no rule or order
 * attached. Bad input ends in an exception that carries a message, and for a sheet also its line
 * and column.
 */
using ExCSS;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Ui;

/// <summary>A style rule of the sheet: its selectors and the setters of its declarations, in source order.</summary>
internal sealed record SheetRule(Selector Selector, int Order, Action<ComputedStyle>[] Setters);

/// <summary>The parsed style sheet of a document: rules in the order they cascade.</summary>
internal sealed class StyleSheet
{
    private readonly List<SheetRule> _rules = [];
    /// <summary>
    /// Each rule sits in exactly one of these three tables or in _universal, so a lookup yields
    /// candidates only and Selector.Matches still has to decide.
    /// </summary>
    private readonly Dictionary<string, List<SheetRule>> _byName = [];
    private readonly Dictionary<string, List<SheetRule>> _byClass = [];
    private readonly Dictionary<string, List<SheetRule>> _byType = [];
    private readonly List<SheetRule> _universal = [];
    private readonly HashSet<string> _ancestorClasses = [];

    public static StyleSheet Empty { get; } = new();

    /// <summary>Reads the sheet at <paramref name="path"/>; pictures named by it are loaded relative to its folder.</summary>
    public static StyleSheet Load(string path)
    {
        var text = File.ReadAllText(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var sheet = new StyleSheet();
        var parsed = NewParser().Parse(text);
        foreach (var rule in parsed.Children)
        {
            if (rule is not StyleRule style)
                continue;
            // The parser counts positions from 1.
            var ruleAt = style.StylesheetText.Range.Start.Position - 1;
            var ruleText = style.StylesheetText.Text;
            var place = Place(text, ruleAt);
            var selectors = Selector.ParseList(style.SelectorText, out var error)
                ?? throw new UiDocumentException(path, place.Line, place.Column, error!);
            var setters = ReadDeclarations(style.Style, picture => LoadPicture(folder, picture),
                (name, message) =>
                {
                    // The offset inside the rule is added to the rule's own start, so the reported
                    // place is counted from the top of the file.
                    var at = Place(text, ruleAt + DeclarationOffset(ruleText, name));
                    return new UiDocumentException(path, at.Line, at.Column, message);
                });
            // The selectors of a comma list share one setter array, but each becomes a rule of its
            // own because specificity can differ between them. The count before adding serves as
            // the order, so it is unique within the sheet.
            foreach (var selector in selectors)
                sheet._rules.Add(new SheetRule(selector, sheet._rules.Count, setters));
        }
        sheet.Index();
        return sheet;
    }

    /// <summary>Reads the declarations of a document's style attribute.</summary>
    public static Action<ComputedStyle>[] ParseInline(string declarations, string folder, Func<string, Exception> fail)
    {
        // The parser wants a whole rule, so the bare declarations are wrapped in one with a dummy
        // selector that is never matched.
        var parsed = NewParser().Parse("x{" + declarations + "}");
        var rule = parsed.StyleRules.OfType<StyleRule>().FirstOrDefault();
        if (rule is null)
            return [];
        return ReadDeclarations(rule.Style, picture => LoadPicture(folder, picture), (_, message) => fail(message));
    }

    /// <summary>True when a change of this class on an element can change the styles of elements inside it.</summary>
    public bool ReachesInside(string className) => _ancestorClasses.Contains(className);

    /// <summary>Applies the matching rules to <paramref name="style"/> in cascade order.</summary>
    public void Apply(Element e, ComputedStyle style, List<SheetRule> scratch)
    {
        // The caller's list is only a reusable buffer: its old content is lost, and the candidates
        // of this element stay in it afterwards.
        scratch.Clear();
        if (e.Name is { } name && _byName.TryGetValue(name, out var named))
            scratch.AddRange(named);
        foreach (var c in e.Classes)
            if (_byClass.TryGetValue(c, out var classed))
                scratch.AddRange(classed);
        if (_byType.TryGetValue(e.TypeName, out var typed))
            scratch.AddRange(typed);
        scratch.AddRange(_universal);
        // Each table list is already sorted, but joined together they are not, so a strong named
        // rule could otherwise run before a weak type rule and be overwritten.
        scratch.Sort(Cascade);
        SheetRule? last = null;
        foreach (var rule in scratch)
        {
            // A class listed twice on the element brings its rules in twice; the sort puts the
            // copies side by side, so comparing with the last applied rule is enough.
            if (ReferenceEquals(rule, last) || !rule.Selector.Matches(e))
                continue;
            last = rule;
            foreach (var set in rule.Setters)
                set(style);
        }
    }

    /// <summary>
    /// List.Sort is not stable, so equal specificity must be settled by order: of rules 3 and 7,
    /// rule 7 runs later and wins.
    /// </summary>
    private static int Cascade(SheetRule a, SheetRule b) => a.Selector.Specificity != b.Selector.Specificity
        ? a.Selector.Specificity.CompareTo(b.Selector.Specificity)
        : a.Order.CompareTo(b.Order);

    /// <summary>Files each rule under the most telling part of its subject: its name, else its first class, else its type.</summary>
    private void Index()
    {
        _rules.Sort(Cascade);
        foreach (var rule in _rules)
        {
            // One table is enough, since an element must have every part of the subject to match.
            // A subject with a name and two classes is found by the name alone.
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

    /// <summary>
    /// The parser is told to keep what it does not know or finds invalid, so that
    /// Selector.ParseList and Declarations.Parse can reject it with a message instead of it
    /// vanishing silently.
    /// </summary>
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
            // Transition parts mean nothing alone, so they are held back until all are read; a
            // repeated part replaces the earlier one.
            if (name.StartsWith("transition-", StringComparison.Ordinal))
            {
                transition[name] = property.Value;
                continue;
            }
            // These are skipped without an error, even when the sheet writes them out by itself.
            if (name is "font-stretch" or "font-style" or "font-variant" or "font-weight" or "line-height"
                || name.StartsWith("background-", StringComparison.Ordinal) && name is not ("background-color" or "background-image"))
                continue;
            var setter = Declarations.Parse(name, property.Value, loadPicture, out var error)
                ?? throw fail(name, error!);
            setters.Add(setter);
        }
        // The joined transition goes last, wherever its parts stood among the declarations.
        if (transition.Count > 0)
            setters.Add(CombineTransition(transition) ?? throw fail("transition", "bad transition"));
        return [.. setters];
    }

    /// <summary>The parser splits a one-item transition into its long-hand parts; this joins them again.</summary>
    private static Action<ComputedStyle>? CombineTransition(Dictionary<string, string> parts)
    {
        string Longhand(string key, string fallback) =>
            parts.TryGetValue(key, out var v) && v != "initial" ? v : fallback;
        var properties = Longhand("transition-property", "all").Split(',', StringSplitOptions.TrimEntries);
        var durations = Longhand("transition-duration", "0s").Split(',', StringSplitOptions.TrimEntries);
        var easings = Longhand("transition-timing-function", "ease").Split(',', StringSplitOptions.TrimEntries);
        var delays = Longhand("transition-delay", "0s").Split(',', StringSplitOptions.TrimEntries);
        // The property list sets the number of items, and shorter lists start over: three
        // properties with durations 1s, 2s get 1s, 2s, 1s. Surplus durations are ignored. Split
        // returns at least one entry, so the remainder never divides by zero.
        var items = properties.Select((p, i) =>
            $"{p} {durations[i % durations.Length]} {easings[i % easings.Length]} {delays[i % delays.Length]}");
        return Declarations.Transition(string.Join(", ", items));
    }

    /// <summary>
    /// An absolute picture path is used as it is, because Path.Combine then drops the folder.
    /// </summary>
    private static Picture LoadPicture(string folder, string path) => Picture.Load(Path.Combine(folder, path));

    /// <summary>
    /// Where a declaration starts in its rule's text: the last one of that name (the one that counts), else the
    /// shorthand the parser expanded it from ("margin" for "margin-top", "border-radius" for a corner), else the rule's start.
    /// </summary>
    private static int DeclarationOffset(string rule, string name)
    {
        var words = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // For "border-top-left-radius" the candidates are that name, "border-radius" and "border",
        // tried from the most exact to the loosest.
        foreach (var candidate in (string[])[name, $"{words[0]}-{words[^1]}", words[0]])
            for (var at = rule.LastIndexOf(candidate, StringComparison.Ordinal); at > 0;
                 at = rule.LastIndexOf(candidate, at - 1, StringComparison.Ordinal))
                if (!IsNameChar(rule[at - 1]) && rule.AsSpan(at + candidate.Length).TrimStart().StartsWith(":"))
                    return at;
        return 0;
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
