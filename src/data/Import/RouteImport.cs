namespace Vozere.Data;

/// <summary>
/// The route table's import in three steps: read both route documents into the scratch fields, transpose their
/// rows into one list per line and direction, then drop the padding zeros, the empty texts and the rows.
/// </summary>
public static class RouteImport
{
    private const string Asset = "asset quorRoute";

    /// <summary>"0. One Click Setup".</summary>
    public static void OneClickSetup(quorRoute asset, ImportContext context)
    {
        quorUpdate(asset, context);
        DataArray(asset, context);
        RemoveBusStop(asset, context);
    }

    /// <summary>"1. JSon Get Data".</summary>
    public static void quorUpdate(quorRoute asset, ImportContext context)
    {
        var full = context.Read<fullReadJson>(ImportDocuments.FullRoutes);
        context.Rows(ImportDocuments.FullRoutes, full.fullroute, "fullroute");
        asset.newFullData = full;
        var mini = context.Read<miniReadJson>(ImportDocuments.MiniRoutes);
        context.Rows(ImportDocuments.MiniRoutes, mini.miniroute, "miniroute");
        asset.newMiniData = mini;
        asset.quorMain.Clear();
        asset.miniData.Clear();
        context.Log("All Clear");
    }

    /// <summary>
    /// "2. QUOR Data List". Every cell goes in, zeros and empty texts included. On lists that are not empty (an
    /// earlier transposition not cleared by "1. JSon Get Data") it stops rather than append a second set of lines.
    /// </summary>
    public static void DataArray(quorRoute asset, ImportContext context)
    {
        CheckKeys(asset);
        var fullRows = asset.newFullData?.fullroute;
        var miniRows = asset.newMiniData?.miniroute;
        if (fullRows is null || miniRows is null)
            throw new ImportException(Asset, "the route documents are not read (the scratch rows are empty); run \"1. JSon Get Data\" first");
        if (asset.quorMain.Count > 0 || asset.miniData.Count > 0)
            throw new ImportException(Asset, "quorMain holds " + asset.quorMain.Count + " and miniData " + asset.miniData.Count
                + " entries from an earlier transposition; run \"1. JSon Get Data\" first, which empties them");

        foreach (var _ in asset.readFullData)
            asset.quorMain.Add(new quormain());
        foreach (var _ in asset.readMiniData)
            asset.miniData.Add(new quorMiniroute());

        foreach (var row in miniRows)
            for (var j = 0; j < RouteKeys.MiniLineCount; j++)
            {
                var cell = row[RouteKeys.Mini[j]];
                if (cell.Length > 0)
                    asset.miniData[j].miniRoute.Add(cell);
            }

        for (var k = 0; k < asset.readFullData.Length; k++)
        {
            asset.quorMain[k].fullData.Add(new quorfullroute());
            asset.quorMain[k].fullData.Add(new quorfullroute());
        }

        foreach (var row in fullRows)
            for (var k = 0; k < RouteKeys.FullLineCount; k++)
            {
                asset.quorMain[k].fullData[0].fullRoute.Add(row[RouteKeys.Full[k]]);
                if (RouteKeys.HasReverse(k))
                    asset.quorMain[k].fullData[1].fullRoute.Add(row[RouteKeys.ReverseKey(k)]);
            }
    }

    /// <summary>"3. Remove Empty Bus Stop".</summary>
    public static void RemoveBusStop(quorRoute asset, ImportContext context)
    {
        CheckKeys(asset);
        if (asset.quorMain.Count != asset.readFullData.Length || asset.miniData.Count != asset.readMiniData.Length
            || asset.quorMain.Any(line => line.fullData.Count != 2))
            throw new ImportException(Asset, "the per-line lists are not built (quorMain holds " + asset.quorMain.Count
                + " lines, miniData " + asset.miniData.Count + "); run \"2. QUOR Data List\" first");

        foreach (var line in asset.quorMain)
        {
            line.fullData[0].fullRoute.RemoveAll(id => id == 0);
            line.fullData[1].fullRoute.RemoveAll(id => id == 0);
        }
        foreach (var line in asset.miniData)
            line.miniRoute.RemoveAll(string.IsNullOrEmpty);
        asset.newFullData = new fullReadJson();
        asset.newMiniData = new miniReadJson();
    }

    /// <summary>The key arrays fix the number of lines; the transposition reads the columns of the key table.</summary>
    private static void CheckKeys(quorRoute asset)
    {
        if (asset.readFullData?.Length != RouteKeys.FullLineCount || asset.readMiniData?.Length != RouteKeys.MiniLineCount)
            throw new ImportException(Asset, "readFullData and readMiniData must hold " + RouteKeys.FullLineCount + " and "
                + RouteKeys.MiniLineCount + " keys, they hold " + (asset.readFullData?.Length ?? 0) + " and " + (asset.readMiniData?.Length ?? 0));
    }
}
