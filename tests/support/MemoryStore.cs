using Vozere.Platform.Storage;

namespace Vozere.TestSupport;

/// <summary>A key-value store that lives as long as the test.</summary>
public sealed class MemoryStore : MemoryKeyValueStore
{
    /// <summary>A store in which the ad network's consent choice has been made, so that no form comes up.</summary>
    public static MemoryStore Consented()
    {
        var store = new MemoryStore();
        store.SetString("AdNetwork.Consent", "granted");
        return store;
    }
}
