using System.Collections.Concurrent;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Data;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;

namespace Vozere.Composition;

/// <summary>
/// Runs the real app headless in this process with a scenario script, for tests: the same scene, document and
/// services as <c>./vozere --headless --script</c>, on a virtual clock. Read-only assets (fonts, transit data) are
/// loaded once per process and shared by the runs.
/// </summary>
public static class HeadlessApp
{
    private static readonly ConcurrentDictionary<string, TransitAssets> Transit = new();
    private static readonly Lazy<FontSet> Fonts = new(() => FontSet.Resolve(Settings.Load().Fonts, NullLogger.Instance));

    /// <summary>The repository's assets folder, found upwards from the test binaries.</summary>
    private static string RepositoryAssets { get; } = FindAssets();

    /// <summary>
    /// Runs <paramref name="script"/> against the app on <paramref name="dataFolder"/> (made when missing; empty for a first start).
    /// <paramref name="settings"/> override the shipped settings ("Section:Key" = value), e.g. a house-ad address on 127.0.0.1;
    /// a bad one fails the run before the app starts, with the message the app gives.
    /// <paramref name="services"/> may put services into the scene's Extra before it is built (a fixture network as
    /// <see cref="TransitAssets"/>, a fake time); the shipped transit data is used where it put none.
    /// The app logs to <paramref name="logs"/>, nowhere when none is given.
    /// </summary>
    public static ScenarioResult Run(string script, string dataFolder, string? assetsFolder = null, string? documentPath = null,
        IReadOnlyDictionary<string, string?>? settings = null, Action<PlatformServices>? services = null, ILoggerFactory? logs = null)
    {
        Directory.CreateDirectory(dataFolder);
        var assets = Path.GetFullPath(assetsFolder ?? RepositoryAssets);
        Settings read;
        try
        {
            read = Settings.Read(new ConfigurationBuilder()
                .AddConfiguration(AppSettings.Load())
                .AddInMemoryCollection(settings ?? new Dictionary<string, string?>())
                .Build());
        }
        catch (SettingsException e)
        {
            return new ScenarioResult(1, e.Message, null, []);
        }
        var definition = AppDefinitions.Create(read, logs ?? NullLoggerFactory.Instance, Path.GetFullPath(dataFolder), assets, documentPath, Fonts.Value,
            extra =>
            {
                services?.Invoke(extra);
                if (extra.Extra.Find<TransitAssets>() is null)
                    extra.Extra.Set(Transit.GetOrAdd(assets, TransitAssets.Load));
            });
        return new ScenarioRunner(definition).Run(script);
    }

    /// <summary>
    /// The real app headless for a caller that runs its frames itself with <see cref="AppHost.RunFrame"/>, on
    /// <paramref name="time"/> (a test that talks to it from outside, in real time); the same scene and data as
    /// <see cref="Run"/>. The caller starts and disposes it on the thread that runs the frames.
    /// </summary>
    public static AppHost Host(string dataFolder, TimeProvider time, Action<PlatformServices>? services = null, ILoggerFactory? logs = null)
    {
        Directory.CreateDirectory(dataFolder);
        var assets = Path.GetFullPath(RepositoryAssets);
        var read = Settings.Read(AppSettings.Load());
        var definition = AppDefinitions.Create(read, logs ?? NullLoggerFactory.Instance, Path.GetFullPath(dataFolder), assets, null, Fonts.Value,
            extra =>
            {
                services?.Invoke(extra);
                if (extra.Extra.Find<TransitAssets>() is null)
                    extra.Extra.Set(Transit.GetOrAdd(assets, TransitAssets.Load));
            });
        return new AppHost(definition, new HeadlessBackend(read.Window.Width, read.Window.Height, paced: true), time);
    }

    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "ui")))
                return Path.Combine(dir.FullName, "assets");
        return AppFolders.Assets();
    }
}
