using System.CommandLine;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Logging;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;
using Vozere.Platform.Window;

namespace Vozere.App;

/// <summary>The root command: runs the app in its window, or headless, optionally driven by a scenario script.</summary>
internal static class AppCommand
{
    private const string Category = "Vozere";

    /// <summary>The longest script read: a script is a few hundred lines.</summary>
    private const long MaxScriptBytes = 16 << 20;

    /// <summary>Set to 1, a start that fails on damaged assets logs the stack trace too.</summary>
    public const string TraceSwitch = "VOZERE_TRACE";

    public static void Configure(RootCommand root)
    {
        var headless = new Option<bool>("--headless") { Description = "Run with no window, drawing offscreen." };
        var script = new Option<FileInfo?>("--script") { Description = "Play a scenario script (one command a line) and quit when it ends." };
        var document = new Option<FileInfo?>("--document") { Description = "Show this interface document instead of assets/ui/main.xml." };
        var sample = new Option<bool>("--sample") { Description = "Run the sample document (assets/ui/sample/sample.xml) on its own, without the app." };
        root.Options.Add(headless);
        root.Options.Add(script);
        root.Options.Add(document);
        root.Options.Add(sample);
        root.SetAction(parse => Run(parse.GetValue(headless), parse.GetValue(script), parse.GetValue(document), parse.GetValue(sample)));
    }

    /// <summary>Ends a start that has no log files of its own (no data folder, or another app's) with one line on the console.</summary>
    private static int RefuseOnConsole(SecretMask secrets, string reason)
    {
        using var console = AppLogging.Create(secrets);
        console.CreateLogger(Category).LogError("{Reason}", reason);
        return 1;
    }

    private static int Run(bool headless, FileInfo? scriptFile, FileInfo? documentFile, bool sample)
    {
        IConfiguration configuration;
        try
        {
            configuration = AppSettings.Load();
        }
        catch (SettingsException e)
        {
            return RefuseOnConsole(SecretMask.None, e.Message);
        }
        var secrets = SecretMask.FromSettings(configuration);
        string dataFolder;
        try
        {
            dataFolder = AppFolders.Data();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RefuseOnConsole(secrets, "cannot make the data folder: " + e.Message);
        }
        using var instance = InstanceLock.TryTake(dataFolder, out var refusal);
        if (instance is null)
            return RefuseOnConsole(secrets, refusal);
        using var logs = AppLogging.Create(secrets, dataFolder);
        var log = logs.CreateLogger(Category);
        if (AppFolders.MakePrivate(dataFolder) is { Count: > 0 } tightened)
            log.LogInformation("data folder {Folder}: made private to this user ({Count} entries were open to others)", dataFolder, tightened.Count);
        try
        {
            var settings = Settings.Read(configuration);
            // A headless script runs on virtual time, which its player moves; everything else on the real time.
            var virtualTime = headless && scriptFile is not null ? new ManualTimeProvider() : null;
            ScriptPlayer? player = null;
            if (scriptFile is not null)
            {
                string text;
                try
                {
                    text = Vozere.Platform.Files.RegularFile.ReadAllText(scriptFile.FullName, MaxScriptBytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.LogError("cannot read the script {Path}: {Reason}", scriptFile.FullName, e.Message);
                    return 2;
                }
                player = new ScriptPlayer(ScenarioScript.Parse(text, scriptFile.Name), logs.CreateLogger<ScriptPlayer>(), virtualTime);
                if (!player.Readable)
                {
                    player.ReportUnreadable();
                    return 1;
                }
            }
            var assets = AppFolders.Assets();
            if (!Directory.Exists(assets))
            {
                // The published executable run on its own has no assets beside it; ./vozere points it at the repository's.
                log.LogError("no assets at {Folder} (set VOZERE_ASSETS or run ./vozere)", assets);
                return 1;
            }
            var documentPath = AppDefinitions.DocumentPath(assets, documentFile?.FullName, sample);
            // Fonts, document, transit data and the user's store are read on worker threads while the window opens.
            var ahead = new StartAhead(settings, logs, assets, documentPath, dataFolder, sample);
            var window = settings.Window;
            IFrameBackend backend;
            try
            {
                backend = headless
                    ? new HeadlessBackend(window.Width, window.Height, paced: player is null, window.TargetFrameRate)
                    : new RaylibWindow(window);
            }
            catch (NoDisplayException e)
            {
                log.LogError("{Reason}", e.Message);
                return 1;
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
            {
                log.LogError("{Reason}; or run with --headless", e.Message);
                return 1;
            }
            using var owned = backend;
            var definition = AppDefinitions.Create(settings, logs, dataFolder, assets, documentPath, ahead.Fonts,
                sample ? null : services => services.Extra.Set(ahead.Transit), sample, ahead.LoadDocument, ahead.TakeStore);
            using var host = new AppHost(definition, backend, virtualTime ?? TimeProvider.System) { Quiet = new QuietCollection() };
            using (new SignalExit(host.Interrupt, log, TimeSpan.FromSeconds(0.8)))
                return host.Run(player);
        }
        catch (WindowOpenException e)
        {
            // The window opens while the app starts: a window that would not open is told when the app first uses it.
            log.LogError("{Reason}; or run with --headless", e.Message);
            return 1;
        }
        catch (Exception e) when (e is UiDocumentException or SettingsException)
        {
            log.LogError("{Fault}", e.Message);
            return 1;
        }
        catch (Exception e) when (e is ImportException or IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            // The shipped assets are missing or damaged: the app cannot start. The fault says which file and where;
            // the stack trace is for developers, who ask for it.
            if (Environment.GetEnvironmentVariable(TraceSwitch) is "1")
                log.LogError(e, "the app cannot start: {Fault}", e.Message);
            else
                log.LogError("the app cannot start: {Fault}", e.Message);
            return 1;
        }
    }
}
