using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>The hint under an empty field starts clear of the caret drawn at the start of the field's line.</summary>
public sealed class FieldHintTests
{
    /// <summary>The caret's width as the document layer draws it (2 px), and air enough beside it to see them apart.</summary>
    private const float CaretRoom = 6;

    [Theory]
    [InlineData("tap MapHD; tap btnBus", "AppBar/GBSearch/Search", "AppBar/GBSearch/SearchHint", 1)]
    [InlineData("tap MapHD; tap btnBusStop", "AppBar/GBSearch/Search", "AppBar/GBSearch/SearchHint", 2)]
    [InlineData("tap MapHD; tap btnTrip", "Trip/FromGroup/TripFrom", "Trip/FromGroup/FromShown", 1)]
    [InlineData("tap MapHD; tap btnTrip", "Trip/ToGroup/TripTo", "Trip/ToGroup/ToShown", 2)]
    public void The_hint_of_an_empty_focused_field_starts_after_the_caret(string road, string field, string hint, float scale)
    {
        var app = new ScreensHarness(textScale: scale);
        app.Do(road);
        var box = app.Get<TextField>(field);
        app.Deliver(() => app.Document.Focus(box));
        app.Frame(1);

        Assert.True(app.IsShown(hint));
        Assert.Equal("", box.Value);
        var caret = box.Layout.Left + box.Computed.Padding.Left;
        Assert.True(app.Get(hint).Layout.Left >= caret + CaretRoom, $"the hint starts at {app.Get(hint).Layout.Left}, the caret at {caret}");
    }
}
