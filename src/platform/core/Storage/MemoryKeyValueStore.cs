namespace Vozere.Platform.Storage;

/// <summary>A key-value store that lasts as long as the run: where nothing can be written, and in tests.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = [];

    public MemoryKeyValueStore(IEnumerable<KeyValuePair<string, object>>? values = null)
    {
        foreach (var (key, value) in values ?? [])
            _values[key] = value;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => _values[key] = value;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => _values[key] = value;
}
