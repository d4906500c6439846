namespace Vozere.Platform.Accessibility;

/// <summary>The names and numbers of the accessibility bus's protocol that the bridge speaks.</summary>
internal static class Atspi
{
    public const string BusService = "org.a11y.Bus";
    public const string BusPath = "/org/a11y/bus";
    public const string StatusInterface = "org.a11y.Status";
    public const string Registry = "org.a11y.atspi.Registry";
    public const string ObjectPrefix = "/org/a11y/atspi/accessible/";
    public const string RootPath = "/org/a11y/atspi/accessible/root";
    public const string NullPath = "/org/a11y/atspi/null";
    public const string CachePath = "/org/a11y/atspi/cache";

    public const string Accessible = "org.a11y.atspi.Accessible";
    public const string Application = "org.a11y.atspi.Application";
    public const string Component = "org.a11y.atspi.Component";
    public const string Action = "org.a11y.atspi.Action";
    public const string Text = "org.a11y.atspi.Text";
    public const string EditableText = "org.a11y.atspi.EditableText";
    public const string Selection = "org.a11y.atspi.Selection";
    public const string Value = "org.a11y.atspi.Value";
    public const string Socket = "org.a11y.atspi.Socket";
    public const string Cache = "org.a11y.atspi.Cache";
    public const string Properties = "org.freedesktop.DBus.Properties";
    public const string Introspectable = "org.freedesktop.DBus.Introspectable";

    public const string ObjectEvents = "org.a11y.atspi.Event.Object";
    public const string FocusEvents = "org.a11y.atspi.Event.Focus";
    public const string WindowEvents = "org.a11y.atspi.Event.Window";

    /// <summary>An event's body: its detail, two numbers, a value, and properties (none sent).</summary>
    public const string EventSignature = "siiva{sv}";

    /// <summary>Coordinates relative to the screen (0) or to the window (1).</summary>
    public const uint ScreenCoordinates = 0;
}

/// <summary>The roles the tree uses, numbered as the protocol numbers them.</summary>
internal enum Role : uint
{
    Alert = 2,
    ComboBox = 11,
    Dialog = 16,
    Filler = 20,
    Frame = 23,
    Label = 29,
    List = 31,
    ListItem = 32,
    Menu = 33,
    MenuItem = 35,
    Panel = 39,
    PushButton = 43,
    ScrollPane = 49,
    ToggleButton = 62,
    Application = 75,
    Entry = 79,
    Page = 84,
    Notification = 101,
}

/// <summary>The states the tree uses, as bit numbers of the protocol's state set.</summary>
internal enum State
{
    Active = 1,
    Checked = 4,
    Editable = 7,
    Enabled = 8,
    Expandable = 9,
    Expanded = 10,
    Focusable = 11,
    Focused = 12,
    Modal = 16,
    Selectable = 22,
    Selected = 23,
    Sensitive = 24,
    Showing = 25,
    SingleLine = 26,
    Visible = 30,
    SelectableText = 38,
    Checkable = 41,
}

/// <summary>A set of states, one bit each.</summary>
internal readonly record struct StateSet(ulong Bits)
{
    public bool Has(State s) => (Bits & (1UL << (int)s)) != 0;

    public StateSet With(State s, bool on = true) => on ? new StateSet(Bits | (1UL << (int)s)) : new StateSet(Bits & ~(1UL << (int)s));

    /// <summary>The protocol's two 32-bit words.</summary>
    public uint Low => (uint)Bits;

    public uint High => (uint)(Bits >> 32);

    /// <summary>The name of a state as events name it ("focused", "single-line").</summary>
    public static string Name(State s) => s switch
    {
        State.SingleLine => "single-line",
        State.SelectableText => "selectable-text",
        _ => s.ToString().ToLowerInvariant(),
    };

    public static readonly State[] All = Enum.GetValues<State>();
}
