/*
 * Compares two hand-built trees through TreeEvents.Between, with no app or bus running. Frame
 * makes a small tree, Say flattens an event into a line of text, and the tests compare those
 * lines, mostly with their order, since a reader follows the changes one after another.
 */
using Vozere.Platform.Accessibility;

namespace Vozere.Tests.Platform.Accessibility;

/// <summary>What a change from one frame's tree to the next tells the readers.</summary>
public sealed class TreeEventsTests
{
    /// <summary>A frame with an entry (id 2) holding <paramref name="text"/>, a message (3) when given, and the focus on <paramref name="focused"/>.</summary>
    private static AccessibleTree Frame(string text = "", int caret = 0, string? message = null, int focused = 2, params int[] rows)
    {
        var nodes = new Dictionary<int, AccessibleNode>();
        var frame = new AccessibleNode { Id = AccessibleNode.FrameId, Role = Role.Frame };
        nodes[frame.Id] = frame;
        // Links the node both ways and enters it by id. The order of the calls sets the child
        // indexes: the entry is 0, then the message if there is one, then the rows.
        void Add(AccessibleNode n)
        {
            n.Parent = frame.Id;
            frame.Children.Add(n.Id);
            nodes[n.Id] = n;
        }
        Add(new AccessibleNode { Id = 2, Role = Role.Entry, Editable = true, Text = text, Caret = caret, States = Showing(focused == 2) });
        if (message is not null)
            Add(new AccessibleNode { Id = 3, Role = Role.Label, Name = message, Text = message, Live = "polite", States = Showing(false) });
        // A row's number is also its node id, so it must differ from 1, 2 and 3, which the frame,
        // the entry and the message use.
        foreach (var row in rows)
            Add(new AccessibleNode { Id = row, Role = Role.ListItem, Name = $"row {row}", States = Showing(focused == row) });
        return new AccessibleTree(nodes, focused);
    }

    private static StateSet Showing(bool focused) =>
        new StateSet().With(State.Showing).With(State.Visible).With(State.Focusable).With(State.Focused, focused);

    /// <summary>
    /// Writes source, member, detail and the two numbers, then text and child only where present.
    /// "2 TextChanged insert 4 2 en" is node 2 gaining 2 characters at offset 4. An empty detail
    /// leaves two spaces in a row, as in "11 Focus  0 0".
    /// </summary>
    private static string Say(TreeEvent e) =>
        $"{e.Source} {e.Member} {e.Detail} {e.Detail1} {e.Detail2}{(e.Text is { } t ? " " + t : "")}{(e.Child is { } c ? " child " + c : "")}";

    /// <summary>
    /// What both texts share at the start and at the end is left out. "golden" and "goblin" share
    /// "go" and "n", so "lde" goes out at offset 2 and "bli" comes in there. Lengths count UTF-16
    /// units, hence 4 for the Myanmar word.
    /// </summary>
    [Theory]
    [InlineData("gold", "golden", "2 TextChanged insert 4 2 en")]
    [InlineData("golden", "gold", "2 TextChanged delete 4 2 en")]
    [InlineData("golden", "goblin", "2 TextChanged delete 2 3 lde|2 TextChanged insert 2 3 bli")]
    [InlineData("", "ရွှေ", "2 TextChanged insert 0 4 ရွှေ")]
    public void An_entry_s_text_change_is_what_went_out_then_what_came_in(string before, string after, string expected)
    {
        var events = TreeEvents.Between(Frame(before, before.Length), Frame(after, after.Length));
        Assert.Equal(expected.Split('|'), events.Where(e => e.Member == "TextChanged").Select(Say));
        Assert.Contains(events, e => e is { Member: "TextCaretMoved", Source: 2 } && e.Detail1 == after.Length);
    }

    [Fact]
    public void The_focus_is_lost_first_and_gained_last_with_a_focus_event()
    {
        var events = TreeEvents.Between(Frame(focused: 2, rows: [10, 11]), Frame(focused: 11, rows: [10, 11])).Select(Say).ToList();
        Assert.Equal("2 StateChanged focused 0 0", events[0]);
        // The state change comes before the Focus event, and both are the last two events of the
        // whole list.
        Assert.Equal(["11 StateChanged focused 1 0", "11 Focus  0 0"], events[^2..]);
    }

    [Fact]
    public void Children_that_left_are_removed_from_the_end_down_and_forgotten_and_new_ones_added_in_order()
    {
        var events = TreeEvents.Between(Frame(rows: [10, 11, 12]), Frame(rows: [10, 13, 14])).Select(Say).ToList();
        // The entry is child 0, so rows 10, 11 and 12 are 1, 2 and 3. Taking 12 out first leaves
        // the index of 11 valid; 13 and 14 then come in at 2 and 3, after the row that stayed.
        Assert.Equal(
            ["1 ChildrenChanged remove 3 0 child 12", "1 ChildrenChanged remove 2 0 child 11", "1 ChildrenChanged add 2 0 child 13", "1 ChildrenChanged add 3 0 child 14"],
            events.Where(e => e.Contains("ChildrenChanged")));
        // Sorted before comparing, so the order in which the nodes are forgotten is left open.
        Assert.Equal(["11 RemoveAccessible  0 0", "12 RemoveAccessible  0 0"], events.Where(e => e.Contains("RemoveAccessible")).Order());
    }

    [Fact]
    public void A_message_is_announced_when_it_comes_and_when_it_changes_but_not_while_it_stays()
    {
        static List<string> Said(AccessibleTree a, AccessibleTree b) =>
            TreeEvents.Between(a, b).Where(e => e.Member == "Announcement").Select(e => e.Text!).ToList();
        Assert.Equal(["No stop found"], Said(Frame(), Frame(message: "No stop found")));
        Assert.Contains(TreeEvents.Between(Frame(), Frame(message: "No stop found")), e => e is { Source: 3, Member: "StateChanged", Detail: "showing", Detail1: 1 });
        Assert.Empty(Said(Frame(message: "No stop found"), Frame(message: "No stop found")));
        // The message keeps its id, 3, in both trees, so here the changed words alone cause the
        // announcement.
        Assert.Equal(["No line found"], Said(Frame(message: "No stop found"), Frame(message: "No line found")));
    }

    [Fact]
    public void A_name_that_changes_is_told_and_an_unchanged_tree_tells_nothing()
    {
        var before = Frame(rows: [10]);
        var after = Frame(rows: [10]);
        after.Find(10)!.Name = "row ten";
        Assert.Equal(["10 PropertyChange accessible-name 0 0 row ten"], TreeEvents.Between(before, after).Select(Say));
        // The second tree is built anew, so the silence shows that nodes are compared by content
        // and not by reference.
        Assert.Empty(TreeEvents.Between(before, Frame(rows: [10])));
    }
}
