using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>The clear buttons of the search fields: the app bar's (the stop search and the line filter) and those the other screens add.</summary>
public sealed partial class Main
{
    private readonly List<FieldClear> _fieldClears = [];

    /// <summary>
    /// The app bar's ×: the text kept aside and the stops found for it go too, so the stop search offers the stops
    /// opened last and the line filter shows every line, as for a field never typed in.
    /// </summary>
    private void BindSearchClear() =>
        _fieldClears.Add(new FieldClear(Scene.Document, txtField, Bind<Button>(GbSearch, "SearchClear"), () =>
        {
            search_UniCode = "";
            busStopSearch_Rest();
            _searchMessages.Forget();
        }));

    /// <summary>A clear button for a field of another screen, which keeps nothing aside.</summary>
    private void AddFieldClear(TextField field, Button button) => _fieldClears.Add(new FieldClear(Scene.Document, field, button));

    private void UpdateFieldClears()
    {
        foreach (var clear in _fieldClears)
            clear.Update();
    }
}
