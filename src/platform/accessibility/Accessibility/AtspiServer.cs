/*
 * Each call is routed by object path, then by interface. HandleMethodAsync answers the cache
 * itself, or finds the node for the path in the current tree and hands it to the handler of the
 * requested interface. A handler sends its own reply and returns true, or returns false for a
 * member it does not know, which the dispatcher turns into an error. Reads are answered at once,
 * while changes go through Later, which replies after HandleMethodAsync may already have returned.
 * BusName and Desktop are read whenever a reference is written, so they need to be set before
 * clients ask for one.
 */
using System.Globalization;
using Tmds.DBus.Protocol;

namespace Vozere.Platform.Accessibility;

/// <summary>
/// Answers the accessibility bus's calls on the app's objects (every path under the accessible prefix, and the
/// cache) from the tree of the last frame, on the connection's thread. What changes the app (an action, a text,
/// the focus) goes to the interface thread through <paramref name="act"/>, and is answered once it ran there.
/// </summary>
internal sealed partial class AtspiServer(Func<AccessibleTree> tree, Action<Func<bool>, Action<bool>> act) : IPathMethodHandler
{
    /// <summary>
    /// UnknownObject answers a path with no node behind it, UnknownMethod a member or interface the
    /// node does not offer, and InvalidArgs an unreadable body or an unknown property.
    /// </summary>
    private const string UnknownObject = "org.freedesktop.DBus.Error.UnknownObject";
    private const string UnknownMethod = "org.freedesktop.DBus.Error.UnknownMethod";
    private const string InvalidArgs = "org.freedesktop.DBus.Error.InvalidArgs";

    /// <summary>The name the app has on the bus; every reference to its objects carries it.</summary>
    public string BusName { get; set; } = "";

    /// <summary>The desktop the registry embedded the app under: the root's parent.</summary>
    public (string Name, string Path) Desktop { get; set; } = ("", Atspi.NullPath);

    /// <summary>The id the registry gave the application.</summary>
    public int ApplicationId { get; private set; }

    public string Path => "/org/a11y/atspi";

    /// <summary>
    /// One registration receives the calls for the whole subtree, so objects that come and go with
    /// the tree need no registering of their own.
    /// </summary>
    public bool HandlesChildPaths => true;

    /// <summary>
    /// The inverse of IdOf: id 42 becomes the prefix followed by "42". A negative id would give a
    /// path that IdOf refuses, so the reference writers test for it first.
    /// </summary>
    public static string PathOf(int id) => id == AccessibleNode.RootId ? Atspi.RootPath : Atspi.ObjectPrefix + id.ToString(CultureInfo.InvariantCulture);

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var path = request.PathAsString ?? "";
        var iface = request.InterfaceAsString ?? "";
        var member = request.MemberAsString ?? "";
        // The cache is no node of the tree, so it has to be answered before the path is looked up
        // there.
        if (path == Atspi.CachePath)
        {
            if (iface == Atspi.Cache && member == "GetItems")
                ReplyEmptyCache(context);
            else
                context.ReplyError(UnknownMethod, $"no {iface}.{member} on the cache");
            return default;
        }
        // Read once, so that the node found and the snapshot passed on to the handlers belong to
        // the same tree.
        var snapshot = tree();
        // Two cases end here: a path that is not in the form PathOf writes, and a well-formed id
        // whose object is not in the current tree, such as one a client still remembers.
        if (IdOf(path) is not { } id || snapshot.Find(id) is not { } node)
        {
            if (!context.NoReplyExpected)
                context.ReplyError(UnknownObject, $"no object at {path}");
            return default;
        }
        try
        {
            // The guards offer an interface only on nodes that support it. A Text call on a node
            // whose Text is null falls to the last arm and gets the same error as an unknown
            // member.
            var handled = iface switch
            {
                Atspi.Properties => Properties(context, snapshot, node, member),
                Atspi.Accessible => Accessible(context, snapshot, node, member),
                Atspi.Application when id == AccessibleNode.RootId => Application(context, member),
                Atspi.Component => Component(context, snapshot, node, member),
                Atspi.Action when node.Actions.Length > 0 => Action(context, node, member),
                Atspi.Text when node.Text is not null => Text(context, node, member),
                Atspi.EditableText when node.Editable => EditableText(context, node, member),
                Atspi.Selection when node.Selects => Selection(context, snapshot, node, member),
                _ => false,
            };
            if (!handled && !context.ReplySent && !context.NoReplyExpected)
                context.ReplyError(UnknownMethod, $"no {iface}.{member} on {path}");
        }
        catch (DBusReadException e)
        {
            // Reading a body whose types do not match throws; a call that already has its reply
            // must not get a second one.
            if (!context.ReplySent)
                context.ReplyError(InvalidArgs, e.Message);
        }
        return default;
    }

    /// <summary>
    /// NumberStyles.None takes bare digits only, so "-1", "+5", "42/x" and a number beyond the int
    /// range all give null, and the caller reports an unknown object.
    /// </summary>
    private static int? IdOf(string path)
    {
        if (path == Atspi.RootPath)
            return AccessibleNode.RootId;
        return path.StartsWith(Atspi.ObjectPrefix, StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(Atspi.ObjectPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    /// <summary>Runs <paramref name="change"/> on the interface thread and answers with its outcome.</summary>
    private bool Later(MethodContext context, Func<bool> change)
    {
        // Must be set before the change is handed over: otherwise the library disposes the context
        // when HandleMethodAsync returns, and the callback would have nothing to reply with. From
        // here on the callback owns the context.
        context.DisposesAsynchronously = true;
        act(change, done =>
        {
            try
            {
                if (!context.NoReplyExpected)
                    ReplyBool(context, done);
            }
            finally
            {
                // Runs even when no reply is expected or replying throws, as nothing else releases
                // the context.
                context.Dispose();
            }
        });
        // True means the call was taken, not that the change succeeded; that outcome travels in
        // the boolean reply.
        return true;
    }

    private static void ReplyEmptyCache(MethodContext context)
    {
        using var w = context.CreateReplyWriter("a((so)(so)(so)iiassusau)");
        // Starting and ending the array with nothing between writes a valid array of length zero;
        // the signature still has to spell out the item type.
        var items = w.WriteArrayStart(DBusType.Struct);
        w.WriteArrayEnd(items);
        context.Reply(w.CreateMessage());
    }

    private static void ReplyBool(MethodContext context, bool value)
    {
        using var w = context.CreateReplyWriter("b");
        w.WriteBool(value);
        context.Reply(w.CreateMessage());
    }

    private static void ReplyInt(MethodContext context, int value)
    {
        using var w = context.CreateReplyWriter("i");
        w.WriteInt32(value);
        context.Reply(w.CreateMessage());
    }

    private static void ReplyString(MethodContext context, string value)
    {
        using var w = context.CreateReplyWriter("s");
        w.WriteString(value);
        context.Reply(w.CreateMessage());
    }

    private static void ReplyEmpty(MethodContext context)
    {
        // A null signature makes a reply without a body, which is how a method that returns
        // nothing is acknowledged.
        using var w = context.CreateReplyWriter(null!);
        context.Reply(w.CreateMessage());
    }

    private void ReplyReference(MethodContext context, int id)
    {
        // A using variable cannot be passed by ref, and WriteReference needs the writer by ref,
        // hence the explicit try and finally.
        var w = context.CreateReplyWriter("(so)");
        try
        {
            WriteReference(ref w, id);
            context.Reply(w.CreateMessage());
        }
        finally
        {
            w.Dispose();
        }
    }

    /// <summary>A reference to one of the app's objects, or the null object for -1.</summary>
    private void WriteReference(ref MessageWriter w, int id)
    {
        // A D-Bus structure is only aligned at its start and has no end mark, so no closing call
        // follows.
        w.WriteStructureStart();
        w.WriteString(id < 0 ? "" : BusName);
        w.WriteObjectPath(id < 0 ? Atspi.NullPath : PathOf(id));
    }

    /// <summary>
    /// The same pair as WriteReference, as a value for properties; the two must stay in step.
    /// </summary>
    public VariantValue Reference(int id) =>
        VariantValue.Struct(VariantValue.String(id < 0 ? "" : BusName), VariantValue.ObjectPath(id < 0 ? Atspi.NullPath : PathOf(id)));

    /// <summary>
    /// The root's parent lives in another process, so its reference carries the desktop's bus name
    /// instead of BusName.
    /// </summary>
    private VariantValue ParentOf(AccessibleNode node) => node.Id == AccessibleNode.RootId
        ? VariantValue.Struct(VariantValue.String(Desktop.Name), VariantValue.ObjectPath(Desktop.Path))
        : Reference(node.Parent);

    /// <summary>Get, GetAll and Set of the properties of every interface an object answers.</summary>
    private bool Properties(MethodContext context, AccessibleTree snapshot, AccessibleNode node, string member)
    {
        // The reader only moves forward, so each case must read its arguments in the order they
        // were sent: interface, name, then the value for Set.
        var reader = context.Request.GetBodyReader();
        switch (member)
        {
            case "Get":
            {
                var iface = reader.ReadString();
                var name = reader.ReadString();
                if (Property(node, iface, name) is not { } value)
                {
                    context.ReplyError(InvalidArgs, $"no property {iface}.{name}");
                    return true;
                }
                using var w = context.CreateReplyWriter("v");
                w.WriteVariant(value);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "GetAll":
            {
                var iface = reader.ReadString();
                using var w = context.CreateReplyWriter("a{sv}");
                var dict = w.WriteDictionaryStart();
                // Names that Property answers with null are left out, so GetAll for Text on a node
                // without text, or for an unlisted interface, returns an empty dictionary, not an
                // error.
                foreach (var name in PropertyNames(iface))
                    if (Property(node, iface, name) is { } value)
                    {
                        w.WriteDictionaryEntryStart();
                        w.WriteString(name);
                        w.WriteVariant(value);
                    }
                w.WriteDictionaryEnd(dict);
                context.Reply(w.CreateMessage());
                return true;
            }
            case "Set":
            {
                var iface = reader.ReadString();
                var name = reader.ReadString();
                var value = reader.ReadVariantValue();
                // Only the application's Id, sent as an Int32, is stored, and Property then reads
                // it back. Other writes are acknowledged and change nothing.
                if (iface == Atspi.Application && name == "Id" && value.Type == VariantValueType.Int32)
                    ApplicationId = value.GetInt32();
                ReplyEmpty(context);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// GetAll walks these names and Property supplies the values, so a property added there must be
    /// listed here too, or only Get will find it.
    /// </summary>
    private static IEnumerable<string> PropertyNames(string iface) => iface switch
    {
        Atspi.Accessible => ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        Atspi.Application => ["ToolkitName", "Version", "AtspiVersion", "Id"],
        Atspi.Action => ["NActions"],
        Atspi.Text => ["CharacterCount", "CaretOffset"],
        Atspi.Selection => ["NSelectedChildren"],
        _ => [],
    };

    /// <summary>
    /// Null means the node has no such property: Get turns it into an error and GetAll skips it.
    /// The application's properties exist on the root only, and text that is not editable reports
    /// its caret at 0.
    /// </summary>
    private VariantValue? Property(AccessibleNode node, string iface, string name) => (iface, name) switch
    {
        (Atspi.Accessible, "Name") => VariantValue.String(node.Name),
        (Atspi.Accessible, "Description") => VariantValue.String(node.Description),
        (Atspi.Accessible, "Parent") => ParentOf(node),
        (Atspi.Accessible, "ChildCount") => VariantValue.Int32(node.Children.Count),
        (Atspi.Accessible, "Locale") => VariantValue.String(node.Language),
        (Atspi.Accessible, "AccessibleId") => VariantValue.String(node.Id.ToString(CultureInfo.InvariantCulture)),
        (Atspi.Accessible, "HelpText") => VariantValue.String(""),
        (Atspi.Application, "ToolkitName") when node.Id == AccessibleNode.RootId => VariantValue.String("Vozere"),
        (Atspi.Application, "Version") when node.Id == AccessibleNode.RootId => VariantValue.String("1.0"),
        (Atspi.Application, "AtspiVersion") when node.Id == AccessibleNode.RootId => VariantValue.String("2.1"),
        (Atspi.Application, "Id") when node.Id == AccessibleNode.RootId => VariantValue.Int32(ApplicationId),
        (Atspi.Action, "NActions") => VariantValue.Int32(node.Actions.Length),
        (Atspi.Text, "CharacterCount") when node.Text is { } text => VariantValue.Int32(text.Length),
        (Atspi.Text, "CaretOffset") when node.Text is not null => VariantValue.Int32(node.Editable ? node.Caret : 0),
        (Atspi.Selection, "NSelectedChildren") => VariantValue.Int32(SelectedChildren(tree(), node).Count),
        _ => (VariantValue?)null,
    };
}
