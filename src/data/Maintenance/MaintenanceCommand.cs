namespace Vozere.Data;

/// <summary>A maintenance command offered on an asset under its label.</summary>
public sealed class MaintenanceCommand
{
    private MaintenanceCommand(string asset, string label, string operation, string does, Action<AssetSet, ImportContext> run)
    {
        Asset = asset;
        Label = label;
        Operation = operation;
        Does = does;
        Run = run;
    }

    public string Asset { get; }
    public string Label { get; }
    public string Operation { get; }
    public string Does { get; }
    internal Action<AssetSet, ImportContext> Run { get; }

    /// <summary>The commands in the order they are listed; BUS is kept by hand and has none.</summary>
    public static IReadOnlyList<MaintenanceCommand> All { get; } =
    [
        new("quorData", "0 QUOR Main Refresh Data", "mainDataUpdate", "stop table refresh", (a, c) => TableImport.mainDataUpdate(a.Stops, c)),
        new("quorTitle", "0 QUOR Data Refresh Data", "mainDataUpdate", "line table refresh", (a, c) => TableImport.mainDataUpdate(a.Lines, c)),
        new("quorRoute", "0. One Click Setup", "OneClickSetup", "quorUpdate, DataArray, RemoveBusStop, in this order", (a, c) => RouteImport.OneClickSetup(a.Routes, c)),
        new("quorRoute", "1. JSon Get Data", "quorUpdate", "route step 1: read both route documents", (a, c) => RouteImport.quorUpdate(a.Routes, c)),
        new("quorRoute", "2. QUOR Data List", "DataArray", "route step 2: transpose", (a, c) => RouteImport.DataArray(a.Routes, c)),
        new("quorRoute", "3. Remove Empty Bus Stop", "RemoveBusStop", "route step 3: clean up", (a, c) => RouteImport.RemoveBusStop(a.Routes, c)),
        new("language", "0.One Click Update", "allUpdate", "languageJsonRead, then quorFulllanguage_Update", (a, c) => TextImport.allUpdate(a.Texts, c)),
        new("language", "1. JSon Get Data", "languageJsonRead", "text step 1: read the document", (a, c) => TextImport.languageJsonRead(a.Texts, c)),
        new("language", "2. My Data", "quorFulllanguage_Update", "text step 2: build the text rows", (a, c) => TextImport.quorFulllanguage_Update(a.Texts, c)),
    ];

    /// <summary>
    /// The command of an asset by its label, or by the label's leading number ("2" is "2. QUOR Data List" on
    /// quorRoute). Asset names match regardless of case.
    /// </summary>
    public static MaintenanceCommand? Find(string asset, string label)
    {
        var onAsset = All.Where(c => string.Equals(c.Asset, asset, StringComparison.OrdinalIgnoreCase)).ToList();
        return onAsset.FirstOrDefault(c => c.Label == label.Trim())
            ?? (label.Trim().All(char.IsAsciiDigit) && label.Trim().Length > 0
                ? onAsset.FirstOrDefault(c => LeadingNumber(c.Label) == label.Trim().TrimStart('0').PadLeft(1, '0'))
                : null);
    }

    private static string LeadingNumber(string label) =>
        new string([.. label.TakeWhile(char.IsAsciiDigit)]).TrimStart('0').PadLeft(1, '0');
}
