/*
 * Parses selector text into chains of compounds and tests elements against them. ParseList cuts
 * the text at commas and hands the parts of each selector to ParseCompound, which reads one
 * compound or refuses it. Matching then runs from right to left: the last compound against the
 * element itself, the earlier ones against its ancestors through Parent. A Selector does not
 * change after construction, so its specificity is computed once there.
 */
using Vozere.Platform.Logging;

namespace Vozere.Platform.Ui;

/// <summary>One compound of a selector: an optional type, an optional #name and any number of .classes.</summary>
internal sealed record Compound(string? Type, string? Name, string[] Classes)
{
    /// <summary>
    /// A part left out sets no condition, so a compound without type, name and classes matches
    /// every element. Comparisons are case-sensitive.
    /// </summary>
    public bool Matches(Element e)
    {
        if (Type is not null && Type != "*" && Type != e.TypeName)
            return false;
        if (Name is not null && Name != e.Name)
            return false;
        foreach (var c in Classes)
            if (!e.HasClass(c))
                return false;
        return true;
    }
}

/// <summary>A chain of compounds joined by the descendant combinator, with its specificity.</summary>
internal sealed class Selector
{
    private readonly Compound[] _chain;

    private Selector(Compound[] chain)
    {
        _chain = chain;
        // The weights keep names above classes and classes above types while counts stay below
        // 100: "#a .b c" gives 10000 + 100 + 1 = 10101.
        foreach (var c in chain)
            Specificity += (c.Name is null ? 0 : 10000) + c.Classes.Length * 100 + (c.Type is null or "*" ? 0 : 1);
    }

    public int Specificity { get; }

    /// <summary>The compound the element itself must match.</summary>
    public Compound Subject => _chain[^1];

    /// <summary>The classes that ancestors must have: a change of one of them restyles what is inside.</summary>
    public IEnumerable<string> AncestorClasses => _chain[..^1].SelectMany(c => c.Classes);

    public bool Matches(Element e)
    {
        if (!_chain[^1].Matches(e))
            return false;
        var ancestor = e.Parent;
        for (var i = _chain.Length - 2; i >= 0; i--)
        {
            // Taking the nearest match is enough without backtracking, since it leaves the most
            // ancestors for the compounds still to be placed.
            while (ancestor is not null && !_chain[i].Matches(ancestor))
                ancestor = ancestor.Parent;
            if (ancestor is null)
                return false;
            // One element may not serve two compounds: ".a .a" needs two nested elements of class
            // a.
            ancestor = ancestor.Parent;
        }
        return true;
    }

    /// <summary>Reads a comma-separated selector list; null with <paramref name="error"/> for anything outside the subset.</summary>
    public static List<Selector>? ParseList(string text, out string? error)
    {
        error = null;
        var list = new List<Selector>();
        foreach (var complex in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var chain = new List<Compound>();
            foreach (var part in CssValues.Split(complex))
            {
                // One unreadable compound rejects the whole list, not just its own selector.
                if (ParseCompound(part) is not { } compound)
                {
                    error = $"selector '{LogText.Excerpt(complex)}' is outside the supported subset (type, #name, .class, descendants)";
                    return null;
                }
                chain.Add(compound);
            }
            // Refusing an empty chain, as in "a,,b", guarantees the last compound that Subject and
            // Matches index.
            if (chain.Count == 0)
            {
                error = $"empty selector in '{LogText.Excerpt(text)}'";
                return null;
            }
            list.Add(new Selector([.. chain]));
        }
        return list;
    }

    private static Compound? ParseCompound(string text)
    {
        string? type = null, name = null;
        var classes = new List<string>();
        var i = 0;
        if (i < text.Length && (IsIdentChar(text[i]) || text[i] == '*'))
        {
            var start = i;
            i = text[i] == '*' ? i + 1 : SkipIdent(text, i);
            type = text[start..i];
        }
        while (i < text.Length)
        {
            var marker = text[i++];
            var start = i;
            i = SkipIdent(text, i);
            if (i == start)
                return null;
            var ident = text[start..i];
            // A second #name falls through to the refusal, as does any other marker, such as the
            // colon in "a:hover".
            if (marker == '#' && name is null)
                name = ident;
            else if (marker == '.')
                classes.Add(ident);
            else
                return null;
        }
        return new Compound(type, name, [.. classes]);
    }

    private static int SkipIdent(string text, int i)
    {
        while (i < text.Length && IsIdentChar(text[i]))
            i++;
        return i;
    }

    private static bool IsIdentChar(char c) => char.IsLetterOrDigit(c) || c is '-' or '_' || c > 127;
}
