using Microsoft.Extensions.Logging;
using Vozere.Platform.Logging;
using Vozere.Platform.Storage;

namespace Vozere.Ui;

/// <summary>
/// A list of places kept in the store under one key (the favourites, the recently opened), read once and written
/// whole at every change. What the store holds is checked on reading: entries the data no longer holds are dropped
/// and a text that is no list is taken as an empty one, each read with one log line, and the list is written back
/// as the app now holds it.
/// </summary>
public sealed class PlaceList
{
    private readonly List<PlaceRef> _items = [];
    private readonly IKeyValueStore _store;
    private readonly PlaceCodec _codec;

    public PlaceList(string key, int limit, IKeyValueStore store, PlaceCodec codec, ILogger log)
    {
        Key = key;
        Limit = limit;
        _store = store;
        _codec = codec;
        if (!store.HasKey(key))
            return;
        var text = store.GetString(key);
        if (_codec.Read(text, limit) is not { } read)
        {
            log.LogError("stored {Key} is not a list of places ({Excerpt}); starting with none", key, LogText.Excerpt(text));
            Save();
            return;
        }
        _items.AddRange(read.Places);
        if (read.Left.Count == 0)
            return;
        log.LogInformation("stored {Key}: {Changes}", key, string.Join("; ", read.Left));
        Save();
    }

    /// <summary>The store key: "Favourites" or "Recent".</summary>
    public string Key { get; }

    public int Limit { get; }

    public IReadOnlyList<PlaceRef> Items => _items;

    /// <summary>Counts the changes, so that a screen showing the list can tell when to fill it again.</summary>
    public int Version { get; private set; }

    public bool Contains(PlaceRef place) => _items.Contains(place);

    /// <summary>Adds the place at the end; false when it is there already or the list is full.</summary>
    public bool Add(PlaceRef place)
    {
        if (_items.Count >= Limit || _items.Contains(place))
            return false;
        _items.Add(place);
        Save();
        return true;
    }

    public bool Remove(PlaceRef place)
    {
        if (!_items.Remove(place))
            return false;
        Save();
        return true;
    }

    /// <summary>Puts the place first, where it was before or not; the last falls off a full list.</summary>
    public void Push(PlaceRef place)
    {
        if (_items.Count > 0 && _items[0] == place)
            return;
        _items.Remove(place);
        _items.Insert(0, place);
        if (_items.Count > Limit)
            _items.RemoveRange(Limit, _items.Count - Limit);
        Save();
    }

    public int IndexOf(PlaceRef place) => _items.IndexOf(place);

    /// <summary>Puts a place back where it stood (<paramref name="index"/>, or the end): false when it is there already or the list is full.</summary>
    public bool Insert(int index, PlaceRef place)
    {
        if (_items.Count >= Limit || _items.Contains(place))
            return false;
        _items.Insert(Math.Clamp(index, 0, _items.Count), place);
        Save();
        return true;
    }

    /// <summary>The list as it was (a copy of <see cref="Items"/> taken before a change), in its order.</summary>
    public void Restore(IReadOnlyList<PlaceRef> items)
    {
        _items.Clear();
        _items.AddRange(items.Distinct().Take(Limit));
        Save();
    }

    public void Clear()
    {
        if (_items.Count == 0)
            return;
        _items.Clear();
        Save();
    }

    private void Save()
    {
        Version++;
        _store.SetString(Key, _codec.Write(_items));
    }
}
