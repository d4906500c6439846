using SkiaSharp;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// The short message about the room in front ("Toast"): it fades after a moment or goes with its room, and a newer
/// one replaces it. A message about something taken away offers "Undo" for longer, and stands clear of the row it
/// speaks of: above the banner as a rule, under the app bar when that row lies where it would stand.
/// </summary>
public sealed partial class Main
{
    private const string ToastShown = "shown";
    private const string ToastHigh = "high";
    private const string ToastWithUndo = "undo";
    private const double ToastSeconds = 2.5;

    /// <summary>Long enough to read the message and reach its button, by finger or by Tab.</summary>
    internal const double UndoSeconds = 6;

    /// <summary>The room between the bar and the message when it stands under the bar.</summary>
    private const float ToastBelowBar = 8;

    private Element _toast = null!;
    private Label _toastText = null!;
    private Button _toastUndo = null!;
    private int _toastToken;
    private Action? _undo;

    /// <summary>Where, in window pixels, the row the message speaks of stood when it was shown; the message keeps off it.</summary>
    private SKRect? _toastAbout;

    /// <summary>The room a message was shown in: it goes when another room comes to the front.</summary>
    private Room _toastRoom;

    private void BindToast()
    {
        _toast = Bind<Element>(root, "Toast");
        _toastText = Bind<Label>(_toast, "ToastText");
        _toastUndo = BindButton(_toast, "ToastUndo", Undo_Click);
        _captions = [.. _captions, (_toastUndo, UiText.Undo)];
    }

    private void ShowToast(string text) => ShowToast(text, null, null);

    /// <summary>
    /// A message; with <paramref name="undo"/>, an "Undo" that runs it while the message shows. <paramref name="about"/>
    /// is the row it speaks of (it may go at once, as a removed favourite does): the message is not put over it.
    /// </summary>
    private void ShowToast(string text, Action? undo, Element? about)
    {
        _toastText.Text = text;
        _toast.AddClass(ToastShown);
        _toastRoom = room;
        _undo = undo;
        ShowIf(_toastUndo, undo is not null);
        _toast.SetClass(ToastWithUndo, undo is not null);
        _toastAbout = about is null ? null : Seen(about);
        PlaceToast(estimate: true);
        Expire(++_toastToken, undo is null ? ToastSeconds : UndoSeconds);
    }

    /// <summary>Hides the message when its time is up, unless the keyboard is on its button: then it waits for the next turn.</summary>
    private void Expire(int token, double seconds) =>
        After(seconds, () =>
        {
            if (token != _toastToken)
                return;
            if (_undo is not null && ReferenceEquals(Scene.Document.Focused, _toastUndo))
                Expire(token, ToastSeconds);
            else
                HideToast();
        });

    private void HideToast()
    {
        _toastToken++;
        _toast.RemoveClass(ToastShown);
        _undo = null;
        Hide(_toastUndo);
        _toastAbout = null;
    }

    /// <summary>"Undo": what the message says was done is taken back, and the message goes.</summary>
    private void Undo_Click()
    {
        var undo = _undo;
        HideToast();
        undo?.Invoke();
    }

    /// <summary>Each frame: the message goes with its room, and moves under the bar when it came to lie over its row.</summary>
    private void UpdateToast()
    {
        if (room != _toastRoom && _toast.HasClass(ToastShown))
            HideToast();
        else
            PlaceToast(estimate: false);
    }

    /// <summary>
    /// Above the banner, unless that covers the row the message speaks of: then under the app bar. Before the
    /// message's first layout its box is taken as the band it will stand in, as tall as it was last or 3 rem.
    /// </summary>
    private void PlaceToast(bool estimate)
    {
        if (!_toast.HasClass(ToastShown))
            return;
        var high = false;
        if (_toastAbout is { } row && estimate)
        {
            var bottom = Scene.Document.RootHeight - ToastLowGap;
            high = new SKRect(0, bottom - Math.Max(_toast.Layout.Height, 48 * Appearance.TextScale), float.MaxValue, bottom).IntersectsWith(row);
        }
        else if (_toastAbout is { } seen)
            high = _toast.HasClass(ToastHigh) || Seen(_toast).IntersectsWith(seen);
        if (high == _toast.HasClass(ToastHigh))
            return;
        _toast.ToggleClass(ToastHigh);
        _toast.Style.Top = high ? Length.Px(VeAppBar.Layout.Bottom + ToastBelowBar) : null;
    }

    /// <summary>The style sheet's gap under the message in its usual place, above the tallest banner.</summary>
    private const float ToastLowGap = 96;

    /// <summary>An element's box in the window as it is drawn: its translation and the scroll of the lists it is in taken in.</summary>
    private static SKRect Seen(Element e)
    {
        var (x, y) = (e.ShownTranslate.X, e.ShownTranslate.Y);
        for (var a = e.Parent; a is not null; a = a.Parent)
        {
            x += a.ShownTranslate.X;
            y += a.ShownTranslate.Y;
            if (a is ScrollView view)
                (x, y) = (x - view.ScrollOffset.X, y - view.ScrollOffset.Y);
        }
        var box = e.Layout;
        box.Offset(x, y);
        return box;
    }

    private string? ToastText => _toast.HasClass(ToastShown) ? _toastText.Text : null;
}
