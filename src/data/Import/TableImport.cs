namespace Vozere.Data;

/// <summary>The refreshes of the stop and line tables: each document replaces its table whole, as it is.</summary>
public static class TableImport
{
    /// <summary>"0 QUOR Main Refresh Data".</summary>
    public static void mainDataUpdate(quorData asset, ImportContext context)
    {
        var table = context.Read<mainReadJson>(ImportDocuments.Stops);
        context.Rows(ImportDocuments.Stops, table.main, "main");
        asset.mainData = table;
    }

    /// <summary>"0 QUOR Data Refresh Data".</summary>
    public static void mainDataUpdate(quorTitle asset, ImportContext context)
    {
        var table = context.Read<titleReadJson>(ImportDocuments.Lines);
        context.Rows(ImportDocuments.Lines, table.title, "title");
        asset.titleData = table;
    }
}
