/*
 * Checks how the house-ad component fetches its text, stores it under ADFullSave and splits it
 * into ADWebLink. Start sets off the request, RunUntil runs frames until TextFetch has ended, and
 * only then are the results compared. An answer equal to the stored text is split at its commas; a
 * different one is stored and leaves the pieces as they are until a later start fetches it again.
 * A failed or refused answer changes neither the stored text nor the pieces. Answers come from a
 * StubHttp in memory, except where a closed port is needed.
 */
namespace Vozere.Tests.Ads;

public sealed class HouseAdTextTests
{
    // A short time limit only where no answer comes: on a busy machine an answer may take longer than that.
    /// <summary>A harness whose house-ad requests go to <paramref name="server"/>, or over the network without one.</summary>
    private static AdsHarness Harness(StubHttp? server, MemoryStore store, string url = "http://ads.test/housead.txt", string timeout = "10") =>
        new(new Dictionary<string, string?>
        {
            ["HouseAd:Url"] = url,
            ["HouseAd:Timeout"] = timeout,
        }, store, http: server);

    /// <summary>
    /// The split neither trims nor drops anything: ",," gives an empty piece, and " spaced , kept "
    /// gives two pieces with their spaces.
    /// </summary>
    [Theory]
    [InlineData("Vozere,https://example.test/a,,end", new[] { "Vozere", "https://example.test/a", "", "end" })]
    [InlineData("one piece only", new[] { "one piece only" })]
    [InlineData(" spaced , kept ", new[] { " spaced ", " kept " })]
    public void A_fetched_text_equal_to_the_stored_one_gives_its_pieces(string text, string[] pieces)
    {
        using var server = new StubHttp(StubAnswer.Text(text));
        var store = new MemoryStore();
        // Stored before Start, so the first answer already matches and one start is enough to get
        // the pieces.
        store.SetString("ADFullSave", text);
        using var h = Harness(server, store).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal(text, h.House.ADFullText);
        Assert.Equal(pieces, h.House.ADWebLink);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_new_text_is_stored_at_once_and_its_pieces_follow_at_the_next_enabling()
    {
        using var server = new StubHttp(StubAnswer.Text("new,text"));
        var store = new MemoryStore();
        store.SetString("ADFullSave", "old,text");
        using (var h = Harness(server, store).Start())
        {
            // A marker: a split would replace it. It is set before any frame runs, thus before the
            // answer can be applied.
            h.House.ADWebLink = ["scene"];
            // The answer is applied on the interface thread, in a frame, never behind the loop's back.
            Assert.True(h.Scene.Scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
            Assert.Equal("old,text", h.House.ADFullText);
            h.RunUntil(h.House.TextFetch);

            Assert.Equal("new,text", h.House.ADFullText);
            Assert.Equal("new,text", store.GetString("ADFullSave"));
            Assert.Equal(["scene"], h.House.ADWebLink);
        }

        // Same store and same answer: the fetched text now equals the stored one, so this start
        // splits it.
        using var next = Harness(server, store).Start();
        next.RunUntil(next.House.TextFetch);
        Assert.Equal(["new", "text"], next.House.ADWebLink);
    }

    /// <summary>
    /// The mark {port} is filled in by the test, since the port is known only once the system has
    /// assigned it.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        // case, failure, what the logged error text says
        { "HTTP error", "500", "HTTP/1.1 500 Internal Server Error" },
        { "no answer within the timeout", "silent", "Request timeout after 0.5 s" },
        { "server down", "down", "127.0.0.1:{port}" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_is_logged_and_the_stored_text_stays(string name, string failure, string logged)
    {
        // The 500 answer still carries the body "fresh", which shows that a text sent with an
        // error status is not taken. In the "down" case this server is left unused.
        using var server = new StubHttp(failure == "silent" ? StubAnswer.NoAnswer : StubAnswer.Text("fresh") with { Status = failure == "500" ? 500 : 200 });
        // Port 0 lets the system pick a free port. The listener runs just long enough to learn its
        // number; once stopped, nothing listens there and a connection is refused.
        var down = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        down.Start();
        var closedPort = ((System.Net.IPEndPoint)down.LocalEndpoint).Port;
        var closedUrl = $"http://127.0.0.1:{closedPort}/housead.txt";
        down.Stop();
        var store = new MemoryStore();
        store.SetString("ADFullSave", "kept,text");
        // The server that is down is a real closed port, so the network's own refusal is what gets logged.
        using var h = (failure == "down" ? Harness(null, store, closedUrl) : Harness(server, store, timeout: failure == "silent" ? "0.5" : "10")).Start();
        // A marker again: a failed fetch must not touch the pieces.
        h.House.ADWebLink = ["scene"];

        h.RunUntil(h.House.TextFetch);

        Assert.True("kept,text" == h.House.ADFullText, name);
        Assert.Equal("kept,text", store.GetString("ADFullSave"));
        Assert.Equal(["scene"], h.House.ADWebLink);
        // The error text goes to the log as it stands; the stored text staying in force is no error.
        Assert.True(h.Log.HasNote(logged.Replace("{port}", closedPort.ToString())), name);
    }

    [Fact]
    public void A_text_that_would_forge_log_lines_or_drive_the_terminal_is_logged_as_one_escaped_line()
    {
        // The answer holds a real line break, an escape character and a bell. The log must show
        // them as the visible text \r\n, \x1b and \x07, which the verbatim string below spells
        // out.
        using var server = new StubHttp(StubAnswer.Text("ok\r\n2026-01-01 00:00:00.000 error forged\u001b[2J\u0007"));
        using var h = Harness(server, new MemoryStore()).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Contains(@"ok\r\n2026-01-01 00:00:00.000 error forged\x1b[2J\x07", h.Log.Notes);
        // Line breaks are control characters too, so this also proves that no entry spans two
        // lines.
        Assert.DoesNotContain(h.Log.Lines, l => l.Text.Any(char.IsControl));
    }

    public static TheoryData<string, string> RefusedAnswers => new()
    {
        // case, what the logged line says
        { "one byte past the limit", "longer than 16384 bytes" },
        { "200 MB with no length given", "longer than 16384 bytes" },
        { "bytes that are not UTF-8", "not UTF-8 text" },
        { "a NUL", "holds a NUL" },
    };

    [Theory]
    [MemberData(nameof(RefusedAnswers))]
    public void An_answer_too_long_or_not_text_is_not_taken_and_logged_once(string name, string logged)
    {
        // The first arm gives 16385 bytes, the second 200 × 1,048,576. The bytes 0xff and 0xfe
        // never occur in UTF-8. A NUL is valid UTF-8, so it needs a case of its own. A new row in
        // RefusedAnswers needs an arm here, or it falls into the NUL case.
        using var server = new StubHttp(name switch
        {
            "one byte past the limit" => StubAnswer.Text(new string('x', 16 * 1024 + 1)),
            "200 MB with no length given" => new StubAnswer(200, [], Endless: 200L << 20),
            "bytes that are not UTF-8" => new StubAnswer(200, [0x56, 0x6f, 0xff, 0xfe, 0x7a]),
            _ => StubAnswer.Text("Vozere,https://example.test/\0a"),
        });
        var store = new MemoryStore();
        store.SetString("ADFullSave", "kept,text");
        using var h = Harness(server, store).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal("kept,text", h.House.ADFullText);
        Assert.Equal("kept,text", store.GetString("ADFullSave"));
        Assert.Single(h.Log.Lines, l => l.Text.Contains(logged, StringComparison.Ordinal));
        // The rest of an endless answer is not read: the client stops a little past the limit, not at 200 MB.
        Assert.True(server.BytesSent < 1L << 20, server.BytesSent + " bytes read");
    }

    [Fact]
    public void A_text_of_the_limit_exactly_is_taken()
    {
        // The letter takes 3 bytes in UTF-8: 16384 / 3 is 5461 in whole numbers, 5461 × 3 makes
        // 16383, and the "x" brings it to 16384. With only 5462 characters, the text also shows
        // that the limit is held against bytes.
        var text = new string('ဝ', 16 * 1024 / 3) + "x";
        using var server = new StubHttp(StubAnswer.Text(text));
        var store = new MemoryStore();
        using var h = Harness(server, store).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal(16 * 1024, System.Text.Encoding.UTF8.GetByteCount(text));
        Assert.Equal(text, store.GetString("ADFullSave"));
    }

    [Fact]
    public void Without_network_and_stored_text_the_scene_values_stay()
    {
        using var server = new StubHttp(new StubAnswer(404, []));
        using var h = Harness(server, new MemoryStore());
        // Set before Start, as a value from the scene would be, so that start-up has the chance to
        // overwrite it.
        h.House.ADFullText = "scene text";
        h.Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal("scene text", h.House.ADFullText);
        Assert.Empty(h.House.ADWebLink);
        Assert.False(h.Store.HasKey("ADFullSave"));
    }
}

/// <summary>
/// Uses AdsHarness directly, because the helper Harness above always sets HouseAd:Url.
/// </summary>
public sealed class HouseAdWithoutAddressTests
{
    [Fact]
    public void Without_an_address_nothing_is_fetched_or_logged_and_the_stored_text_stays()
    {
        var store = MemoryStore.Consented();
        store.SetString("ADFullSave", "kept,text");
        using var h = new AdsHarness(store: store).Start();

        // Waits for background work first and runs frames after it, so a request made by mistake
        // would have had time to end and be logged.
        Assert.True(h.Scene.Scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        h.Run(1);

        // With no address the task must already be complete, so that code waiting for it does not
        // hang.
        Assert.True(h.House.TextFetch.IsCompleted);
        Assert.Equal("kept,text", h.House.ADFullText);
        Assert.Empty(h.Log.Errors);
        // The only line is the ad network's own at start-up: none about the house ad.
        Assert.Equal(["A"], h.Log.Notes);
    }
}
