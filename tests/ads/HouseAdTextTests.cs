namespace Vozere.Tests.Ads;

public sealed class HouseAdTextTests
{
    // A short time limit only where no answer comes: on a busy machine an answer may take longer than that.
    private static AdsHarness Harness(LoopbackServer server, MemoryStore store, string? url = null, string timeout = "10") =>
        new(new Dictionary<string, string?>
        {
            ["HouseAd:Url"] = url ?? server.Url("housead.txt"),
            ["HouseAd:Timeout"] = timeout,
        }, store);

    [Theory]
    [InlineData("Vozere,https://example.test/a,,end", new[] { "Vozere", "https://example.test/a", "", "end" })]
    [InlineData("one piece only", new[] { "one piece only" })]
    [InlineData(" spaced , kept ", new[] { " spaced ", " kept " })]
    public void A_fetched_text_equal_to_the_stored_one_gives_its_pieces(string text, string[] pieces)
    {
        using var server = new LoopbackServer { Text = text };
        var store = new MemoryStore();
        store.SetString("ADFullSave", text);
        using var h = Harness(server, store).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal(text, h.House.ADFullText);
        Assert.Equal(pieces, h.House.ADWebLink);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_new_text_is_stored_at_once_and_its_pieces_follow_at_the_next_enabling()
    {
        using var server = new LoopbackServer { Text = "new,text" };
        var store = new MemoryStore();
        store.SetString("ADFullSave", "old,text");
        using (var h = Harness(server, store).Start())
        {
            h.House.ADWebLink = ["scene"];
            // The answer is applied on the interface thread, in a frame, never behind the loop's back.
            Thread.Sleep(300);
            Assert.Equal("old,text", h.House.ADFullText);
            h.RunUntil(h.House.TextFetch);

            Assert.Equal("new,text", h.House.ADFullText);
            Assert.Equal("new,text", store.GetString("ADFullSave"));
            Assert.Equal(["scene"], h.House.ADWebLink);
        }

        using var next = Harness(server, store).Start();
        next.RunUntil(next.House.TextFetch);
        Assert.Equal(["new", "text"], next.House.ADWebLink);
    }

    public static TheoryData<string, string, string> Failures => new()
    {
        // case, failure, what the logged error text says
        { "HTTP error", "500", "HTTP/1.1 500 Error" },
        { "no answer within the timeout", "silent", "Request timeout after 0.5 s" },
        { "server down", "down", "127.0.0.1:{port}" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_is_logged_and_the_stored_text_stays(string name, string failure, string logged)
    {
        using var server = new LoopbackServer { Status = failure == "500" ? 500 : 200, Silent = failure == "silent", Text = "fresh" };
        var down = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        down.Start();
        var closedPort = ((System.Net.IPEndPoint)down.LocalEndpoint).Port;
        var closedUrl = $"http://127.0.0.1:{closedPort}/housead.txt";
        down.Stop();
        using var log = new LogCapture();
        var store = new MemoryStore();
        store.SetString("ADFullSave", "kept,text");
        using var h = Harness(server, store, failure == "down" ? closedUrl : null, failure == "silent" ? "0.5" : "10").Start();
        h.House.ADWebLink = ["scene"];

        h.RunUntil(h.House.TextFetch);

        Assert.True("kept,text" == h.House.ADFullText, name);
        Assert.Equal("kept,text", store.GetString("ADFullSave"));
        Assert.Equal(["scene"], h.House.ADWebLink);
        // The error text goes to the log as it stands; the stored text staying in force is no error.
        Assert.True(log.Has(Vozere.Platform.Hosting.LogLevel.Info, logged.Replace("{port}", closedPort.ToString())), name);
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
        using var server = new LoopbackServer();
        switch (name)
        {
            case "one byte past the limit": server.Text = new string('x', 16 * 1024 + 1); break;
            case "200 MB with no length given": server.Endless = 200L << 20; break;
            case "bytes that are not UTF-8": server.Body = [0x56, 0x6f, 0xff, 0xfe, 0x7a]; break;
            default: server.Text = "Vozere,https://example.test/\0a"; break;
        }
        using var log = new LogCapture();
        var store = new MemoryStore();
        store.SetString("ADFullSave", "kept,text");
        using var h = Harness(server, store).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal("kept,text", h.House.ADFullText);
        Assert.Equal("kept,text", store.GetString("ADFullSave"));
        Assert.Single(log.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        // The rest of an endless answer is not read: what the server got out is what the sockets hold, not 200 MB.
        Assert.True(server.BytesSent < 64L << 20, server.BytesSent + " bytes sent");
    }

    [Fact]
    public void A_text_of_the_limit_exactly_is_taken()
    {
        var text = new string('ဝ', 16 * 1024 / 3) + "x";
        using var server = new LoopbackServer { Text = text };
        var store = new MemoryStore();
        using var h = Harness(server, store).Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal(16 * 1024, System.Text.Encoding.UTF8.GetByteCount(text));
        Assert.Equal(text, store.GetString("ADFullSave"));
    }

    [Fact]
    public void Without_network_and_stored_text_the_scene_values_stay()
    {
        using var server = new LoopbackServer { Status = 404 };
        using var h = Harness(server, new MemoryStore());
        h.House.ADFullText = "scene text";
        h.Start();

        h.RunUntil(h.House.TextFetch);

        Assert.Equal("scene text", h.House.ADFullText);
        Assert.Empty(h.House.ADWebLink);
        Assert.False(h.Store.HasKey("ADFullSave"));
    }
}

public sealed class HouseAdWithoutAddressTests
{
    [Fact]
    public void Without_an_address_nothing_is_fetched_or_logged_and_the_stored_text_stays()
    {
        var store = MemoryStore.Consented();
        store.SetString("ADFullSave", "kept,text");
        using var info = new Vozere.TestSupport.LogCapture(Vozere.Platform.Hosting.LogLevel.Info);
        using var errors = new Vozere.TestSupport.LogCapture(Vozere.Platform.Hosting.LogLevel.Error);
        using var h = new AdsHarness(store: store).Start();

        Assert.True(h.Scene.Scheduler.WaitForBackground(TimeSpan.FromSeconds(10)));
        h.Run(1);

        Assert.True(h.House.TextFetch.IsCompleted);
        Assert.Equal("kept,text", h.House.ADFullText);
        Assert.Empty(errors.Lines);
        // The only line is the ad network's own at start-up: none about the house ad.
        Assert.Equal(["A"], info.Lines);
    }
}
