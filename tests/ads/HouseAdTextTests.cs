namespace Vozere.Tests.Ads;

public sealed class HouseAdTextTests
{
    private static AdsHarness Harness(LoopbackServer server, MemoryStore store, string? url = null) => new(new Dictionary<string, string?>
    {
        ["HouseAd:Url"] = url ?? server.Url("housead.txt"),
        ["HouseAd:Timeout"] = "0.5",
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

    public static TheoryData<string, string> Failures => new()
    {
        { "HTTP error", "500" },
        { "no answer within the timeout", "silent" },
        { "server down", "down" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_is_logged_and_the_stored_text_stays(string name, string failure)
    {
        using var server = new LoopbackServer { Status = failure == "500" ? 500 : 200, Silent = failure == "silent", Text = "fresh" };
        var down = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        down.Start();
        var closedUrl = $"http://127.0.0.1:{((System.Net.IPEndPoint)down.LocalEndpoint).Port}/housead.txt";
        down.Stop();
        using var log = new LogCapture();
        var store = new MemoryStore();
        store.SetString("ADFullSave", "kept,text");
        using var h = Harness(server, store, failure == "down" ? closedUrl : null).Start();
        h.House.ADWebLink = ["scene"];

        h.RunUntil(h.House.TextFetch);

        Assert.True("kept,text" == h.House.ADFullText, name);
        Assert.Equal("kept,text", store.GetString("ADFullSave"));
        Assert.Equal(["scene"], h.House.ADWebLink);
        Assert.True(log.HasError("house ad: "), name);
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
