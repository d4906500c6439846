using SkiaSharp;

namespace Vozere.Platform.Accessibility;

/// <summary>
/// One object of the tree as it stood at the end of a frame. Nodes are made on the interface thread and only read
/// afterwards (by the bus's thread too); what acting on one does goes back to the interface thread through
/// <see cref="Target"/>.
/// </summary>
internal sealed class AccessibleNode
{
    /// <summary>The application's root object.</summary>
    public const int RootId = 0;

    /// <summary>The window's frame, the root's one child.</summary>
    public const int FrameId = 1;

    public required int Id { get; init; }

    public required Role Role { get; init; }

    public int Parent { get; set; } = -1;

    public List<int> Children { get; } = [];

    /// <summary>The name in Unicode, as a speech synthesizer reads it.</summary>
    public string Name { get; set; } = "";

    public string Description { get; set; } = "";

    /// <summary>"my" for Myanmar names, "en" for the others.</summary>
    public string Language { get; set; } = "en";

    public StateSet States { get; set; }

    /// <summary>The box in screen pixels.</summary>
    public SKRectI Bounds { get; set; }

    /// <summary>The action names ("click", "press"); empty when the object has none.</summary>
    public string[] Actions { get; init; } = [];

    /// <summary>The text of the Text interface, or null for objects that show none.</summary>
    public string? Text { get; set; }

    public int Caret { get; set; }

    /// <summary>The object takes text through EditableText (an entry).</summary>
    public bool Editable { get; init; }

    /// <summary>The object's children can be selected (a list, a combo box's menu).</summary>
    public bool Selects { get; init; }

    /// <summary>Further object attributes beside the language ("live": "polite" on a message that is announced).</summary>
    public string? Live { get; set; }

    /// <summary>What the bridge acts on for this object on the interface thread.</summary>
    public ITarget? Target { get; init; }

    /// <summary>The protocol interfaces the object answers.</summary>
    public IEnumerable<string> Interfaces()
    {
        yield return Atspi.Accessible;
        if (Id == RootId)
        {
            yield return Atspi.Application;
            yield break;
        }
        yield return Atspi.Component;
        if (Actions.Length > 0)
            yield return Atspi.Action;
        if (Text is not null)
            yield return Atspi.Text;
        if (Editable)
            yield return Atspi.EditableText;
        if (Selects)
            yield return Atspi.Selection;
    }
}

/// <summary>Something an object stands for, acted on on the interface thread.</summary>
internal interface ITarget
{
    /// <summary>Runs the action of that index ("click" taps as Enter does); false when it cannot be done now.</summary>
    bool DoAction(int index);

    /// <summary>Gives the object the keyboard focus; false when it takes none.</summary>
    bool Focus();

    /// <summary>Selects the child of that index (a row of a list, a choice of a combo box).</summary>
    bool SelectChild(int index) => false;

    /// <summary>Puts <paramref name="text"/> in place of the characters from <paramref name="start"/> to <paramref name="end"/> (an entry).</summary>
    bool ReplaceText(int start, int end, string text) => false;

    /// <summary>Moves the caret (an entry).</summary>
    bool SetCaret(int offset) => false;
}

/// <summary>The whole tree at the end of one frame, by object id, with the object that has the accessible focus.</summary>
internal sealed class AccessibleTree(Dictionary<int, AccessibleNode> nodes, int focused)
{
    public IReadOnlyDictionary<int, AccessibleNode> Nodes => nodes;

    /// <summary>The focused object's id, or -1.</summary>
    public int Focused => focused;

    public AccessibleNode? Find(int id) => nodes.GetValueOrDefault(id);

    public static readonly AccessibleTree Empty = new([], -1);
}
