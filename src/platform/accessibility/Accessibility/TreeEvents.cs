namespace Vozere.Platform.Accessibility;

/// <summary>One event for the bus: on an object, of an interface and member, with its detail and numbers and a value (a text, or a child by id).</summary>
internal readonly record struct TreeEvent(int Source, string Member, string Detail, int Detail1 = 0, int Detail2 = 0, string? Text = null,
    int? Child = null, bool Focus = false);

/// <summary>
/// What changed from one frame's tree to the next, as the events that screen readers follow: children added and
/// removed, names and descriptions, states, the focus, an entry's text and caret, and the messages that are
/// announced when they show or change (a toast, "no match", a bubble opening).
/// </summary>
internal static class TreeEvents
{
    public static List<TreeEvent> Between(AccessibleTree before, AccessibleTree after)
    {
        var events = new List<TreeEvent>();
        // The old focus lets go first, so that a reader hears the new one last.
        if (before.Focused != after.Focused && after.Find(before.Focused) is not null)
            events.Add(new TreeEvent(before.Focused, "StateChanged", "focused", 0));
        foreach (var (id, node) in after.Nodes)
        {
            if (before.Find(id) is not { } old)
                continue;
            Children(old, node, after, events);
            if (old.Name != node.Name)
                events.Add(new TreeEvent(id, "PropertyChange", "accessible-name", Text: node.Name));
            if (old.Description != node.Description)
                events.Add(new TreeEvent(id, "PropertyChange", "accessible-description", Text: node.Description));
            foreach (var s in StateSet.All)
                if (s != State.Focused && old.States.Has(s) != node.States.Has(s))
                    events.Add(new TreeEvent(id, "StateChanged", StateSet.Name(s), node.States.Has(s) ? 1 : 0));
            if (old.Text is { } was && node.Text is { } now && was != now)
                TextChange(id, was, now, events);
            if (node.Editable && (old.Caret != node.Caret || old.Text != node.Text))
                events.Add(new TreeEvent(id, "TextCaretMoved", "", node.Caret));
        }
        // An object that left the tree is forgotten by the readers' caches: shown again, it is read anew.
        foreach (var id in before.Nodes.Keys)
            if (after.Find(id) is null)
                events.Add(new TreeEvent(id, "RemoveAccessible", ""));
        foreach (var (id, node) in after.Nodes)
        {
            if (node.Live is null || !node.States.Has(State.Showing) || !Announced(before.Find(id), node))
                continue;
            events.Add(new TreeEvent(id, "Announcement", "", 1, Text: Spoken(node)));
            // Readers without announcements read a notification that comes to show; one that was there hidden had its state change above.
            if (before.Find(id) is not { } was || was.States.Has(State.Showing))
                events.Add(new TreeEvent(id, "StateChanged", "showing", 1));
        }
        if (before.Focused != after.Focused && after.Focused >= 0)
        {
            events.Add(new TreeEvent(after.Focused, "StateChanged", "focused", 1));
            events.Add(new TreeEvent(after.Focused, "Focus", "", Focus: true));
        }
        return events;
    }

    /// <summary>A message is announced when it comes to show, or when what it says changes while it shows.</summary>
    private static bool Announced(AccessibleNode? before, AccessibleNode now) =>
        before is null || !before.States.Has(State.Showing) || before.Name != now.Name || before.Description != now.Description;

    private static string Spoken(AccessibleNode node) =>
        node.Description.Length > 0 ? $"{node.Name}, {node.Description}" : node.Name;

    /// <summary>Children that left, from the last index down, then those that came, in order.</summary>
    private static void Children(AccessibleNode old, AccessibleNode node, AccessibleTree after, List<TreeEvent> events)
    {
        if (old.Children.SequenceEqual(node.Children))
            return;
        var kept = node.Children.ToHashSet();
        for (var i = old.Children.Count - 1; i >= 0; i--)
            if (!kept.Contains(old.Children[i]) || after.Find(old.Children[i])?.Parent != node.Id)
                events.Add(new TreeEvent(node.Id, "ChildrenChanged", "remove", i, Child: old.Children[i]));
        var had = old.Children.ToHashSet();
        for (var i = 0; i < node.Children.Count; i++)
            if (!had.Contains(node.Children[i]))
                events.Add(new TreeEvent(node.Id, "ChildrenChanged", "add", i, Child: node.Children[i]));
    }

    /// <summary>An entry's text from one frame to the next: what was taken out, then what was put in, between the parts that stayed.</summary>
    private static void TextChange(int id, string was, string now, List<TreeEvent> events)
    {
        var start = 0;
        while (start < was.Length && start < now.Length && was[start] == now[start])
            start++;
        var end = 0;
        while (end < was.Length - start && end < now.Length - start && was[^(end + 1)] == now[^(end + 1)])
            end++;
        var removed = was.Substring(start, was.Length - start - end);
        var inserted = now.Substring(start, now.Length - start - end);
        if (removed.Length > 0)
            events.Add(new TreeEvent(id, "TextChanged", "delete", start, removed.Length, removed));
        if (inserted.Length > 0)
            events.Add(new TreeEvent(id, "TextChanged", "insert", start, inserted.Length, inserted));
    }
}
