using Vozere.Platform.Storage;

namespace Vozere.TestSupport;

/// <summary>A key-value store that lives as long as the test.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = [];

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => _values[key] = value;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => _values[key] = value;

    /// <summary>A store in which the ad network's consent choice has been made, so that no form comes up.</summary>
    public static MemoryStore Consented()
    {
        var store = new MemoryStore();
        store.SetString("AdNetwork.Consent", "granted");
        return store;
    }
}
