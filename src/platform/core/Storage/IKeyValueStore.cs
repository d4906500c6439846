namespace Vozere.Platform.Storage;

/// <summary>A persistent store of integers and texts, kept across restarts of the app.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    string GetString(string key, string fallback = "");

    void SetString(string key, string value);
}
