using System.Diagnostics;

namespace Vozere.Tests.App;

/// <summary>`vozere` as its own process on a data folder of the test: its exit status and what it wrote to standard output and error.</summary>
internal static class VozereProcess
{
    /// <summary>Runs the app to its end (at most 60 s).</summary>
    /// <param name="environment">Variables to set, or with a null value to remove, over the test's own.</param>
    public static (int Status, string Output, string Errors) Run(string dataFolder, IEnumerable<string> arguments,
        IEnumerable<(string Name, string? Value)> environment)
    {
        using var process = Start(dataFolder, arguments, environment);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("vozere did not end within 60 s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the app on "data" in <paramref name="dataFolder"/>, its standard output and error redirected; the caller ends it.</summary>
    public static Process Start(string dataFolder, IEnumerable<string> arguments, IEnumerable<(string Name, string? Value)> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vozere.dll"));
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        start.Environment["VOZERE_DATA_DIR"] = Path.Combine(dataFolder, "data");
        start.Environment["VOZERE_ASSETS"] = Repository.Assets;
        start.Environment["VOZERE_Ads__FailConsentUpdate"] = "true";
        foreach (var (name, value) in environment)
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        return Process.Start(start)!;
    }
}
