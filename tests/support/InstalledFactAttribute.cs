namespace Vozere.TestSupport;

/// <summary>
/// A test against programs of the machine (a daemon, a desktop service). Outside CI it is skipped, saying what is
/// missing; under CI=true it always runs, so that a missing program fails it: ./run-tests and .ci/run install them.
/// </summary>
public sealed class InstalledFactAttribute : FactAttribute
{
    public InstalledFactAttribute(params string[] programs)
    {
        var missing = programs.Where(p => !File.Exists(p)).ToList();
        if (missing.Count > 0 && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "not installed: " + string.Join(", ", missing) + " (./run-tests installs them)";
    }
}
