using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// How the room in front changes: <see cref="GoTo"/> runs the steps of the navigation table, the map takes input
/// only in a map room, the back key follows one rule on every screen, and input that lands while the screens change
/// is dropped.
/// </summary>
public sealed partial class Main
{
    /// <summary>The class of the sliding panels in the interface document.</summary>
    private const string PanelClass = "panel";

    /// <summary>The sliding panels: while one moves, the document takes no tap or key.</summary>
    private Element[] _panels = [];

    /// <summary>Frames that still drop input after a change of room: the rest of this one and the next.</summary>
    private int _heldFrames;

    /// <summary>
    /// How long after a change of room a sliding panel may hold the input at most: the style sheet's slide takes a
    /// quarter of a second, and a panel that never reaches its place must not keep the passenger out for good.
    /// </summary>
    private const double MaxSlideSeconds = 0.5;

    private double _heldAt = double.NegativeInfinity;

    /// <summary>
    /// Brings <paramref name="to"/> to the front: the room left runs its exit step, and the new one's enter step
    /// switches the map's input, on exactly while a map room is in front. Input is held until the new room shows.
    /// </summary>
    private void GoTo(Room to)
    {
        if (to != room)
            _rooms.Find(room)?.Exit?.Invoke();
        room = to;
        MapInput = _rooms.Find(to)?.MapInput ?? false;
        HoldInput();
    }

    /// <summary>
    /// The input of the map and its bubble. The map controller holds the switch (<see cref="CanvasInput_obj"/>); a
    /// scene of the screens alone, without one, switches the scene object itself.
    /// </summary>
    private bool MapInput
    {
        get => _Popup?.MapInput ?? CanvasInput_obj.ActiveSelf;
        set
        {
            if (_Popup is not null)
                _Popup.MapInput = value;
            else
                CanvasInput_obj.SetActive(value);
        }
    }

    /// <summary>One step back from the room in front: the step its screen registered; none for a room without one.</summary>
    private void RoomSwitch() => _rooms.Find(room)?.Back();

    /// <summary>The rest of this frame's input and the next frame's land on a screen the passenger has not seen yet.</summary>
    private void HoldInput()
    {
        _heldFrames = 2;
        _heldAt = Scene.Scheduler.Now;
    }

    /// <summary>The document drops taps and keys (the back key aside) while the screens change.</summary>
    private void BindInputHold()
    {
        _panels = [.. root.Children.Where(e => e.HasClass(PanelClass))];
        Scene.Document.InputHeld = () => ScreensChanging;
    }

    /// <summary>A room came to the front within the last frame, or a panel is still sliding into place.</summary>
    private bool ScreensChanging =>
        _heldFrames > 0 || Scene.Scheduler.Now - _heldAt < MaxSlideSeconds
            && Array.Exists(_panels, p => p.EffectiveDisplay != DisplayStyle.None && p.ShownTranslate != p.Computed.Translate);

    /// <summary>Once a frame, after the frame's input: the hold of a change of room runs out.</summary>
    private void CountHeldFrame()
    {
        if (_heldFrames > 0)
            _heldFrames--;
    }

    /// <summary>
    /// The back key, the same on every screen: it first leaves a focused text field (and closes the field's list),
    /// else closes what is open over the room (a sheet, or the bubble over a map in front), else steps back a room.
    /// The app bar's back button takes the same steps, so both lead to the same place; a tap on it has already taken
    /// the focus from the field.
    /// </summary>
    private void BackKey()
    {
        if (Scene.Document.Focused is TextField)
        {
            Scene.Document.Focus(null);
            _trip.CloseFieldLists();
            return;
        }
        Scene.Document.Focus(null);
        if (CloseSheet() || MapInput && _Popup?.CloseShownBubble() == true)
            return;
        RoomSwitch();
    }
}
