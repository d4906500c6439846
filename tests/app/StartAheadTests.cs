/*
 * Checks `StartAhead`, which reads the document, the transit data and the store early and hands
 * them over when asked. The tests pin down that the document and the store read ahead are each
 * given out once, and that a failed read surfaces only where its result is taken.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.App;
using Vozere.Composition;
using Vozere.Platform.Ui;

namespace Vozere.Tests.App;

/// <summary>The start-up work done while the window opens hands over what the app would have read itself.</summary>
public sealed class StartAheadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-ahead-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Settings Defaults() => Settings.Read(new ConfigurationBuilder().Build());

    [Fact]
    public void The_first_session_takes_the_document_read_ahead_and_a_restart_reads_its_own()
    {
        var path = Path.Combine(_folder, "main.xml");
        File.WriteAllText(path, "<Document><Element name=\"A\" /></Document>");
        // The shipped assets are passed here because this test also reads `Transit`; the other two
        // pass a folder without any.
        var ahead = new StartAhead(Defaults(), NullLoggerFactory.Instance, Vozere.TestSupport.Repository.Assets, path, _folder, sample: false);

        var first = ahead.LoadDocument(path);
        var second = ahead.LoadDocument(path);

        // A restart must get a fresh document, not one the first session may have changed.
        Assert.NotSame(first, second);
        Assert.Equal("A", first.Root.Children[0].Name);
        Assert.NotEmpty(ahead.Transit.Stops.mainData.main);
        // Taking the store and disposing it closes its database before the folder is deleted.
        ahead.TakeStore()?.Dispose();
    }

    [Fact]
    public void The_store_opened_ahead_is_handed_over_once_and_then_the_session_opens_its_own()
    {
        var ahead = new StartAhead(Defaults(), NullLoggerFactory.Instance, _folder, Path.Combine(_folder, "main.xml"), _folder, sample: true);

        using var first = ahead.TakeStore();
        Assert.NotNull(first);
        first.SetString("k", "v");
        // Null tells the caller to open a store of its own.
        Assert.Null(ahead.TakeStore());
        Assert.Equal("v", first.GetString("k"));
        Assert.True(File.Exists(Path.Combine(_folder, Vozere.Platform.Storage.SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void A_document_that_cannot_be_read_fails_as_it_would_have_where_it_is_taken()
    {
        var path = Path.Combine(_folder, "broken.xml");
        File.WriteAllText(path, "<Document><Element");
        var ahead = new StartAhead(Defaults(), NullLoggerFactory.Instance, _folder, path, _folder, sample: true);
        ahead.TakeStore()?.Dispose();

        // The constructor has already returned without throwing; the broken XML fails only now,
        // with the document's own exception type.
        Assert.Throws<UiDocumentException>(() => ahead.LoadDocument(path));
        // Missing transit data only matters to a scene that asks for it.
        Assert.ThrowsAny<Exception>(() => ahead.Transit);
    }
}
