/*
 * Turns calls on one object into replies drawn from the tree of a finished frame. Each handler
 * switches on the member name and returns false, with nothing sent, for a name it doesn't know.
 * Arguments are read from the message body in the order they were written, so the reads can't be
 * reordered. Questions are answered straight from the snapshot, while focus, actions and selection
 * are handed to Later with a call on the node's Target, because those must act on the interface
 * thread. Component's point and box calls rest on In and its inverse ToScreen.
 */
using SkiaSharp;
using Tmds.DBus.Protocol;

namespace Vozere.Platform.Accessibility;

/// <summary>The methods of Accessible, Application, Component, Action and Selection.</summary>
internal sealed partial class AtspiServer
{
    /// <summary>
    /// Answers about the object itself. Nodes hold their parent and children as ids, so a relation
    /// is either sent as an id through ReplyReference or looked up in the snapshot.
    /// </summary>
    private bool Accessible(MethodContext context, AccessibleTree snapshot, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "GetChildAtIndex":
            {
                var index = reader.ReadInt32();
                // Valid indexes run from 0 to Count - 1; a negative or too large one is answered
                // with an error, not with an empty reference.
                if (index < 0 || index >= node.Children.Count)
                    context.ReplyError(InvalidArgs, $"no child {index}");
                else
                    ReplyReference(context, node.Children[index]);
                return true;
            }
            case "GetChildren":
            {
                // The writer is passed by ref below, which C# forbids for a using variable, hence
                // the try and finally that dispose it.
                var w = context.CreateReplyWriter("a(so)");
                try
                {
                    var array = w.WriteArrayStart(DBusType.Struct);
                    foreach (var child in node.Children)
                        WriteReference(ref w, child);
                    w.WriteArrayEnd(array);
                    context.Reply(w.CreateMessage());
                }
                finally
                {
                    w.Dispose();
                }
                return true;
            }
            case "GetIndexInParent":
                // The root has Parent -1, which finds no node and so gives -1; a parent that
                // doesn't list this id gives -1 as well.
                ReplyInt(context, snapshot.Find(node.Parent)?.Children.IndexOf(node.Id) ?? -1);
                return true;
            case "GetRelationSet":
            {
                using var w = context.CreateReplyWriter("a(ua(so))");
                // The array is opened and closed with nothing between, so every object reports no
                // relations while the reply keeps its signature.
                var array = w.WriteArrayStart(DBusType.Struct);
                w.WriteArrayEnd(array);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetRole":
            {
                using var w = context.CreateReplyWriter("u");
                w.WriteUInt32((uint)node.Role);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetRoleName" or "GetLocalizedRoleName":
                ReplyString(context, RoleName(node.Role));
                return true;
            case "GetState":
            {
                using var w = context.CreateReplyWriter("au");
                // The low word goes first: Showing (25) is bit 25 of the first word, and Checkable
                // (41) is bit 41 - 32 = 9 of the second.
                w.WriteArray(new[] { node.States.Low, node.States.High });
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetAttributes":
            {
                var w = context.CreateReplyWriter("a{ss}");
                try
                {
                    WriteAttributes(ref w, node, objectAttributes: true);
                    context.Reply(w.CreateMessage());
                }
                finally
                {
                    w.Dispose();
                }
                return true;
            }
            case "GetApplication":
                ReplyReference(context, AccessibleNode.RootId);
                return true;
            case "GetInterfaces":
            {
                using var w = context.CreateReplyWriter("as");
                w.WriteArray(node.Interfaces().ToArray());
                context.Reply(w.CreateMessage());
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The object's language, for the voice; and a message's liveness, so that its changes are read out.</summary>
    private static void WriteAttributes(ref MessageWriter w, AccessibleNode node, bool objectAttributes)
    {
        var dict = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("language");
        w.WriteString(node.Language);
        // The liveness goes out under two keys with the same value, and only for object
        // attributes; the Text interface passes false and gets the language alone.
        if (objectAttributes && node.Live is { } live)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString("live");
            w.WriteString(live);
            w.WriteDictionaryEntryStart();
            w.WriteString("container-live");
            w.WriteString(live);
        }
        w.WriteDictionaryEnd(dict);
    }

    /// <summary>"push button" for PushButton: the role's name in words, as readers show it.</summary>
    private static string RoleName(Role role)
    {
        var name = role.ToString();
        var words = new System.Text.StringBuilder();
        foreach (var c in name)
        {
            // The length check keeps a space from going before the first word: ComboBox becomes
            // "combo box", not " combo box".
            if (char.IsUpper(c) && words.Length > 0)
                words.Append(' ');
            words.Append(char.ToLowerInvariant(c));
        }
        return words.ToString();
    }

    /// <summary>
    /// Takes no snapshot, since its answers are the same whatever the tree holds.
    /// </summary>
    private bool Application(MethodContext context, string member)
    {
        switch (member)
        {
            case "GetLocale":
                ReplyString(context, "en");
                return true;
            case "GetApplicationBusAddress":
                ReplyString(context, "");
                return true;
            case "RegisterEventListener" or "DeregisterEventListener":
                // The call is acknowledged with an empty reply and the listener is not recorded
                // here.
                ReplyEmpty(context);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A box in the coordinates asked for: the screen's (0), the window's (1), or the parent's (2).</summary>
    private static SKRectI In(AccessibleTree snapshot, AccessibleNode node, uint coordinates)
    {
        var b = node.Bounds;
        // With a node at left 150 and the frame at left 100, coordinates 1 give 150 - 100 = 50. If
        // the frame or the parent isn't in the tree, or the number is another one, the origin is
        // (0, 0) and the box stays in screen pixels.
        var origin = coordinates switch
        {
            1 => snapshot.Find(AccessibleNode.FrameId)?.Bounds.Location ?? default,
            2 => snapshot.Find(node.Parent)?.Bounds.Location ?? default,
            _ => default,
        };
        return new SKRectI(b.Left - origin.X, b.Top - origin.Y, b.Right - origin.X, b.Bottom - origin.Y);
    }

    /// <summary>
    /// Undoes In for a point: the node's screen corner less its converted corner is the origin that
    /// In took away. For a node at left 150 that In puts at 50, an x of 60 becomes 60 + 150 - 50 =
    /// 160.
    /// </summary>
    private static SKPointI ToScreen(AccessibleTree snapshot, AccessibleNode node, int x, int y, uint coordinates)
    {
        var inside = In(snapshot, node, coordinates);
        return new SKPointI(x + node.Bounds.Left - inside.Left, y + node.Bounds.Top - inside.Top);
    }

    /// <summary>
    /// Node boxes are kept in screen pixels, so incoming points go through ToScreen before a test
    /// and outgoing boxes go through In.
    /// </summary>
    private bool Component(MethodContext context, AccessibleTree snapshot, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "Contains":
            {
                // Tuple elements are evaluated from left to right, so this reads x, y and the
                // coordinate type in the order of the message.
                var (x, y, c) = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt32());
                var p = ToScreen(snapshot, node, x, y, c);
                ReplyBool(context, node.Bounds.Contains(p.X, p.Y));
                return true;
            }
            case "GetAccessibleAtPoint":
            {
                var (x, y, c) = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt32());
                var p = ToScreen(snapshot, node, x, y, c);
                // The search starts at this node and goes only downwards; a point outside passes
                // -1 on as the id.
                ReplyReference(context, Deepest(snapshot, node, p));
                return true;
            }
            case "GetExtents":
            {
                var box = In(snapshot, node, reader.ReadUInt32());
                using var w = context.CreateReplyWriter("(iiii)");
                // The four numbers form one structure here, as the signature's parentheses say,
                // whereas GetPosition and GetSize send two separate integers.
                w.WriteStructureStart();
                w.WriteInt32(box.Left);
                w.WriteInt32(box.Top);
                w.WriteInt32(box.Width);
                w.WriteInt32(box.Height);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetPosition":
            {
                var box = In(snapshot, node, reader.ReadUInt32());
                using var w = context.CreateReplyWriter("ii");
                w.WriteInt32(box.Left);
                w.WriteInt32(box.Top);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetSize":
            {
                using var w = context.CreateReplyWriter("ii");
                // A size is the same in all coordinate systems, so no coordinate type is read.
                w.WriteInt32(node.Bounds.Width);
                w.WriteInt32(node.Bounds.Height);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetLayer":
            {
                using var w = context.CreateReplyWriter("u");
                // The window's layer for the frame and dialogs, the widgets' for the rest.
                w.WriteUInt32(node.Role is Role.Frame or Role.Dialog ? 7u : 3u);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetMDIZOrder":
            {
                using var w = context.CreateReplyWriter("n");
                w.WriteInt16(0);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetAlpha":
            {
                using var w = context.CreateReplyWriter("d");
                w.WriteDouble(1);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GrabFocus":
                // Without a Target the result is false, the same as for an object that takes no
                // focus.
                return Later(context, () => node.Target?.Focus() ?? false);
            case "SetExtents" or "SetPosition" or "SetSize" or "ScrollTo" or "ScrollToPoint":
                // The caller gets false for a move, resize or scroll, yet the method returns true
                // because the call has been answered.
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The deepest showing object under a screen point, later children over earlier ones; -1 when the point is outside.</summary>
    private static int Deepest(AccessibleTree snapshot, AccessibleNode node, SKPointI p)
    {
        // Goes backwards so that of two overlapping children the later one wins. A child is
        // entered only if it contains the point, so the recursion ends in that child or below it
        // and can't give -1. The node's own box is tested last, so a child reaching outside it can
        // still be hit.
        for (var i = node.Children.Count - 1; i >= 0; i--)
            if (snapshot.Find(node.Children[i]) is { } child && child.States.Has(State.Showing) && child.Bounds.Contains(p.X, p.Y))
                return Deepest(snapshot, child, p);
        return node.Bounds.Contains(p.X, p.Y) ? node.Id : -1;
    }

    private bool Action(MethodContext context, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "GetActions":
            {
                using var w = context.CreateReplyWriter("a(sss)");
                var array = w.WriteArrayStart(DBusType.Struct);
                foreach (var name in node.Actions)
                {
                    w.WriteStructureStart();
                    // The three strings are filled as name, name and empty: an action has one text
                    // for both of its names and no key binding.
                    w.WriteString(name);
                    w.WriteString(name);
                    w.WriteString("");
                }
                w.WriteArrayEnd(array);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetName" or "GetLocalizedName" or "GetDescription" or "GetKeyBinding":
            {
                var index = reader.ReadInt32();
                // A bad index gives an empty string rather than an error, and a key binding is
                // empty for every index.
                ReplyString(context, member == "GetKeyBinding" || index < 0 || index >= node.Actions.Length ? "" : node.Actions[index]);
                return true;
            }
            case "DoAction":
            {
                var index = reader.ReadInt32();
                // The index isn't checked against Actions here; the target receives it as sent and
                // decides by its result.
                return Later(context, () => node.Target?.DoAction(index) ?? false);
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Gives the ids of the selected children in child order. For a combo box whose first child is
    /// a menu with children 8 and 9, of which 9 is selected, the result is [9]. Ids that aren't in
    /// the snapshot are left out.
    /// </summary>
    private static List<int> SelectedChildren(AccessibleTree snapshot, AccessibleNode node)
    {
        // A combo box's choices are in its menu.
        var holder = node.Role == Role.ComboBox && node.Children.Count > 0 ? snapshot.Find(node.Children[0]) ?? node : node;
        return holder.Children.Where(c => snapshot.Find(c)?.States.Has(State.Selected) == true).ToList();
    }

    private bool Selection(MethodContext context, AccessibleTree snapshot, AccessibleNode node, string member)
    {
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "GetSelectedChild":
            {
                var index = reader.ReadInt32();
                var selected = SelectedChildren(snapshot, node);
                // The index counts selected children only: with children 8, 9 and 10, of which 9
                // and 10 are selected, index 0 gives 9. Past the end the id is -1.
                ReplyReference(context, index >= 0 && index < selected.Count ? selected[index] : -1);
                return true;
            }
            case "SelectChild":
            {
                var index = reader.ReadInt32();
                // Unlike the index of GetSelectedChild, this one names a child by its place among
                // all of them, as ITarget.SelectChild takes it.
                return Later(context, () => node.Target?.SelectChild(index) ?? false);
            }
            case "IsChildSelected":
            {
                var index = reader.ReadInt32();
                // Picks the same holder as SelectedChildren, so that a combo box's index counts
                // the choices in its menu and not the menu itself.
                var holder = node.Role == Role.ComboBox && node.Children.Count > 0 ? snapshot.Find(node.Children[0]) ?? node : node;
                ReplyBool(context, index >= 0 && index < holder.Children.Count && snapshot.Find(holder.Children[index])?.States.Has(State.Selected) == true);
                return true;
            }
            case "DeselectSelectedChild" or "DeselectChild" or "SelectAll" or "ClearSelection":
                // Deselecting and selecting everything are refused with false; a selection changes
                // only through SelectChild.
                ReplyBool(context, false);
                return true;
            default:
                return false;
        }
    }
}
