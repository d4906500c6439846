using System.Diagnostics;

namespace Vozere.Data.Tests;

/// <summary>
/// The real GTFS consumers in tests/data/gtfs-consumers, which tests/data/gtfs-consumers/install.sh (run by
/// ./run-tests) installs: node-gtfs with its SQLite import, gtfs-via-postgres with Debian's PostgreSQL and PostGIS.
/// </summary>
internal static class GtfsConsumers
{
    public static string Folder { get; } = Path.Combine(Repository.Root, "tests", "data", "gtfs-consumers");

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>What is missing for node-gtfs, or null.</summary>
    public static string? SqliteMissing() =>
        OnPath("node") ? Directory.Exists(Path.Combine(Folder, "node_modules", "gtfs")) ? null : "node-gtfs is not installed in " + Folder
        : "Node.js (node) is not on the PATH";

    /// <summary>What is missing for gtfs-via-postgres, or null.</summary>
    public static string? PostgresMissing()
    {
        if (!OnPath("node"))
            return "Node.js (node) is not on the PATH";
        if (!File.Exists(Path.Combine(Folder, "node_modules", ".bin", "gtfs-to-sql")))
            return "gtfs-via-postgres is not installed in " + Folder;
        var versions = Directory.Exists("/usr/lib/postgresql") ? Directory.GetDirectories("/usr/lib/postgresql") : [];
        if (!versions.Any(v => File.Exists(Path.Combine(v, "bin", "initdb"))))
            return "PostgreSQL is not installed (Debian's postgresql)";
        return Directory.GetFiles("/usr/share/postgresql", "postgis.control", SearchOption.AllDirectories).Length > 0 ? null
            : "PostGIS is not installed (Debian's postgresql-postgis)";
    }

    /// <summary>Runs a consumer script; its output lines "name&lt;TAB&gt;number" are returned by name.</summary>
    public static (int Exit, string Output, string Errors, Dictionary<string, long> Numbers) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Folder };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish in 5 minutes");
        }
        var numbers = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t'))
            .Where(p => p.Length == 2 && long.TryParse(p[1], out _)).ToDictionary(p => p[0], p => long.Parse(p[1]));
        return (process.ExitCode, output, errors.Result, numbers);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}

/// <summary>
/// A test that feeds a real consumer. Outside CI it is skipped, saying why, when the consumer is missing; under
/// CI=true it always runs, so that a missing consumer fails it.
/// </summary>
public sealed class ConsumerFactAttribute : FactAttribute
{
    public ConsumerFactAttribute(string consumer)
    {
        var missing = consumer == "postgres" ? GtfsConsumers.PostgresMissing() : GtfsConsumers.SqliteMissing();
        if (missing is not null && !GtfsConsumers.InCi)
            Skip = missing + "; tests/data/gtfs-consumers/install.sh installs it";
    }
}
