using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vozere.Platform.Hosting;

namespace Vozere.Platform.Scripting;

/// <summary>What a scenario run gave: its exit status, the first failure with its line, and the dumps in order.</summary>
public sealed record ScenarioResult(int ExitCode, string? Failure, int? FailedLine, IReadOnlyList<JsonObject> Dumps)
{
    public bool Succeeded => ExitCode == 0;

    public JsonObject LastDump => Dumps.Count > 0 ? Dumps[^1] : throw new InvalidOperationException("the script made no dump");

    public override string ToString() => Succeeded ? $"passed, {Dumps.Count} dumps" : $"failed at line {FailedLine}: {Failure}";
}

/// <summary>
/// Runs a scenario script against an app in this process, headless, on a virtual clock: the app is made from
/// <see cref="AppDefinition"/> (whose BuildScene is the factory of its scene) for each run and each restart.
/// </summary>
public sealed class ScenarioRunner(AppDefinition definition)
{
    /// <summary>Draw only for screenshots (the default: runs are faster); false draws every changed frame as the app does.</summary>
    public bool LazyDraw { get; init; } = true;

    public ScenarioResult Run(string scriptText, string name = "script")
    {
        var time = new ManualTimeProvider();
        var player = new ScriptPlayer(ScenarioScript.Parse(scriptText, name), definition.Logs.CreateLogger<ScriptPlayer>(), time);
        if (!player.Readable)
        {
            player.ReportUnreadable();
            return new ScenarioResult(1, player.Failure, player.FailedLine, player.Dumps);
        }
        var window = definition.Window;
        using var host = new AppHost(definition, new HeadlessBackend(window.Width, window.Height, paced: false), time, LazyDraw);
        var exit = host.Run(player);
        return new ScenarioResult(exit, player.Failure, player.FailedLine, player.Dumps);
    }
}
