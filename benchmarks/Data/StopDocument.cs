using System.Text.Json;

namespace Vozere.Benchmarks.Data;

/// <summary>The stops' texts as the source tree's stop import document holds them (assets/Data/quor_main.json).</summary>
internal static class StopDocument
{
    public static string FilePath { get; } = Path.Combine(Vozere.TestSupport.Repository.Assets, "Data", "quor_main.json");

    /// <summary>Each stop's texts of the given fields, in that order; a field that is missing or null reads as "".</summary>
    public static string[][] Rows(params string[] fields)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        return [.. document.RootElement.GetProperty("main").EnumerateArray()
            .Select(stop => fields.Select(field => stop.TryGetProperty(field, out var value) ? value.GetString() ?? "" : "").ToArray())];
    }
}
