using System.Text.Json.Nodes;

namespace Vozere.Platform.Hosting;

/// <summary>Components publish their state here under a key; the scenario driver writes it into its dumps.</summary>
public sealed class DumpRegistry
{
    private readonly Dictionary<string, Func<JsonNode>> _sources = [];

    public void Publish(string key, Func<JsonNode> snapshot) => _sources[key] = snapshot;

    public JsonObject Snapshot()
    {
        var o = new JsonObject();
        foreach (var (key, source) in _sources.OrderBy(p => p.Key, StringComparer.Ordinal))
            o[key] = source();
        return o;
    }
}
