namespace Vozere.Data;

/// <summary>The five import documents by resource path, each one JSON object whose single member is an array.</summary>
public static class ImportDocuments
{
    public const string Stops = "Data/quor_main";
    public const string Lines = "Data/QUOR_title";
    public const string FullRoutes = "Data/quor_fullroute";
    public const string MiniRoutes = "Data/quor_miniroute";
    public const string Texts = "Data/language";

    /// <summary>A document's array, which every later step indexes: it must be there and hold no null element.</summary>
    internal static T[] Rows<T>(this ImportContext context, string resourcePath, T[]? rows, string member) where T : class
    {
        var source = "document \"" + resourcePath + "\" (" + context.PathOf(resourcePath) + ")";
        if (rows is null)
            throw new ImportException(source, "the member \"" + member + "\" is null; it must be an array", jsonPath: "$." + member);
        var hole = Array.IndexOf(rows, null);
        if (hole >= 0)
            throw new ImportException(source, "element " + hole + " of \"" + member + "\" is null; it must be an object", jsonPath: "$." + member + "[" + hole + "]");
        return rows;
    }
}
