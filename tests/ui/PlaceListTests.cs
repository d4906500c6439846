/*
 * Checks that a list of places survives restarts, changed data and damaged storage. List builds a
 * PlaceList over the test's one store, so calling it a second time stands for the next start of
 * the app, with the same tables or with new ones. Lines are referred to by position from 0 and
 * stops by position from 1, while the store has to identify them in a way that outlives a change
 * of positions. The shared log shows what a start had to repair, and a further start that adds
 * nothing to it shows that the repair was written back.
 */
using Vozere.Data;
using Vozere.Platform.Map;
using Vozere.Platform.Storage;
using Vozere.Ui;

namespace Vozere.Tests.Ui;

/// <summary>The favourites and the recently opened, as the store keeps them across restarts and updates of the data.</summary>
public sealed class PlaceListTests
{
    /// <summary>
    /// Has to stay above SomeStops, which is built from it: static fields are initialised in the
    /// order they are written.
    /// </summary>
    private static readonly GeoPoint Point = new(16.85, 96.15);
    private readonly LogCapture _log = new();
    private readonly MemoryStore _store = new();

    private static titleDataJson[] Lines(params string[] keys) =>
        [.. keys.Select((k, i) => new titleDataJson { Id = k, busNum = (short)(i + 1) })];

    private static readonly titleDataJson[] SomeLines = Lines("_001", "_002", "_007A", "_027");
    private static readonly mainDataJson[] SomeStops = NearbyQueryTests.StopsAround(Point, (0, 0), (100, 0), (200, 0), (300, 0));

    private PlaceList List(string key = "Favourites", int limit = 50, titleDataJson[]? lines = null, mainDataJson[]? stops = null, IKeyValueStore? store = null)
    {
        var s = stops ?? SomeStops;
        // The codec and the index get the same stop table, so that positions found by one are
        // valid in the other. With a detour of 1 a walk is as long as the straight distance.
        return new PlaceList(key, limit, store ?? _store, new PlaceCodec(lines ?? SomeLines, s, new NearbyQuery(NearbyQueryTests.Index(s), new Vozere.Trip.WalkRule(new Vozere.Trip.TripSettings { WalkDetour = 1 }))), _log.Logger);
    }

    [Fact]
    public void Places_kept_in_one_run_are_there_in_the_next_in_their_order()
    {
        var first = List();
        Assert.True(first.Add(PlaceRef.Line(2)));
        Assert.True(first.Add(PlaceRef.Stop(3)));
        Assert.True(first.Add(PlaceRef.Line(0)));
        // A place already in the list is refused and keeps its position.
        Assert.False(first.Add(PlaceRef.Stop(3)));
        Assert.True(first.Remove(PlaceRef.Line(2)));

        var next = List();

        Assert.Equal([PlaceRef.Stop(3), PlaceRef.Line(0)], next.Items);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_recent_list_holds_the_last_five_most_recent_first_and_a_place_opened_again_moves_up()
    {
        var recent = List("Recent", limit: 5);
        foreach (var p in (PlaceRef[])[PlaceRef.Line(0), PlaceRef.Stop(1), PlaceRef.Line(1), PlaceRef.Stop(2), PlaceRef.Line(2), PlaceRef.Stop(3)])
            recent.Push(p);
        recent.Push(PlaceRef.Stop(1));

        PlaceRef[] expected = [PlaceRef.Stop(1), PlaceRef.Stop(3), PlaceRef.Line(2), PlaceRef.Stop(2), PlaceRef.Line(1)];
        Assert.Equal(expected, recent.Items);
        Assert.Equal(expected, List("Recent", limit: 5).Items);

        recent.Clear();
        Assert.Empty(List("Recent", limit: 5).Items);
    }

    [Fact]
    public void A_full_list_takes_no_more()
    {
        var favourites = List(limit: 2);
        Assert.True(favourites.Add(PlaceRef.Line(0)));
        Assert.True(favourites.Add(PlaceRef.Line(1)));
        // Unlike Push, Add on a full list refuses the new place and drops none of the old ones.
        Assert.False(favourites.Add(PlaceRef.Line(2)));
        Assert.Equal([PlaceRef.Line(0), PlaceRef.Line(1)], favourites.Items);
    }

    [Fact]
    public void After_an_update_of_the_data_a_line_is_found_by_its_key_and_a_stop_by_where_it_stands()
    {
        var before = List();
        before.Add(PlaceRef.Line(2));   // _007A
        before.Add(PlaceRef.Stop(2));   // 100 m north
        before.Add(PlaceRef.Stop(4));   // 300 m north

        // The new data has a line more in front and the stops in another order; the stop at 100 m has moved 3 m.
        var lines = Lines("_000", "_001", "_002", "_007A", "_027");
        var stops = NearbyQueryTests.StopsAround(Point, (300, 0), (0, 0), (103, 0), (200, 0));
        var after = List(lines: lines, stops: stops);

        // Position 2 still exists in the new table but is now the stop at the point itself, so
        // going by number would give the wrong stop. By place, 100 m leads to the stop at 103 m,
        // position 3, and 300 m to position 1; line _007A moves from 2 to 3.
        Assert.Equal([PlaceRef.Line(3), PlaceRef.Stop(3), PlaceRef.Stop(1)], after.Items);
        var line = Assert.Single(_log.Lines).Text;
        Assert.Contains("which is now stop 3", line);
        Assert.Contains("which is now stop 1", line);
        // Written back as the app now holds it: the next start says nothing.
        var count = _log.Lines.Count;
        Assert.Equal(after.Items, List(lines: lines, stops: stops).Items);
        Assert.Equal(count, _log.Lines.Count);
    }

    [Fact]
    public void Stale_places_are_dropped_with_one_log_line_and_the_others_kept()
    {
        var before = List();
        before.Add(PlaceRef.Line(1));   // _002
        before.Add(PlaceRef.Stop(3));   // 200 m north
        before.Add(PlaceRef.Line(3));   // _027
        before.Add(PlaceRef.Stop(1));   // at the point

        // Line _002 is gone, and so is the stop at 200 m (the nearest stop is now 15 m from where it stood).
        var lines = Lines("_001", "_007A", "_027");
        var stops = NearbyQueryTests.StopsAround(Point, (0, 0), (100, 0), (215, 0), (300, 0));
        var after = List(lines: lines, stops: stops);

        // Position 3 is still in the table, but 15 m off is too far to be the same stop, whereas
        // the 3 m of the test above is accepted. The places that stay keep their order, with _027
        // now at position 2.
        Assert.Equal([PlaceRef.Line(2), PlaceRef.Stop(1)], after.Items);
        var line = Assert.Single(_log.Lines);
        Assert.Contains("\"_002\", which is no longer in the data", line.Text);
        Assert.Contains("stop 3 at ", line.Text);
        Assert.Equal(after.Items, List(lines: lines, stops: stops).Items);
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Each row gives the key, the stored value and how many places must be left. A value that is
    /// no readable list gives none, and so do 5,000 sound entries, about 145,000 characters: they
    /// are refused whole, not cut to the limit. In a readable list a damaged entry costs only
    /// itself. In the last row the stop is kept by its coordinates, although its id is beyond the
    /// range of an int.
    /// </summary>
    public static TheoryData<string, object, int> Garbage => new()
    {
        { "Favourites", "not json at all", 0 },
        { "Favourites", "{\"lines\": [\"_001\"]}", 0 },
        { "Favourites", "\"_001\"", 0 },
        { "Favourites", "", 0 },
        { "Favourites", 17, 0 },
        { "Favourites", "[" + new string('[', 100) + new string(']', 100) + "]", 0 },
        { "Favourites", "[" + string.Join(",", Enumerable.Repeat("{\"kind\":\"line\",\"key\":\"_001\"}", 5000)) + "]", 0 },
        { "Recent", "[1, null, \"x\", {\"kind\":\"bus\"}, {\"kind\":\"line\"}, {\"kind\":\"line\",\"key\":7}, {\"kind\":\"line\",\"key\":\"_001\"}]", 1 },
        { "Recent", "[{\"kind\":\"stop\",\"id\":1.5,\"lat\":16.85,\"lon\":96.15}, {\"kind\":\"stop\",\"id\":1,\"lat\":\"16.85\",\"lon\":96.15}, {\"kind\":\"stop\",\"id\":1,\"lat\":1e400,\"lon\":96.15}, {\"kind\":\"stop\",\"id\":1,\"lat\":95,\"lon\":96.15}, {\"kind\":\"stop\",\"id\":-4,\"lat\":16.85,\"lon\":96.15}]", 1 },
        // One damaged entry among sound ones: a repeated member, a lone escaped surrogate (in a member's value and name).
        { "Favourites", "[{\"kind\":\"line\",\"kind\":\"stop\",\"key\":\"_001\"}, {\"kind\":\"line\",\"key\":\"_002\"}]", 1 },
        { "Favourites", "[{\"kind\":\"line\",\"key\":\"\\ud800\"}, {\"kind\":\"line\",\"key\":\"_002\"}]", 1 },
        { "Recent", "[{\"\\udc00\":1,\"kind\":\"\\ud800x\",\"key\":\"_001\"}, {\"kind\":\"stop\",\"id\":1,\"lat\":16.85,\"lat\":0,\"lon\":96.15}, {\"kind\":\"line\",\"key\":\"_002\"}]", 1 },
        { "Recent", "[{\"kind\":\"stop\",\"id\":99999999999,\"lat\":16.85,\"lon\":96.15}, {\"kind\":\"line\",\"key\":\"\\u001b[31m\"}]", 1 },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_under_the_key_gives_the_places_that_can_be_read_one_log_line_and_a_sound_store(string key, object stored, int kept)
    {
        // The number goes in through SetInt, so the list meets a value of another type than the
        // text it stores.
        if (stored is int i)
            _store.SetInt(key, i);
        else
            _store.SetString(key, (string)stored);

        var list = List(key, key == "Recent" ? 5 : 50);

        Assert.Equal(kept, list.Items.Count);
        var line = Assert.Single(_log.Lines).Text;
        // The last row's key decodes to a raw escape character, which must not reach the log as it
        // is.
        Assert.DoesNotContain('\x1b', line);
        var count = _log.Lines.Count;
        // The second start reads what the first one left: the same places and no new log line, so
        // the store was put right and not just read leniently.
        Assert.Equal(list.Items, List(key, key == "Recent" ? 5 : 50).Items);
        Assert.Equal(count, _log.Lines.Count);
    }
}
