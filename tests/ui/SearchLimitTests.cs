/*
 * Runs the headless app through a script that pastes an oversized text into the search field and
 * then types one more letter, comparing the field's value in the state dumps taken after both
 * steps.
 */
using Vozere.Composition;
using Vozere.Platform.Scripting;

namespace Vozere.Tests.Ui;

/// <summary>The search field holds a bounded text, so a pasted megabyte cannot slow every later keystroke.</summary>
public sealed class SearchLimitTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("vozere-search-limit-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_pasted_megabyte_leaves_the_first_256_characters_and_typing_past_them_adds_nothing()
    {
        // Ten UTF-16 units repeated 131,072 times make 1,310,720, without a line break that would
        // split the script's paste line; the first 256 are 25 repeats plus six units.
        var pasted = string.Concat(Enumerable.Repeat("ကမ်းနား12 ", 1 << 17));

        var result = HeadlessApp.Run($"""
            tap MapHD
            tap btnBusStop
            tap AppBar/Search
            paste {pasted}
            dump
            type x
            dump
            """, _data, settings: new Dictionary<string, string?> { ["Ads:FailConsentForm"] = "true" },
            services: s => s.Extra.Set(TransitFixture.Build()));

        Assert.True(result.Succeeded, result.ToString());
        var value = (string)StateDump.Find(result.Dumps[0], "AppBar/GBSearch/Search")!["value"]!;
        Assert.Equal(pasted[..256], value);
        // The second dump follows the typed x, so an unchanged value shows that the full field
        // dropped it.
        Assert.Equal(value, (string)StateDump.Find(result.Dumps[1], "AppBar/GBSearch/Search")!["value"]!);
    }
}
