using SkiaSharp;
using Vozere.Platform.Map;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Accessibility;

/// <summary>The interface document in the tree: its screens, buttons, labels, fields, combo boxes and lists.</summary>
internal sealed partial class TreeBuilder
{
    /// <summary>Buttons that show a sign only, by the word their sign stands for.</summary>
    private static readonly Dictionary<string, string> SignWords = new()
    {
        ["←"] = "Back",
        ["⇅"] = "Swap",
        ["☆"] = "Favourite",
        ["★"] = "Favourite",
        ["›"] = "Open",
        ["×"] = "Clear",
    };

    /// <summary>Adds what the children of <paramref name="e"/> show to <paramref name="parent"/>; <paramref name="clip"/> is where they can be seen.</summary>
    private void Walk(IDocumentView view, Element e, AccessibleNode parent, SKRect clip, bool inList)
    {
        foreach (var child in e.Children)
        {
            if (!view.IsShown(child) || child.ShownOpacity <= 0)
                continue;
            var box = view.WorldBounds(child);
            switch (child)
            {
                case Button button:
                    AddButton(view, button, parent, clip, inList);
                    break;
                case TextField field:
                    AddField(view, field, parent, clip);
                    break;
                case DropdownField dropdown:
                    AddDropdown(view, dropdown, parent, clip);
                    break;
                case ScrollView scroll:
                    var list = scroll.Children.Count > 0 && scroll.Children.All(c => c is Button);
                    var pane = Node(view, scroll, list ? Role.List : Role.ScrollPane, parent, clip, selects: list);
                    if (list)
                        pane.States = pane.States.With(State.Focusable);
                    Walk(view, scroll, pane, Intersect(clip, box), inList: list);
                    break;
                case TextElement label when label is Label or GroupBox && SpokenText.SaysSomething(label.Text):
                    AddLabel(view, label, parent, clip);
                    break;
                default:
                    if (child.HasClass("screen"))
                    {
                        var page = Node(view, child, Role.Page, parent, clip);
                        page.Name = PageTitle(view, child) ?? "";
                        page.Language = SpokenText.Language(page.Name);
                        page.States = page.States.With(State.Focusable);
                        Walk(view, child, page, clip, inList: false);
                    }
                    else
                        Walk(view, child, parent, clip, inList);
                    break;
            }
        }
    }

    private AccessibleNode Node(IDocumentView view, Element e, Role role, AccessibleNode parent, SKRect clip, string[]? actions = null,
        bool editable = false, bool selects = false)
    {
        var box = view.WorldBounds(e);
        var states = new StateSet().With(State.Visible).With(State.Enabled).With(State.Sensitive);
        if (box.Width > 0 && box.Height > 0 && box.IntersectsWith(clip))
            states = states.With(State.Showing);
        return Child(parent, new AccessibleNode
        {
            Id = IdOf(e), Role = role, Bounds = Screen(box), States = states, Actions = actions ?? [], Editable = editable, Selects = selects,
            Target = new ElementTarget(view, e, layers),
        });
    }

    /// <summary>Lines of a text run on as a phrase; the language is the name's, or the description's when the name is empty.</summary>
    private static void Name(AccessibleNode node, string name, string description = "")
    {
        node.Name = name.ReplaceLineEndings(", ");
        node.Description = description.ReplaceLineEndings(", ");
        node.Language = SpokenText.Language(node.Name.Length > 0 ? node.Name : node.Description);
    }

    /// <summary>
    /// A button's name is its own text, or the first text inside it; the other texts inside (a line row's "where it
    /// goes") are its description. Buttons inside it are its children.
    /// </summary>
    private void AddButton(IDocumentView view, Button button, AccessibleNode parent, SKRect clip, bool inList)
    {
        var star = button.HasClass("star");
        var node = Node(view, button, inList ? Role.ListItem : star ? Role.ToggleButton : Role.PushButton, parent, clip, ["click"]);
        var texts = new List<string>();
        if (SpokenText.SaysSomething(button.Text))
            texts.Add(SpokenText.Of(button, button.Text));
        Texts(view, button, texts);
        if (texts.Count == 0 && SignWords.TryGetValue(button.Text.Trim(), out var word))
            texts.Add(word);
        Name(node, texts.FirstOrDefault() ?? "", string.Join(", ", texts.Skip(1)));
        var states = node.States.With(State.Focusable);
        if (inList)
            states = states.With(State.Selectable).With(State.Selected, ReferenceEquals(view.Document.Focused, button));
        if (star)
            states = states.With(State.Checkable).With(State.Checked, button.HasClass("on") || button.Text.Trim() == "★");
        node.States = states;
        foreach (var inner in Inner<Button>(view, button))
            AddButton(view, inner, node, clip, inList: false);
    }

    /// <summary>The shown texts inside an element, in document order, leaving out those of the buttons inside it.</summary>
    private static void Texts(IDocumentView view, Element e, List<string> into)
    {
        foreach (var child in e.Children)
        {
            if (child is Button || !view.IsShown(child) || child.ShownOpacity <= 0)
                continue;
            if (child is TextElement t && SpokenText.SaysSomething(t.Text))
                into.Add(SpokenText.Of(t, t.Text));
            Texts(view, child, into);
        }
    }

    /// <summary>The shown elements of a kind inside an element, not looking into those of that kind.</summary>
    private static IEnumerable<T> Inner<T>(IDocumentView view, Element e) where T : Element
    {
        foreach (var child in e.Children)
        {
            if (!view.IsShown(child) || child.ShownOpacity <= 0)
                continue;
            if (child is T found)
                yield return found;
            else
                foreach (var deeper in Inner<T>(view, child))
                    yield return deeper;
        }
    }

    private void AddLabel(IDocumentView view, TextElement label, AccessibleNode parent, SKRect clip)
    {
        // Messages that come and go are notifications, announced when they show or change: a toast, "no match".
        var message = label.HasClass("toast") || label.HasClass("toast-text") || label.HasClass("empty-state");
        var node = Node(view, label, message ? Role.Notification : Role.Label, parent, clip);
        var text = SpokenText.Of(label, label.Text);
        Name(node, text);
        node.Text = text;
        if (message)
            node.Live = "polite";
    }

    /// <summary>An entry is named by the label of its row ("From"), else by the label beside it (the hint); the latter then describes it.</summary>
    private void AddField(IDocumentView view, TextField field, AccessibleNode parent, SKRect clip)
    {
        var node = Node(view, field, Role.Entry, parent, clip, editable: true);
        var beside = LabelsBeside(field.Parent, field);
        var row = field.Parent is { } group ? LabelsBeside(group.Parent, group) : [];
        if (row.Count > 0)
            Name(node, row[0], string.Join(", ", beside));
        else
            Name(node, beside.FirstOrDefault() ?? "", string.Join(", ", beside.Skip(1)));
        var text = SpokenText.Of(field, field.Value);
        node.Text = text;
        node.Caret = Math.Min(field.Caret, text.Length);
        node.States = node.States.With(State.Focusable).With(State.Editable).With(State.SingleLine).With(State.SelectableText);
    }

    /// <summary>The texts of the labels among the children of <paramref name="container"/>, but <paramref name="except"/>.</summary>
    private static List<string> LabelsBeside(Element? container, Element except)
    {
        var found = new List<string>();
        if (container is null)
            return found;
        foreach (var c in container.Children)
            if (!ReferenceEquals(c, except) && c is Label l && SpokenText.SaysSomething(l.Text))
                found.Add(SpokenText.Of(l, l.Text));
        return found;
    }

    /// <summary>A combo box, named by the label of its row, with a menu of its choices (showing while the list is open).</summary>
    private void AddDropdown(IDocumentView view, DropdownField dropdown, AccessibleNode parent, SKRect clip)
    {
        var node = Node(view, dropdown, Role.ComboBox, parent, clip, ["press"], selects: true);
        var open = (view.Layer as DocumentLayer)?.OpenDropdown == dropdown;
        Name(node, LabelsBeside(dropdown.Parent, dropdown).FirstOrDefault() ?? "");
        node.Text = SpokenText.Of(dropdown, dropdown.Value);
        node.States = node.States.With(State.Focusable).With(State.Expandable).With(State.Expanded, open);
        var target = (ElementTarget)node.Target!;
        var menu = Child(node, new AccessibleNode
        {
            Id = IdOf((dropdown, -1)), Role = Role.Menu, Name = node.Name, Language = node.Language, Bounds = node.Bounds,
            States = open ? node.States.With(State.Expandable, false) : new StateSet().With(State.Enabled).With(State.Sensitive),
            Selects = true, Target = target,
        });
        for (var i = 0; i < dropdown.Choices.Count; i++)
        {
            var choice = SpokenText.Of(dropdown, dropdown.Choices[i]);
            var item = Child(menu, new AccessibleNode
            {
                Id = IdOf((dropdown, i)), Role = Role.MenuItem, Bounds = node.Bounds, Actions = ["click"],
                States = new StateSet().With(State.Enabled).With(State.Sensitive).With(State.Selectable).With(State.Selected, i == dropdown.Index)
                    .With(State.Visible, open).With(State.Showing, open),
                Target = new ChoiceTarget(target, i),
            });
            Name(item, choice);
        }
    }

    /// <summary>
    /// A screen's title: its first shown label styled as a title; for a screen with none, the first such label outside
    /// every screen (the bar over the screens that names the one shown).
    /// </summary>
    private static string? PageTitle(IDocumentView view, Element screen)
    {
        if (Title(view, screen, intoScreens: true) is { } own)
            return own;
        var root = screen;
        while (root.Parent is { } parent)
            root = parent;
        return Title(view, root, intoScreens: false);
    }

    private static string? Title(IDocumentView view, Element e, bool intoScreens)
    {
        foreach (var child in e.Children)
        {
            if (!view.IsShown(child) || child.ShownOpacity <= 0 || !intoScreens && child.HasClass("screen"))
                continue;
            if (child is Label label)
            {
                if (label.Classes.Any(c => c.EndsWith("title", StringComparison.Ordinal)) && SpokenText.SaysSomething(label.Text))
                    return SpokenText.Of(label, label.Text);
            }
            else if (Title(view, child, intoScreens) is { } deeper)
                return deeper;
        }
        return null;
    }

    /// <summary>The bubble and whatever else the map's canvas shows, each a panel named by its first text, announced when it opens.</summary>
    private void AddBubbles(CanvasLayer canvas, AccessibleNode frame, SKRect window)
    {
        foreach (var top in canvas.Document.Root.Children)
        {
            if (!canvas.IsShown(top) || top.ShownOpacity <= 0)
                continue;
            var panel = Node(canvas, top, Role.Panel, frame, window);
            var texts = new List<string>();
            Texts(canvas, top, texts);
            Name(panel, texts.FirstOrDefault() ?? "", string.Join(", ", texts.Skip(1)));
            panel.Live = "polite";
            Walk(canvas, top, panel, window, inList: false);
            // A container of the canvas that shows nothing yet is no bubble.
            if (panel.Name.Length == 0 && panel.Children.Count == 0)
                Remove(frame, panel);
        }
    }

    private static SKRect Intersect(SKRect a, SKRect b)
    {
        var r = a;
        return r.IntersectsWith(b) ? SKRect.Intersect(a, b) : SKRect.Empty;
    }
}
