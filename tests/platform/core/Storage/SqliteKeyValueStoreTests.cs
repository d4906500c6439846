/*
 * Checks SqliteKeyValueStore against real database files in a temporary folder. Most tests write
 * through one store, close it and read through a second one, so that the values come from disk and
 * not from memory. They also hold the rules for keys, for the two kinds of value and for the size
 * limit.
 */
using Vozere.Platform.Storage;

namespace Vozere.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-store-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_closing_and_reopening_the_store()
    {
        using (var store = SqliteKeyValueStore.InFolder(_folder))
        {
            store.SetInt("Language", 1);
            store.SetString("ADFullSave", "ကြော်ငြာ\nline two");
            // Setting a key again replaces its value, so the later 2 is read back and not the 1.
            store.SetInt("Language", 2);
        }
        using var reopened = SqliteKeyValueStore.InFolder(_folder);
        Assert.True(reopened.HasKey("Language"));
        Assert.Equal(2, reopened.GetInt("Language"));
        Assert.Equal("ကြော်ငြာ\nline two", reopened.GetString("ADFullSave"));
        Assert.False(reopened.HasKey("ScreenSize"));
        Assert.Equal(7, reopened.GetInt("ScreenSize", 7));
    }

    [Fact]
    public void A_set_value_is_on_disk_at_once_without_a_clean_close()
    {
        // The files as they are while the app still runs are what a crash or a power cut would leave behind.
        using var store = SqliteKeyValueStore.InFolder(_folder);
        store.SetInt("ImageAd", 3);
        store.SetString("ADResetTime", "2026-12-23T10:00:00");
        // The copy gets a folder of its own, so it can be opened as a separate store while the
        // first is still open.
        var copy = Directory.CreateDirectory(Path.Combine(_folder, "copy")).FullName;
        // The pattern also takes the files SQLite keeps beside the database, such as a write-ahead
        // log, which may hold values not yet in store.db itself.
        foreach (var file in Directory.GetFiles(_folder, "store.db*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));

        using var recovered = SqliteKeyValueStore.InFolder(copy);
        Assert.Equal(3, recovered.GetInt("ImageAd"));
        Assert.Equal("2026-12-23T10:00:00", recovered.GetString("ADResetTime"));
    }

    [Fact]
    public void Reading_a_key_as_the_other_kind_gives_the_fallback_and_setting_it_replaces_the_kind()
    {
        using var store = SqliteKeyValueStore.InFolder(_folder);
        store.SetString("ScreenSize", "1");
        // The text "1" is not converted to a number: the kind stored with the key must match, or
        // the caller's fallback is returned. The failed read leaves the value as it was.
        Assert.Equal(5, store.GetInt("ScreenSize", 5));
        Assert.Equal("1", store.GetString("ScreenSize"));

        // A key holds one value of one kind, so setting the number removes the text.
        store.SetInt("ScreenSize", 1);
        Assert.Equal(1, store.GetInt("ScreenSize"));
        Assert.Equal("none", store.GetString("ScreenSize", "none"));
        Assert.True(store.HasKey("ScreenSize"));
    }

    [Fact]
    public void A_value_past_the_limit_reads_as_none_and_the_others_are_read()
    {
        using (var store = SqliteKeyValueStore.InFolder(_folder))
        {
            // One byte over the limit, and the next value exactly at it: x and y take one byte
            // each in UTF-8, so the limit itself is still allowed.
            store.SetString("Favourites", new string('x', SqliteKeyValueStore.MaxValueBytes + 1));
            store.SetString("Recent", new string('y', SqliteKeyValueStore.MaxValueBytes));
        }
        using var reopened = SqliteKeyValueStore.InFolder(_folder);

        Assert.False(reopened.HasKey("Favourites"));
        Assert.Equal("none", reopened.GetString("Favourites", "none"));
        Assert.Equal(SqliteKeyValueStore.MaxValueBytes, reopened.GetString("Recent").Length);
        Assert.Equal(["Recent"], reopened.ReadAll().Select(p => p.Key));
        // Salvage reads the file by its path and not through the open store, and must leave out
        // the same oversized value.
        Assert.Equal(["Recent"], SqliteKeyValueStore.Salvage(reopened.Path).Select(p => p.Key));
    }

    /// <summary>
    /// A quote that would end an SQL string, an empty key and a key outside ASCII must each be
    /// stored as plain data.
    /// </summary>
    [Theory]
    [InlineData("key'; DROP TABLE kv; --")]
    [InlineData("")]
    [InlineData("ключ")]
    public void Any_text_is_a_key(string key)
    {
        using (var store = SqliteKeyValueStore.InFolder(_folder))
            store.SetInt(key, 42);
        using var reopened = SqliteKeyValueStore.InFolder(_folder);
        Assert.Equal(42, reopened.GetInt(key));
        // Writing another key and reading the first again shows that the table still stands and
        // that the two keys stay apart.
        reopened.SetInt("other", 1);
        Assert.Equal(42, reopened.GetInt(key));
    }
}
