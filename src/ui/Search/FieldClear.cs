using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>
/// A search field's clear button (×, named "Clear" for a screen reader): shown while the field holds text. A tap, or
/// Enter on it, empties the field and puts the focus back in it, so that the next letter starts a new search; the
/// field's own change handler then shows what an empty field shows, never the results of the text that was there.
/// </summary>
internal sealed class FieldClear
{
    private readonly UiDocument _document;
    private readonly TextField _field;
    private readonly Button _button;

    /// <param name="before">What the field's screen forgets first (the text and results it keeps aside); none for a field that keeps nothing aside.</param>
    public FieldClear(UiDocument document, TextField field, Button button, Action? before = null)
    {
        (_document, _field, _button) = (document, field, button);
        button.Clicked += () =>
        {
            before?.Invoke();
            _document.Focus(_field);
            _field.Value = "";
        };
        Update();
    }

    /// <summary>Each frame: the button shows exactly while there is something to clear.</summary>
    public void Update() => ElementSteps.ShowIf(_button, _field.Value.Length > 0);
}
