/*
 * Builds the "data" command tree and runs its verbs, each of which returns the process's exit
 * code. Verbs that only read the assets load them through TryLoad and print what they find on
 * standard output. Run and setup go through Guarded instead, which makes the maintenance object
 * and turns an import failure into a logged error and exit code 1. The GTFS import changes the
 * documents and not the assets, so setup has to run after it before the assets show the new
 * network.
 */
using System.CommandLine;
using Microsoft.Extensions.Logging;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Platform.Logging;

namespace Vozere.App;

/// <summary>
/// The maintenance verbs on the transit data assets. The assets folder is $VOZERE_ASSETS, else "assets" beside the
/// executable. A failing command writes no file and exits with 1; a wrong asset or label exits with 2.
/// </summary>
internal static class DataCommand
{
    /// <summary>The maintenance commands log to the console only.</summary>
    private static readonly ILogger Log = AppLogging.Create(SecretMask.None).CreateLogger("Vozere.Data");

    /// <summary>
    /// Each factory below returns a finished verb with its action attached; a new verb can be
    /// called only once it is added here too.
    /// </summary>
    public static Command Create()
    {
        var data = new Command("data", "Maintenance commands on the transit data assets (assets/transit) and their documents (assets/Data).");
        data.Subcommands.Add(List());
        data.Subcommands.Add(Run());
        data.Subcommands.Add(Setup());
        data.Subcommands.Add(Check());
        data.Subcommands.Add(Inspect());
        data.Subcommands.Add(ExportGtfs());
        data.Subcommands.Add(ImportGtfs());
        return data;
    }

    /// <summary>
    /// Reads the command table alone and loads no asset, so it works even where the assets are
    /// missing or damaged. The labels it prints are the ones "data run" takes.
    /// </summary>
    private static Command List()
    {
        var list = new Command("list", "Print every maintenance command: asset, label, operation and what it does (tab-separated).");
        list.SetAction(_ =>
        {
            foreach (var c in MaintenanceCommand.All)
                Console.WriteLine(c.Asset + "\t" + c.Label + "\t" + c.Operation + "\t" + c.Does);
            return 0;
        });
        return list;
    }

    /// <summary>
    /// Looks the command up before anything is loaded, so a mistyped name costs nothing and touches
    /// no file.
    /// </summary>
    private static Command Run()
    {
        var asset = new Argument<string>("ASSET") { Description = "The asset: quorData, quorTitle, quorRoute or language (BUS is kept by hand)." };
        var label = new Argument<string>("LABEL") { Description = "The command's label as 'data list' prints it, or its leading number, e.g. 2." };
        var run = new Command("run", "Run one maintenance command on one asset file: load it, run the command, save it.") { asset, label };
        run.SetAction(parse =>
        {
            // Both arguments are required, so the parser refuses a line that lacks one before this
            // action runs; that is why the nulls can be ruled out here.
            var assetName = parse.GetValue(asset)!;
            var labelText = parse.GetValue(label)!;
            if (MaintenanceCommand.Find(assetName, labelText) is not { } command)
            {
                // The lookup gives one answer for two mistakes, so this tells them apart: no
                // command for the asset means the asset name is wrong, otherwise the label is.
                // Case is ignored, and the second message shows the asset as the table spells it.
                var known = MaintenanceCommand.All.Where(c => string.Equals(c.Asset, assetName, StringComparison.OrdinalIgnoreCase)).ToList();
                if (known.Count == 0)
                    Log.LogError("no commands on asset \"{Asset}\"; the assets with commands are {Assets}{Note}", assetName,
                        string.Join(", ", MaintenanceCommand.All.Select(c => c.Asset).Distinct()),
                        string.Equals(assetName, "BUS", StringComparison.OrdinalIgnoreCase) ? " (BUS is kept by hand)" : "");
                else
                    Log.LogError("asset {Asset} has no command \"{Label}\"; its labels are: {Labels}", known[0].Asset, labelText,
                        string.Join(" | ", known.Select(c => c.Label)));
                // 2 stands for a wrong name, so that a calling script can tell it from a run that
                // failed, which ends with 1.
                return 2;
            }
            return Guarded("run " + command.Asset + " \"" + command.Label + "\"", m => m.Run(command));
        });
        return run;
    }

    private static Command Setup()
    {
        var setup = new Command("setup", "Rebuild quorData, quorTitle, quorRoute and language from the five documents; BUS is kept as it is.");
        setup.SetAction(_ => Guarded("setup", m => m.Setup()));
        return setup;
    }

    /// <summary>
    /// Exits with 1 both when the assets cannot be loaded and when a violation is found; only the
    /// second case prints a count.
    /// </summary>
    private static Command Check()
    {
        var check = new Command("check", "Check the invariants of the shipped assets; print each violation (asset, index, field). Exit 0 only when there is none.");
        check.SetAction(_ =>
        {
            if (!TryLoad(out var assets))
                return 1;
            // Printed as found: a broken asset may hold millions of violations.
            var count = 0L;
            foreach (var v in AssetCheck.Violations(assets))
            {
                Console.WriteLine(v);
                count++;
            }
            if (count == 0)
            {
                Console.WriteLine("data check: every invariant holds");
                return 0;
            }
            // The total goes to standard error, so standard output holds just the violations, one
            // a line, and can be piped or counted.
            Console.Error.WriteLine("data check: " + count + " violation(s)");
            return 1;
        });
        return check;
    }

    private static Command Inspect()
    {
        var json = new Option<bool>("--json") { Description = "Print one JSON object: counts and the length of every line's lists." };
        var inspect = new Command("inspect", "Print what the shipped assets hold.") { json };
        inspect.SetAction(parse =>
        {
            if (!TryLoad(out var assets))
                return 1;
            // The stop count is the array's length, and position 0 is no real stop: an array of 3
            // prints "3 stops" for the stops at positions 1 and 2.
            if (parse.GetValue(json))
                Console.WriteLine(Inventory.ToJson(assets));
            else
                Console.WriteLine(assets.Stops.mainData.main.Length + " stops (placeholder included), "
                    + assets.Lines.titleData.title.Length + " lines (" + assets.Routes.quorMain.Count + " full, "
                    + assets.Routes.miniData.Count + " mini), " + assets.Texts.fulllang.Count + " texts, "
                    + assets.Bus._busEntity.Count + " groups, " + Inventory.ScratchRows(assets) + " scratch rows");
            return 0;
        });
        return inspect;
    }

    private static Command ExportGtfs()
    {
        var dir = new Argument<string>("DIR") { Description = "The folder to write the feed's files into (made if missing)." };
        var export = new Command("export-gtfs", "Write the network as a GTFS feed, timed by the planner's cost model; mini lines cannot be expressed and are left out.") { dir };
        export.SetAction(parse =>
        {
            if (!TryLoad(out var assets))
                return 1;
            var folder = parse.GetValue(dir)!;
            GtfsExportSummary s;
            try
            {
                // Settings are read inside the try so that a bad settings file ends like a failed
                // write, with one logged line and exit code 1.
                var settings = Settings.Load();
                var trip = settings.Trip;
                // The feed's times follow from these trip settings, so a change to the bus speed
                // or the dwell changes the next export.
                var timing = new GtfsTiming(trip.BusSpeedKmh, trip.DwellSeconds, trip.WaitMinutes, trip.EarthRadiusMetres);
                s = new GtfsExport(assets, timing, settings.Links.More).Write(folder, GtfsExport.LocalDate(TimeProvider.System.GetUtcNow()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsException)
            {
                Log.LogError("data export-gtfs stopped: {Fault}", e.Message);
                return 1;
            }
            Console.WriteLine("data export-gtfs: " + s.Stops + " stops, " + s.Lines + " lines, " + s.Trips + " trips, " + s.StopTimes
                + " stop times in " + folder + "; left out " + s.LeftOutMiniLines + " mini lines (text entries, no stops)");
            // Other .txt files in the folder are named but neither deleted nor counted as a
            // failure: with a leftover old.txt the export still returns 0. Paths are cut to file
            // names first, because the export's own list is compared by name.
            foreach (var other in Directory.GetFiles(folder, "*.txt").Select(Path.GetFileName).Where(f => !GtfsExport.Files.Contains(f)).Order())
                Console.WriteLine("note: " + other + " in " + folder + " is not part of this export; consumers would read it with the feed");
            return 0;
        });
        return export;
    }

    /// <summary>
    /// Works on the documents under the assets folder and doesn't load the built assets, so it
    /// doesn't go through TryLoad or Guarded.
    /// </summary>
    private static Command ImportGtfs()
    {
        var dir = new Argument<string>("DIR") { Description = "The folder of the feed's files." };
        var import = new Command("import-gtfs", "Replace the stops and full lines of the documents (assets/Data) with a GTFS feed's; then run 'data setup'.") { dir };
        import.SetAction(parse =>
        {
            try
            {
                var report = new GtfsImport(AppFolders.Assets()).Run(parse.GetValue(dir)!);
                // What the import left out is told before the totals, and doesn't change the exit
                // code.
                foreach (var line in report.NotTaken)
                    Console.WriteLine("not taken: " + line);
                Console.WriteLine("data import-gtfs: " + report.Stops + " stops, " + report.Lines + " full lines; run 'data setup' to build the assets");
                return 0;
            }
            catch (ImportException e)
            {
                Log.LogError("data import-gtfs stopped: {Fault}. No document was changed.", e.Message);
                return 1;
            }
        });
        return import;
    }

    /// <summary>
    /// On false the fault is already logged and assets is null, so a caller must return at once
    /// without using it or logging again.
    /// </summary>
    private static bool TryLoad(out TransitAssets assets)
    {
        try
        {
            assets = TransitAssets.Load(AppFolders.Assets());
            return true;
        }
        catch (ImportException e)
        {
            Log.LogError("{Fault}", e.Message);
            assets = null!;
            return false;
        }
    }

    /// <summary>
    /// The text in what completes the error line: "setup" gives "data setup stopped: ...". Only
    /// import failures are handled here; any other exception passes through to the caller.
    /// </summary>
    private static int Guarded(string what, Action<DataMaintenance> action)
    {
        try
        {
            // Progress is passed as a value and not as the message template, so braces in a line
            // are logged as they stand.
            action(new DataMaintenance(AppFolders.Assets(), line => Log.LogInformation("{Progress}", line)));
            return 0;
        }
        catch (ImportException e)
        {
            // Only a failed asset check carries violations; for any other import failure the cast
            // gives null, the list is empty and just the fault below is logged.
            foreach (var v in (e as AssetCheckException)?.Violations ?? [])
                Console.WriteLine(v);
            Log.LogError("data {What} stopped: {Fault}. No asset file was changed.", what, e.Message);
            return 1;
        }
    }
}
