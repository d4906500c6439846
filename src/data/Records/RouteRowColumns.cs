using System.Text.Json.Serialization.Metadata;

namespace Vozere.Data;

public sealed partial class fullDataJson
{
    /// <summary>The cell of a column by its key, e.g. <c>row["_001R"]</c>.</summary>
    public int this[string column]
    {
        get => Columns<fullDataJson, int>.Get(this, column);
        set => Columns<fullDataJson, int>.Set(this, column, value);
    }
}

public sealed partial class miniDataJson
{
    /// <summary>The cell of a column by its key, e.g. <c>row["_027"]</c>; a null cell reads as the empty text.</summary>
    public string this[string column]
    {
        get => Columns<miniDataJson, string?>.Get(this, column) ?? "";
        set => Columns<miniDataJson, string?>.Set(this, column, value);
    }
}

/// <summary>The columns of a route row by name, from the same field metadata the JSON reader fills them with.</summary>
internal static class Columns<TRow, TCell>
{
    private static readonly Dictionary<string, JsonPropertyInfo> ByName =
        TransitJson.TypeInfo<TRow>().Properties.ToDictionary(p => p.Name, StringComparer.Ordinal);

    public static TCell Get(TRow row, string column) => (TCell)Find(column).Get!(row!)!;

    public static void Set(TRow row, string column, TCell value) => Find(column).Set!(row!, value);

    private static JsonPropertyInfo Find(string column) =>
        ByName.TryGetValue(column, out var p) ? p : throw new ArgumentException("no route column " + column, nameof(column));
}
